/*
 * Gives the player a gun through the settings file, then draws, selects and fires it by script and
 * reads the final dump; both control schemes must end in the same state.
 */
namespace KestrelCity.Playthrough.Tests;

/// <summary>The player's guns in the city, driven by keys and mouse, or a gamepad, through the game's executable.</summary>
public sealed class CombatScriptedRunTests
{
    /// <summary>
    /// The rows do the same three things at the same times: enter shooting mode at 40.0, change
    /// weapon at 40.5, fire from 41.0 to 42.0.
    /// </summary>
    [Theory]
    [InlineData("40.0 click 1\n40.5 tap Tab\n41.0 mousedown 0\n42.0 mouseup 0")]
    [InlineData("39.5 gamepad on\n40.0 pad LeftBumper down\n40.1 pad LeftBumper up\n40.5 pad RightBumper down\n40.6 pad RightBumper up\n41.0 pad RightTrigger down\n42.0 pad RightTrigger up")]
    public void A_gun_bought_in_the_shop_is_drawn_in_the_city_and_picked_by_mouse_and_keys_or_by_gamepad(string controls)
    {
        var data = AppProcess.TempFolder();
        // The shop route's M-16 is owned.
        File.WriteAllText(Path.Combine(data, "settings.json"), """
            { "version": 1, "values": { "Gun2": { "t": "int", "v": 1 }, "IntroAnimation": { "t": "int", "v": 1 } } }
            """);
        var script = Path.Combine(data, "combat.txt");
        File.WriteAllText(script, "39.0 tap Enter\n" + controls + "\n");
        // 860 frames are 43 s, one second past the last release.
        var r = AppProcess.Run("--headless", "--scene", "GamePlay", "--frames", "860", "--dt", "0.05", "--data-dir", data, "--script", script, "--dump");
        Assert.Equal(0, r.ExitCode);
        var player = AppProcess.Dump(r.Stdout)["player"]!;
        Assert.True((bool)player["shootingMode"]!);
        // Weapon indexes count from 0, so Gun2 is weapon 1, a single step from the first gun.
        Assert.Equal(1, (int)player["weapon"]!);
    }
}
