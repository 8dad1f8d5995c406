namespace KestrelCity.Engine;

/// <summary>The runtime's clocks: game time (scaled), unscaled time and the fixed physics step.</summary>
public sealed class Clock
{
    public const float DefaultFixedStep = 0.02f;
    private float timeScale = 1f;
    private double accumulator;

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            timeScale = value;
        }
    }

    public float FixedDeltaTime { get; set; } = DefaultFixedStep;

    /// <summary>The longest frame the clock will account for; longer frames are cut to it.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    public double GameTime { get; private set; }

    public double FixedTime { get; private set; }

    public double UnscaledTime { get; private set; }

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>The number of the current frame; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    public long FixedStepCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    public double LevelLoadTime { get; private set; }

    internal void BeginFrame(float frameSeconds)
    {
        if (float.IsNaN(frameSeconds) || frameSeconds < 0f) frameSeconds = 0f;
        FrameCount++;
        UnscaledDeltaTime = Math.Min(frameSeconds, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * timeScale;
        UnscaledTime += UnscaledDeltaTime;
        GameTime += DeltaTime;
        accumulator += DeltaTime;
    }

    /// <summary>True while another fixed step is due this frame; consumes it.</summary>
    internal bool TakeFixedStep()
    {
        if (accumulator + 1e-7 < FixedDeltaTime) return false;
        accumulator -= FixedDeltaTime;
        return true;
    }

    internal void DropBacklog() => accumulator = Math.Min(accumulator, FixedDeltaTime);

    internal void BeginFixedStep() => FixedStepCount++;

    internal void CompleteFixedStep() => FixedTime += FixedDeltaTime;

    internal void LevelLoaded() => LevelLoadTime = GameTime;
}

/// <summary>Time as game code reads it.</summary>
public static class Time
{
    private static Clock C => Runtime.Current.Clock;

    /// <summary>Seconds of game time this frame; inside a physics step, the fixed step.</summary>
    public static float DeltaTime => C.InFixedStep ? C.FixedDeltaTime : C.DeltaTime;

    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;

    public static float FixedDeltaTime => C.FixedDeltaTime;

    /// <summary>Game seconds since start; inside a physics step, the time of that step.</summary>
    public static float GameTime => (float)(C.InFixedStep ? C.FixedTime : C.GameTime);

    public static float UnscaledTime => (float)C.UnscaledTime;

    /// <summary>Seconds since start-up, ignoring the time scale.</summary>
    public static float RealtimeSinceStartup => (float)C.UnscaledTime;

    /// <summary>Game seconds since the current scene finished loading.</summary>
    public static float TimeSinceLevelLoad => (float)(C.GameTime - C.LevelLoadTime);

    public static int FrameCount => C.FrameCount;

    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value;
    }
}
