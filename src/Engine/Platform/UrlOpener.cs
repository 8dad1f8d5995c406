using System.Diagnostics;

namespace KestrelCity.Engine;

/// <summary>
/// Which links the game may open and how: only absolute http and https addresses, handed to the system's
/// opener as a single argument (never through a shell, so no character of the link is ever interpreted).
/// </summary>
public static class UrlOpener
{
    public enum OpenerKind { Linux, MacOS, Windows }

    /// <summary>The opener of the machine the game runs on.</summary>
    public static OpenerKind Current =>
        OperatingSystem.IsWindows() ? OpenerKind.Windows : OperatingSystem.IsMacOS() ? OpenerKind.MacOS : OpenerKind.Linux;

    /// <summary>True for an absolute http or https address with a host and no control characters or spaces.</summary>
    public static bool TryAccept(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrEmpty(url) || url.Length > 2048) return false;
        foreach (char c in url)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    /// <summary>The process that opens <paramref name="uri"/> in the browser on <paramref name="kind"/>.</summary>
    public static ProcessStartInfo StartInfoFor(Uri uri, OpenerKind kind)
    {
        string link = uri.AbsoluteUri;
        if (kind == OpenerKind.Windows)
        {
            // The shell's "open" verb on the address itself; the link is the file name, not a command line.
            return new ProcessStartInfo { FileName = link, UseShellExecute = true };
        }
        var psi = new ProcessStartInfo
        {
            FileName = kind == OpenerKind.MacOS ? "open" : "xdg-open",
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        psi.ArgumentList.Add(link);
        return psi;
    }
}
