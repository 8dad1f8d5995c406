/*
 * Loses missions at known points and checks what the retry button brings back: position, health,
 * counters, objectives and objects. A test plays a mission, reaches a checkpoint through the
 * manager, changes the state further, then calls Die and Retry in that order. The changes made
 * after the checkpoint are what give the checks their worth, since without them a retry that
 * restored nothing could pass. The last test covers a retry with no checkpoint.
 */
namespace Kestrel.Tests;

/// <summary>Retry from checkpoint on the lose panel: the lost mission comes back as it was at its last point.</summary>
public sealed class MissionsCheckpointTests : IDisposable
{
    private readonly MissionsFixture f = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so all of them begin with a fresh scene and a
    /// player already set.
    /// </summary>
    public MissionsCheckpointTests() => f.StartAndSkipIntro();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The damage is far above any health used here. The wait lets the lose panel appear, and the
    /// assertion stops a test early if the loss did not happen.
    /// </summary>
    private void Die()
    {
        f.Manager.ReducePlayerHealth(10000f, false);
        f.Seconds(1.2f);
        Assert.True(f.Ui.gameLoseScreen!.ActiveSelf, "the lose panel should be up");
    }

    private void Retry()
    {
        f.Ui.RetryFromCheckpoint();
        f.Frames(2);
    }

    /// <summary>
    /// The player is moved 40 m and 25 m away from here after the checkpoint, so finding it here
    /// again shows that the position was restored.
    /// </summary>
    private static readonly Vector3 Point = new(700f, 28.85f, 1300f);

    private void StandAt(Vector3 at) => f.Player.Transform.SetPositionAndRotation(at, Quat.Euler(0f, 30f, 0f));

    // level, kills before the point, the point's step, kills after it, counters expected after the retry
    public static TheoryData<int, int, string, int, int> Points => new()
    {
        { 0, 0, "SafeCivilianIn", 2, 0 },
        { 8, 4, "JailKeyPick", 1, 4 },
        { 9, 0, "DropBoss", 3, 0 },
    };

    /// <summary>
    /// In the mission 8 row four kills come before the key and one after it, so the retry must give
    /// 4 and not 5. The other rows have no kills before the point and go back to 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Points))]
    public void A_retry_restarts_at_the_last_point_with_the_counters_as_they_were_there(int level, int killsBefore, string step, int killsAfter, int expected)
    {
        f.PlayMission(level);
        for (int i = 0; i < killsBefore; i++) f.Manager.killingGangstarCount();
        f.Seconds(4f);
        StandAt(Point);
        switch (step)
        {
            case "SafeCivilianIn": f.Manager.Level0GangFightCall(); break;
            case "JailKeyPick": f.Manager.JailKeyPicked(); break;
            case "DropBoss": f.Manager.Level10DropBoos(); break;
        }
        Assert.Equal(step, f.Manager.CheckpointStep);
        StandAt(Point + new Vector3(40f, 0f, 25f));
        for (int i = 0; i < killsAfter; i++) f.Manager.killingGangstarCount();
        Die();

        Retry();
        Assert.False(f.Ui.gameLoseScreen!.ActiveSelf);
        Assert.Equal(1f, Runtime.Current.Clock.TimeScale);
        Assert.True(f.Player.ActiveSelf);
        Assert.Equal(Point, f.Player.Transform.Position);
        Assert.Equal(f.Health.MaxHealth, f.Health.Health);
        Assert.Equal(expected, f.Manager.enemyCount);
        Assert.False(f.Manager.gameOver);
        Assert.True(f.Manager.activeLevel!.ActiveSelf);
        // The level in play must be the one sitting at its own index under mainLevels, not a copy
        // held elsewhere.
        Assert.Same(f.Manager.mainLevels!.GetChild(level).GameObject, f.Manager.activeLevel);
    }

