namespace KestrelCity.Engine.Storage;

/// <summary>Where the player's data lives: the stored settings and the analytics log.</summary>
public static class DataFolder
{
    public const string AppFolderName = "kestrel-city";

    /// <summary>
    /// The folder for a run: the one given in the options, else <c>$XDG_DATA_HOME/kestrel-city</c>, else
    /// <c>~/.local/share/kestrel-city</c> (the local application-data folder on Windows).
    /// </summary>
    public static string Resolve(RuntimeOptions options)
        => Resolve(options.DataDirectory, Environment.GetEnvironmentVariable("XDG_DATA_HOME"));

    internal static string Resolve(string? configured, string? xdgDataHome)
    {
        if (!string.IsNullOrWhiteSpace(configured)) return Path.GetFullPath(configured);
        // A relative XDG_DATA_HOME is invalid by its own rules and is ignored.
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome)) return Path.Combine(xdgDataHome, AppFolderName);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
