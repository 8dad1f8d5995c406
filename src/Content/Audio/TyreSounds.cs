using KestrelCity.Engine.Audio;

namespace KestrelCity.Content.Audio;

/// <summary>Tyre sounds: the squeal of a slide and the crunch of rolling over loose ground.</summary>
public static class TyreSounds
{
    private static readonly Lazy<AudioClip> SquealClip = new(() => Squeal("tyre_squeal"));
    private static readonly Lazy<AudioClip> GravelClip = new(() => Gravel("tyre_gravel"));

    public static AudioClip SquealLoop => SquealClip.Value;

    public static AudioClip GravelLoop => GravelClip.Value;

    /// <summary>A one-second loop: a wavering high tone over a band of hiss.</summary>
    private static AudioClip Squeal(string name)
    {
        var buf = new SynthBuffer(1.0, loop: true);
        var rng = new SynthRandom(611);
        var hiss = SynthSources.LoopedNoise(ref rng, buf.Frames, 5000f, 1500f);
        for (int i = 0; i < buf.Frames; i++)
        {
            float t = i / (float)SynthBuffer.Rate;
            float tone = MathF.Sin(2f * MathF.PI * (1100f * t + 0.004f * MathF.Sin(2f * MathF.PI * 7f * t) * 100f));
            buf.Add(i, tone * 0.35f + hiss[i] * 3f);
        }
        return buf.ToClip(name, 0.5f);
    }

    /// <summary>A one-second loop of low crackling noise.</summary>
    private static AudioClip Gravel(string name)
    {
        var buf = new SynthBuffer(1.0, loop: true);
        var rng = new SynthRandom(612);
        var rumble = SynthSources.LoopedNoise(ref rng, buf.Frames, 900f, 80f);
        for (int i = 0; i < buf.Frames; i++) buf.Add(i, rumble[i] * 5f);
        return buf.ToClip(name, 0.45f);
    }
}
