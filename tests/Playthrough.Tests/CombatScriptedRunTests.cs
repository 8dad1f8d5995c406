namespace KestrelCity.Playthrough.Tests;

/// <summary>The player's guns in the city, driven by keys and mouse through the game's executable.</summary>
public sealed class CombatScriptedRunTests
{
    [Fact]
    public void A_gun_bought_in_the_shop_is_drawn_in_the_city_with_the_right_mouse_and_picked_with_tab()
    {
        var data = AppProcess.TempFolder();
        // The shop route's M-16 is owned.
        File.WriteAllText(Path.Combine(data, "settings.json"), """
            { "version": 1, "values": { "Gun2": { "t": "int", "v": 1 }, "IntroAnimation": { "t": "int", "v": 1 } } }
            """);
        var script = Path.Combine(data, "combat.txt");
        File.WriteAllText(script, """
            39.0 tap Enter
            40.0 click 1
            40.5 tap Tab
            41.0 mousedown 0
            42.0 mouseup 0
            """);
        var r = AppProcess.Run("--headless", "--scene", "GamePlay", "--frames", "860", "--dt", "0.05", "--data-dir", data, "--script", script, "--dump");
        Assert.Equal(0, r.ExitCode);
        var player = AppProcess.Dump(r.Stdout)["player"]!;
        Assert.True((bool)player["shootingMode"]!);
        Assert.Equal(1, (int)player["weapon"]!);
    }
}
