namespace KestrelCity.Playthrough.Tests;

/// <summary>Fights with the mission's robots, played through the game's executable with keys and the mouse only.</summary>
public sealed class EnemyFightRunTests
{
    // From the spawn to the gang fight of mission 1 along the streets: turn (mouse pixels; 10 px turn the
    // camera 3 degrees) and run (seconds at 6 m/s).
    private const string WalkToTheGangFight = """
        # the intro of a first run lasts 38 s; the phone rings 2 s after it; the briefing takes a few seconds
        39.0 tap Enter
        40.6 tap T
        46.00 move 365 0
        46.05 press LeftShift
        46.05 press W
        52.58 move 108 0
        56.61 move 116 0
        67.79 move -289 0
        70.12 move -181 0
        72.00 release W
        72.00 release LeftShift
        """;

    [Fact(Skip = "the mission's zones do not dispatch yet, so the fight never starts")]
    public void A_player_who_walks_into_the_robots_and_stands_there_is_shot_dead_and_exactly_one_loss_starts()
    {
        var data = AppProcess.TempFolder();
        var script = Path.Combine(data, "fight.txt");
        File.WriteAllText(script, WalkToTheGangFight);
        var r = AppProcess.Run("--headless", "--scene", "GamePlay", "--frames", "2000", "--dt", "0.05", "--data-dir", data, "--script", script, "--dump");
        Assert.Equal(0, r.ExitCode);
        var dump = AppProcess.Dump(r.Stdout);
        var position = dump["player"]?["position"]?.ToJsonString();
        Assert.True((string?)dump["mission"]!["state"] == "result", $"the mission should have ended: {dump["mission"]!.ToJsonString()} player at {position}");
        Assert.Equal(0, (int?)dump["mission"]!["levelNum"]);
        var hud = dump["hud"]!.AsArray().Select(static n => (string?)n).ToList();
        Assert.Contains("missionFailed", hud);
        Assert.DoesNotContain("missionComplete", hud);
        Assert.True((int?)dump["enemies"]!["alive"] >= 4, dump["enemies"]!.ToJsonString());
        Assert.Equal(0, (int?)dump["enemies"]!["killed"]);
        var log = File.ReadAllText(Path.Combine(data, "analytics.log"));
        Assert.Equal(1, CountOf(log, "\"text\":\"Mission 1 Failed\""));
        Assert.Equal(0, CountOf(log, "\"text\":\"Mission 1 Completed\""));
    }

    private static int CountOf(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }
}
