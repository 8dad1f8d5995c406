namespace KestrelCity.Playthrough.Tests;

/// <summary>Driving by keys alone, through the game's executable: walk to the vehicle parked by the first spawn, get in, drive 200 m down the road, get out.</summary>
public sealed class DrivingScriptedRunTests
{
    // The intro of a first run lasts 38 s; Enter closes the hint after it. The car and the motorbike wait at the
    // kerb of the eastbound lanes across the road south of the spawn, the motorbike behind the car, so the rider
    // pulls out round it.
    private const string Car = """
        39.0 tap Enter
        40.0 press S
        46.6 release S
        46.6 press D
        51.4 release D
        51.4 press S
        52.6 release S
        52.9 tap F
        56.0 press W
        68.0 release W
        68.0 press S
        71.0 release S
        72.0 tap F
        """;

    private const string Motorbike = """
        39.0 tap Enter
        40.0 press S
        46.6 release S
        46.6 press A
        50.6 release A
        50.6 press S
        51.35 release S
        51.6 tap F
        55.0 press W
        55.9 press A
        56.6 release A
        57.0 press D
        58.0 release D
        67.0 release W
        67.0 press S
        69.0 release S
        70.0 tap F
        """;

    private const string TrafficClearSeed = "3";

    [Theory]
    [InlineData("car", Car, 1540)]
    [InlineData("motorbike", Motorbike, 1470)]
    public void Keys_take_the_player_into_a_parked_vehicle_200_m_down_the_road_and_out_again(string vehicle, string script, int frames)
    {
        var data = AppProcess.TempFolder();
        var file = Path.Combine(data, vehicle + ".txt");
        File.WriteAllText(file, script);
        // The city's traffic shares the spawn road; this seed's cars leave the stretch ahead clear, so the run
        // tests driving, not the luck of a crash at the junction.
        var r = AppProcess.Run("--headless", "--scene", "GamePlay", "--seed", TrafficClearSeed, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--dt", "0.05", "--data-dir", data, "--script", file, "--dump");
        Assert.Equal(0, r.ExitCode);
        var dump = AppProcess.Dump(r.Stdout);
        var position = dump["player"]!["position"]!.AsArray();
        double x = (double)position[0]!, y = (double)position[1]!, z = (double)position[2]!;
        Assert.True(x > 600 + 200, $"the {vehicle} should have taken the player 200 m east: {position.ToJsonString()}");
        Assert.InRange(z, 1120.0, 1200.0);
        Assert.InRange(y, 28.6, 28.9);
        Assert.Null((string?)dump["vehicle"]!["driving"]);
        Assert.True((bool)dump["player"]!["active"]!);
    }
}
