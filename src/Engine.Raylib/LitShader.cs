using KestrelCity.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace KestrelCity.Engine.RaylibHost;

/// <summary>
/// The lit surface shader and its uniforms: light and fog once a frame, surface settings per draw. A different
/// vertex program (the skinned one) may stand in front of the same lighting.
/// </summary>
internal sealed class LitShader(string vertexSource = ShaderSources.LitVertex, string what = "lighting") : IDisposable
{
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
            Log.Warning($"the {what} shader did not compile; drawing without light and fog");
            return;
        }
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
