/*
 * Synthesises the interface sounds in code. Each public method fills a buffer of fixed length with
 * voices placed at times in seconds, then turns it into a clip under the given name. Noise is
 * drawn from a generator with a fixed seed, so a sound does not change from call to call.
 * PhoneRing computes its samples one by one, while the others build on SynthVoice.
 */
using KestrelCity.Engine.Audio;

namespace KestrelCity.Content.Audio;

/// <summary>Clicks, the phone, the cash register and the result jingles.</summary>
internal static class InterfaceSounds
{
    public static AudioClip Click(string name)
    {
        var buf = new SynthBuffer(0.06);
        var rng = new SynthRandom(401);
        SynthVoice.Pluck(buf, 0, 1900f, 1f, Wavetable.Sine, 0.008f);
        SynthVoice.Pluck(buf, 0, 950f, 0.4f, Wavetable.Sine, 0.012f);
        SynthVoice.Noise(buf, ref rng, 0, 0.004f, 0.3f, 0.0002f, 0.001f, 12000f, 3000f);
        return buf.ToClip(name, 0.7f);
    }

    /// <summary>A three-second loop: two trilling rings, then a pause.</summary>
    public static AudioClip PhoneRing(string name)
    {
        var buf = new SynthBuffer(3.0, loop: true);
        var lp = new OnePole();
        float coef = OnePole.Coefficient(5000f, SynthBuffer.Rate);
        double phase = 0;
        for (int i = 0; i < buf.Frames; i++)
        {
            float t = i / (float)SynthBuffer.Rate;
            // The bursts do not overlap, so the sum stays within 0 to 1; from 1.0 s to the loop's
            // end it is silent.
            float gate = Burst(t, 0f, 0.4f) + Burst(t, 0.6f, 1.0f);
            // The pitch switches every 20 ms: at t = 0.03, 0.03 * 50 = 1.5 becomes 1, which is
            // odd, so the low tone sounds.
            bool high = (int)(t * 50f) % 2 == 0;
            // Adding up the phase keeps the wave continuous when the pitch switches; working it
            // out from t would make it jump.
            phase += (high ? 1650.0 : 1320.0) / SynthBuffer.Rate;
            buf.Add(i, lp.LowPass(Wavetable.Square.At(phase), coef) * gate);
        }
        return buf.ToClip(name, 0.6f);
    }

    /// <summary>
    /// Gives 1 inside the span and 0 outside, with 5 ms linear ramps against clicks: 2 ms after the
    /// start it is 0.002 / 0.005 = 0.4.
    /// </summary>
    private static float Burst(float t, float from, float to)
    {
        const float fade = 0.005f;
        if (t < from || t > to) return 0f;
        return Math.Min(1f, Math.Min(t - from, to - t) / fade);
    }

    /// <summary>A register tick and two bright bell notes.</summary>
    public static AudioClip CashPickup(string name)
    {
        var buf = new SynthBuffer(0.7);
        var rng = new SynthRandom(402);
        SynthVoice.Noise(buf, ref rng, 0, 0.015f, 0.5f, 0.0003f, 0.004f, 12000f, 3000f);
        SynthVoice.Pluck(buf, 0.03, 1568f, 0.6f, Wavetable.Bell, 0.12f);
        // A faint sine at 2.76 times the note, about 4328 Hz, is no whole multiple of it and so
        // adds a metallic edge.
        SynthVoice.Pluck(buf, 0.03, 1568f * 2.76f, 0.12f, Wavetable.Sine, 0.05f);
        SynthVoice.Pluck(buf, 0.11, 2093f, 0.7f, Wavetable.Bell, 0.16f);
        SynthVoice.Pluck(buf, 0.11, 2093f * 2.76f, 0.12f, Wavetable.Sine, 0.06f);
        return buf.ToClip(name, 0.8f);
    }

    /// <summary>A rising major arpeggio ending on a held chord.</summary>
    public static AudioClip Win(string name)
    {
        var buf = new SynthBuffer(1.7);
        int[] notes = [72, 76, 79];
        for (int i = 0; i < notes.Length; i++) SynthVoice.Pluck(buf, i * 0.12, SynthVoice.MidiToHz(notes[i]), 0.5f, Wavetable.Bell, 0.2f);
        var env = new Adsr(0.01f, 0.2f, 0.6f, 0.45f);
        // Starts at 3 * 0.12 = 0.36 s, one step after the last arpeggio note, and adds 84, an
        // octave above 72.
        foreach (int n in (int[])[72, 76, 79, 84]) SynthVoice.Note(buf, 0.36, 0.75f, SynthVoice.MidiToHz(n), 0.25f, Wavetable.Soft, env);
        return buf.ToClip(name, 0.8f);
    }

    /// <summary>Three falling notes and a long sagging one.</summary>
    public static AudioClip Lose(string name)
    {
        var buf = new SynthBuffer(2.0);
        var env = new Adsr(0.02f, 0.05f, 0.8f, 0.08f);
        int[] notes = [67, 66, 65];
        for (int i = 0; i < notes.Length; i++)
            SynthVoice.Note(buf, i * 0.32, 0.24f, SynthVoice.MidiToHz(notes[i]), 0.4f, Wavetable.Saw, env, lowPassHz: 1400f);
        // Starts at 3 * 0.32 = 0.96 s and carries the semitone fall 67, 66, 65 on to 64.
        SynthVoice.Note(buf, 0.96, 0.8f, SynthVoice.MidiToHz(64), 0.4f, Wavetable.Saw, new Adsr(0.02f, 0.1f, 0.8f, 0.2f),
            vibratoHz: 5f, vibratoDepth: 0.012f, lowPassHz: 1400f);
        return buf.ToClip(name, 0.8f);
    }
}
