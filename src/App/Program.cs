/*
 * Starts the game: parses the options, then prints the usage, hands over to the benchmark report,
 * or builds a runtime, boots a scene and plays it headless or in a window. A replay decides the
 * seed and the scene, and a bot's input takes precedence over a replay's or a script's. The log
 * and the recording are opened before the runtime, so they are disposed after it. The exit code is
 * 2 for bad options, an unusable replay or recording file, or an unknown scene.
 */
using KestrelCity.Content;
using KestrelCity.Engine.Controls;

namespace KestrelCity.App;

internal static class Program
{
    private static int Main(string[] args)
    {
        AppOptions options;
        try
        {
            options = AppOptions.Parse(args);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            Console.Error.WriteLine($"kestrel-city: {e.Message}");
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }
        // Leaves before a log, replay or recording file is opened.
        if (options.Bench) return Bench.BenchReport.Run(options);

        using var logFile = LogFile.Open(DesktopFolders.LogFolder(options.DataDir));
        InputRecording? replay = null;
        if (options.Replay is { } replayPath)
        {
            try { replay = InputRecording.Load(replayPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or InputScriptException)
            {
                Console.Error.WriteLine($"kestrel-city: the recording could not be played: {e.Message}");
                return 2;
            }
        }
        int seed = replay?.Seed ?? options.Seed;
        // Tests the replay itself, not its scene: a recording whose scene is null must pass that
        // null on, where ?? would fall back to the option.
        string? scene = replay is null ? options.Scene : replay.Scene;
        using var record = OpenRecording(options.Record);
        // OpenRecording gives null both for no path and for a file it could not make; only the
        // second ends the run.
        if (options.Record is not null && record is null) return 2;

        using var rt = new Runtime(new RuntimeOptions
        {
            Seed = seed,
            Headless = options.Headless,
            DataDirectory = options.DataDir,
        });
        GameContent.Install(rt);
        if (!GameContent.Boot(rt, scene))
        {
            Console.Error.WriteLine($"kestrel-city: no scene named '{scene}'");
            return 2;
        }
        // KESTREL_BOT_TRACE set to "1" turns on Trace alone, "2" turns on EveryFrame as well, and
        // other values turn on neither.
        var bot = options.Bot ? new KestrelCity.Content.Bot.MissionBot
        {
            Report = Console.WriteLine,
            StopAfter = options.BotMissions,
            QuitWhenDone = options.Headless,
            Trace = Environment.GetEnvironmentVariable("KESTREL_BOT_TRACE") is "1" or "2",
            EveryFrame = Environment.GetEnvironmentVariable("KESTREL_BOT_TRACE") == "2",
        } : null;
        if (options.Headless)
        {
            float dt = options.FrameTime ?? 1f / 60f;
            IInputDevice device = bot?.Device ?? (IInputDevice)new ScriptedInputDevice(replay?.Script
                ?? (options.Script is null ? InputScript.Empty : InputScript.LoadOrEmpty(options.Script)));
            // Wraps the device when recording, and is disposed at the end of this block, before
            // the writer it was given.
            using var recorder = record is null ? null : new InputRecorder(device, record, seed, scene);
            // The frame count is the option's, else the recording's, else 600, which is 10 seconds
            // at the default 1/60.
            HeadlessHost.Run(rt, options.Frames ?? replay?.Frames ?? 600,
                replay is null ? _ => dt : i => replay.FrameTime(i, dt), device, recorder, options.DumpEvery);
        }
        else
            WindowRun.Run(rt, options, replay, record, seed, scene, bot?.Device);

        if (options.Dump) Console.WriteLine(StateReport.Build(rt).ToJsonString());
        return 0;
    }

    /// <summary>
    /// Makes missing folders and overwrites an existing file. A bare file name has an empty folder
    /// part, so no folder is made for it.
    /// </summary>
    private static StreamWriter? OpenRecording(string? path)
    {
        if (path is null) return null;
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            return new StreamWriter(path, append: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"kestrel-city: the recording file could not be made: {e.Message}");
            return null;
        }
    }
}
