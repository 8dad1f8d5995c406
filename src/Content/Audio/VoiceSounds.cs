using KestrelCity.Engine.Audio;

namespace KestrelCity.Content.Audio;

/// <summary>Human cries, made with a formant voice.</summary>
internal static class VoiceSounds
{
    /// <summary>An "aah" shooting up to a high pitch and sagging, with a tremble.</summary>
    public static AudioClip Scream(string name)
    {
        const float length = 1.2f;
        var buf = new SynthBuffer(length);
        var rng = new SynthRandom(301);
        SynthSources.Voice(buf, ref rng, length,
            t =>
            {
                float contour = t < 0.12f ? 520f + 460f * (t / 0.12f) : t < 0.9f ? 980f - 220f * ((t - 0.12f) / 0.78f) : 760f - 240f * ((t - 0.9f) / 0.3f);
                return contour * (1f + 0.025f * MathF.Sin(2f * MathF.PI * 7f * t));
            },
            t => Math.Min(1f, t / 0.04f) * Math.Clamp((length - t) / 0.25f, 0f, 1f),
            900f, 1400f, 2900f, 0.25f);
        return buf.ToClip(name, 0.75f);
    }

    /// <summary>A short, low "uh" of someone hit.</summary>
    public static AudioClip DeathGrunt(string name)
    {
        const float length = 0.55f;
        var buf = new SynthBuffer(length);
        var rng = new SynthRandom(302);
        SynthSources.Voice(buf, ref rng, length,
            t => 150f - 55f * (t / length),
            t => Math.Min(1f, t / 0.02f) * MathF.Exp(-t / 0.2f),
            600f, 1100f, 2500f, 0.3f);
        return buf.ToClip(name, 0.85f);
    }
}
