/*
 * Plays timed key scripts through the real game, started headless by AppProcess, and checks the
 * JSON state it prints. Every frame advances the game by 0.05 s, so a script time t is reached at
 * frame t / 0.05 and the frame count decides which moment a final dump shows. The helicopter and
 * jetpack tests therefore run one script at two lengths, to look once in the air and once after
 * landing, while the tank test reads periodic dumps from a single run. Settings persist in the
 * data folder, so a run meant to start afresh needs a new one.
 */
using System.Text.Json.Nodes;

namespace KestrelCity.Playthrough.Tests;

/// <summary>
/// Flying by keys alone, through the game's executable: the helicopter from the harbour pad across the
/// city to the camp's landing zone, the jetpack from Kestrel Square onto a roof, and the tank at the camp taken
/// in the middle of its mission. Every step after the start is a key in the script; the checks read the dump.
/// </summary>
public sealed class AirScriptedRunTests
{
    // The first run's intro lasts 38 s; the player starts on Kestrel Square facing north.
    private const string ToTheSquareExit = """
        39.0 tap Enter
        40.0 press LeftShift
        """;

    /// <summary>
    /// Runs the script for frames × 0.05 s of game time and returns the dump on the last output
    /// line. The data folder must already exist, and whatever settings it holds shape the run.
    /// </summary>
    private static JsonObject Play(string data, string script, int frames)
    {
        var file = Path.Combine(data, "air.txt");
        // Overwrites the script of an earlier run in the same folder, which lets the jetpack test
        // play a second script on its first data.
        File.WriteAllText(file, script);
        var r = AppProcess.Run("--headless", "--scene", "GamePlay", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--dt", "0.05", "--data-dir", data, "--script", file, "--dump");
        // Checked before parsing, so a crashed run fails on its exit code and not on unreadable
        // JSON.
        Assert.Equal(0, r.ExitCode);
        return AppProcess.Dump(r.Stdout);
    }

    /// <summary>
    /// Turns a dumped position into x, height, z at indexes 0, 1, 2. A missing node throws here,
    /// which fails the test.
    /// </summary>
    private static double[] Vec(JsonNode? n) => n!.AsArray().Select(static v => (double)v!).ToArray();

    /// <summary>
    /// The script taps F once, to board, and holds LeftControl to sink; the second run thus also
    /// proves that landing lets the player out without another key.
    /// </summary>
    [Fact]
    public void Keys_board_the_harbour_helicopter_fly_it_across_the_city_and_land_it_at_the_camp()
    {
        var data = AppProcess.TempFolder();
        const string flight = """
            # east to the road, north along it to the promenade, east onto the pier beside the helicopter
            40.0 press D
            47.5 release D
            47.5 press W
            113.0 release W
            113.0 press D
            121.0 release D
            121.0 press W
            124.8 release W
            124.8 release LeftShift
            125.3 tap F
            # climb, turn south-east towards the camp, fly there, then sink into the landing zone
            128.5 press Space
            134.5 release Space
            134.5 press E
            138.1 release E
            142.0 press W
            169.2 release W
            170.5 press LeftControl
            174.0 release LeftControl
            """;
        // 3300 frames are 165 s, inside the stretch from 142.0 to 169.2 where W is held, so the
        // dump catches the helicopter on its way.
        var inFlight = Play(data, ToTheSquareExit + "\n" + flight, 3300);
        var vehicle = inFlight["vehicle"]!;
        Assert.Equal("helicopter", (string?)vehicle["kind"]);
        Assert.True((bool)vehicle["flying"]!);
        Assert.True((double)vehicle["altitude"]! > 30.0, $"the helicopter should be high over the city: {vehicle.ToJsonString()}");
        // The player is inactive while aboard; the landed run expects the opposite.
        Assert.False((bool)inFlight["player"]!["active"]!);

        // 3600 frames are 180 s, six seconds after LeftControl is let go. The new folder makes
        // this a first run again, with the 38 s intro the script's times count on.
        var landed = Play(AppProcess.TempFolder(), ToTheSquareExit + "\n" + flight, 3600);
        vehicle = landed["vehicle"]!;
        Assert.Null((string?)vehicle["kind"]);
        Assert.False((bool)vehicle["flying"]!);
        // The helicopter must be offered again, so it has to come down within reach of the player
        // who left it.
        Assert.Contains("helicopter", vehicle["prompts"]!.AsArray().Select(static p => (string?)p));
        var player = landed["player"]!;
        Assert.True((bool)player["active"]!);
        var at = Vec(player["position"]);
        // Landing zone bounds, 35 m along both x and z; the narrow height range below them means
        // standing on the ground.
        Assert.InRange(at[0], 1450.0, 1485.0);
        Assert.InRange(at[2], 1085.0, 1120.0);
        Assert.InRange(at[1], 28.7, 29.0);
        Assert.DoesNotContain("fade", landed["hud"]!.AsArray().Select(static n => (string?)n));
    }

    [Fact]
    public void Keys_pick_up_the_jetpack_on_the_square_fly_over_the_street_and_land_on_a_roof_and_it_stays_picked_up()
    {
        var data = AppProcess.TempFolder();
        const string flight = """
            # a few steps east and north to the square's jetpack
            40.0 press D
            42.75 release D
            42.75 press W
            44.1 release W
            44.1 release LeftShift
            # fly: up to the ceiling, north over the road, then sink onto the roof beyond it
            46.0 tap J
            47.0 press Space
            50.0 release Space
            51.0 press W
            63.2 release W
            63.7 press LeftControl
            71.0 release LeftControl
            """;
        // 1200 frames are 60 s: the climb ended at 50.0 and W is held until 63.2, so the player is
        // crossing at full height.
        var inFlight = Play(data, ToTheSquareExit + "\n" + flight, 1200);
        Assert.Equal("jetpack", (string?)inFlight["vehicle"]!["kind"]);
        Assert.True((bool)inFlight["vehicle"]!["flying"]!);
        Assert.InRange(Vec(inFlight["player"]!["position"])[1], 75.0, 80.5);

        // 1500 frames are 75 s, four seconds after the descent key is released at 71.0.
        var dump = Play(AppProcess.TempFolder(), ToTheSquareExit + "\n" + flight, 1500);
        Assert.Equal(1, (int?)dump["settings"]!["JetPackPick1"]);
        var vehicle = dump["vehicle"]!;
        Assert.False((bool)vehicle["flying"]!);
        var at = Vec(dump["player"]!["position"]);
        // A height over 36.85, eight metres above the 28.85 used as ground level, rules out a
        // landing in the street.
        Assert.True(at[1] > 28.85 + 8.0, $"the player should stand on a roof: {dump["player"]!.ToJsonString()}");
        Assert.True(at[2] > 1257.0, "the roof lies north of the road beyond the square");
        // Near zero although the player is over 36.85 high, because altitude counts from the
        // surface beneath him, here the roof.
        Assert.InRange((double)vehicle["altitude"]!, -0.1, 0.3);

        // The next run on the same data: the intro skipped, the jetpack button is there from the start.
        var again = Play(data, "1.0 tap Enter\n", 100);
        // This folder's earlier run stopped in mid-flight at 60 s, so the pick-up must have been
        // saved before any landing. The short script never walks to the jetpack, so the prompt can
        // only come from that saved value.
        Assert.Equal(1, (int?)again["settings"]!["JetPackPick1"]);
        Assert.Contains("jetpack", again["vehicle"]!["prompts"]!.AsArray().Select(static p => (string?)p));
    }

    [Fact]
    public void Keys_take_the_camp_tank_under_fire_the_guards_aim_at_the_tank_and_at_the_player_again_once_he_is_out()
    {
        var data = AppProcess.TempFolder();
        // The camp mission's call comes at once: the missions before it won, the intro seen.
        File.WriteAllText(Path.Combine(data, "settings.json"),
            "{\"version\":1,\"values\":{\"IntroAnimation\":{\"t\":\"int\",\"v\":1},\"LevelsDone\":{\"t\":\"int\",\"v\":5},\"CurrentLevel\":{\"t\":\"int\",\"v\":5}}}");
        const string script = """
            1.0 tap Enter
            4.0 tap T
            # off the square onto the pavement of the road to the camp, then east along it to the tank in the gate
            22.0 press LeftShift
            22.0 press S
            23.8 release S
            23.8 press D
            159.8 release D
            159.8 release LeftShift
            160.0 tap F
            180.0 tap F
            """;
        var file = Path.Combine(data, "tank.txt");
        File.WriteAllText(file, script);
        // 3640 frames are 182 s, which leaves time after the second F at 180.0. Play isn't used
        // because this test needs a dump every 2.5 s, not just the last one.
        var r = AppProcess.Run("--headless", "--scene", "GamePlay", "--frames", "3640", "--dt", "0.05", "--data-dir", data,
            "--script", file, "--dump-every", "2.5");
        Assert.Equal(0, r.ExitCode);
        // Keeps only the lines that start with a brace, since other output may stand between the
        // dumps, and parses them once for both lookups.
        var dumps = r.Stdout.Split('\n').Where(static l => l.StartsWith('{')).Select(static l => (JsonObject)JsonNode.Parse(l)!).ToList();
        // Takes the first dump at or after the given time; First throws if the run ended before
        // it.
        JsonObject At(double time) => dumps.First(d => (double)d["time"]! >= time);

        // Between the F that boards at 160.0 and the F that leaves at 180.0.
        var inTank = At(175.0);
        var vehicle = inTank["vehicle"]!;
        Assert.Equal("tank", (string?)vehicle["kind"]);
        Assert.Equal("Tank", (string?)vehicle["driving"]);
        Assert.True((int)vehicle["aimedAt"]! >= 1, $"the camp's guards should aim at the tank: {vehicle.ToJsonString()}");
        Assert.False((bool)inTank["player"]!["active"]!);
        // The hidden player rides in the tank.
        var tankAt = Vec(vehicle["position"]);
        var playerAt = Vec(inTank["player"]!["position"]);
        // Adds the x and z offsets and ignores height, as the two positions need not share a
        // level.
        Assert.InRange(Math.Abs(tankAt[0] - playerAt[0]) + Math.Abs(tankAt[2] - playerAt[2]), 0.0, 0.5);

        // One second after the F at 180.0; the guards must have found the player again by then.
        var outside = At(181.0);
        vehicle = outside["vehicle"]!;
        Assert.Null((string?)vehicle["kind"]);
        Assert.Null((string?)vehicle["driving"]);
        Assert.True((bool)outside["player"]!["active"]!);
        Assert.True((int)vehicle["aimedAt"]! >= 1, $"the guards should aim at the player out of the tank: {vehicle.ToJsonString()}");
        // Leaving the tank must neither win nor lose the mission.
        Assert.Equal("playing", (string?)outside["mission"]!["state"]);
    }
}
