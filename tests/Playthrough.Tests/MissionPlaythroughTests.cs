/*
 * Steps the game in-process at 60 steps a second and drives missions through GameManager,
 * UIManager and the UI buttons, with MissionReport.State() telling which phase has been reached.
 * IntroAndCall takes the scene from the cutscene through roaming, ringing and the offer to
 * playing, and each test begins with it. From there one test wins, one loses and restarts the
 * scene, and one loses and retries from a checkpoint. RunUntil steps the runtime up to a time
 * limit and reports the mission state if the phase never comes.
 */
using Kestrel;
using KestrelCity.Content;
using KestrelCity.Content.Missions;
using KestrelCity.Engine.UI;

namespace KestrelCity.Playthrough.Tests;

/// <summary>
/// The road of one mission in the real gameplay scene, headless: start "GamePlay" on a fresh data folder,
/// skip the intro, answer the call, let the briefing play, then win mission 1 through the mission manager's
/// operations; and the same road with a loss and a restart.
/// </summary>
[Collection("Playthrough")]
public sealed class MissionPlaythroughTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kestrel-playthrough", Guid.NewGuid().ToString("N"));
    private readonly Runtime rt;

    public MissionPlaythroughTests()
    {
        // The fixed seed keeps the random parts of the run repeatable.
        rt = new Runtime(new RuntimeOptions { DataDirectory = folder, Seed = 7 });
        GameContent.Install(rt);
        Assert.True(GameContent.Boot(rt, "GamePlay"));
        rt.Run(3, Dt);
        Assert.Equal("GamePlay", rt.Scenes.Active.Name);
    }

    /// <summary>
    /// Read afresh on each use, because a restart loads the scene again and puts a new manager in
    /// place.
    /// </summary>
    private static GameManager Gm => GameManager.instance!;

    private static UIManager Ui => Gm.uiManRef!;

    public void Dispose()
    {
        // The time scale is static and the win panel sets it to 0, so it is put back before
        // another test runs.
        Time.TimeScale = 1f;
        rt.Dispose();
        Log.Enabled = true;
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private void Seconds(float s) => rt.RunFor(s, Dt);

    private void RunUntil(Func<bool> done, float maxSeconds, string what)
    {
        // The limit becomes a number of steps, about 2400 for 40 seconds. The condition is tested
        // before each step, so one that already holds costs no time.
        for (int i = 0; i < maxSeconds / Dt; i++)
        {
            if (done()) return;
            rt.Step(Dt);
        }
        Assert.Fail($"timed out waiting for {what}; mission state {MissionReport.State()}");
    }

    /// <summary>
    /// Looks in the object and its children, so a whole panel can be passed, as with the win
    /// screen.
    /// </summary>
    private static void Click(SceneObject? button) => button!.GetComponentInChildren<Button>()!.Press();

    /// <summary>Skips the intro, closes the landing hint, answers the next call and waits out the briefing.</summary>
    private void IntroAndCall(bool skipIntro)
    {
        // With false, the wait below covers the intro playing out by itself instead.
        if (skipIntro)
        {
            Assert.Equal("cutscene", MissionReport.State());
            EventManager.DoFireSkipInitialCutSceneEvent();
        }
        RunUntil(() => MissionReport.State() == "roaming", 40f, "the end of the intro");
        var player = EventManager.DoFireGetActivePlayer()!;
        Assert.True(player.ActiveInHierarchy);
        // The landing hint is not required to appear, so it is closed only when it is showing.
        if (Ui.landingInstructionPanel!.ActiveSelf) Gm.FirstInstuctionPanelOff();
        RunUntil(() => MissionReport.State() == "ringing", 25f, "the phone to ring");
        Click(Ui.mobilePhoneBtn);
        Assert.Equal("offered", MissionReport.State());
        // The call has just been answered; a little over two seconds lets the first subtitle come
        // up.
        Seconds(2.1f);
        Assert.True(Ui.subtitle!.ActiveSelf);
        Assert.False(string.IsNullOrEmpty(Ui.SubtitleText()!.Value));
        RunUntil(() => MissionReport.State() == "playing", 30f, "the briefing to end");
        Assert.False(Ui.subtitle.ActiveSelf);
    }

    [Fact]
    public void Mission_1_is_offered_briefed_won_and_paid()
    {
        IntroAndCall(skipIntro: true);
        Assert.Equal(0, Gm.levelNum);
        Assert.True(Gm.levelObjectives![0]!.ActiveSelf);
        int before = EventManager.DoFireGetCurrentCoins();
        Assert.Equal(1000, before);
        // Four reported kills complete the objective, without fighting the robots.
        for (int i = 0; i < 4; i++) Gm.killingGangstarCount();
        RunUntil(() => Ui.gameWinScreen!.ActiveSelf, 20f, "the mission-complete panel");
        Assert.Equal("result", MissionReport.State());
        Assert.Equal(0f, Time.TimeScale);
        int paid = EventManager.DoFireGetCurrentCoins() - before;
        // The fixed reward of 500 plus a bonus of 20 to 349 gives 520 to 849.
        Assert.InRange(paid, 500 + 20, 500 + 349);
        // The balance is stored as text, so it is compared with the invariant form of the starting
        // 1000 plus the pay.
        Assert.Equal((1000 + paid).ToString(System.Globalization.CultureInfo.InvariantCulture), StoredSettings.GetString("_currency", ""));
        Assert.Equal(1, StoredSettings.GetInt("CurrentLevel"));
        Assert.Equal(1, StoredSettings.GetInt("LevelsDone"));
        Assert.Equal("YOU HAVE EARNED 500 CASH REWARD", Ui.cashRewardTxt!.Value);

        // Closing the panel must start time again, or the wait for the next call could not
        // progress.
        Click(Ui.gameWinScreen);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("roaming", MissionReport.State());
        RunUntil(() => MissionReport.State() == "ringing", 25f, "the call for mission 2");
    }

    [Fact]
    public void A_lost_mission_pays_the_bonus_and_restarts_the_scene_with_the_same_mission()
    {
        IntroAndCall(skipIntro: true);
        int before = EventManager.DoFireGetCurrentCoins();
        Gm.ReducePlayerHealth(1000f, false);
        RunUntil(() => Ui.gameLoseScreen!.ActiveSelf, 3f, "the mission-failed panel");
        // A loss pays the bonus alone, so the mission reward on the panel reads 0 although the
        // coins went up.
        Assert.InRange(EventManager.DoFireGetCurrentCoins() - before, 20, 349);
        Assert.Equal("0", Ui.levelFailReward!.Value);
        Assert.False(EventManager.DoFireGetActivePlayer()!.ActiveSelf);
        Assert.Equal(0, StoredSettings.GetInt("CurrentLevel"));

        // Kept so the reload can be recognised by a different manager instance.
        var oldManager = Gm;
        Click(Ui.gameLoseScreen!.Transform.FindDeep("Restart")!.GameObject);
        Assert.Equal(1f, Time.TimeScale);
        // The null test matters: a cleared instance also differs from the old one, but the new
        // scene is not ready until a manager exists.
        RunUntil(() => GameManager.instance != oldManager && GameManager.instance != null, 10f, "the reloaded scene");
        rt.Run(2, Dt);
        Assert.Equal("GamePlay", rt.Scenes.Active.Name);
        Assert.True(IntroAnimation.instance!.btnSkip!.ActiveSelf);
        IntroAndCall(skipIntro: true);
        Assert.Equal(0, Gm.levelNum);
    }
    [Fact]
    public void A_lost_mission_retried_from_its_checkpoint_comes_back_at_the_point_with_its_robots()
    {
        IntroAndCall(skipIntro: true);
        var player = EventManager.DoFireGetActivePlayer()!;
        var zone = Gm.levelObjectives![0]!;
        // Standing in the zone is what starts the mission's first point; no walking is simulated.
        player.Transform.Position = zone.Transform.Position;
        RunUntil(() => Gm.CheckpointStep == "SafeCivilianIn", 3f, "the first mission point");
        // Noted once the checkpoint step is recorded, for comparison with where the retry puts the
        // player.
        var point = player.Transform.Position;
        RunUntil(() => Gm.levelObjectives![5]!.ActiveSelf, 15f, "the fight");
        int robots = Robots();
        Assert.True(robots >= 4, $"the fight should hold at least 4 robots, not {robots}");
        foreach (var r in Gm.levelObjectives![5]!.GetComponentsInChildren<EnemyFireGroundedRobot>())
        {
            r.ReduceEnemyHealth(10000f);
            // Stops at two kills, so the fight is left half done and the retry has both a count
            // and dead robots to reset.
            if (Gm.enemyCount == 2) break;
        }
        Assert.Equal(2, Gm.enemyCount);
        Seconds(0.5f);
        Gm.ReducePlayerHealth(100000f, false);
        RunUntil(() => Ui.gameLoseScreen!.ActiveSelf, 3f, "the mission-failed panel");

        Click(Ui.gameLoseScreen!.Transform.FindDeep("Retry")!.GameObject);
        rt.Run(2, Dt);
        Assert.Equal("playing", MissionReport.State());
        // The two earlier kills must not count towards the retried fight.
        Assert.Equal(0, Gm.enemyCount);
        Assert.True(player.ActiveSelf);
        Assert.True(Vector3.Distance(point, player.Transform.Position) < 0.5f, $"the player should be back at the point, not at {player.Transform.Position}");
        RunUntil(() => Gm.levelObjectives![5]!.ActiveSelf, 15f, "the fight again");
        // The full number of living robots must be back, including the two shot down before the
        // loss.
        Assert.Equal(robots, Robots());
        Assert.Equal(0, StoredSettings.GetInt("CurrentLevel"));
        Assert.Equal(0, StoredSettings.GetInt("LevelsDone"));
        // Four kills are needed again, which shows the retried mission can still be won.
        for (int i = 0; i < 4; i++) Gm.killingGangstarCount();
        RunUntil(() => Ui.gameWinScreen!.ActiveSelf, 20f, "the mission-complete panel after the retry");
    }

    /// <summary>
    /// Counts living robots under objective 5, inactive ones too, so robots not yet switched on are
    /// included.
    /// </summary>
    private static int Robots()
    {
        int n = 0;
        foreach (var r in Gm.levelObjectives![5]!.GetComponentsInChildren<EnemyFireGroundedRobot>(includeInactive: true))
            if (!r.dead) n++;
        return n;
    }
}
