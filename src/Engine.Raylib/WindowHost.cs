using System.Diagnostics;
using KestrelCity.Engine.RaylibHost.Debug;
using KestrelCity.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace KestrelCity.Engine.RaylibHost;

/// <summary>
/// Runs a runtime in a native window: opens it, calls the host modules around every frame, simulates the
/// frame, draws it and finishes it, until the window closes, the game quits or the frame limit is reached.
/// F11 toggles borderless fullscreen; losing and regaining focus reaches the game as its pause hook.
/// </summary>
public sealed class WindowHost
{
    private readonly Runtime runtime;
    private readonly List<IHostModule> modules = new();
    private readonly HashSet<IHostModule> failed = new();
    private int appliedFrameRate = int.MinValue;
    private int appliedDisplay;
    private bool cursorLocked;

    public WindowHost(Runtime runtime, WindowHostOptions? options = null, params IHostModule[] hostModules)
    {
        this.runtime = runtime;
        Options = options ?? new WindowHostOptions();
        modules.AddRange(hostModules);
        DebugView = new DebugView(Options.DebugView);
    }

    public WindowHostOptions Options { get; }

    /// <summary>The physics and navigation overlay (F3 shows it, F4 cycles its content).</summary>
    public DebugView DebugView { get; }

    /// <summary>The frame-time overlay (F2).</summary>
    public FrameTimeOverlay FrameTimes { get; } = new();

    private readonly ScreenshotKey screenshotKey = new();

    /// <summary>Available while <see cref="Run"/> runs (draw-call and triangle counts for the benchmark).</summary>
    public RaylibRenderer? Renderer { get; private set; }

    public int FramesRun { get; private set; }

    /// <summary>The benchmark's raylib-only yardstick: while set, every frame drawn by the game is noted in it.</summary>
    public RawFrame? RawFrame { get; set; }

    /// <summary>Draw the next frame from <see cref="RawFrame"/> instead of the game's renderer (it falls back when nothing is noted yet).</summary>
    public bool DrawRawNext { get; set; }

    /// <summary>Whether the last frame was drawn from <see cref="RawFrame"/>.</summary>
    public bool LastFrameRaw { get; private set; }

    /// <summary>The GL renderer string of the open window (null before it opens or when unreadable).</summary>
    public string? GlRenderer { get; private set; }

    /// <summary>Whether the window was made with 4× multisampling.</summary>
    public bool Multisampled { get; private set; }

    /// <summary>Whether the screenshot asked for was written.</summary>
    public bool ScreenshotWritten { get; private set; }

    /// <summary>Milliseconds the last frame spent in the game's simulation.</summary>
    public double LastSimulationMs { get; private set; }

    /// <summary>Milliseconds the last frame spent drawing and presenting (including any wait for the frame rate).</summary>
    public double LastDrawMs { get; private set; }

    /// <summary>Raised with the frame time chosen for the frame about to run (a recorder notes it).</summary>
    public event Action<float>? FrameTimeChosen;

    /// <summary>Raised after every finished frame.</summary>
    public event Action<WindowHost>? FrameEnded;

    public void AddModule(IHostModule module) => modules.Add(module);

    /// <summary>Runs until done; false when no window could be opened.</summary>
    public bool Run()
    {
        NativeAllocator.Tune();
        RaylibLog.Install();
        if (!OpenWindow(multisampled: false))
        {
            Log.Error("the game window could not be opened");
            return false;
        }
        GlRenderer = Multisampling.CurrentRenderer();
        // Multisampling is fixed when the window is made: reopen it with samples when they are wanted.
        if (Multisampling.Wanted(runtime.GetSystem<DisplaySettings>().Antialiasing, Options.Msaa, GlRenderer))
        {
            RL.CloseWindow();
            Multisampled = OpenWindow(multisampled: true);
            if (!Multisampled && !OpenWindow(multisampled: false))
            {
                Log.Error("the game window could not be opened again");
                return false;
            }
        }
        RL.SetExitKey(KeyboardKey.Null);
        int monitor = RL.GetCurrentMonitor();
        runtime.GetSystem<DisplaySettings>().SetMonitorSize(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        var renderer = new RaylibRenderer { Instancing = Options.Instancing };
        Renderer = renderer;
        try
        {
            renderer.Load();
            runtime.GetSystem<Overlays>().Measurer = renderer.TextMeasurer;
            EachModule(static (m, rt) => m.Start(rt), "start");
            Loop(renderer);
        }
        finally
        {
            EachModule(static (m, rt) => m.Stop(rt), "stop");
            runtime.GetSystem<Overlays>().Measurer = new ApproximateTextMeasurer();
            RawFrame?.Dispose();
            renderer.Dispose();
            Renderer = null;
            RL.CloseWindow();
        }
        return true;
    }

    private bool OpenWindow(bool multisampled)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (multisampled) flags |= ConfigFlags.Msaa4xHint;
        if (Options.Vsync) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(Options.Width, Options.Height, Options.Title);
        return RL.IsWindowReady();
    }

