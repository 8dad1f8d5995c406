/*
 * Plays the game in a window with one input module, chosen in the order bot, replay, script, real
 * devices. When a recording is wanted, that module is wrapped in one that records what it feeds
 * the game. If the host cannot run its window, the same runtime is played headless instead.
 */
using KestrelCity.Engine.Controls;
using KestrelCity.Engine.RaylibHost;
using KestrelCity.Engine.RaylibHost.Audio;

namespace KestrelCity.App;

/// <summary>Runs the game in a window, with the keyboard, mouse, gamepad and sound device.</summary>
internal static class WindowRun
{
    public static void Run(Runtime rt, AppOptions options, InputRecording? replay, TextWriter? record, int seed, string? scene, IInputDevice? bot = null)
    {
        var (width, height) = StartSize();
        var host = new WindowHost(rt, new WindowHostOptions
        {
            Width = width,
            Height = height,
            MaxFrames = options.Frames,
            ScreenshotPath = options.Screenshot,
            FixedDeltaTime = options.FrameTime,
            FrameTimeOf = replay is null ? null : i => replay.FrameTime(i, options.FrameTime ?? 1f / 60f),
        }, new RaylibAudioOutput());
        IHostModule input = bot is not null ? new ScriptedWindowInput(bot) : Input(options, replay);
        if (record is not null)
        {
            var recorded = new RecordedWindowInput(input, record, seed, scene);
            // Hooked up before the host runs, so the recorder hears each frame time the host
            // chooses.
            host.FrameTimeChosen += recorded.FrameTime;
            // Only the wrapper is added to the host; it starts, calls and stops the inner module
            // itself.
            input = recorded;
        }
        host.AddModule(input);
        if (!host.Run())
        {
            Log.Warning("no window could be opened; running headless instead");
            float dt = options.FrameTime ?? 1f / 60f;
            HeadlessHost.Run(rt, options.Frames ?? 600, _ => dt, bot ?? new ScriptedInputDevice(options.Script is null ? InputScript.Empty : InputScript.LoadOrEmpty(options.Script)), null);
            return;
        }
    }

    // A replay or a script replaces the keyboard, mouse and gamepad for the whole run.
    private static IHostModule Input(AppOptions options, InputRecording? replay)
    {
        if (replay is not null) return new ScriptedWindowInput(replay.Script);
        return options.Script is { } script ? new ScriptedWindowInput(InputScript.LoadOrEmpty(script)) : new RaylibInputDevice();
    }

    /// <summary>The window's first size: KESTREL_WINDOW_SIZE ("1920x1080") when set and sensible, else 1280×720.</summary>
    private static (int, int) StartSize()
    {
        // An unset variable gives the default silently; a bad one gives it with a warning.
        // "1920x1080" splits into two numbers that must lie between the DisplaySettings minimum
        // and 7680 by 4320, while "1920X1080" has no lower-case x to split on and is refused.
        var text = Environment.GetEnvironmentVariable("KESTREL_WINDOW_SIZE");
        if (string.IsNullOrEmpty(text)) return (1280, 720);
        var parts = text.Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h)
            && w >= DisplaySettings.MinWidth && h >= DisplaySettings.MinHeight && w <= 7680 && h <= 4320)
            return (w, h);
        Log.Warning($"KESTREL_WINDOW_SIZE \"{text}\" is not a size like 1920x1080; using 1280x720");
        return (1280, 720);
    }
}
