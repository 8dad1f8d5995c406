/*
 * Builds footstep, vehicle and collision clips, each summed in its own SynthBuffer and finished by
 * ToClip, which sets the peak. One-shots place SynthVoice layers at chosen start times. Loops last
 * one second and are computed frame by frame, so a periodic part closes at the seam only if its
 * frequency is a whole number of Hz; their noise comes from LoopedNoise at exactly the buffer's
 * length.
 */
using KestrelCity.Engine.Audio;

namespace KestrelCity.Content.Audio;

/// <summary>Steps, engines, rotors and vehicle sounds.</summary>
internal static class WorldSounds
{
    /// <summary>
    /// The pitch factor scales the sweep and the noise's upper cutoff but leaves durations alone. A
    /// zero seed still makes noise, because SynthRandom swaps it for a fixed non-zero state.
    /// </summary>
    public static AudioClip Footstep(string name, uint seed, float pitch)
    {
        var buf = new SynthBuffer(0.18);
        var rng = new SynthRandom(seed);
        SynthVoice.Sweep(buf, 0, 0.15f, 95f * pitch, 60f * pitch, 0.02f, 0.6f, 0.03f);
        SynthVoice.Noise(buf, ref rng, 0.004, 0.17f, 0.9f, 0.002f, 0.035f, 1800f * pitch, 150f);
        return buf.ToClip(name, 0.8f);
    }

    /// <summary>
    /// A one-second engine loop at 40 Hz firing (every partial a whole number of cycles, so it loops without
    /// a seam); the car raises its pitch with speed.
    /// </summary>
    public static AudioClip EngineHum(string name)
    {
        var buf = new SynthBuffer(1.0, loop: true);
        var rng = new SynthRandom(201);
        float[] amps = [1f, 0.55f, 0.8f, 0.3f, 0.45f, 0.2f, 0.28f, 0.12f, 0.15f, 0.08f];
        var phases = new float[amps.Length];
        // Scattered starting phases keep the partials from peaking together. They are drawn before
        // the grit, so changing the number of partials also changes that noise.
        for (int k = 0; k < phases.Length; k++) phases[k] = rng.Value();
        var grit = SynthSources.LoopedNoise(ref rng, buf.Frames, 300f);
        for (int i = 0; i < buf.Frames; i++)
        {
            float t = i / (float)SynthBuffer.Rate, s = 0.5f * MathF.Sin(2f * MathF.PI * 20f * t);
            // Partial k sounds at 40(k + 1) Hz, so the ten amplitudes cover 40 to 400 Hz, above
            // the 20 Hz tone that starts the sum.
            for (int k = 0; k < amps.Length; k++) s += amps[k] * MathF.Sin(2f * MathF.PI * (40f * (k + 1) * t + phases[k]));
            float firing = 0.75f + 0.25f * MathF.Sin(2f * MathF.PI * 20f * t);
            buf.Add(i, s * firing + grit[i] * 6f);
        }
        return buf.ToClip(name, 0.7f);
    }

    /// <summary>A one-second rotor loop: 14 blade slaps a second over a low turbine hum.</summary>
    public static AudioClip Helicopter(string name)
    {
        var buf = new SynthBuffer(1.0, loop: true);
        var rng = new SynthRandom(202);
        var wash = SynthSources.LoopedNoise(ref rng, buf.Frames, 700f);
        for (int i = 0; i < buf.Frames; i++)
        {
            float t = i / (float)SynthBuffer.Rate;
            float blade = t * 14f;
            // The fraction of the blade cycle restarts 14 times a second, so each slap jumps to 1
            // and decays to about 0.004 before the next.
            float slap = MathF.Exp(-(blade - MathF.Floor(blade)) / 0.18f);
            // 28 and 56 Hz are multiples of the 14 Hz slap rate, which keeps hum and blades in
            // step.
            float hum = MathF.Sin(2f * MathF.PI * 28f * t) + 0.4f * MathF.Sin(2f * MathF.PI * 56f * t);
            buf.Add(i, wash[i] * 4f * (0.3f + slap) + hum * 0.3f);
        }
        return buf.ToClip(name, 0.75f);
    }

    /// <summary>A one-second hiss loop for the nitro boost.</summary>
    public static AudioClip Nitro(string name)
    {
        var buf = new SynthBuffer(1.0, loop: true);
        var rng = new SynthRandom(203);
        var hiss = SynthSources.LoopedNoise(ref rng, buf.Frames, 12000f, 3000f);
        for (int i = 0; i < buf.Frames; i++)
            buf.Add(i, hiss[i] * (0.85f + 0.15f * MathF.Sin(2f * MathF.PI * 6f * i / SynthBuffer.Rate)));
        return buf.ToClip(name, 0.6f);
    }

    public static AudioClip Horn(string name)
    {
        var buf = new SynthBuffer(0.75);
        // Held for 0.65 s plus the 0.06 s release, each note ends at 0.71 s, inside the 0.75 s
        // buffer.
        var env = new Adsr(0.01f, 0.05f, 0.9f, 0.06f);
        SynthVoice.Note(buf, 0, 0.65f, 415f, 0.5f, Wavetable.Square, env, lowPassHz: 3000f);
        // 523 Hz over 415 Hz is a ratio of about 1.26, roughly a major third.
        SynthVoice.Note(buf, 0, 0.65f, 523f, 0.4f, Wavetable.Square, env, lowPassHz: 3000f);
        return buf.ToClip(name, 0.7f);
    }

    public static AudioClip Crash(string name)
    {
        var buf = new SynthBuffer(1.2);
        var rng = new SynthRandom(204);
        SynthVoice.Noise(buf, ref rng, 0, 1.0f, 1f, 0.001f, 0.2f, 4000f);
        SynthVoice.Sweep(buf, 0, 0.5f, 100f, 40f, 0.05f, 0.8f, 0.12f);
        float[] partials = [330f, 521f, 787f, 1093f, 1511f];
        // Pluck asks for six decay times, up to 2.7 s here; the buffer does not loop, so samples
        // past 1.2 s are dropped.
        foreach (float hz in partials) SynthVoice.Pluck(buf, 0.005, hz, rng.Range(0.08f, 0.2f), Wavetable.Sine, rng.Range(0.2f, 0.45f));
        for (int i = 0; i < 8; i++)
            SynthVoice.Pluck(buf, 0.05 + rng.Value() * 0.35, rng.Range(3000f, 5200f), 0.06f, Wavetable.Sine, 0.04f);
        return buf.ToClip(name, 0.9f);
    }

    public static AudioClip Door(string name, bool closing)
    {
        var buf = new SynthBuffer(closing ? 0.4 : 0.5);
        var rng = new SynthRandom(closing ? 205u : 206u);
        // Closing thumps at once and latches 0.05 s later; opening latches first and thumps at
        // 0.12 s. The 0.3 s sweep then ends at 0.3 or 0.42 s, within either buffer length.
        double latch = closing ? 0.05 : 0.0, thunk = closing ? 0.0 : 0.12;
        SynthVoice.Noise(buf, ref rng, latch, 0.03f, 0.5f, 0.0005f, 0.006f, 9000f, 2000f);
        SynthVoice.Sweep(buf, thunk, 0.3f, closing ? 110f : 150f, 50f, 0.03f, closing ? 1f : 0.5f, 0.07f);
        SynthVoice.Noise(buf, ref rng, thunk, 0.2f, closing ? 0.7f : 0.3f, 0.001f, 0.04f, 1500f);
        return buf.ToClip(name, 0.85f);
    }
}
