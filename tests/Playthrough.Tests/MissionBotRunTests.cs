/*
 * Launches the game as a child process through Play, which collects the JSON state dumps from
 * standard output, feeds each to a SoftLockGuard and returns them with the raw text. Wins then
 * parses the bot's victory lines, and the tests compare those with the last dump. The
 * single-mission theory first writes a settings file that fakes earlier progress and also reads
 * the analytics log afterwards. The whole-game test starts from an empty data folder and expects
 * ten wins in order.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace KestrelCity.Playthrough.Tests;

/// <summary>
/// The mission bot plays through the game's executable with the game's controls only: each mission on its
/// own from the progress before it, and the whole game from a fresh data folder through the menus. Every
/// run is watched by the soft-lock guard over the periodic dumps; each win prints its simulated time.
/// </summary>
public sealed partial class MissionBotRunTests(ITestOutputHelper output)
{
    /// <summary>
    /// Passed as text to --dt. At 0.05 a frame, the 20000 frames of a single mission come to 1000
    /// simulated seconds and the 80000 of the whole game to 4000.
    /// </summary>
    private const string Dt = "0.05";

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void The_bot_answers_the_call_and_wins_the_mission_for_its_reward_and_progress(int level)
    {
        var data = AppProcess.TempFolder();
        // The progress a player has when this mission's call comes: the missions before it won, the intro seen.
        var n = level.ToString(CultureInfo.InvariantCulture);
        // Both counters hold the zero-based level: 3 means three missions are won and the fourth
        // is next. The file must exist before Play starts the process.
        File.WriteAllText(Path.Combine(data, "settings.json"),
            "{\"version\":1,\"values\":{\"IntroAnimation\":{\"t\":\"int\",\"v\":1},\"LevelsDone\":{\"t\":\"int\",\"v\":" + n
            + "},\"CurrentLevel\":{\"t\":\"int\",\"v\":" + n + "}}}");
        var (dumps, stdout) = Play(data, frames: 20000, "--scene", "GamePlay", "--bot-missions", "1");
        var won = Wins(stdout);
        // The count is checked first so that a run without a win fails with the bot's own lines
        // instead of an index error below.
        Assert.True(won.Count == 1, $"mission {level + 1} was not won; the bot said:\n{BotLines(stdout)}");
        Assert.Equal(level + 1, won[0].Mission);
        // The reward grows by 100 a level: 500 for level 0, 1400 for level 9.
        Assert.Equal(500 + 100 * level, won[0].Reward);
        Assert.InRange(won[0].Coins, 20, 349);

        var last = dumps[^1];
        var settings = (JsonObject)last["settings"]!;
        Assert.Equal(level + 1, (int?)settings["LevelsDone"]);
        Assert.Equal(level + 1, (int?)settings["CurrentLevel"]);
        // A key missing from the dump casts to null, so levels 0 to 8 require that GameCompleted
        // was not written.
        Assert.Equal(level == 9 ? 1 : null, (int?)settings["GameCompleted"]);
        Assert.Contains(level == 9 ? "resetDialog" : "missionComplete", Hud(last));
        // Pick-ups and a lost try's coins only add: the cash holds at least the start, the reward and the bonus.
        Assert.True((int?)last["cash"] >= 1000 + won[0].Reward + won[0].Coins, $"cash {last["cash"]}");
        var log = File.ReadAllText(Path.Combine(data, "analytics.log"));
        Assert.Single(Regex.Matches(log, $"\"text\":\"Mission {level + 1} Completed\""));
    }

    [Fact]
    public void The_bot_plays_the_whole_game_from_the_menus_to_the_end()
    {
        var data = AppProcess.TempFolder();
        var (dumps, stdout) = Play(data, frames: 80000);
        var won = Wins(stdout);
        Assert.True(won.Count == 10, $"the bot won {won.Count} missions; it said:\n{BotLines(stdout)}");
        for (int i = 0; i < 10; i++) Assert.Equal(i + 1, won[i].Mission);
        Assert.Contains("bot: all ten missions done; the game is completed", stdout);
        var last = dumps[^1];
        Assert.Equal(1, (int?)last["settings"]!["GameCompleted"]);
        Assert.Equal(10, (int?)last["settings"]!["LevelsDone"]);
        Assert.Contains("resetDialog", Hud(last));
    }

    private (List<JsonObject> Dumps, string Stdout) Play(string data, int frames, params string[] extra)
    {
        // Numbers are formatted with the invariant culture so the command line is the same on
        // every machine; the caller's extra switches go last.
        string[] args = ["--headless", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--dt", Dt, "--data-dir", data,
            "--bot", "--dump-every", "5", .. extra];
        var r = AppProcess.RunWithin(TimeSpan.FromMinutes(25), args);
        Assert.True(r.ExitCode == 0, r.Stderr);
        var guard = new SoftLockGuard();
        var dumps = new List<JsonObject>();
        foreach (var line in r.Stdout.Split('\n'))
        {
            if (line.StartsWith("bot: mission", StringComparison.Ordinal) && line.Contains(" won in ", StringComparison.Ordinal)) output.WriteLine(line);
            // Standard output mixes bot messages with dumps; a line that opens with a brace is
            // taken as one whole JSON object.
            if (!line.StartsWith('{')) continue;
            var dump = (JsonObject)JsonNode.Parse(line)!;
            dumps.Add(dump);
            // The guard gets the dumps in the order they were printed, so it can follow progress
            // over the run.
            guard.Observe(dump);
        }
        Assert.NotEmpty(dumps);
        return (dumps, r.Stdout);
    }

    private static List<(int Mission, double Seconds, int Reward, int Coins)> Wins(string stdout)
    {
        var wins = new List<(int, double, int, int)>();
        foreach (Match m in WonLine().Matches(stdout))
            wins.Add((int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture),
                int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture)));
        return wins;
    }

    private static string BotLines(string stdout) => string.Join('\n', stdout.Split('\n').Where(static l => l.StartsWith("bot:", StringComparison.Ordinal)));

    /// <summary>
    /// Casting each node to a nullable string lets a null entry through instead of throwing.
    /// </summary>
    private static List<string?> Hud(JsonObject dump) => dump["hud"]!.AsArray().Select(static n => (string?)n).ToList();

    /// <summary>
    /// The groups are the one-based mission number, seconds, reward and bonus coins, in the order
    /// Wins reads them. Changing the bot's wording breaks the match and shows up as zero wins.
    /// </summary>
    [GeneratedRegex(@"bot: mission (\d+) won in ([0-9.]+) s; reward (\d+), bonus coins (\d+)")]
    private static partial Regex WonLine();
}
