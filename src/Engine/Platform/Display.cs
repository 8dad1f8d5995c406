namespace KestrelCity.Engine;

/// <summary>
/// What the game asks of the window: fullscreen, the window size and a frame-rate cap. The window host reads it
/// every frame and applies what changed; a headless run keeps the values and ignores them.
/// </summary>
public sealed class DisplaySettings : EngineSystem
{
    public const int MinWidth = 640;
    public const int MinHeight = 360;

    private bool fullscreen;
    private int width;
    private int height;
    private int frameRateCap = -1;
    private bool? antialiasing;
    private int monitorWidth;
    private int monitorHeight;

    /// <summary>Counts the changes, so the host applies each one once.</summary>
    public int Version { get; private set; }

    public bool Fullscreen
    {
        get => fullscreen;
        set { if (fullscreen != value) { fullscreen = value; Version++; } }
    }

    /// <summary>The asked window size; 0 until the game asks for one (the host keeps its own).</summary>
    public int WindowWidth => width;

    public int WindowHeight => height;

    /// <summary>The size of the monitor the window is on; 0 until a window host tells it (headless runs never do).</summary>
    public int MonitorWidth => monitorWidth;

    public int MonitorHeight => monitorHeight;

    /// <summary>Whether a window of the given size fits on the monitor (always, while the monitor is unknown).</summary>
    public bool Fits(int w, int h) => monitorWidth <= 0 || monitorHeight <= 0 || (w <= monitorWidth && h <= monitorHeight);

    /// <summary>The window host tells the monitor's size; an asked window larger than it shrinks to fit.</summary>
    public void SetMonitorSize(int w, int h)
    {
        if (w <= 0 || h <= 0 || (w == monitorWidth && h == monitorHeight)) return;
        monitorWidth = w;
        monitorHeight = h;
        if (width > 0 && !Fits(width, height))
        {
            Log.Warning($"window size {width}x{height} does not fit the {w}x{h} monitor; shrinking it");
            width = Math.Max(MinWidth, Math.Min(width, w));
            height = Math.Max(MinHeight, Math.Min(height, h));
        }
        Version++;
    }

    /// <summary>-1 follows the game's target frame rate, 0 is no cap, above 0 caps the frame rate there.</summary>
    public int FrameRateCap
    {
        get => frameRateCap;
        set
        {
            int v = value < 0 ? -1 : value;
            if (frameRateCap != v) { frameRateCap = v; Version++; }
        }
    }

    /// <summary>
    /// 4× multisampled edges: true on, false off, null lets the host choose (off on software GL, on otherwise).
    /// The window is made with it, so a change shows from the next start.
    /// </summary>
    public bool? Antialiasing
    {
        get => antialiasing;
        set { if (antialiasing != value) { antialiasing = value; Version++; } }
    }

    /// <summary>Asks for a window size; sizes below 640×360 are refused with a warning.</summary>
    public void SetWindowSize(int w, int h)
    {
        if (w < MinWidth || h < MinHeight)
        {
            Log.Warning($"window size {w}x{h} is too small; keeping {width}x{height}");
            return;
        }
        if (!Fits(w, h))
        {
            Log.Warning($"window size {w}x{h} does not fit the {monitorWidth}x{monitorHeight} monitor; shrinking it");
            w = Math.Min(w, monitorWidth);
            h = Math.Min(h, monitorHeight);
        }
        if (w == width && h == height) return;
        width = w;
        height = h;
        Version++;
    }

    /// <summary>The frame rate the host should hold, from the cap and the game's target.</summary>
    public int EffectiveFrameRate(int target) => frameRateCap < 0 ? target : frameRateCap;
}

/// <summary>The window settings as game code reaches them (the current runtime's <see cref="DisplaySettings"/>).</summary>
public static class Display
{
    private static DisplaySettings S => Runtime.Current.GetSystem<DisplaySettings>();

    public static bool Fullscreen
    {
        get => S.Fullscreen;
        set => S.Fullscreen = value;
    }

    public static int FrameRateCap
    {
        get => S.FrameRateCap;
        set => S.FrameRateCap = value;
    }

    public static bool? Antialiasing
    {
        get => S.Antialiasing;
        set => S.Antialiasing = value;
    }

    public static int WindowWidth => S.WindowWidth;

    public static int WindowHeight => S.WindowHeight;

    public static int MonitorWidth => S.MonitorWidth;

    public static int MonitorHeight => S.MonitorHeight;

    public static bool Fits(int w, int h) => S.Fits(w, h);

    public static void SetWindowSize(int w, int h) => S.SetWindowSize(w, h);
}
