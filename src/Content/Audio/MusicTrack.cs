namespace KestrelCity.Content.Audio;

/// <summary>
/// A looping piece described by its tempo, a chord per bar and the patterns of bass, drums and arpeggio.
/// Chords are MIDI notes around middle C; the bass plays the chord's first note two octaves down.
/// </summary>
internal sealed class MusicTrack
{
    public required float Bpm { get; init; }

    public required int[][] Chords { get; init; }

    /// <summary>Eight steps a bar: semitones above the bass note, or -1 for a rest.</summary>
    public required int[] Bass { get; init; }

    /// <summary>16-step drum patterns (see <see cref="DrumKit.Bar"/>).</summary>
    public required string Kick { get; init; }

    public required string Snare { get; init; }

    public required string Hat { get; init; }

    /// <summary>Eight steps a bar: index into the chord (an octave up), or -1 for a rest.</summary>
    public int[] Arpeggio { get; init; } = [];

    /// <summary>The first bar with the arpeggio.</summary>
    public int ArpeggioFrom { get; init; }

    /// <summary>The first bar with drums (an intro without them before).</summary>
    public int DrumsFrom { get; init; }

    public Wavetable Pad { get; init; } = Wavetable.Soft;

    public Wavetable Lead { get; init; } = Wavetable.Bell;

    public float PadLevel { get; init; } = 0.09f;

    public float LeadLevel { get; init; } = 0.11f;

    public uint Seed { get; init; } = 1;

    public double BarSeconds => 240.0 / Bpm;

    public double LengthSeconds => BarSeconds * Chords.Length;

    /// <summary>Renders the whole loop as a stereo buffer whose end runs into its start.</summary>
    public SynthBuffer Render()
    {
        var buf = new SynthBuffer(LengthSeconds, stereo: true, loop: true);
        var rng = new SynthRandom(Seed);
        double bar = BarSeconds, eighth = bar / 8, sixteenth = bar / 16;
        for (int b = 0; b < Chords.Length; b++)
        {
            double t0 = b * bar;
            var chord = Chords[b];
            foreach (int note in chord)
            {
                float hz = SynthVoice.MidiToHz(note);
                SynthVoice.Note(buf, t0, (float)bar * 0.92f, hz, PadLevel, Pad, Adsr.Pad, -0.45f, -6f, 4.5f, 0.002f);
                SynthVoice.Note(buf, t0, (float)bar * 0.92f, hz, PadLevel, Pad, Adsr.Pad, 0.45f, 6f, 5.1f, 0.002f);
            }
            int root = chord[0];
            while (root > 47) root -= 12;
            for (int s = 0; s < 8; s++)
            {
                int offset = Bass[s % Bass.Length];
                if (offset < 0) continue;
                SynthVoice.Pluck(buf, t0 + s * eighth, SynthVoice.MidiToHz(root + offset), 0.32f, Wavetable.Bass, 0.16f);
            }
            if (b >= DrumsFrom) DrumKit.Bar(buf, ref rng, t0, sixteenth, Kick, Snare, Hat, 0.55f);
            if (b < ArpeggioFrom || Arpeggio.Length == 0) continue;
            for (int s = 0; s < 8; s++)
            {
                int idx = Arpeggio[s % Arpeggio.Length];
                if (idx < 0) continue;
                int note = chord[idx % chord.Length] + 12 * (1 + idx / chord.Length);
                SynthVoice.Pluck(buf, t0 + s * eighth, SynthVoice.MidiToHz(note), LeadLevel, Lead, 0.18f, s % 2 == 0 ? -0.3f : 0.3f);
            }
        }
        return buf;
    }
}
