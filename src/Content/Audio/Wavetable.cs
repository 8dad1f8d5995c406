namespace KestrelCity.Content.Audio;

/// <summary>One cycle of a band-limited waveform built from harmonics, read with linear interpolation.</summary>
internal sealed class Wavetable
{
    private const int Bits = 11;
    private const int Size = 1 << Bits;
    private const int FractionBits = 32 - Bits;
    private readonly float[] table = new float[Size + 1];

    /// <summary>A waveform with harmonic k (1-based) at amplitude <paramref name="amplitudes"/>[k-1]; peak 1.</summary>
    public Wavetable(params float[] amplitudes)
    {
        float peak = 0f;
        for (int i = 0; i < Size; i++)
        {
            double phase = 2 * Math.PI * i / Size, v = 0;
            for (int k = 0; k < amplitudes.Length; k++) v += amplitudes[k] * Math.Sin((k + 1) * phase);
            table[i] = (float)v;
            peak = Math.Max(peak, Math.Abs(table[i]));
        }
        if (peak > 0f)
            for (int i = 0; i < Size; i++) table[i] /= peak;
        table[Size] = table[0];
    }

    public static readonly Wavetable Sine = new(1f);

    /// <summary>Soft and round: a pad or organ tone.</summary>
    public static readonly Wavetable Soft = new(1f, 0.45f, 0.22f, 0.12f, 0.06f, 0.03f);

    /// <summary>A dark saw (harmonics falling off fast): a round bass.</summary>
    public static readonly Wavetable Bass = new(1f, 0.5f, 0.3f, 0.18f, 0.1f, 0.06f, 0.03f);

    /// <summary>A saw limited to 12 harmonics: bright, for bass and voices.</summary>
    public static readonly Wavetable Saw = Harmonics(12, odd: false);

    /// <summary>A square limited to 9 harmonics: hollow, for horns and chip leads.</summary>
    public static readonly Wavetable Square = Harmonics(17, odd: true);

    /// <summary>A plucked or bell-like tone.</summary>
    public static readonly Wavetable Bell = new(1f, 0.6f, 0.05f, 0.25f, 0f, 0.1f);

    private static Wavetable Harmonics(int count, bool odd)
    {
        var a = new float[count];
        for (int k = 1; k <= count; k++) a[k - 1] = odd && k % 2 == 0 ? 0f : 1f / k;
        return new Wavetable(a);
    }

    /// <summary>The waveform at a phase given as a 32-bit fraction of a cycle.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public float Lookup(uint phase)
    {
        int i = (int)(phase >> FractionBits);
        float t = (phase & ((1u << FractionBits) - 1)) * (1f / (1 << FractionBits));
        return table[i] + (table[i + 1] - table[i]) * t;
    }

    /// <summary>The waveform at <paramref name="phase"/> cycles (any value; only the fraction counts).</summary>
    public float At(double phase)
    {
        double f = phase - Math.Floor(phase);
        double x = f * Size;
        int i = (int)x;
        float t = (float)(x - i);
        return table[i] + (table[i + 1] - table[i]) * t;
    }
}