    private void Loop(RaylibRenderer renderer)
    {
        var rs = runtime.GetSystem<RenderSystem>();
        bool focused = RL.IsWindowFocused();
        var clock = new Stopwatch();
        var frameClock = Stopwatch.StartNew();
        while (Options.MaxFrames is not int max || FramesRun < max)
        {
            if (RL.WindowShouldClose()) break;
            if (RL.IsKeyPressed(KeyboardKey.F11)) RL.ToggleBorderlessWindowed();
            DebugView.HandleKeys();
            FrameTimes.HandleKeys(runtime);
            screenshotKey.HandleKeys(runtime);
            bool nowFocused = RL.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                runtime.SetApplicationPaused(!focused);
            }
            ApplyDisplay();
            ApplyFrameRate();
            ApplyCursor(focused);
            EachModule(static (m, rt) => m.BeforeFrame(rt), "frame start");

            rs.SetScreenSize(RL.GetScreenWidth(), RL.GetScreenHeight());
            clock.Restart();
            float dt = FrameTime();
            FrameTimeChosen?.Invoke(dt);
            runtime.Frame(dt);
            LastSimulationMs = clock.Elapsed.TotalMilliseconds;
            bool last = runtime.QuitRequested || (Options.MaxFrames is int n && FramesRun + 1 >= n);

            clock.Restart();
            RL.BeginDrawing();
            LastFrameRaw = DrawRawNext && RawFrame is { HasFrame: true };
            if (LastFrameRaw) renderer.DrawFrameRaw(runtime, RawFrame!);
            else
            {
                renderer.Recording = RawFrame;
                renderer.DrawFrame(runtime);
            }
            DebugView.Draw(runtime);
            FrameTimes.Draw();
            screenshotKey.AfterFrameDrawn();
            if (last && Options.ScreenshotPath is { } shot)
            {
                Raylib_cs.Rlgl.DrawRenderBatchActive();
                ScreenshotWritten = Screenshot.Save(shot);
            }
            RL.EndDrawing();
            LastDrawMs = clock.Elapsed.TotalMilliseconds;
            FrameTimes.Record(frameClock.Elapsed.TotalMilliseconds, LastSimulationMs, LastDrawMs, renderer.DrawCalls, renderer.Triangles);
            frameClock.Restart();

            runtime.EndFrame();
            EachModule(static (m, rt) => m.AfterFrame(rt), "frame end");
            FramesRun++;
            FrameEnded?.Invoke(this);
            if (runtime.QuitRequested) break;
        }
    }

    private float FrameTime()
    {
        if (Options.FrameTimeOf is { } of) return of(FramesRun);
        if (Options.FixedDeltaTime is float fixedDt) return fixedDt;
        float dt = RL.GetFrameTime();
        return dt > 0f ? MathF.Min(dt, 0.25f) : 1f / 60f;
    }

    // The game's window settings (fullscreen, size), applied once per change.
    private void ApplyDisplay()
    {
        var d = runtime.GetSystem<DisplaySettings>();
        if (d.Version == appliedDisplay) return;
        appliedDisplay = d.Version;
        if (d.Fullscreen != RL.IsWindowState(ConfigFlags.BorderlessWindowMode)) RL.ToggleBorderlessWindowed();
        if (!d.Fullscreen && d.WindowWidth > 0 && d.WindowHeight > 0) RL.SetWindowSize(d.WindowWidth, d.WindowHeight);
    }

    private void ApplyCursor(bool focused)
    {
        bool want = focused && (runtime.FindSystem<PlatformServices>()?.CursorLocked ?? false);
        if (want == cursorLocked) return;
        cursorLocked = want;
        if (want) RL.DisableCursor();
        else RL.EnableCursor();
    }

    private void ApplyFrameRate()
    {
        int fps = Options.Uncapped ? 0 : Math.Max(runtime.GetSystem<DisplaySettings>().EffectiveFrameRate(runtime.TargetFrameRate), 0);
        if (fps == appliedFrameRate) return;
        appliedFrameRate = fps;
        RL.SetTargetFPS(fps);
    }

    // A module that throws is reported once and left out from then on; the game keeps running.
    private void EachModule(Action<IHostModule, Runtime> call, string phase)
    {
        for (int i = 0; i < modules.Count; i++)
        {
            var m = modules[i];
            if (failed.Contains(m)) continue;
            try { call(m, runtime); }
            catch (Exception e)
            {
                failed.Add(m);
                Log.Error($"host module {m.GetType().Name} failed at {phase} and is switched off: {e}");
            }
        }
    }
}
