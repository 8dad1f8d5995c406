namespace KestrelCity.Engine.Rendering;

public enum ParticleShape { Cone, Sphere }

public enum ParticleSimulationSpace { Local, World }

/// <summary>What a system does once it has stopped and its last particle has died.</summary>
public enum ParticleStopAction { None, Disable, Destroy }

/// <summary>A value picked at random between <see cref="Min"/> and <see cref="Max"/> for each new particle.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Lerp(float t) => Min + (Max - Min) * t;
}

/// <summary>A colour over a particle's life: start, middle and end keys, blended linearly between them.</summary>
public readonly record struct ColorRamp(Color Start, Color Middle, Color End)
{
    public ColorRamp(Color start, Color end) : this(start, Color.Lerp(start, end, 0.5f), end) { }

    public static readonly ColorRamp Constant = new(Color.White, Color.White, Color.White);

    /// <summary>A white ramp whose alpha fades from 1 to 0.</summary>
    public static readonly ColorRamp FadeOut = new(Color.White, Color.White.WithAlpha(0f));

    public Color Evaluate(float t)
    {
        t = Mathf.Clamp01(t);
        return t < 0.5f ? Color.Lerp(Start, Middle, t * 2f) : Color.Lerp(Middle, End, t * 2f - 1f);
    }
}

/// <summary>One live particle. Position and velocity are in world space or in the system's space, as it simulates.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color StartColor;
    public float StartSize;
    public float Lifetime;
    public float Age;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}

/// <summary>A small, fast, seeded generator for effects, so that effects never draw from the game's random numbers.</summary>
internal struct EffectRandom(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    public float Value()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (1f / 16777216f);
    }

    public float Range(float min, float max) => min + (max - min) * Value();

    public Vector3 OnUnitSphere()
    {
        float z = Range(-1f, 1f);
        float a = Range(0f, MathF.PI * 2f);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
