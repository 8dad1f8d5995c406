/*
 * Checks how the log and screenshot folders are chosen and how the log file follows the static Log
 * while it is open. The folder tests pass the environment values and the home folder in as
 * arguments, so the machine's own settings play no part. The log file tests work on real temporary
 * paths and remove them in finally blocks.
 */
namespace KestrelCity.Engine.Tests;

/// <summary>Where the log and screenshots go on a desktop: the XDG folders, their fallbacks, and the log file itself.</summary>
public sealed class DesktopFoldersTests
{
    private const string Home = "/home/kim";

    /// <summary>
    /// A given data folder wins and is used as it stands, while an XDG state folder gets the game's
    /// name appended. A relative XDG path is ignored just like a missing one.
    /// </summary>
    [Theory]
    [InlineData("/tmp/run", "/x/state", "/tmp/run")]
    [InlineData(null, "/x/state", "/x/state/kestrel-city")]
    [InlineData(null, "relative/state", "/home/kim/.local/state/kestrel-city")]
    [InlineData(null, null, "/home/kim/.local/state/kestrel-city")]
    public void The_log_folder_is_the_data_folder_given_else_the_XDG_state_folder(string? dataDir, string? xdgState, string expected)
    {
        // The expected strings are Unix paths with forward slashes, so the rows are skipped on
        // Windows.
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(expected, DesktopFolders.LogFolder(dataDir, xdgState, Home));
    }

    /// <summary>
    /// The environment value comes first, then the XDG_PICTURES_DIR line with $HOME expanded. An
    /// entry that is the home folder itself or a relative path falls back to Pictures under home.
    /// </summary>
    [Theory]
    [InlineData("/media/pics", null, "/media/pics/Kestrel City")]
    [InlineData(null, "# user dirs\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/home/kim/Bilder/Kestrel City")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/\"\n", "/home/kim/Pictures/Kestrel City")]
    [InlineData(null, "XDG_PICTURES_DIR=\"relative\"\n", "/home/kim/Pictures/Kestrel City")]
    [InlineData(null, null, "/home/kim/Pictures/Kestrel City")]
    public void Screenshots_go_to_the_pictures_folder_of_the_environment_or_user_dirs(string? env, string? userDirs, string expected)
    {
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(expected, DesktopFolders.PicturesFolder(env, userDirs, Home));
    }

    [Fact]
    public void The_log_file_keeps_the_previous_run_and_takes_every_line_until_it_is_closed()
    {
        string folder = Path.Combine(Path.GetTempPath(), "kc-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = LogFile.Open(folder)) Log.Warning("first run");
            // The first file is closed by now; opening the same folder again is what moves its
            // text to the previous-run name.
            using (var second = LogFile.Open(folder))
            {
                Assert.NotNull(second);
                Log.Error("second run");
            }
            Log.Warning("after closing");
            Assert.Contains("[warning] first run", File.ReadAllText(Path.Combine(folder, LogFile.PreviousFileName)), StringComparison.Ordinal);
            string now = File.ReadAllText(Path.Combine(folder, LogFile.FileName));
            Assert.Contains("[error] second run", now, StringComparison.Ordinal);
            Assert.DoesNotContain("after closing", now, StringComparison.Ordinal);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_log_folder_that_cannot_be_made_gives_no_file_and_a_warning()
    {
        // A plain file stands where a folder is needed, so creating a folder beneath it fails
        // without any change of permissions.
        string blocker = Path.GetTempFileName();
        try
        {
            var lines = new List<string>();
            void Capture(string level, string message) => lines.Add(message);
            // Log.LineWritten is static, so the handler must come off even when the assertion
            // throws, or it would go on collecting lines from later tests.
            Log.LineWritten += Capture;
            try { Assert.Null(LogFile.Open(Path.Combine(blocker, "sub"))); }
            finally { Log.LineWritten -= Capture; }
            Assert.Contains(lines, static l => l.Contains("log file could not be opened", StringComparison.Ordinal));
        }
        finally { File.Delete(blocker); }
    }
}
