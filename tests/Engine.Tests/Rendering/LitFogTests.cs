/*
 * Checks that the packed fog uniform, evaluated as the shader does it, gives the same fog as
 * RenderSettings.FogAmount.
 */
using KestrelCity.Engine.RaylibHost;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Engine.Tests.Rendering;

public sealed class LitFogTests
{
    // What the lit programs compute from the fog uniform, per pixel.
    private static float ShaderFog(Vector4 p, float d)
        => p.W > 1.5f ? 1f - MathF.Exp(-p.Z * d) : Math.Clamp(d * p.X + p.Y, 0f, 1f);

    /// <summary>
    /// The case from 100 to 100 has a ramp of no length, where a plain division by end - start
    /// would fail.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 70f, 380f, 0f)]
    [InlineData(FogMode.Linear, 0f, 50f, 0f)]
    [InlineData(FogMode.Linear, 100f, 100f, 0f)]
    [InlineData(FogMode.Exponential, 0f, 0f, 0.006f)]
    [InlineData(FogMode.None, 10f, 20f, 0f)]
    public void The_fog_uniform_gives_the_fog_the_settings_describe(FogMode mode, float start, float end, float density)
    {
        var s = new RenderSettings { Fog = mode, FogStart = start, FogEnd = end, FogDensity = density };
        var p = LitShader.FogParams(s);
        // 99.99 and 100 stand on either side of that sudden step.
        foreach (float d in new[] { 0f, 30f, 69.9f, 99.99f, 100f, 150f, 379f, 400f, 2000f })
            Assert.Equal(s.FogAmount(d), ShaderFog(p, d), 3);
    }
}
