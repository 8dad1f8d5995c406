namespace KestrelCity.Engine.RaylibHost;

/// <summary>
/// The GLSL 330 programs of the 3D view. Sun and hemisphere light are worked out per vertex (exact on the
/// flat-shaded faces the city is made of); each pixel adds only fog and, in the full program, the texture and
/// the lamps. The fast program, for untextured surfaces no lamp reaches, leaves both out.
/// </summary>
internal static class ShaderSources
{
    // Shared by every vertex stage: fills the outputs from the world position and normal.
    private const string Shade = """
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPosition;
        uniform vec2 surface;
        uniform vec4 uvTransform;
        out vec3 fragOffset;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragLight;
        const float wrap = 0.3;
        void shade(vec3 world, vec3 normal, vec4 color, vec2 uv)
        {
            vec3 n = normalize(normal);
            float diffuse = clamp((dot(n, -sunDirection) + wrap) / (1.0 + wrap), 0.0, 1.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            fragLight = mix(ambient + sunColor * diffuse, vec3(1.0), surface.x);
            fragOffset = world - viewPosition;
            fragNormal = n;
            fragColor = color * colDiffuse;
            fragTexCoord = uv * uvTransform.xy + uvTransform.zw;
        }

        """;

    public const string LitVertex = "#version 330\n" + Shade + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        // The fast and the full program share this stage; a surface drawn by one and then lit again by the other must land at the same depth.
        invariant gl_Position;
        void main()
        {
            shade(vec3(matModel * vec4(vertexPosition, 1.0)), vec3(matNormal * vec4(vertexNormal, 0.0)), vertexColor, vertexTexCoord);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Many copies of one mesh in one draw: each copy's placement comes in per instance, and mvp carries only
    // view and projection. Normals go through the placement's rotation and scale (exact for uniform scale).
    public const string LitInstancedVertex = "#version 330\n" + Shade + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            shade(world.xyz, mat3(instanceTransform) * vertexNormal, vertexColor, vertexTexCoord);
            gl_Position = mvp * world;
        }
        """;

    // Rigid skinning: position and normal first go through the matrix of the vertex's bone, whose index rides
    // in the second texture-coordinate channel.
    public const string SkinnedVertex = "#version 330\n" + Shade + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 boneMatrices[32];
        void main()
        {
            mat4 bone = boneMatrices[clamp(int(vertexTexCoord2.x + 0.5), 0, 31)];
            vec4 skinned = bone * vec4(vertexPosition, 1.0);
            shade(vec3(matModel * skinned), vec3(matNormal * (bone * vec4(vertexNormal, 0.0))), vertexColor, vertexTexCoord);
            gl_Position = mvp * skinned;
        }
        """;

    // Fog: linear as clamp(d * x + y), exponential (w above 1.5) as 1 − e^(−z·d); x = y = 0 is no fog.
    private const string Fog = """
        uniform vec3 fogColor;
        uniform vec4 fogParams;
        uniform vec3 emissive;
        uniform vec2 surface;
        out vec4 finalColor;
        vec4 finish(vec3 color, float alpha)
        {
            float d = length(fragOffset);
            float fog = fogParams.w > 1.5 ? 1.0 - exp(-fogParams.z * d) : clamp(d * fogParams.x + fogParams.y, 0.0, 1.0);
            return vec4(mix(color + emissive, fogColor, fog), mix(1.0, alpha, surface.y));
        }

        """;

    public const string FastFragment = """
        #version 330
        in vec3 fragOffset;
        in vec4 fragColor;
        in vec3 fragLight;

        """ + Fog + """
        void main()
        {
            finalColor = finish(fragColor.rgb * fragLight, fragColor.a);
        }
        """;

    // Lamp positions are relative to the eye, like fragOffset; a cone's w below −1 marks a point light.
    public const string LitFragment = """
        #version 330
        in vec3 fragOffset;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragLight;
        uniform sampler2D texture0;
        uniform vec4 lampPosition[4];
        uniform vec3 lampColor[4];
        uniform vec4 lampCone[4];
        uniform int lampCount;

        """ + Fog + """
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
            vec3 light = fragLight;
            if (lampCount > 0)
            {
                vec3 n = normalize(fragNormal);
                vec3 lamps = vec3(0.0);
                for (int i = 0; i < lampCount; i++)
                {
                    vec3 toLamp = lampPosition[i].xyz - fragOffset;
                    float d = length(toLamp);
                    float reach = clamp(1.0 - d / lampPosition[i].w, 0.0, 1.0);
                    vec3 dir = toLamp / max(d, 0.001);
                    float facing = clamp((dot(n, dir) + 0.2) / 1.2, 0.0, 1.0);
                    float cone = 1.0;
                    if (lampCone[i].w > -1.5) cone = smoothstep(lampCone[i].w, mix(lampCone[i].w, 1.0, 0.25), dot(-dir, lampCone[i].xyz));
                    lamps += lampColor[i] * reach * reach * facing * cone;
                }
                light += lamps * (1.0 - surface.x);
            }
            finalColor = finish(base.rgb * light, base.a);
        }
        """;

    // Vertex colour only: the sky grid.
    public const string ColorVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string ColorFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;
}
