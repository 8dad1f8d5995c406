/*
 * Starts the game's executable as a separate process and checks its start-up from outside, by exit
 * code, dump and error output. One test runs it twice on the same data folder to show that a
 * setting survives between runs. The others cover the menu music, the notice for a missing sound
 * device and the refusal of bad arguments.
 */
namespace KestrelCity.Playthrough.Tests;

public sealed class StartupRunTests
{
    [Fact]
    public void A_headless_run_reaches_the_first_menu_and_a_stored_value_is_read_by_the_next_run()
    {
        var data = AppProcess.TempFolder();
        var script = Path.Combine(data, "mute.txt");
        File.WriteAllText(script, "# mute the music in the first run\n1.0 tap M\n");

        var first = AppProcess.Run("--headless", "--frames", "120", "--data-dir", data, "--script", script, "--dump");
        Assert.Equal(0, first.ExitCode);
        var one = AppProcess.Dump(first.Stdout);
        Assert.Equal("Startup", (string?)one["scene"]);
        Assert.Equal("0", (string?)one["settings"]!["musicVolume"]);

        // The same data folder but no script: nothing mutes the music this time, so a volume of 0
        // can only have been read back from the first run. The longer run also gets past the
        // Startup scene, to build index 2.
        var second = AppProcess.Run("--headless", "--frames", "600", "--data-dir", data, "--dump");
        Assert.Equal(0, second.ExitCode);
        var two = AppProcess.Dump(second.Stdout);
        Assert.Equal(2, (int?)two["buildIndex"]);
        Assert.Equal(600, (int?)two["frame"]);
        Assert.Equal("0", (string?)two["settings"]!["musicVolume"]);
        Assert.Equal(0f, (float?)two["sound"]!["musicVolume"]);
        // Muted is not stopped: the track still plays at volume 0.
        Assert.True((bool?)two["sound"]!["musicPlaying"]);
        Assert.Equal(1000, (int?)two["cash"]);
    }

    [Fact]
    public void The_menu_track_stops_where_the_city_takes_over()
    {
        var data = AppProcess.TempFolder();
        var run = AppProcess.Run("--headless", "--scene", "GamePlay", "--frames", "120", "--data-dir", data, "--dump");
        Assert.Equal(0, run.ExitCode);
        var dump = AppProcess.Dump(run.Stdout);
        Assert.Equal("GamePlay", (string?)dump["scene"]);
        Assert.False((bool?)dump["sound"]!["musicPlaying"]);
    }

    [Fact]
    public void A_window_without_a_sound_device_says_so_in_one_line_of_its_own()
    {
        // Needs a display (the test command runs under xvfb-run); on a machine with sound there is no notice.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        var r = AppProcess.Run("--scene", "Menu", "--frames", "20", "--data-dir", AppProcess.TempFolder());
        Assert.Equal(0, r.ExitCode);
        Assert.DoesNotContain("ALSA lib", r.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("AUDIO: Failed", r.Stderr, StringComparison.Ordinal);
        // Zero is allowed for machines with a sound device; two or more would mean the notice is
        // being repeated.
        Assert.InRange(r.Stderr.Split('\n').Count(l => l.Contains("no sound device", StringComparison.Ordinal)), 0, 1);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--no-such-option")]
    [InlineData("--scene", "Nowhere")]
    public void Bad_command_lines_are_refused_with_a_message(params string[] args)
    {
        // The cases are a frame count of zero, an unknown option and an unknown scene. Putting
        // --headless first keeps them from needing a display, and each must end with exit code 2
        // and a message that carries the program's name.
        var r = AppProcess.Run(["--headless", .. args]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("kestrel-city:", r.Stderr);
    }
}
