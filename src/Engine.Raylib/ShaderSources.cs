namespace KestrelCity.Engine.RaylibHost;

/// <summary>The GLSL 330 programs of the 3D view: the lit surface shader and its vertex stages.</summary>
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

    // The lit vertex stage for many copies of one mesh in one draw: each copy's placement comes in per
    // instance, and mvp carries only view and projection. Normals go through the placement's rotation and
    // scale and are renormalised (exact for uniform scale).
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            fragNormal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * world;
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
        uniform vec4 lampPosition[4];
        uniform vec3 lampColor[4];
        uniform vec4 lampCone[4];
        uniform int lampCount;
        out vec4 finalColor;
        const float wrap = 0.3;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float diffuse = clamp((dot(n, -sunDirection) + wrap) / (1.0 + wrap), 0.0, 1.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 light = ambient + sunColor * diffuse;
            for (int i = 0; i < lampCount; i++)
            {
                vec3 toLamp = lampPosition[i].xyz - fragPosition;
                float d = length(toLamp);
                float reach = clamp(1.0 - d / lampPosition[i].w, 0.0, 1.0);
                float facing = clamp((dot(n, toLamp / max(d, 0.001)) + 0.2) / 1.2, 0.0, 1.0);
                float cone = 1.0;
                if (lampCone[i].w > -1.5) cone = smoothstep(lampCone[i].w, mix(lampCone[i].w, 1.0, 0.25), dot(-toLamp / max(d, 0.001), lampCone[i].xyz));
                light += lampColor[i] * reach * reach * facing * cone;
            }
            vec3 lit = base.rgb * light;
            vec3 color = mix(lit, base.rgb, surface.x) + emissive;
            float dist = length(fragPosition - viewPosition);
            float fog = 0.0;
            if (fogParams.w > 1.5) fog = 1.0 - exp(-fogParams.z * dist);
            else if (fogParams.w > 0.5) fog = clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            color = mix(color, fogColor, fog);
            finalColor = vec4(color, mix(1.0, base.a, surface.y));
        }
        """;

    public const string FlatFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse * fragColor; }
        """;
}
