namespace KestrelCity.Playthrough.Tests;

/// <summary>Recording a run's input and playing it back: the same state to the last bit, and a changed input shows.</summary>
public sealed class ReplayTests
{
    // Far enough to be in the fight, with robots down and the player hurt.
    private const string Frames = "1900";

    [Fact]
    public void A_recorded_fight_replays_to_the_same_hash_twice_and_a_changed_input_changes_it()
    {
        var data = AppProcess.TempFolder();
        var script = Path.Combine(data, "fight.txt");
        var recording = Path.Combine(data, "run.rec");
        // A short mission fight: the run to mission 1's gang fight and the first robots shot at.
        File.WriteAllText(script, EnemyFightRunTests.RunToTheGangFight + "\n" + EnemyFightRunTests.ShootTheRobots);
        var original = AppProcess.Run("--headless", "--scene", "GamePlay", "--seed", "7", "--frames", Frames, "--dt", "0.05",
            "--data-dir", Path.Combine(data, "a"), "--script", script, "--record", recording, "--dump");
        Assert.Equal(0, original.ExitCode);
        Assert.True((int?)AppProcess.Dump(original.Stdout)["enemies"]!["killed"] >= 1, "the recorded run should have shot a robot down");
        string recorded = File.ReadAllText(recording);
        Assert.Contains("# seed 7", recorded, StringComparison.Ordinal);
        Assert.Contains("# scene GamePlay", recorded, StringComparison.Ordinal);

        string Replay(string file, string folder)
        {
            var r = AppProcess.Run("--headless", "--frames", Frames, "--dt", "0.05", "--data-dir", Path.Combine(data, folder), "--replay", file, "--dump");
            Assert.Equal(0, r.ExitCode);
            return (string)AppProcess.Dump(r.Stdout)["hash"]!;
        }

        string first = Replay(recording, "b"), second = Replay(recording, "c");
        Assert.Equal(first, second);
        Assert.Equal((string)AppProcess.Dump(original.Stdout)["hash"]!, first);

        // Letting go of W a few frames earlier is a different fight.
        var lines = File.ReadAllLines(recording).ToList();
        int release = lines.FindIndex(static l => l.EndsWith(" release W", StringComparison.Ordinal));
        var parts = lines[release].Split(' ');
        lines[release] = $"f{int.Parse(parts[0][1..], System.Globalization.CultureInfo.InvariantCulture) - 5} release W";
        var changed = Path.Combine(data, "changed.rec");
        File.WriteAllLines(changed, lines);
        Assert.NotEqual(first, Replay(changed, "d"));
    }

    [Fact]
    public void A_file_that_is_not_a_recording_is_refused_with_a_message()
    {
        var data = AppProcess.TempFolder();
        var file = Path.Combine(data, "not.rec");
        File.WriteAllText(file, "1 tap Enter\n");
        var r = AppProcess.Run("--headless", "--frames", "5", "--data-dir", data, "--replay", file);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("not a recording", r.Stderr, StringComparison.Ordinal);
    }
}
