/*
 * Plays the shooting range through the game's executable, once by keys and mouse and once by
 * gamepad. Each case writes its script to a file, runs 240 headless frames with it and reads the
 * range section of the dump. Both devices have to meet the same bounds, and the device name labels
 * most failures.
 */
namespace KestrelCity.Playthrough.Tests;

/// <summary>The shooting range played with input only, through the game's executable: walk up, aim, shoot a target.</summary>
public sealed class RangeScriptedRunTests
{
    /// <summary>
    /// The scripts share one timeline: forward from 0.5 to 1.3, aim from 2.4, fire held from 3.2 to
    /// 3.7. Aim is never let go, so the final dump must still show it.
    /// </summary>
    public static TheoryData<string, string> Scripts => new()
    {
        {
            "keys and mouse",
            """
            0.5 press W
            1.3 release W
            # a look to the left and back again
            1.4 move -40 0
            1.9 move 40 0
            2.4 mousedown 1
            3.2 mousedown 0
            3.7 mouseup 0
            """
        },
        {
            "gamepad",
            """
            0.1 gamepad on
            0.5 padaxis LeftY 1
            1.3 padaxis LeftY 0
            2.4 pad LeftTrigger down
            3.2 pad RightTrigger down
            3.7 pad RightTrigger up
            """
        },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_shooter_walks_up_aims_and_knocks_a_target_down(string device, string script)
    {
        var data = AppProcess.TempFolder();
        var file = Path.Combine(data, "range.txt");
        File.WriteAllText(file, script);
        var r = AppProcess.Run("--headless", "--scene", "ShootingRange", "--frames", "240", "--data-dir", data, "--script", file, "--dump");
        Assert.Equal(0, r.ExitCode);
        var range = AppProcess.Dump(r.Stdout)["range"]!;
        var position = range["position"]!.AsArray();
        Assert.True((double)position[2]! > -4.0 + 2.5, $"{device}: the shooter should have walked down the range: {position.ToJsonString()}");
        Assert.True((bool)range["aiming"]!, device);
        Assert.True((bool)range["grounded"]!, device);
        Assert.InRange((int)range["shots"]!, 3, 6);
        Assert.True((int)range["hits"]! >= 1, $"{device}: no target was hit: {range.ToJsonString()}");
        // The mouse moves of -40 and 40 cancel out, and the gamepad script never turns.
        Assert.InRange((double)range["lookAngle"]!, -3.0, 3.0);
    }
}
