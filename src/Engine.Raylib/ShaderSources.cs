namespace KestrelCity.Engine.RaylibHost;

/// <summary>The GLSL 330 programs of the 3D view: the lit surface shader and the sky gradient.</summary>
internal static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 fogColor;
        uniform vec4 fogParams;
        uniform vec3 viewPosition;
        uniform vec3 emissive;
        uniform vec2 surface;
        out vec4 finalColor;
        const float wrap = 0.3;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float diffuse = clamp((dot(n, -sunDirection) + wrap) / (1.0 + wrap), 0.0, 1.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient + sunColor * diffuse);
            vec3 color = mix(lit, base.rgb, surface.x) + emissive;
            float dist = length(fragPosition - viewPosition);
            float fog = 0.0;
            if (fogParams.w > 1.5) fog = 1.0 - exp(-fogParams.z * dist);
            else if (fogParams.w > 0.5) fog = clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            color = mix(color, fogColor, fog);
            finalColor = vec4(color, mix(1.0, base.a, surface.y));
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Colours each pixel by the height of its view ray: horizon colour at and below the horizon, easing into
    // the top colour overhead.
    public const string SkyFragment = """
        #version 330
        uniform mat4 inverseViewProjection;
        uniform vec4 viewport;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 below;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = (gl_FragCoord.xy - viewport.xy) / viewport.zw * 2.0 - 1.0;
            vec4 far = inverseViewProjection * vec4(ndc, 1.0, 1.0);
            vec4 near = inverseViewProjection * vec4(ndc, -1.0, 1.0);
            vec3 ray = normalize(far.xyz / far.w - near.xyz / near.w);
            float up = ray.y;
            vec3 color = up >= 0.0 ? mix(skyHorizon, skyTop, pow(clamp(up, 0.0, 1.0), 0.55)) : mix(skyHorizon, below, clamp(-up * 4.0, 0.0, 1.0));
            finalColor = vec4(color, 1.0);
        }
        """;
}
