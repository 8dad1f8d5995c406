namespace KestrelCity.Content.Audio;

/// <summary>A one-pole low-pass filter (the high-pass is the input minus it).</summary>
internal struct OnePole
{
    private float y;

    public static float Coefficient(float cutoffHz, int rate) => 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / rate);

    public float LowPass(float x, float coefficient) => y = y * (1f - coefficient) + x * coefficient;

    public float HighPass(float x, float coefficient) => x - LowPass(x, coefficient);
}

/// <summary>A state-variable filter with low-pass and band-pass outputs (formants, resonant sweeps).</summary>
internal struct StateVariable
{
    private float low, band;

    /// <summary>Runs one sample; <paramref name="cutoffHz"/> below about a sixth of the rate stays stable.</summary>
    public float Process(float x, float cutoffHz, float q, int rate, out float bandPass)
    {
        float f = 2f * MathF.Sin(MathF.PI * Math.Min(cutoffHz, rate / 6f) / rate);
        float damp = 1f / Math.Max(q, 0.5f);
        low += f * band;
        float high = x - low - damp * band;
        band += f * high;
        bandPass = band;
        return low;
    }
}
