namespace KestrelCity.Engine;

/// <summary>
/// The desktop's own folders for what the game writes besides the player's data: the log under the XDG
/// state folder and screenshots under the user's pictures folder.
/// </summary>
public static class DesktopFolders
{
    public const string AppFolderName = "kestrel-city";
    public const string PicturesSubfolder = "Kestrel City";

    /// <summary>
    /// Where the log goes: the run's data folder when one was given on the command line, else
    /// <c>$XDG_STATE_HOME/kestrel-city</c>, else <c>~/.local/state/kestrel-city</c>.
    /// </summary>
    public static string LogFolder(string? configuredDataDir)
        => LogFolder(configuredDataDir, Environment.GetEnvironmentVariable("XDG_STATE_HOME"), Home());

    internal static string LogFolder(string? configuredDataDir, string? xdgStateHome, string home)
    {
        if (!string.IsNullOrWhiteSpace(configuredDataDir)) return Path.GetFullPath(configuredDataDir);
        // Relative XDG paths are invalid by the XDG rules and are ignored.
        if (!string.IsNullOrWhiteSpace(xdgStateHome) && Path.IsPathRooted(xdgStateHome)) return Path.Combine(xdgStateHome, AppFolderName);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName, "logs");
        return Path.Combine(home, ".local", "state", AppFolderName);
    }

    /// <summary>Where screenshots go: the user's pictures folder (XDG_PICTURES_DIR, from the environment or user-dirs.dirs) / "Kestrel City".</summary>
    public static string PicturesFolder()
    {
        string home = Home();
        string? configHome = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrWhiteSpace(configHome) || !Path.IsPathRooted(configHome)) configHome = Path.Combine(home, ".config");
        string? userDirs = null;
        try
        {
            var file = new FileInfo(Path.Combine(configHome, "user-dirs.dirs"));
            // A sane size only: the file is a handful of lines.
            if (file.Exists && file.Length < 64 * 1024) userDirs = File.ReadAllText(file.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return PicturesFolder(Environment.GetEnvironmentVariable("XDG_PICTURES_DIR"), userDirs, home);
    }

    internal static string PicturesFolder(string? xdgPicturesDir, string? userDirsText, string home)
    {
        string? dir = Rooted(xdgPicturesDir, home) ?? FromUserDirs(userDirsText, home);
        if (dir is null)
        {
            dir = OperatingSystem.IsWindows()
                ? Environment.GetFolderPath(Environment.SpecialFolder.MyPictures)
                : Path.Combine(home, "Pictures");
        }
        return Path.Combine(dir, PicturesSubfolder);
    }

    // user-dirs.dirs holds shell-style lines: XDG_PICTURES_DIR="$HOME/Pictures". Only $HOME is expanded.
    private static string? FromUserDirs(string? text, string home)
    {
        if (string.IsNullOrEmpty(text)) return null;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_PICTURES_DIR=".Length..].Trim();
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
            return Rooted(value, home);
        }
        return null;
    }

    private static string? Rooted(string? value, string home)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value[5..];
        // A value that is the home folder itself means "no pictures folder" by the XDG rules.
        if (!Path.IsPathRooted(value) || Path.TrimEndingDirectorySeparator(value) == Path.TrimEndingDirectorySeparator(home)) return null;
        return value;
    }

    private static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
}
