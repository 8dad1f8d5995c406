using KestrelCity.Engine.RaylibHost;
using KestrelCity.Engine.RaylibHost.Audio;

namespace KestrelCity.App;

/// <summary>Runs the game in a window, with the keyboard, mouse, gamepad and sound device.</summary>
internal static class WindowRun
{
    public static void Run(Runtime rt, AppOptions options)
    {
        if (options.Script is not null) Log.Warning("--script drives headless runs only; the window reads the real devices");
        var host = new WindowHost(rt, new WindowHostOptions
        {
            MaxFrames = options.Frames,
            ScreenshotPath = options.Screenshot,
            FixedDeltaTime = options.FrameTime,
        }, new RaylibInputDevice(), new RaylibAudioOutput());
        if (!host.Run())
        {
            Log.Warning("no window could be opened; running headless instead");
            HeadlessHost.Run(rt, options.Frames ?? 600, options.FrameTime ?? 1f / 60f, options.Script);
        }
    }
}
