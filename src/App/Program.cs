using KestrelCity.Content;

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
        if (options.Bench) return Bench.BenchReport.Run(options);

        using var logFile = LogFile.Open(DesktopFolders.LogFolder(options.DataDir));
        using var rt = new Runtime(new RuntimeOptions
        {
            Seed = options.Seed,
            Headless = options.Headless,
            DataDirectory = options.DataDir,
        });
        GameContent.Install(rt);
        if (!GameContent.Boot(rt, options.Scene))
        {
            Console.Error.WriteLine($"kestrel-city: no scene named '{options.Scene}'");
            return 2;
        }
        if (options.Headless)
            HeadlessHost.Run(rt, options.Frames ?? 600, options.FrameTime ?? 1f / 60f, options.Script);
        else
            WindowRun.Run(rt, options);

        if (options.Dump) Console.WriteLine(StateReport.Build(rt).ToJsonString());
        return 0;
    }
}
