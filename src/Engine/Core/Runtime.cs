namespace KestrelCity.Engine;

/// <summary>Start-up settings of a runtime, usually from the command line.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Seed of the game's random numbers.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>No window, no sound device.</summary>
    public bool Headless { get; init; } = true;

    /// <summary>Folder of the stored settings and other player data; null means the user's data folder.</summary>
    public string? DataDirectory { get; init; }
}

/// <summary>
/// All engine state of one run: clocks, scenes, hooks, sequences and the subsystems. A host creates one
/// and calls <see cref="Frame"/> once per frame; every test starts from a fresh runtime.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? current;
    private readonly Dictionary<Type, EngineSystem> systemsByType = new();
    private EngineSystem[] systems = [];
    private bool paused;

    public Runtime(RuntimeOptions? options = null)
    {
        // A runtime made without options (tests, tools) keeps its data in a private temporary folder, so it can
        // never touch the player's own settings.
        Options = options ?? new RuntimeOptions
        {
            DataDirectory = Path.Combine(Path.GetTempPath(), "kestrel-city-" + Guid.NewGuid().ToString("N")),
        };
        RuntimeResets.Opened(this);
        current = this;
        Clock = new Clock();
        Lifecycle = new Lifecycle(this);
        Destroyer = new Destroyer(this);
        Scenes = new SceneManager(this);
        Scenes.Init();
        Sequences = new SequenceRunner(this);
        Scheduler = new Scheduler(this);
        ScaledTimers = new TimerQueue(() => Clock.GameTime);
        UnscaledTimers = new TimerQueue(() => Clock.UnscaledTime);
        Random = new GameRandomSource(Options.Seed);
    }

    /// <summary>The runtime of the calling thread.</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("no engine runtime is running on this thread");

    public static Runtime? CurrentOrNull => current;

    public RuntimeOptions Options { get; }

    public Clock Clock { get; }

    public SceneManager Scenes { get; }

    public SequenceRunner Sequences { get; }

    public Scheduler Scheduler { get; }

    /// <summary>Delayed actions on game time.</summary>
    public TimerQueue ScaledTimers { get; }

    /// <summary>Delayed actions on unscaled time (tweens, fades that run while the game is frozen).</summary>
    public TimerQueue UnscaledTimers { get; }

    public GameRandomSource Random { get; }

    internal Lifecycle Lifecycle { get; }

    internal Destroyer Destroyer { get; }

    /// <summary>The frame rate the game asked for; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool QuitRequested { get; private set; }

    public bool ApplicationPaused => paused;

    /// <summary>Objects created inside the returned scope wake when it closes, after their fields are set.</summary>
    public IDisposable Construct() => Lifecycle.Construct();

    public void MakeCurrent() => current = this;

    public void Quit() => QuitRequested = true;

    /// <summary>The system of type <typeparamref name="T"/>, created on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var sys = new T { Runtime = this };
        AddSystem(sys);
        return sys;
    }

    public T? FindSystem<T>() where T : EngineSystem
        => systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Installs a system instance (a host's own implementation, for example).</summary>
    public void AddSystem(EngineSystem sys)
    {
        sys.Runtime = this;
        systemsByType[sys.GetType()] = sys;
        for (var t = sys.GetType().BaseType; t is not null && t != typeof(EngineSystem); t = t.BaseType)
            systemsByType.TryAdd(t, sys);
        var list = new List<EngineSystem>(systems) { sys };
        list.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        systems = list.ToArray();
        sys.Initialize();
    }

    /// <summary>While set, every hook and system phase is measured into it (the benchmark's profiling mode).</summary>
    public FrameProbe? Probe { get; set; }

    /// <summary>Runs one frame of <paramref name="frameSeconds"/> real seconds.</summary>
    public void Frame(float frameSeconds)
    {
        current = this;
        Clock.BeginFrame(frameSeconds);
        RunSystems(Phase.Begin);
        long bytes = Mark(out long ticks);
        Scenes.StepAsync();
        Probe?.Note("StepAsync", Scenes, bytes, ticks);

        int steps = 0;
        while (Clock.TakeFixedStep())
        {
            FixedStep();
            if (++steps >= 8) { Clock.DropBacklog(); break; }
        }

        bytes = Mark(out ticks);
        Lifecycle.RunStarts();
        Probe?.Note("Start", Lifecycle, bytes, ticks);
        Lifecycle.Updates.Walk(static b => b.Update(), "Update", Probe);
        bytes = Mark(out ticks);
        Sequences.Resume(Sequence.WaitKind.NextFrame);
        Probe?.Note("NextFrame", Sequences, bytes, ticks);
        bytes = Mark(out ticks);
        Scheduler.Run();
        Probe?.Note("Run", Scheduler, bytes, ticks);
        bytes = Mark(out ticks);
        ScaledTimers.Run();
        UnscaledTimers.Run();
        Probe?.Note("Run", ScaledTimers, bytes, ticks);
        RunSystems(Phase.AfterUpdate);
        Lifecycle.LateUpdates.Walk(static b => b.LateUpdate(), "LateUpdate", Probe);
        RunSystems(Phase.LateFrame);
    }

    /// <summary>Finishes a frame after it was drawn: end-of-frame sequences, destroys, scene loads.</summary>
    public void EndFrame()
    {
        long bytes = Mark(out long ticks);
        Sequences.Resume(Sequence.WaitKind.EndOfFrame);
        Probe?.Note("EndOfFrame", Sequences, bytes, ticks);
        bytes = Mark(out ticks);
        Destroyer.ProcessQueue();
        Scenes.EndOfFrame();
        Destroyer.ProcessQueue();
        Probe?.Note("Destroy", Destroyer, bytes, ticks);
        RunSystems(Phase.End);
    }

    /// <summary>Runs a frame and finishes it (for hosts that draw nothing, and for tests).</summary>
    public void Step(float frameSeconds)
    {
        Frame(frameSeconds);
        EndFrame();
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="frameSeconds"/> each.</summary>
    public void Run(int frames, float frameSeconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(frameSeconds);
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunFor(float seconds, float frameSeconds = 1f / 60f)
    {
        int frames = (int)Math.Ceiling(seconds / frameSeconds - 1e-6);
        Run(frames, frameSeconds);
    }

    private void FixedStep()
    {
        Clock.InFixedStep = true;
        Clock.BeginFixedStep();
        try
        {
            long bytes = Mark(out long ticks);
            Lifecycle.RunStarts();
            Probe?.Note("Start", Lifecycle, bytes, ticks);
            Lifecycle.FixedUpdates.Walk(static b => b.FixedUpdate(), "FixedUpdate", Probe);
            bytes = Mark(out ticks);
            Sequences.Resume(Sequence.WaitKind.FixedStep);
            Probe?.Note("FixedStep", Sequences, bytes, ticks);
            RunSystems(Phase.Fixed, Clock.FixedDeltaTime);
        }
        finally
        {
            Clock.InFixedStep = false;
            Clock.CompleteFixedStep();
        }
    }

    private enum Phase { Begin, Fixed, AfterUpdate, LateFrame, End }

    private static readonly string[] PhaseNames = ["BeginFrame", "FixedStep", "AfterUpdate", "LateFrame", "EndFrame"];

    private void RunSystems(Phase phase, float dt = 0f)
    {
        foreach (var s in systems)
        {
            long bytes = Mark(out long ticks);
            switch (phase)
            {
                case Phase.Begin: s.BeginFrame(); break;
                case Phase.Fixed: s.FixedStep(dt); break;
                case Phase.AfterUpdate: s.AfterUpdate(); break;
                case Phase.LateFrame: s.LateFrame(); break;
                default: s.EndFrame(); break;
            }
            Probe?.Note(PhaseNames[(int)phase], s, bytes, ticks);
        }
    }

    private long Mark(out long ticks)
    {
        ticks = Probe is null ? 0 : FrameProbe.StartTicks;
        return Probe?.StartBytes ?? 0;
    }

    internal void NotifySceneUnloaded()
    {
        foreach (var s in systems) s.SceneUnloaded();
    }

    /// <summary>Tells the game the application lost or regained focus (the pause hook).</summary>
    public void SetApplicationPaused(bool value)
    {
        if (paused == value) return;
        paused = value;
        Lifecycle.BroadcastPause(value);
    }

    /// <summary>Shuts the run down: every object is torn down (destroy hooks run), then the systems stop.</summary>
    public void Dispose()
    {
        current = this;
        try
        {
            Scenes.UnloadAll();
        }
        catch (Exception e) { Log.Error($"tearing down the scenes failed: {e.Message}"); }
        foreach (var s in systems)
        {
            try { s.Shutdown(); }
            catch (Exception e) { Log.Error($"{s.GetType().Name} failed to shut down: {e.Message}"); }
        }
        if (ReferenceEquals(current, this)) current = null;
        RuntimeResets.Closed(this);
    }
}
