namespace KestrelCity.Playthrough.Tests;

/// <summary>Driving by keys alone, through the game's executable: walk to the vehicle parked by the first spawn, get in, drive 200 m down the road, get out.</summary>
public sealed class DrivingScriptedRunTests
{
    // The intro of a first run lasts 38 s; Enter closes the hint after it. The car waits at the kerb south of the
    // spawn, the motorbike across the road; both face east along the road.
    private const string Car = """
        39.0 tap Enter
        40.0 press S
        45.5 release S
        45.8 tap F
        48.0 press W
        60.0 release W
        60.0 press S
        63.0 release S
        64.0 tap F
        """;

    private const string Motorbike = """
        39.0 tap Enter
        40.0 press A
        44.0 release A
        44.0 press S
        54.45 release S
        54.7 tap F
        58.0 press W
        70.0 release W
        70.0 press S
        72.0 release S
        73.0 tap F
        """;

    [Theory]
    [InlineData("car", Car, 1380)]
    [InlineData("motorbike", Motorbike, 1530)]
    public void Keys_take_the_player_into_a_parked_vehicle_200_m_down_the_road_and_out_again(string vehicle, string script, int frames)
    {
        var data = AppProcess.TempFolder();
        var file = Path.Combine(data, vehicle + ".txt");
        File.WriteAllText(file, script);
        var r = AppProcess.Run("--headless", "--scene", "GamePlay", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--dt", "0.05", "--data-dir", data, "--script", file, "--dump");
        Assert.Equal(0, r.ExitCode);
        var dump = AppProcess.Dump(r.Stdout);
        var position = dump["player"]!["position"]!.AsArray();
        double x = (double)position[0]!, y = (double)position[1]!, z = (double)position[2]!;
        Assert.True(x > 600 + 200, $"the {vehicle} should have taken the player 200 m east: {position.ToJsonString()}");
        Assert.InRange(z, 1145.0, 1175.0);
        Assert.InRange(y, 28.6, 28.9);
        Assert.Null((string?)dump["vehicle"]!["driving"]);
        Assert.True((bool)dump["player"]!["active"]!);
    }
}
