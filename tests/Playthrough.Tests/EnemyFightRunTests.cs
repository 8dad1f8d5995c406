namespace KestrelCity.Playthrough.Tests;

/// <summary>
/// Mission 1's gang fight played through the game's executable with keys and the mouse only: the player runs
/// from the spawn along the streets into the fight's checkpoint; after its shots five robots land round him.
/// </summary>
public sealed class EnemyFightRunTests
{
    // Turns are mouse pixels (10 px turn the camera 3 degrees), runs are seconds at about 6 m/s.
    internal const string RunToTheGangFight = """
        # the intro of a first run lasts 38 s; the phone rings 2 s after it; the briefing takes a few seconds
        39.0 tap Enter
        40.6 tap T
        46.00 move 365 0
        46.05 press LeftShift
        46.05 press W
        52.70 move 108 0
        56.90 move 116 0
        67.00 move -289 0
        69.20 move -242 0
        72.40 release W
        72.40 release LeftShift
        """;

    // The fight shows about 11 s after the checkpoint. Shooting mode on, the view lowered to chest height,
    // then each robot in turn, nearest first, under the crosshair for four seconds of pistol fire.
    internal const string ShootTheRobots = """
        85.0 click 1
        85.2 move 0 -30
        85.3 move 136 0
        85.5 mousedown 0
        89.5 mouseup 0
        89.6 move -89 0
        89.7 mousedown 0
        94.0 mouseup 0
        94.1 move 163 0
        94.2 mousedown 0
        98.5 mouseup 0
        98.6 move -28 0
        98.7 mousedown 0
        103.0 mouseup 0
        103.1 move -88 0
        103.2 mousedown 0
        108.0 mouseup 0
        """;

    [Fact]
    public void A_player_who_shoots_the_robots_down_raises_the_kill_count_to_four_and_wins_the_mission()
    {
        var (dump, log) = Play(RunToTheGangFight + "\n" + ShootTheRobots, frames: 2600);
        Assert.Equal("result", (string?)dump["mission"]!["state"]);
        Assert.Equal(4, (int?)dump["mission"]!["enemyCount"]);
        Assert.Equal(4, (int?)dump["enemies"]!["killed"]);
        var hud = dump["hud"]!.AsArray().Select(static n => (string?)n).ToList();
        Assert.Contains("missionComplete", hud);
        Assert.True((double?)dump["player"]!["health"] > 0);
        Assert.Equal(1, CountOf(log, "\"text\":\"Mission 1 Completed\""));
        Assert.Equal(0, CountOf(log, "\"text\":\"Mission 1 Failed\""));
    }

    [Fact]
    public void A_player_who_stands_among_the_robots_is_shot_dead_and_exactly_one_loss_starts()
    {
        var (dump, log) = Play(RunToTheGangFight, frames: 2400);
        Assert.Equal("result", (string?)dump["mission"]!["state"]);
        Assert.Equal(0, (int?)dump["mission"]!["levelNum"]);
        Assert.Equal(0, (double?)dump["player"]!["health"]);
        var hud = dump["hud"]!.AsArray().Select(static n => (string?)n).ToList();
        Assert.Contains("missionFailed", hud);
        Assert.DoesNotContain("missionComplete", hud);
        Assert.Equal(5, (int?)dump["enemies"]!["alive"]);
        Assert.Equal(1, CountOf(log, "\"text\":\"Mission 1 Failed\""));
        Assert.Equal(0, CountOf(log, "\"text\":\"Mission 1 Completed\""));
    }

    private static (System.Text.Json.Nodes.JsonObject Dump, string Log) Play(string script, int frames)
    {
        var data = AppProcess.TempFolder();
        var file = Path.Combine(data, "fight.txt");
        File.WriteAllText(file, script);
        var r = AppProcess.Run("--headless", "--scene", "GamePlay", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--dt", "0.05", "--data-dir", data, "--script", file, "--dump");
        Assert.Equal(0, r.ExitCode);
        return (AppProcess.Dump(r.Stdout), File.ReadAllText(Path.Combine(data, "analytics.log")));
    }

    private static int CountOf(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }
}
