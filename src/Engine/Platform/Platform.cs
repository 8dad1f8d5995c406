namespace KestrelCity.Engine;

/// <summary>What the game asks of the platform: frame rate, quitting, links, keeping the screen awake.</summary>
public static class Platform
{
    private static PlatformServices Services => Runtime.Current.GetSystem<PlatformServices>();

    /// <summary>The frame rate the game asks the window host for.</summary>
    public static int TargetFrameRate
    {
        get => Runtime.Current.TargetFrameRate;
        set => Runtime.Current.TargetFrameRate = value;
    }

    /// <summary>Asks the host to end the run after this frame.</summary>
    public static void Quit() => Runtime.Current.Quit();

    /// <summary>Opens an absolute http or https link in the browser; other links are refused with a warning.</summary>
    public static bool OpenUrl(string url) => Services.OpenUrl(url);

    public static bool KeepScreenAwake
    {
        get => Services.KeepScreenAwake;
        set => Services.KeepScreenAwake = value;
    }
}
