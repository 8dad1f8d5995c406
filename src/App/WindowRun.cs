namespace KestrelCity.App;

/// <summary>Runs the game in a window.</summary>
internal static class WindowRun
{
    public static void Run(Runtime rt, AppOptions options)
    {
        Console.Error.WriteLine("the window host is not built yet; running headless");
        HeadlessHost.Run(rt, options.Frames ?? 600, options.FrameTime ?? 1f / 60f, options.Script);
    }
}
