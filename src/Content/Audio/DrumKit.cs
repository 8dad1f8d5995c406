namespace KestrelCity.Content.Audio;

/// <summary>Kick, snare and hi-hat voices for the music tracks.</summary>
internal static class DrumKit
{
    /// <summary>A sine thump falling from about 140 Hz to 45 Hz.</summary>
    public static void Kick(SynthBuffer buf, double start, float amp)
        => SynthVoice.Sweep(buf, start, 0.45f, 140f, 45f, 0.035f, amp, 0.22f);

    /// <summary>Two short body tones and a bright rattle.</summary>
    public static void Snare(SynthBuffer buf, ref SynthRandom rng, double start, float amp)
    {
        SynthVoice.Sweep(buf, start, 0.2f, 240f, 185f, 0.02f, amp * 0.45f, 0.06f);
        SynthVoice.Sweep(buf, start, 0.15f, 340f, 330f, 0.02f, amp * 0.2f, 0.04f);
        SynthVoice.Noise(buf, ref rng, start, 0.28f, amp * 0.9f, 0.001f, 0.09f, 9000f, 1200f, 0.05f);
    }

    /// <summary>A closed (short) or open (ringing) hi-hat.</summary>
    public static void Hat(SynthBuffer buf, ref SynthRandom rng, double start, float amp, bool open)
        => SynthVoice.Noise(buf, ref rng, start, open ? 0.35f : 0.09f, amp, 0.0005f, open ? 0.11f : 0.022f, 16000f, 7000f, 0.25f);

    /// <summary>Plays a 16-step bar: 'x' is a hit, 'o' an accented (kick, snare) or open (hat) hit, anything else a rest.</summary>
    public static void Bar(SynthBuffer buf, ref SynthRandom rng, double barStart, double step, string kick, string snare, string hat, float level)
    {
        for (int s = 0; s < 16; s++)
        {
            double t = barStart + s * step;
            char k = At(kick, s), n = At(snare, s), h = At(hat, s);
            if (k is 'x' or 'o') Kick(buf, t, level * (k == 'o' ? 1.1f : 1f));
            if (n is 'x' or 'o') Snare(buf, ref rng, t, level * (n == 'o' ? 0.5f : 0.35f));
            if (h is 'x' or 'o') Hat(buf, ref rng, t, level * 0.22f * (s % 2 == 0 ? 1f : 0.7f), h == 'o');
        }
    }

    private static char At(string pattern, int i) => i < pattern.Length ? pattern[i] : '.';
}
