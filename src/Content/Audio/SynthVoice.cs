namespace KestrelCity.Content.Audio;

/// <summary>Attack, decay, sustain and release, in seconds (sustain is a level 0..1).</summary>
internal readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    public static readonly Adsr Pad = new(0.35f, 0.6f, 0.7f, 0.9f);

    /// <summary>Level at <paramref name="t"/> seconds of a note held for <paramref name="held"/> seconds.</summary>
    public float At(float t, float held)
    {
        if (t < 0f) return 0f;
        if (t >= held)
        {
            float end = Hold(held);
            return Release <= 0f ? 0f : Math.Max(0f, end * (1f - (t - held) / Release));
        }
        return Hold(t);
    }

    private float Hold(float t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        return t < Decay ? 1f - (1f - Sustain) * t / Decay : Sustain;
    }
}

/// <summary>Notes and tones written into a <see cref="SynthBuffer"/>.</summary>
internal static class SynthVoice
{
    public static float MidiToHz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>A held note with an ADSR envelope; optional detune (cents), vibrato and one-pole low-pass.</summary>
    public static void Note(SynthBuffer buf, double start, float held, float hz, float amp, Wavetable wave, Adsr env,
        float pan = 0f, float cents = 0f, float vibratoHz = 0f, float vibratoDepth = 0f, float lowPassHz = 0f)
    {
        double f = hz * Math.Pow(2, cents / 1200.0);
        SynthKernel.Wave(buf, SynthBuffer.ToFrames(start), SynthBuffer.ToFrames(held + env.Release), wave,
            new Vibrato(f, vibratoHz, vibratoDepth), new Held(env, held), amp, pan, lowPassHz);
    }

    /// <summary>A struck note: a 1 ms attack and an exponential decay with time constant <paramref name="decay"/>.</summary>
    public static void Pluck(SynthBuffer buf, double start, float hz, float amp, Wavetable wave, float decay, float pan = 0f, float lowPassHz = 0f)
        => SynthKernel.Wave(buf, SynthBuffer.ToFrames(start), SynthBuffer.ToFrames(decay * 6f), wave,
            new Vibrato(hz, 0f, 0f), new Percussive(0.001f, decay), amp, pan, lowPassHz);

    /// <summary>A sine whose pitch glides exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static void Sweep(SynthBuffer buf, double start, float seconds, float fromHz, float toHz, float glide, float amp, float decay, float pan = 0f)
        => SynthKernel.Wave(buf, SynthBuffer.ToFrames(start), SynthBuffer.ToFrames(seconds), Wavetable.Sine,
            new Glide(fromHz, toHz, glide), new Percussive(0.0007f, decay), amp, pan);

    /// <summary>A burst of filtered noise: band-limited between <paramref name="highPassHz"/> and <paramref name="lowPassHz"/>.</summary>
    public static void Noise(SynthBuffer buf, ref SynthRandom rng, double start, float seconds, float amp, float attack, float decay,
        float lowPassHz, float highPassHz = 0f, float pan = 0f)
        => SynthKernel.Noise(buf, ref rng, SynthBuffer.ToFrames(start), SynthBuffer.ToFrames(seconds),
            new Percussive(Math.Max(attack, 1e-5f), decay), amp, pan, lowPassHz, highPassHz);
}
