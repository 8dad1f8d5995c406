/*
 * Adds named sections to StateReport, each a callback that builds its JSON from the live game
 * objects at the moment it is invoked. The callbacks read shared singletons such as GameManager
 * and UIManager, and the only state held here is the flag that makes registration happen once.
 * State boils the game's flags down to one word, which the mission section writes beside the raw
 * counters. The builders here test for missing objects first, so a report taken outside gameplay
 * gets nulls or shorter sections.
 */
using System.Text.Json.Nodes;
using Kestrel.Packages;

namespace KestrelCity.Content.Missions;

/// <summary>The mission sections of --dump: mission state and counters, the player, the cash and the open HUD panels.</summary>
public static class MissionReport
{
    private static int registered;

    public static void Register()
    {
        // Exchange stores 1 and hands back the old value in one atomic step, so only the first
        // caller sees 0 and goes on, even if two threads arrive together.
        if (Interlocked.Exchange(ref registered, 1) == 1) return;
        StateReport.Add("mission", static _ => Mission());
        StateReport.Add("player", static _ => Player());
        StateReport.Add("cash", static _ => EventManager.DoFireGetCurrentCoins());
        StateReport.Add("hud", static _ => Hud());
        StateReport.Add("enemies", static _ => Enemies.EnemyReport.Section());
        StateReport.Add("population", static _ => Npc.PopulationBuilder.Report());
        StateReport.Add("vehicle", static _ => Vehicle());
        StateReport.Add("gps", static _ => GpsReport.Section());
    }

    // Driving and flying share one section: what is driven and how fast, and whether it flies and how high.
    private static JsonNode? Vehicle()
    {
        // A null or non-object result is swapped for an empty object, so the flight data has
        // somewhere to go and this section is never null.
        var o = Vehicles.DrivingReport.Vehicle() as JsonObject ?? new JsonObject();
        if (GameManager.instance is { } gm) AirReport.AddTo(o, gm);
        return o;
    }

    /// <summary>
    /// Where the mission loop stands: "cutscene", "roaming", "ringing", "offered", "playing", "result" or
    /// "completed"; null outside the gameplay scene.
    /// </summary>
    public static string? State()
    {
        var gm = GameManager.instance;
        if (gm == null) return null;
        var ui = gm.uiManRef ?? UIManager.instance;
        // From here the first match wins, so the order of the tests is part of the result: with
        // gameOver set while a level is still active, the answer is "result", not "playing".
        if (!gm.cutSceneDone) return "cutscene";
        if (gm.gameOver) return "result";
        if (StoredSettings.GetInt(GameManager.GameCompletedKey, 0) != 0) return "completed";
        // A level that is set but still switched off counts as offered, the same word as a call in
        // progress with no level set.
        if (gm.activeLevel != null) return gm.activeLevel.ActiveSelf ? "playing" : "offered";
        if (ui != null && ui.callInProgress) return "offered";
        if (ui != null && ui.IsRinging) return "ringing";
        return "roaming";
    }

    private static JsonNode? Mission()
    {
        var gm = GameManager.instance;
        if (gm == null) return null;
        return new JsonObject
        {
            ["state"] = State(),
            ["levelNum"] = gm.levelNum,
            ["enemyCount"] = gm.enemyCount,
            ["policeCarCount"] = gm.policeCarCount,
            ["objective"] = ObjectiveLine.Current(gm),
            ["checkpoint"] = gm.CheckpointStep,
        };
    }

    private static JsonNode? Player()
    {
        var p = EventManager.DoFireGetActivePlayer();
        if (p == null) return null;
        var pos = p.Transform.Position;
        // A player without this component still gets a section, with health written as null.
        var health = p.GetComponent<CharacterHealth>();
        return new JsonObject
        {
            ["position"] = new JsonArray(Round(pos.X), Round(pos.Y), Round(pos.Z)),
            ["health"] = health == null ? null : Round(health.Health),
            ["active"] = p.ActiveInHierarchy,
            ["weapon"] = PlayerController.instance is { } pc ? pc.weaponCounter : null,
            ["shootingMode"] = PlayerController.instance is { } aim && aim.shootModeStatus,
        };
    }

    private static JsonNode? Hud()
    {
        var gm = GameManager.instance;
        var ui = gm?.uiManRef ?? UIManager.instance;
        if (ui == null) return null;
        var open = new JsonArray();
        if (gm?.mainCanvas is { } c && c.Enabled && c.GameObject.ActiveInHierarchy) open.Add("hud");
        Add(open, ui.mobilePhoneBtn, "phone");
        Add(open, ui.subtitle, "subtitle");
        Add(open, ui.landingInstructionPanel, "landingInstructions");
        Add(open, ui.pauseScreen, "pause");
        Add(open, ui.gameWinScreen, "missionComplete");
        Add(open, ui.gameLoseScreen, "missionFailed");
        Add(open, ui.resetGameDataDialog, "resetDialog");
        Add(open, ui.loadingScreen, "loading");
        Add(open, ui.damageSprite, "damage");
        Add(open, gm?.fadeOutScreen, "fade");
        if (IntroAnimation.instance is { } intro && intro.introCanvas != null && intro.introCanvas.ActiveInHierarchy) open.Add("intro");
        return open;
    }

    /// <summary>
    /// Null and hidden panels are both skipped, so the list holds only what is showing, in the
    /// order of the calls.
    /// </summary>
    private static void Add(JsonArray list, SceneObject? o, string name)
    {
        if (o != null && o.ActiveInHierarchy) list.Add(name);
    }

    private static double Round(float v) => Math.Round(v, 3);
}
