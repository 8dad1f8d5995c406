namespace KestrelCity.Engine.RaylibHost;

/// <summary>How the window host runs.</summary>
public sealed record WindowHostOptions
{
    /// <summary>Stop after this many frames; null runs until the window closes or the game quits.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Write the last frame as a PNG to this path.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The frame time given to the game; null means the real time between frames.</summary>
    public float? FixedDeltaTime { get; init; }

    /// <summary>The frame time of each frame by number (a replay's recorded times); wins over <see cref="FixedDeltaTime"/>.</summary>
    public Func<int, float>? FrameTimeOf { get; init; }

    /// <summary>Wait for the display's vertical blank.</summary>
    public bool Vsync { get; init; }

    /// <summary>Ignore the game's frame-rate request and draw as fast as possible (benchmarks).</summary>
    public bool Uncapped { get; init; }

    /// <summary>
    /// 4× multisampling unless the game's display settings say otherwise; never by default on software GL, where
    /// it about doubles the frame at 1280×720.
    /// </summary>
    public bool Msaa { get; init; } = true;

    /// <summary>Draw many copies of one mesh with one look in one instanced call (off only to compare costs).</summary>
    public bool Instancing { get; init; } = true;

    /// <summary>Start with the physics and navigation debug view shown (F3 toggles it).</summary>
    public bool DebugView { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Kestrel City";
}
