namespace KestrelCity.Engine.Rendering;

public enum FogMode { None, Linear, Exponential }

/// <summary>The light and air of the world: sun, hemisphere ambient, distance fog and the sky's gradient.</summary>
public sealed class RenderSettings : EngineSystem
{
    private Vector3 sunDirection = Vector3.Normalize(new Vector3(-0.35f, -0.8f, 0.45f));

    /// <summary>The direction the sunlight travels (from the sun towards the ground), kept at unit length.</summary>
    public Vector3 SunDirection
    {
        get => sunDirection;
        set
        {
            var n = Vec3.Normalized(value);
            sunDirection = n == Vector3.Zero ? -Vector3.UnitY : n;
        }
    }

    public Color SunColor { get; set; } = new(1f, 0.95f, 0.85f);

    /// <summary>Ambient light from above (on faces that point up).</summary>
    public Color SkyAmbient { get; set; } = new(0.45f, 0.52f, 0.62f);

    /// <summary>Ambient light from below (on faces that point down).</summary>
    public Color GroundAmbient { get; set; } = new(0.28f, 0.25f, 0.22f);

    public FogMode Fog { get; set; } = FogMode.Linear;

    public Color FogColor { get; set; } = new(0.70f, 0.78f, 0.86f);

    /// <summary>Linear fog: distance where it begins.</summary>
    public float FogStart { get; set; } = 60f;

    /// <summary>Linear fog: distance where it hides everything.</summary>
    public float FogEnd { get; set; } = 400f;

    /// <summary>Exponential fog: density per metre.</summary>
    public float FogDensity { get; set; } = 0.006f;

    /// <summary>The sky straight up.</summary>
    public Color SkyTopColor { get; set; } = new(0.30f, 0.50f, 0.80f);

    /// <summary>The sky at the horizon (usually near the fog colour, so far ground melts into it).</summary>
    public Color SkyHorizonColor { get; set; } = new(0.72f, 0.80f, 0.88f);

    /// <summary>The fog factor (0 clear, 1 fully fogged) at <paramref name="distance"/>, as the shader computes it.</summary>
    public float FogAmount(float distance) => Fog switch
    {
        FogMode.Linear => FogEnd <= FogStart ? (distance >= FogEnd ? 1f : 0f) : Mathf.Clamp01((distance - FogStart) / (FogEnd - FogStart)),
        FogMode.Exponential => 1f - MathF.Exp(-MathF.Max(FogDensity, 0f) * MathF.Max(distance, 0f)),
        _ => 0f,
    };
}
