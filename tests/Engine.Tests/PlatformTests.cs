/*
 * Checks link opening, the application settings and the analytics log through the static Platform
 * and Analytics calls. Those calls are never handed a runtime: they act on the one the test has
 * just taken from the StorageTestFolder, and the test then reads the outcome from that runtime's
 * systems or from the data folder. The Launcher and UtcNow delegates are swapped before the call
 * that uses them, so the window-mode tests start no real process and the logged time is fixed.
 * Links pass two stages, TryAccept and then StartInfoFor, which are also tested alone.
 */
using System.Diagnostics;
using System.Text.Json;

namespace KestrelCity.Engine.Tests;

public sealed class PlatformTests : IDisposable
{
    private readonly StorageTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("https://example.com/store/app?id=kestrel&x=1", true)]
    [InlineData("http://example.com", true)]
    [InlineData("HTTPS://EXAMPLE.COM/dev", true)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("example.com/store", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("https://", false)]
    [InlineData("https://exa mple.com", false)]
    [InlineData("https://example.com/\n--new-window", false)]
    [InlineData("https://example.com/\t", false)]
    public void Only_absolute_http_and_https_links_are_accepted(string? url, bool accepted)
        => Assert.Equal(accepted, UrlOpener.TryAccept(url, out _));

    [Theory]
    [InlineData(UrlOpener.OpenerKind.Linux, "xdg-open")]
    [InlineData(UrlOpener.OpenerKind.MacOS, "open")]
    public void The_opener_gets_the_link_as_one_argument_without_a_shell(UrlOpener.OpenerKind kind, string program)
    {
        // The path is full of characters a shell would act on, such as ; & | $( ) and backticks.
        // Passed through ArgumentList without a shell they stay plain text.
        Assert.True(UrlOpener.TryAccept("https://example.com/a;b&c|d$(reboot)`id`'q'", out var uri));
        var psi = UrlOpener.StartInfoFor(uri, kind);
        Assert.Equal(program, psi.FileName);
        Assert.False(psi.UseShellExecute);
        Assert.Equal("", psi.Arguments);
        // Compared with AbsoluteUri, not with the text typed above, because Uri may percent-escape
        // some of these characters.
        Assert.Equal([uri.AbsoluteUri], psi.ArgumentList);
    }

    [Fact]
    public void On_windows_the_link_is_shell_executed_as_a_document_not_a_command_line()
    {
        Assert.True(UrlOpener.TryAccept("https://example.com/x", out var uri));
        var psi = UrlOpener.StartInfoFor(uri, UrlOpener.OpenerKind.Windows);
        Assert.True(psi.UseShellExecute);
        // With shell execution FileName may name a document or link, so the link goes there and
        // the argument list stays empty.
        Assert.Equal("https://example.com/x", psi.FileName);
        Assert.Empty(psi.ArgumentList);
    }

    [Fact]
    public void Opening_links_headless_only_logs_and_with_a_window_starts_the_opener()
    {
        // Shared by both runtimes below: it must still be empty after the headless one and hold a
        // single entry after the other.
        var started = new List<ProcessStartInfo>();
        using (var rt = folder.NewRuntime(headless: true))
        {
            rt.GetSystem<PlatformServices>().Launcher = psi => { started.Add(psi); return true; };
            // Headless opening still reports success and records the link; only the launch is left
            // out.
            Assert.True(Platform.OpenUrl("https://example.com/dev"));
            Assert.Equal("https://example.com/dev", rt.GetSystem<PlatformServices>().LastOpenedUrl);
        }
        Assert.Empty(started);

        using (var rt = folder.NewRuntime(headless: false))
        {
            rt.GetSystem<PlatformServices>().Launcher = psi => { started.Add(psi); return true; };
            Assert.True(Platform.OpenUrl("https://example.com/dev"));
            // A refused link returns false before the launcher is called, which is why one start
            // is counted below and not two.
            Assert.False(Platform.OpenUrl("file:///bin/sh"));
        }
        var one = Assert.Single(started);
        // Linux and macOS carry the link in ArgumentList and Windows in FileName, so the check
        // reads whichever is filled.
        Assert.Equal("https://example.com/dev", one.ArgumentList.Count == 1 ? one.ArgumentList[0] : one.FileName);
    }

    [Fact]
    public void A_missing_opener_is_reported_once_and_does_not_crash()
    {
        var lines = new List<string>();
        void OnLine(string level, string message)
        {
            // LineWritten is static, so lines from other code can arrive too, perhaps on another
            // thread. Hence the filter on this test's own link and the lock.
            if (level == "warning" && message.Contains("example.com/missing-opener", StringComparison.Ordinal)) lock (lines) lines.Add(message);
        }
        // The event outlives this test, so the handler is taken off again in the finally block
        // even when an assertion fails.
        Log.LineWritten += OnLine;
        try
        {
            using var rt = folder.NewRuntime(headless: false);
            // Process.Start throws Win32Exception when the program cannot be found, so this stands
            // for a machine without an opener.
            rt.GetSystem<PlatformServices>().Launcher = _ => throw new System.ComponentModel.Win32Exception(2, "No such file");
            Assert.False(Platform.OpenUrl("https://example.com/missing-opener"));
            // The second attempt fails like the first but must add no second warning.
            Assert.False(Platform.OpenUrl("https://example.com/missing-opener"));
        }
        finally { Log.LineWritten -= OnLine; }
        Assert.Single(lines);
    }

    [Fact]
    public void Frame_rate_quit_and_screen_awake_reach_the_runtime()
    {
        using var rt = folder.NewRuntime();
        Platform.TargetFrameRate = 30;
        Assert.Equal(30, rt.TargetFrameRate);
        Platform.KeepScreenAwake = true;
        Assert.True(rt.GetSystem<PlatformServices>().KeepScreenAwake);
        Assert.False(rt.QuitRequested);
        Platform.Quit();
        Assert.True(rt.QuitRequested);
    }

    [Fact]
    public void Each_progression_event_is_one_json_line_in_the_data_folder()
    {
        using (var rt = folder.NewRuntime())
        {
            // A fixed UTC time lets the test compare the whole timestamp, down to its seven
            // decimals and the closing Z.
            rt.GetSystem<AnalyticsLog>().UtcNow = () => new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc);
            Analytics.Progression("start", "Menu");
            // The quotes and the line break must be escaped in the JSON. A raw line break would
            // split this event and make three lines instead of two.
            Analytics.Progression("start", "Mission 2 \"Bank\"\nCompleted");
        }
        // Read after the runtime is disposed, so anything written at shutdown is included.
        var lines = File.ReadAllLines(folder.File("analytics.log"));
        Assert.Equal(2, lines.Length);
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("2025-03-04T05:06:07.0000000Z", second.RootElement.GetProperty("time").GetString());
        Assert.Equal("start", second.RootElement.GetProperty("status").GetString());
        Assert.Equal("Mission 2 \"Bank\"\nCompleted", second.RootElement.GetProperty("text").GetString());

        // A later run appends.
        using (folder.NewRuntime()) Analytics.Progression("start", "Menu");
        Assert.Equal(3, File.ReadAllLines(folder.File("analytics.log")).Length);
    }

    [Fact]
    public void An_analytics_file_that_cannot_be_written_warns_once()
    {
        // A directory with the log's name makes every attempt to open it as a file fail. It has to
        // exist before the first event.
        Directory.CreateDirectory(folder.File("analytics.log"));
        using var rt = folder.NewRuntime();
        Analytics.Progression("start", "Menu");
        Analytics.Progression("start", "Mission 1Started");
        Assert.Single(folder.Warnings);
        // Events that could not be written are not counted, so two failures leave the count at 0.
        Assert.Equal(0, rt.GetSystem<AnalyticsLog>().EventCount);
    }
}