    [Fact]
    public void What_was_killed_after_the_point_is_back_and_what_the_point_showed_runs_again()
    {
        f.PlayMission(0);
        f.Manager.Level0GangFightCall();
        f.Seconds(11f);
        var fight = f.Objective(5);
        Assert.True(fight.ActiveSelf);
        using (f.Runtime.Construct()) new SceneObject("Robot", fight.Transform);
        // The second call takes the checkpoint again, now with the robot in the fight, so the
        // retry has a robot to bring back.
        f.Manager.Level0GangFightCall();
        f.Seconds(0.1f);
        var robot = f.Objective(5).Transform.Find("Robot")!;
        // Detached first, so the fight no longer holds the robot whenever its destruction takes
        // effect.
        robot.SetParent(null);
        SceneObject.Destroy(robot.GameObject);
        Die();

        Retry();
        Assert.NotNull(f.Objective(5).Transform.Find("Robot"));
        Assert.False(f.Objective(1).ActiveSelf);
        // The opening shot, objective 1, is off right after the retry and on 1.1 s later; the
        // fight itself follows within another 10 s.
        f.Seconds(1.1f);
        Assert.True(f.Objective(1).ActiveSelf, "the fight's opening shot should play again");
        f.Seconds(10f);
        Assert.True(f.Objective(5).ActiveSelf);
    }

    [Fact]
    public void A_police_car_mission_retries_from_its_start_with_every_car_back()
    {
        f.PlayMission(3);
        var level = f.Manager.activeLevel!;
        using (f.Runtime.Construct()) for (int i = 0; i < 3; i++) new SceneObject("PoliceCar" + i, level.Transform);
        // As the city authors it: the opening shot's camera is on. The start's copy was taken before the cars
        // and the camera were set up here: take it again as the mission starts.
        f.Objective(3).SetActive(true);
        f.Manager.StartLevel();
        f.Seconds(6f);
        Assert.False(f.Objective(3).ActiveSelf);
        // Two cars are counted but only one object is destroyed, so the counter and the objects
        // are checked separately.
        f.Manager.DestoryPoliceCarCount();
        f.Manager.DestoryPoliceCarCount();
        SceneObject.Destroy(level.Transform.Find("PoliceCar0")!.GameObject);
        f.Frames(1);
        Die();

        Retry();
        Assert.Equal(0, f.Manager.policeCarCount);
        Assert.Equal("start", f.Manager.CheckpointStep);
        // Read from activeLevel again and not from the local variable, which holds the level as it
        // was before the retry.
        Assert.NotNull(f.Manager.activeLevel!.Transform.Find("PoliceCar0"));
        Assert.True(f.Objective(3).ActiveSelf, "the opening shot's camera shows again");
    }

    [Fact]
    public void A_retry_leaves_the_stored_progress_and_cash_as_the_loss_left_them()
    {
        StoredSettings.SetInt(UIManager.LevelsDoneKey, 1);
        f.PlayMission(1);
        f.Manager.BankIn();
        Die();
        // Taken after the loss, so whatever the loss itself paid or stored belongs to the expected
        // values.
        int cash = f.Cash;
        // The default of -1 tells a missing key from a stored 0.
        var keys = (StoredSettings.GetInt(UIManager.CurrentLevelKey, -1), StoredSettings.GetInt(UIManager.LevelsDoneKey, -1), StoredSettings.GetInt(GameManager.GameCompletedKey, -1));

        Retry();
        f.Seconds(3f);
        Assert.Equal(cash, f.Cash);
        Assert.Equal(keys, (StoredSettings.GetInt(UIManager.CurrentLevelKey, -1), StoredSettings.GetInt(UIManager.LevelsDoneKey, -1), StoredSettings.GetInt(GameManager.GameCompletedKey, -1)));
        // One line only: the retry must not report the loss again. The loading screen staying off
        // shows that nothing was reloaded.
        Assert.Equal(1, f.AnalyticsLines("Mission 2 Failed"));
        Assert.False(f.Ui.loadingScreen!.ActiveSelf);
    }

    /// <summary>
    /// No mission has been played, so there is no point to return to and the loading screen comes
    /// up.
    /// </summary>
    [Fact]
    public void Without_a_checkpoint_the_retry_is_a_restart()
    {
        f.Ui.RetryFromCheckpoint();
        f.Frames(1);
        Assert.True(f.Ui.loadingScreen!.ActiveSelf);
    }
}
