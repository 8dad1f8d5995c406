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
        int first = SynthBuffer.ToFrames(start);
        int count = SynthBuffer.ToFrames(held + env.Release);
        float f = hz * MathF.Pow(2f, cents / 1200f);
        float coef = lowPassHz > 0f ? OnePole.Coefficient(lowPassHz, SynthBuffer.Rate) : 1f;
        var lp = new OnePole();
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SynthBuffer.Rate;
            float fm = vibratoDepth > 0f ? 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t) : 1f;
            phase += f * fm / SynthBuffer.Rate;
            float s = wave.At(phase);
            if (lowPassHz > 0f) s = lp.LowPass(s, coef);
            buf.Add(first + i, s * amp * env.At(t, held), pan);
        }
    }

    /// <summary>A struck note: instant attack and an exponential decay with time constant <paramref name="decay"/>.</summary>
    public static void Pluck(SynthBuffer buf, double start, float hz, float amp, Wavetable wave, float decay, float pan = 0f, float lowPassHz = 0f)
    {
        int first = SynthBuffer.ToFrames(start);
        int count = SynthBuffer.ToFrames(decay * 7f);
        float coef = lowPassHz > 0f ? OnePole.Coefficient(lowPassHz, SynthBuffer.Rate) : 1f;
        var lp = new OnePole();
        float fade = MathF.Exp(-1f / (decay * SynthBuffer.Rate));
        float level = amp;
        int attack = 40;
        for (int i = 0; i < count; i++)
        {
            float s = wave.At((double)hz * i / SynthBuffer.Rate);
            if (lowPassHz > 0f) s = lp.LowPass(s, coef);
            float a = i < attack ? i / (float)attack : 1f;
            buf.Add(first + i, s * level * a, pan);
            level *= fade;
        }
    }

    /// <summary>A sine whose pitch glides exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static void Sweep(SynthBuffer buf, double start, float seconds, float fromHz, float toHz, float glide, float amp, float decay, float pan = 0f)
    {
        int first = SynthBuffer.ToFrames(start);
        int count = SynthBuffer.ToFrames(seconds);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SynthBuffer.Rate;
            float hz = toHz + (fromHz - toHz) * MathF.Exp(-t / glide);
            phase += hz / SynthBuffer.Rate;
            float a = i < 30 ? i / 30f : 1f;
            buf.Add(first + i, MathF.Sin((float)(2 * Math.PI * (phase - Math.Floor(phase)))) * amp * a * MathF.Exp(-t / decay), pan);
        }
    }

    /// <summary>A burst of filtered noise: band-limited between <paramref name="highPassHz"/> and <paramref name="lowPassHz"/>.</summary>
    public static void Noise(SynthBuffer buf, ref SynthRandom rng, double start, float seconds, float amp, float attack, float decay,
        float lowPassHz, float highPassHz = 0f, float pan = 0f)
    {
        int first = SynthBuffer.ToFrames(start);
        int count = SynthBuffer.ToFrames(seconds);
        float lc = OnePole.Coefficient(lowPassHz, SynthBuffer.Rate);
        float hc = highPassHz > 0f ? OnePole.Coefficient(highPassHz, SynthBuffer.Rate) : 0f;
        OnePole lp = default, hp = default;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SynthBuffer.Rate;
            float s = lp.LowPass(rng.Noise(), lc);
            if (highPassHz > 0f) s = hp.HighPass(s, hc);
            float env = (attack > 0f && t < attack ? t / attack : 1f) * MathF.Exp(-Math.Max(0f, t - attack) / decay);
            buf.Add(first + i, s * amp * env, pan);
        }
    }
}
