using System.Text.Json.Nodes;

namespace KestrelCity.Playthrough.Tests;

/// <summary>The mini-map's way to the first mission point, by keys alone through the game's executable: shown while driving, gone on foot.</summary>
public sealed class GpsScriptedRunTests
{
    // The intro of a first run lasts 38 s and the phone rings 2 s after it; the car waits at the kerb across
    // the road south of the spawn (as in the driving run). Answered on the way, the call starts mission 1.
    private const string IntoTheCar = """
        39.0 tap Enter
        40.0 press S
        40.6 tap T
        46.6 release S
        46.6 press D
        51.4 release D
        51.4 press S
        52.6 release S
        52.9 tap F
        56.0 press W
        60.0 release W
        """;

    private const string AndOutAgain = IntoTheCar + """

        60.0 press S
        62.0 release S
        63.0 tap F
        """;

    private static JsonObject Run(string name, string script, int frames)
    {
        var data = AppProcess.TempFolder();
        var file = Path.Combine(data, name + ".txt");
        File.WriteAllText(file, script);
        var r = AppProcess.Run("--headless", "--scene", "GamePlay", "--seed", "3", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--dt", "0.05", "--data-dir", data, "--script", file, "--dump");
        Assert.Equal(0, r.ExitCode);
        return AppProcess.Dump(r.Stdout);
    }

    private static Vector3 At(JsonNode? node)
    {
        var a = node!.AsArray();
        return new Vector3((float)(double)a[0]!, (float)(double)a[1]!, (float)(double)a[2]!);
    }

    private static float Ground(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void Driving_in_the_first_mission_the_map_shows_the_way_from_the_car_to_the_mission_point_and_on_foot_it_does_not()
    {
        var dump = Run("drive", IntoTheCar, 1240);
        Assert.Equal("playing", (string?)dump["mission"]!["state"]);
        Assert.Equal(0, (int?)dump["mission"]!["levelNum"]);
        Assert.NotNull((string?)dump["vehicle"]!["driving"]);
        var gps = dump["gps"]!;
        Assert.True((bool)gps["active"]!, gps.ToJsonString());
        var car = At(dump["vehicle"]!["position"]);
        Assert.True(Ground(At(gps["first"]), car) < 2f, $"the line should start at the car {car}: {gps.ToJsonString()}");
        var mission = dump["markers"]!.AsArray().Where(m => (string?)m!["kind"] == "Mission").Select(m => At(m!["position"])).ToList();
        var end = At(gps["last"]);
        Assert.Contains(mission, m => Ground(m, end) < 1f);
        // Along the streets, not straight across the blocks.
        Assert.True((double)gps["length"]! > Ground(car, end) * 1.15, gps.ToJsonString());

        var walked = Run("walk", AndOutAgain, 1320);
        Assert.Null((string?)walked["vehicle"]!["driving"]);
        Assert.False((bool)walked["gps"]!["active"]!, walked["gps"]!.ToJsonString());
    }
}
