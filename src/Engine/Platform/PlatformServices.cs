using System.Diagnostics;

namespace KestrelCity.Engine;

/// <summary>
/// The services of the machine the game runs on: opening links in the browser and keeping the screen awake.
/// Headless runs never start a process; they only log the link.
/// </summary>
public sealed class PlatformServices : EngineSystem
{
    private bool launchWarned;

    /// <summary>Asks the window host not to let the screen blank or the machine sleep while the game runs.</summary>
    public bool KeepScreenAwake { get; set; }

    /// <summary>Asks the window host to hide the mouse cursor and hold it in the window (mouse look while playing).</summary>
    public bool CursorLocked { get; set; }

    /// <summary>The last link accepted by <see cref="OpenUrl"/> (opened, or logged in a headless run).</summary>
    public string? LastOpenedUrl { get; private set; }

    /// <summary>Starts the opener process; replaced in tests. Returns false when nothing could be started.</summary>
    public Func<ProcessStartInfo, bool> Launcher { get; set; } = DefaultLauncher;

    /// <summary>Opens an absolute http or https link; anything else is refused with a warning.</summary>
    public bool OpenUrl(string? url)
    {
        if (!UrlOpener.TryAccept(url, out var uri))
        {
            Log.Warning($"refused to open the link \"{Printable(url)}\": only absolute http and https links are opened");
            return false;
        }
        LastOpenedUrl = uri.AbsoluteUri;
        if (Runtime.Options.Headless)
        {
            Log.Write($"open link {uri.AbsoluteUri} (headless run: not opened)");
            return true;
        }
        bool started;
        try { started = Launcher(UrlOpener.StartInfoFor(uri, UrlOpener.Current)); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            started = false;
            if (!launchWarned) Log.Warning($"could not open the link {uri.AbsoluteUri}: {e.Message}");
            launchWarned = true;
        }
        return started;
    }

    private static bool DefaultLauncher(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi);
        return p is not null || psi.UseShellExecute;
    }

    private static string Printable(string? s)
    {
        if (s is null) return "(none)";
        var chars = s.Length > 200 ? s.AsSpan(0, 200).ToArray() : s.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }
}
