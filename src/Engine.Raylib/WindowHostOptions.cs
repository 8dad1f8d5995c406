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

    /// <summary>Wait for the display's vertical blank.</summary>
    public bool Vsync { get; init; }

    /// <summary>Ask for 4× multisampling (smoother edges; on software GL it costs about 4 ms a frame at 1280×720).</summary>
    public bool Msaa { get; init; } = true;

    /// <summary>Start with the physics and navigation debug view shown (F3 toggles it).</summary>
    public bool DebugView { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Kestrel City";
}
