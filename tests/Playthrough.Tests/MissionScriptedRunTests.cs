/*
 * Runs the game as a separate process with a timed key script, then checks the exit code and the
 * state it dumps. Each test writes its script into a temp folder that also serves as the data
 * directory. Script times are simulated seconds, so the frame count times --dt must reach past the
 * last key.
 */
namespace KestrelCity.Playthrough.Tests;

/// <summary>The mission loop driven by keys, through the game's executable: the first run's intro, the hint, the phone, the briefing, a walk.</summary>
public sealed class MissionScriptedRunTests
{
    [Fact]
    public void Keys_close_the_hint_answer_the_phone_and_walk_while_the_first_mission_starts()
    {
        var data = AppProcess.TempFolder();
        var script = Path.Combine(data, "mission.txt");
        // The intro ends at 38 s, Enter closes the hint at 39 s, the phone rings at 40 s and T
        // answers it at 40.6 s. Only then does the walk begin, and it lasts 2 s.
        File.WriteAllText(script, """
            # the intro of a first run lasts 38 s; the phone rings 2 s after it
            39.0 tap Enter
            40.6 tap T
            45.0 press W
            47.0 release W
            """);
        // 1300 frames of 0.05 s make 65 s, which leaves 18 s after W is released.
        var r = AppProcess.Run("--headless", "--scene", "GamePlay", "--frames", "1300", "--dt", "0.05", "--data-dir", data, "--script", script, "--dump");
        Assert.Equal(0, r.ExitCode);
        var dump = AppProcess.Dump(r.Stdout);
        Assert.Equal("playing", (string?)dump["mission"]!["state"]);
        Assert.Equal(0, (int?)dump["mission"]!["levelNum"]);
        var position = dump["player"]!["position"]!.AsArray();
        // Walking forward raises z, so the player must end more than 3 units past 1122.2.
        Assert.True((double)position[2]! > 1122.2 + 3.0, $"the player should have walked forward: {position.ToJsonString()}");
        Assert.InRange((double)position[1]!, 28.7, 28.9);
        var hud = dump["hud"]!.AsArray().Select(static n => (string?)n).ToList();
        Assert.Contains("hud", hud);
        Assert.DoesNotContain("phone", hud);
        Assert.DoesNotContain("landingInstructions", hud);
        Assert.Equal(1, (int?)dump["settings"]!["IntroAnimation"]);
        Assert.Contains("\"text\":\"Mission 1Started\"", File.ReadAllText(Path.Combine(data, "analytics.log")), StringComparison.Ordinal);
    }
}

/// <summary>Scripted input drives a windowed run the same way, so a scripted run can be watched.</summary>
public sealed class WindowScriptedRunTests
{
    [Fact]
    public void A_script_walks_the_player_in_the_window()
    {
        var data = AppProcess.TempFolder();
        var script = Path.Combine(data, "walk.txt");
        File.WriteAllText(script, """
            39.0 tap Enter
            42.0 press W
            45.0 release W
            """);
        // 960 frames of 0.05 s make 48 s, 3 s past the last key. Leaving out --headless is what
        // sends the script through the window.
        var r = AppProcess.Run("--scene", "GamePlay", "--frames", "960", "--dt", "0.05", "--data-dir", data, "--script", script, "--dump");
        Assert.Equal(0, r.ExitCode);
        Assert.DoesNotContain("drives headless runs only", r.Stderr + r.Stdout, StringComparison.Ordinal);
        var position = AppProcess.Dump(r.Stdout)["player"]!["position"]!.AsArray();
        Assert.True((double)position[2]! > 1180 + 3.0, $"the player should have walked forward: {position.ToJsonString()}");
    }
}
