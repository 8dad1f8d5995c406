using System.Runtime.CompilerServices;

namespace KestrelCity.Content.Audio;

/// <summary>A loudness over time, in seconds from the start of a sound.</summary>
internal interface IEnvelope
{
    float At(float t);
}

/// <summary>A pitch over time in Hz.</summary>
internal interface IPitch
{
    double Hz(float t);
}

/// <summary>An ADSR envelope for a note held <paramref name="held"/> seconds.</summary>
internal readonly struct Held(Adsr adsr, float held) : IEnvelope
{
    public float At(float t) => adsr.At(t, held);
}

/// <summary>A linear attack then an exponential decay with time constant <paramref name="decay"/>.</summary>
internal readonly struct Percussive(float attack, float decay) : IEnvelope
{
    public float At(float t) => (t < attack ? t / attack : 1f) * MathF.Exp(-Math.Max(0f, t - attack) / decay);
}

/// <summary>A steady pitch with an optional sine vibrato (depth as a fraction of the pitch).</summary>
internal readonly struct Vibrato(double hz, float rate, float depth) : IPitch
{
    public double Hz(float t) => depth > 0f ? hz * (1f + depth * MathF.Sin(2f * MathF.PI * rate * t)) : hz;
}

/// <summary>A pitch gliding exponentially from one value to another with time constant <paramref name="glide"/>.</summary>
internal readonly struct Glide(float from, float to, float glide) : IPitch
{
    public double Hz(float t) => to + (from - to) * MathF.Exp(-t / glide);
}

/// <summary>
/// The inner loops of the synthesiser. Envelopes and pitch are evaluated every <see cref="Block"/> samples and
/// interpolated in between, which keeps a 30-second track to a few tens of milliseconds.
/// </summary>
internal static class SynthKernel
{
    private const int Block = 32;

    /// <summary>Adds <paramref name="count"/> samples of a waveform from frame <paramref name="first"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Wave<TPitch, TEnv>(SynthBuffer buf, int first, int count, Wavetable wave, TPitch pitch, TEnv env,
        float amp, float pan, float lowPassHz = 0f) where TPitch : struct, IPitch where TEnv : struct, IEnvelope
    {
        var w = new Writer(buf, first, pan);
        float coef = lowPassHz > 0f ? OnePole.Coefficient(lowPassHz, SynthBuffer.Rate) : 1f;
        var lp = new OnePole();
        Span<float> block = stackalloc float[Block];
        // The phase is a 32-bit fraction of a cycle that wraps by itself, which keeps the loop short.
        uint phase = 0;
        for (int b = 0; b < count && w.Live; b += Block)
        {
            int n = Math.Min(Block, count - b);
            float t0 = b / (float)SynthBuffer.Rate, t1 = (b + n) / (float)SynthBuffer.Rate;
            uint inc = (uint)Math.Clamp(pitch.Hz((t0 + t1) * 0.5f) / SynthBuffer.Rate * 4294967296.0, 0, uint.MaxValue / 2);
            if (lowPassHz > 0f)
            {
                for (int i = 0; i < n; i++)
                {
                    phase += inc;
                    block[i] = lp.LowPass(wave.Lookup(phase), coef);
                }
            }
            else
            {
                for (int i = 0; i < n; i++)
                {
                    phase += inc;
                    block[i] = wave.Lookup(phase);
                }
            }
            w.Put(block[..n], env.At(t0) * amp, env.At(t1) * amp);
        }
    }

    /// <summary>Adds <paramref name="count"/> samples of noise band-limited by a low-pass and an optional high-pass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Noise<TEnv>(SynthBuffer buf, ref SynthRandom rng, int first, int count, TEnv env, float amp, float pan,
        float lowPassHz, float highPassHz) where TEnv : struct, IEnvelope
    {
        var w = new Writer(buf, first, pan);
        float lc = OnePole.Coefficient(lowPassHz, SynthBuffer.Rate);
        float hc = highPassHz > 0f ? OnePole.Coefficient(highPassHz, SynthBuffer.Rate) : 0f;
        OnePole lp = default, hp = default;
        Span<float> block = stackalloc float[Block];
        for (int b = 0; b < count && w.Live; b += Block)
        {
            int n = Math.Min(Block, count - b);
            float t0 = b / (float)SynthBuffer.Rate, t1 = (b + n) / (float)SynthBuffer.Rate;
            for (int i = 0; i < n; i++) block[i] = hp.HighPass(lp.LowPass(rng.Noise(), lc), hc);
            w.Put(block[..n], env.At(t0) * amp, env.At(t1) * amp);
        }
    }

    /// <summary>Writes consecutive samples into a buffer, wrapping round a looping one and stopping at the end of another.</summary>
    private struct Writer
    {
        private readonly float[] data;
        private readonly float gl, gr;
        private readonly bool stereo, loop;
        private readonly int frames;
        private int j;

        public Writer(SynthBuffer buf, int first, float pan)
        {
            data = buf.Data;
            stereo = buf.Stereo;
            loop = buf.Loop;
            frames = buf.Frames;
            gl = stereo ? Math.Min(1f, 1f - pan) : 1f;
            gr = stereo ? Math.Min(1f, 1f + pan) : 1f;
            j = loop ? ((first % frames) + frames) % frames : first;
            Live = j >= 0 && j < frames;
        }

        public bool Live { get; private set; }

        /// <summary>Adds <paramref name="samples"/> with a gain ramping from <paramref name="g0"/> to <paramref name="g1"/>.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Put(ReadOnlySpan<float> samples, float g0, float g1)
        {
            float dg = (g1 - g0) / samples.Length, g = g0;
            int k = 0;
            while (k < samples.Length && Live)
            {
                int run = Math.Min(samples.Length - k, frames - j);
                if (stereo)
                {
                    var d = data.AsSpan(2 * j, 2 * run);
                    for (int i = 0; i < run; i++, g += dg)
                    {
                        float v = samples[k + i] * g;
                        d[2 * i] += v * gl;
                        d[2 * i + 1] += v * gr;
                    }
                }
                else
                {
                    var d = data.AsSpan(j, run);
                    for (int i = 0; i < run; i++, g += dg) d[i] += samples[k + i] * g;
                }
                k += run;
                j += run;
                if (j < frames) continue;
                if (loop) j = 0;
                else Live = false;
            }
        }
    }
}
