using KestrelCity.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace KestrelCity.Engine.RaylibHost;

/// <summary>
/// One lit program and its uniforms: light, lamps and fog once a frame, surface settings when the material
/// changes, and per draw the few lamps that reach it. Different vertex stages (the skinned one, the instanced
/// one) and the fast fragment stage stand in front of or behind the same lighting.
/// </summary>
internal sealed class LitShader(string vertexSource = ShaderSources.LitVertex, string what = "lighting", bool instanced = false, string fragmentSource = ShaderSources.LitFragment) : IDisposable
{
    public const int MaxLamps = 4;

    private readonly Light?[] nearest = new Light?[MaxLamps];
    private readonly Vector4[] lampSpheres = new Vector4[MaxLamps];
    private readonly Vector4[] lampPositions = new Vector4[MaxLamps];
    private readonly Vector3[] lampColors = new Vector3[MaxLamps];
    private readonly Vector4[] lampCones = new Vector4[MaxLamps];
    private readonly Vector4[] usedPositions = new Vector4[MaxLamps];
    private readonly Vector3[] usedColors = new Vector3[MaxLamps];
    private readonly Vector4[] usedCones = new Vector4[MaxLamps];
    private int lamps, usedMask = -1;
    private Rendering.Material? lastSurface;
    private int lampPosition, lampColor, lampCone, lampCount;
    private int sunDirection, sunColor, skyAmbient, groundAmbient, fogColor, fogParams, viewPosition, emissive, surface, uvTransform;

    public Shader Shader { get; private set; }

    /// <summary>False when the program did not compile and raylib's plain shader stands in.</summary>
    public bool Loaded { get; private set; }

    /// <summary>Lamps picked for this frame (see <see cref="SetLamps"/>).</summary>
    public int LampCount => lamps;

    public void Load()
    {
        Shader = RL.LoadShaderFromMemory(vertexSource, fragmentSource);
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

    /// <summary>
    /// Picks the nearest few point and spot lights to <paramref name="eye"/> for this frame and lets all of
    /// them light every draw until <see cref="UseLampsReaching"/> narrows it.
    /// </summary>
    public void SetLamps(LightSystem lights, Vector3 eye)
    {
        if (!Loaded) return;
        lamps = lights.Nearest(eye, nearest);
        for (int i = 0; i < lamps; i++)
        {
            var l = nearest[i]!;
            var p = l.Transform.Position;
            float range = MathF.Max(l.Range, 0.01f);
            lampSpheres[i] = new Vector4(p, range);
            lampPositions[i] = new Vector4(p - eye, range);
            lampColors[i] = Rgb(l.Color) * l.Intensity;
            // A spot light shines along its forward within half its angle; w below −1 marks a point light.
            lampCones[i] = l.Type == LightType.Spot
                ? new Vector4(l.Transform.Forward, MathF.Cos(Mathf.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * Mathf.Deg2Rad))
                : new Vector4(0f, 0f, 0f, -2f);
        }
        usedMask = -1;
        UseLamps((1 << lamps) - 1);
    }

    /// <summary>The picked lamps whose range reaches <paramref name="box"/>, one bit each.</summary>
    public int LampsReaching(in Bounds box)
    {
        int mask = 0;
        for (int i = 0; i < lamps; i++)
        {
            var s = lampSpheres[i];
            if (box.SqrDistance(new Vector3(s.X, s.Y, s.Z)) < s.W * s.W) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>The box around the reach of the picked lamps of <paramref name="mask"/>.</summary>
    public Bounds ReachOf(int mask)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < lamps; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            var s = lampSpheres[i];
            var c = new Vector3(s.X, s.Y, s.Z);
            min = Vector3.Min(min, c - new Vector3(s.W));
            max = Vector3.Max(max, c + new Vector3(s.W));
        }
        return min.X <= max.X ? Bounds.FromMinMax(min, max) : default;
    }

    /// <summary>Lights the next draws with the picked lamps of <paramref name="mask"/> only.</summary>
    public void UseLamps(int mask)
    {
        if (!Loaded || mask == usedMask) return;
        usedMask = mask;
        int n = 0;
        for (int i = 0; i < lamps; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            usedPositions[n] = lampPositions[i];
            usedColors[n] = lampColors[i];
            usedCones[n++] = lampCones[i];
        }
        RL.SetShaderValue(Shader, lampCount, n, ShaderUniformDataType.Int);
        if (n == 0) return;
        RL.SetShaderValueV(Shader, lampPosition, usedPositions, ShaderUniformDataType.Vec4, n);
        RL.SetShaderValueV(Shader, lampColor, usedColors, ShaderUniformDataType.Vec3, n);
        RL.SetShaderValueV(Shader, lampCone, usedCones, ShaderUniformDataType.Vec4, n);
    }

    public void SetFrame(RenderSettings s, Vector3 eye)
    {
        if (!Loaded) return;
        lastSurface = null;
        Set(sunDirection, s.SunDirection);
        Set(sunColor, Rgb(s.SunColor));
        Set(skyAmbient, Rgb(s.SkyAmbient));
        Set(groundAmbient, Rgb(s.GroundAmbient));
        Set(fogColor, Rgb(s.FogColor));
        RL.SetShaderValue(Shader, fogParams, FogParams(s), ShaderUniformDataType.Vec4);
        Set(viewPosition, eye);
    }

    /// <summary>The fog uniform: linear fog as clamp(d·x + y), exponential (w = 2) as 1 − e^(−z·d), none as zero.</summary>
    public static Vector4 FogParams(RenderSettings s)
    {
        float span = s.FogEnd - s.FogStart;
        return s.Fog switch
        {
            FogMode.Linear when span > 1e-3f => new Vector4(1f / span, -s.FogStart / span, 0f, 1f),
            // A fog that ends where it starts is a wall at its end.
            FogMode.Linear => new Vector4(1e4f, 1f - s.FogEnd * 1e4f, 0f, 1f),
            FogMode.Exponential => new Vector4(0f, 0f, MathF.Max(s.FogDensity, 0f), 2f),
            _ => Vector4.Zero,
        };
    }

    /// <summary>The material's own settings; nothing is sent when it is the one of the last draw.</summary>
    public void SetSurface(Rendering.Material m)
    {
        if (!Loaded || ReferenceEquals(m, lastSurface)) return;
        lastSurface = m;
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
