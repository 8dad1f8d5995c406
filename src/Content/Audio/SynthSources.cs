namespace KestrelCity.Content.Audio;

/// <summary>Noise and voice sources that need more than one note.</summary>
internal static class SynthSources
{
    /// <summary>
    /// Filtered noise of exactly <paramref name="frames"/> samples whose end runs smoothly into its start
    /// (a short cross-fade across the loop point), for looping hiss, roar and rotor sounds.
    /// </summary>
    public static float[] LoopedNoise(ref SynthRandom rng, int frames, float lowPassHz, float highPassHz = 0f)
    {
        int fade = Math.Min(frames / 4, SynthBuffer.Rate / 20);
        var raw = new float[frames + fade];
        float lc = OnePole.Coefficient(lowPassHz, SynthBuffer.Rate);
        float hc = highPassHz > 0f ? OnePole.Coefficient(highPassHz, SynthBuffer.Rate) : 0f;
        OnePole lp = default, hp = default;
        for (int i = -SynthBuffer.Rate / 10; i < raw.Length; i++)
        {
            float s = lp.LowPass(rng.Noise(), lc);
            if (highPassHz > 0f) s = hp.HighPass(s, hc);
            if (i >= 0) raw[i] = s;
        }
        var outp = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            if (i >= fade) { outp[i] = raw[i]; continue; }
            float u = i / (float)fade;
            outp[i] = raw[i] * u + raw[frames + i] * (1f - u);
        }
        return outp;
    }

    /// <summary>
    /// A voice: a bright tone on a pitch contour, with a breath of noise, shaped by three formant filters.
    /// <paramref name="pitch"/> gives the pitch in Hz at a time in seconds; <paramref name="level"/> the loudness.
    /// </summary>
    public static void Voice(SynthBuffer buf, ref SynthRandom rng, float seconds, Func<float, float> pitch, Func<float, float> level,
        float f1, float f2, float f3, float breath)
    {
        int count = SynthBuffer.ToFrames(seconds);
        StateVariable a = default, b = default, c = default;
        double phase = 0;
        float jitter = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SynthBuffer.Rate;
            if (i % 441 == 0) jitter = rng.Range(-0.012f, 0.012f);
            phase += pitch(t) * (1f + jitter) / SynthBuffer.Rate;
            float src = Wavetable.Saw.At(phase) + rng.Noise() * breath;
            a.Process(src, f1, 6f, SynthBuffer.Rate, out float b1);
            b.Process(src, f2, 8f, SynthBuffer.Rate, out float b2);
            c.Process(src, f3, 10f, SynthBuffer.Rate, out float b3);
            buf.Add(i, (b1 + 0.7f * b2 + 0.35f * b3) * level(t));
        }
    }
}
