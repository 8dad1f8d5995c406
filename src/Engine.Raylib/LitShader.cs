using KestrelCity.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace KestrelCity.Engine.RaylibHost;

/// <summary>
/// The lit surface shader and its uniforms: light, lamps and fog once a frame, surface settings per draw. A
/// different vertex program (the skinned one, the instanced one) may stand in front of the same lighting.
/// </summary>
internal sealed class LitShader(string vertexSource = ShaderSources.LitVertex, string what = "lighting", bool instanced = false) : IDisposable
{
    public const int MaxLamps = 4;

    private readonly Light?[] nearest = new Light?[MaxLamps];
    private readonly Vector4[] lampPositions = new Vector4[MaxLamps];
    private readonly Vector3[] lampColors = new Vector3[MaxLamps];
    private readonly Vector4[] lampCones = new Vector4[MaxLamps];
    private int lampPosition, lampColor, lampCone, lampCount;
    private int sunDirection, sunColor, skyAmbient, groundAmbient, fogColor, fogParams, viewPosition, emissive, surface, uvTransform;

    public Shader Shader { get; private set; }

    /// <summary>False when the program did not compile and raylib's plain shader stands in.</summary>
    public bool Loaded { get; private set; }

    public void Load()
    {
        Shader = RL.LoadShaderFromMemory(vertexSource, ShaderSources.LitFragment);
        Loaded = RL.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!Loaded)
        {
            Log.Warning(instanced
                ? $"the {what} shader did not compile; repeated meshes are drawn one by one"
                : $"the {what} shader did not compile; drawing without light and fog");
            return;
        }
        // Instanced draws take each copy's placement from this attribute instead of the model matrix.
        if (instanced) unsafe { Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(Shader, "instanceTransform"); }
        sunDirection = RL.GetShaderLocation(Shader, "sunDirection");
        sunColor = RL.GetShaderLocation(Shader, "sunColor");
        skyAmbient = RL.GetShaderLocation(Shader, "skyAmbient");
        groundAmbient = RL.GetShaderLocation(Shader, "groundAmbient");
        fogColor = RL.GetShaderLocation(Shader, "fogColor");
        fogParams = RL.GetShaderLocation(Shader, "fogParams");
        viewPosition = RL.GetShaderLocation(Shader, "viewPosition");
        emissive = RL.GetShaderLocation(Shader, "emissive");
        surface = RL.GetShaderLocation(Shader, "surface");
        uvTransform = RL.GetShaderLocation(Shader, "uvTransform");
        lampPosition = RL.GetShaderLocation(Shader, "lampPosition");
        lampColor = RL.GetShaderLocation(Shader, "lampColor");
        lampCone = RL.GetShaderLocation(Shader, "lampCone");
        lampCount = RL.GetShaderLocation(Shader, "lampCount");
    }

    /// <summary>The nearest few point and spot lights to <paramref name="eye"/>, added to every lit surface.</summary>
    public void SetLamps(LightSystem lights, Vector3 eye)
    {
        if (!Loaded) return;
        int n = lights.Nearest(eye, nearest);
        for (int i = 0; i < n; i++)
        {
            var l = nearest[i]!;
            lampPositions[i] = new Vector4(l.Transform.Position, MathF.Max(l.Range, 0.01f));
            lampColors[i] = Rgb(l.Color) * l.Intensity;
            // A spot light shines along its forward within half its angle; w below −1 marks a point light.
            lampCones[i] = l.Type == LightType.Spot
                ? new Vector4(l.Transform.Forward, MathF.Cos(Mathf.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * Mathf.Deg2Rad))
                : new Vector4(0f, 0f, 0f, -2f);
        }
        RL.SetShaderValue(Shader, lampCount, n, ShaderUniformDataType.Int);
        if (n == 0) return;
        RL.SetShaderValueV(Shader, lampPosition, lampPositions, ShaderUniformDataType.Vec4, n);
        RL.SetShaderValueV(Shader, lampColor, lampColors, ShaderUniformDataType.Vec3, n);
        RL.SetShaderValueV(Shader, lampCone, lampCones, ShaderUniformDataType.Vec4, n);
    }

    public void SetFrame(RenderSettings s, Vector3 eye)
    {
        if (!Loaded) return;
        Set(sunDirection, s.SunDirection);
        Set(sunColor, Rgb(s.SunColor));
        Set(skyAmbient, Rgb(s.SkyAmbient));
        Set(groundAmbient, Rgb(s.GroundAmbient));
        Set(fogColor, Rgb(s.FogColor));
        float mode = s.Fog switch { FogMode.Linear => 1f, FogMode.Exponential => 2f, _ => 0f };
        RL.SetShaderValue(Shader, fogParams, new Vector4(s.FogStart, s.FogEnd, s.FogDensity, mode), ShaderUniformDataType.Vec4);
        Set(viewPosition, eye);
    }

    public void SetSurface(Rendering.Material m)
    {
        if (!Loaded) return;
        Set(emissive, Rgb(m.EmissiveColor));
        RL.SetShaderValue(Shader, surface, new Vector2(m.Unlit ? 1f : 0f, m.Transparent ? 1f : 0f), ShaderUniformDataType.Vec2);
        var scale = m.TextureScale;
        var offset = m.TextureOffset;
        RL.SetShaderValue(Shader, uvTransform, new Vector4(scale.X, scale.Y, offset.X, offset.Y), ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        if (Loaded) RL.UnloadShader(Shader);
        Loaded = false;
    }

    private void Set(int location, Vector3 v) => RL.SetShaderValue(Shader, location, v, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
