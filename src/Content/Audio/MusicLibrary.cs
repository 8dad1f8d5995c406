using KestrelCity.Engine.Audio;

namespace KestrelCity.Content.Audio;

/// <summary>The game's music: the menu theme and the three mission loops.</summary>
internal static class MusicLibrary
{
    // Chords in root position: the first note is the bass note.
    private static readonly int[] C = [60, 64, 67], G = [55, 59, 62], Am = [57, 60, 64], F = [53, 57, 60], Dm = [62, 65, 69],
        G7 = [55, 59, 62, 65], E = [52, 56, 59], Bb = [58, 62, 65], Gm = [55, 58, 62], A = [57, 61, 64],
        Em = [64, 67, 71], D = [62, 66, 69], B = [59, 63, 66];

    /// <summary>A calm major loop of 12 bars at 96 beats a minute (30 s): two bars without drums, then the arpeggio.</summary>
    public static AudioClip Menu(string name) => new MusicTrack
    {
        Bpm = 96f,
        Chords = [C, G, Am, F, C, G, Am, F, Dm, G, C, G7],
        Bass = [0, -1, -1, 0, 7, -1, 0, -1],
        Kick = "x.......x.x.....",
        Snare = "....x.......x...",
        Hat = "x.x.x.x.x.x.x.x.",
        DrumsFrom = 2,
        Arpeggio = [0, 1, 2, 1, 3, 2, 1, 2],
        ArpeggioFrom = 4,
        Seed = 11,
    }.Render().ToClip(name, 0.8f);

    /// <summary>A driving minor loop (8 bars at 124 beats a minute).</summary>
    public static AudioClip Gameplay0(string name) => new MusicTrack
    {
        Bpm = 124f,
        Chords = [Am, F, C, G, Am, F, G, E],
        Bass = [0, 0, 12, 0, 0, 12, 0, 12],
        Kick = "x...x...x...x...",
        Snare = "....x.......x...",
        Hat = "..x...x...x...x.",
        Arpeggio = [0, 2, 1, 2, 0, 2, 1, 2],
        Lead = Wavetable.Square,
        LeadLevel = 0.05f,
        Seed = 21,
    }.Render().ToClip(name, 0.8f);

    /// <summary>A darker, slower loop (8 bars at 100 beats a minute) with busy hats.</summary>
    public static AudioClip Gameplay1(string name) => new MusicTrack
    {
        Bpm = 100f,
        Chords = [Dm, Bb, Gm, A, Dm, Bb, C, A],
        Bass = [0, -1, 0, 0, -1, 0, 7, -1],
        Kick = "x.....x...x.....",
        Snare = "....x.......x..x",
        Hat = "xxxxxxxxxxxxxxxx",
        Arpeggio = [0, -1, 2, -1, 1, -1, 2, 3],
        ArpeggioFrom = 4,
        Seed = 31,
    }.Render().ToClip(name, 0.8f);

    /// <summary>A fast chase loop (8 bars at 138 beats a minute).</summary>
    public static AudioClip Gameplay2(string name) => new MusicTrack
    {
        Bpm = 138f,
        Chords = [Em, C, D, B, Em, C, D, B],
        Bass = [0, 0, 12, 0, 0, 12, 0, 0],
        Kick = "x..x..x...x..x..",
        Snare = "....x.......x...",
        Hat = "x.x.x.x.x.x.xoxo",
        Arpeggio = [0, 1, 2, 3, 2, 1, 0, 1],
        Lead = Wavetable.Square,
        LeadLevel = 0.05f,
        Seed = 41,
    }.Render().ToClip(name, 0.8f);
}
