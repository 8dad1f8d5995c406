using System.Text.Json.Nodes;

namespace KestrelCity.Playthrough.Tests;

/// <summary>
/// Flying by keys alone, through the game's executable: the helicopter from the harbour pad across the
/// city to the camp's landing zone, and the jetpack from Kestrel Square onto a roof. Every step after the start
/// is a key in the script; the checks read the dump.
/// </summary>
public sealed class AirScriptedRunTests
{
    // The first run's intro lasts 38 s; the player starts on Kestrel Square facing north.
    private const string ToTheSquareExit = """
        39.0 tap Enter
        40.0 press LeftShift
        """;

    private static JsonObject Play(string data, string script, int frames)
    {
        var file = Path.Combine(data, "air.txt");
        File.WriteAllText(file, script);
        var r = AppProcess.Run("--headless", "--scene", "GamePlay", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--dt", "0.05", "--data-dir", data, "--script", file, "--dump");
        Assert.Equal(0, r.ExitCode);
        return AppProcess.Dump(r.Stdout);
    }

    private static double[] Vec(JsonNode? n) => n!.AsArray().Select(static v => (double)v!).ToArray();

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
        var inFlight = Play(data, ToTheSquareExit + "\n" + flight, 3300);
        var vehicle = inFlight["vehicle"]!;
        Assert.Equal("helicopter", (string?)vehicle["kind"]);
        Assert.True((bool)vehicle["flying"]!);
        Assert.True((double)vehicle["altitude"]! > 30.0, $"the helicopter should be high over the city: {vehicle.ToJsonString()}");
        Assert.False((bool)inFlight["player"]!["active"]!);

        var landed = Play(AppProcess.TempFolder(), ToTheSquareExit + "\n" + flight, 3600);
        vehicle = landed["vehicle"]!;
        Assert.Null((string?)vehicle["kind"]);
        Assert.False((bool)vehicle["flying"]!);
        Assert.Contains("helicopter", vehicle["prompts"]!.AsArray().Select(static p => (string?)p));
        var player = landed["player"]!;
        Assert.True((bool)player["active"]!);
        var at = Vec(player["position"]);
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
        var inFlight = Play(data, ToTheSquareExit + "\n" + flight, 1200);
        Assert.Equal("jetpack", (string?)inFlight["vehicle"]!["kind"]);
        Assert.True((bool)inFlight["vehicle"]!["flying"]!);
        Assert.InRange(Vec(inFlight["player"]!["position"])[1], 75.0, 80.5);

        var dump = Play(AppProcess.TempFolder(), ToTheSquareExit + "\n" + flight, 1500);
        Assert.Equal(1, (int?)dump["settings"]!["JetPackPick1"]);
        var vehicle = dump["vehicle"]!;
        Assert.False((bool)vehicle["flying"]!);
        var at = Vec(dump["player"]!["position"]);
        Assert.True(at[1] > 28.85 + 8.0, $"the player should stand on a roof: {dump["player"]!.ToJsonString()}");
        Assert.True(at[2] > 1257.0, "the roof lies north of the road beyond the square");
        Assert.InRange((double)vehicle["altitude"]!, -0.1, 0.3);

        // The next run on the same data: the intro skipped, the jetpack button is there from the start.
        var again = Play(data, "1.0 tap Enter\n", 100);
        Assert.Equal(1, (int?)again["settings"]!["JetPackPick1"]);
        Assert.Contains("jetpack", again["vehicle"]!["prompts"]!.AsArray().Select(static p => (string?)p));
    }
}
