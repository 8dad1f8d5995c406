/*
 * Checks the rules of GameManager by calling its public methods as the game would: hits, kills,
 * destroyed cars and pick-ups. Each test skips the intro, most start a level with PlayMission, and
 * then they read the manager's flags at once and the panels after a delay. A win or loss therefore
 * shows in two stages: gameOver is set first, and the result panel and the payment follow some
 * time later. Levels and objectives are numbered from 0.
 */
namespace Kestrel.Tests;

/// <summary>The mission manager's rules: the offer loop, health, water and the kill and police-car counters.</summary>
public sealed class MissionsManagerTests
{
    [Fact]
    public void With_the_game_completed_the_reset_dialog_shows_after_the_intro_and_the_phone_never_rings()
    {
        using var f = new MissionsFixture(() => StoredSettings.SetInt(GameManager.GameCompletedKey, 1));
        f.StartAndSkipIntro();
        Assert.True(f.Ui.resetGameDataDialog!.ActiveSelf);
        f.Seconds(65f);
        Assert.False(f.Ui.mobilePhoneBtn!.ActiveSelf);
        // Beyond the phone staying hidden for 65 s, no recheck may even be scheduled.
        Assert.False(f.Manager.IsInvoking(nameof(GameManager.RecheckForTheMission)));
    }

    [Fact]
    public void The_first_recheck_rings_2_s_after_the_intro_and_rechecks_stay_quiet_while_a_mission_plays()
    {
        using var f = new MissionsFixture();
        f.Frames(1);
        // The skip is fired directly here so that the 2 s can be measured from the very moment the
        // intro ends.
        EventManager.DoFireSkipInitialCutSceneEvent();
        f.Seconds(1.95f);
        Assert.False(f.Ui.mobilePhoneBtn!.ActiveSelf);
        f.Seconds(0.1f);
        Assert.True(f.Ui.IsRinging);

        f.PlayMission(0);
        f.Seconds(60f);
        Assert.False(f.Ui.mobilePhoneBtn.ActiveSelf);
        Assert.True(f.Manager.activeLevel!.ActiveSelf);
    }

    [Fact]
    public void Starting_a_level_shows_objective_0_resets_the_counters_switches_its_music_on_and_reports_it()
    {
        using var f = new MissionsFixture();
        f.StartAndSkipIntro();
        f.PlayMission(2);
        Assert.True(f.Objective(0).ActiveSelf);
        Assert.True(f.Ui.GamePlay_Bg2!.ActiveSelf);
        Assert.False(f.Ui.GamePlay_Bg!.ActiveSelf);
        // Analytics count missions from 1, so index 2 is reported as 3. The expected line really
        // has no space before "Started".
        Assert.Equal(3, f.Manager.GALevel);
        Assert.Equal(1, f.AnalyticsLines("Mission 3Started"));
    }

    [Fact]
    public void A_lethal_hit_starts_exactly_one_loss_and_the_bar_shows_the_health_after_the_hit()
    {
        using var f = new MissionsFixture();
        f.StartAndSkipIntro();
        f.PlayMission(0);
        f.Manager.ReducePlayerHealth(30f, true);
        Assert.Equal(0.7f, f.Manager.healthSlider!.Value, 3);
        Assert.True(f.Ui.damageSprite!.ActiveSelf);
        // 70 - 80 = -10 kills the player. The same hit again must change nothing: health stays at
        // -10 instead of falling to -90, and only one failure is reported below. The bar stops at
        // 0 even though the health value goes below it.
        f.Manager.ReducePlayerHealth(80f, false);
        f.Manager.ReducePlayerHealth(80f, false);
        Assert.Equal(-10f, f.Health.Health, 3);
        Assert.Equal(0f, f.Manager.healthSlider.Value);
        Assert.True(f.Manager.gameOver);
        int before = f.Cash;
        f.Seconds(1.1f);
        Assert.True(f.Ui.gameLoseScreen!.ActiveSelf);
        Assert.False(f.Player.ActiveSelf);
        Assert.InRange(f.Cash - before, 20, 349);
        Assert.Equal(1, f.AnalyticsLines("Mission 1 Failed"));
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void A_fall_into_water_ends_the_run_after_0_2_s_and_a_second_fall_does_nothing()
    {
        using var f = new MissionsFixture();
        f.StartAndSkipIntro();
        f.PlayMission(1);
        // The flags and playerHealth change at once and only the panel waits: it is still off at
        // 0.15 s and on at 0.25 s.
        f.Manager.ReducePlayerHealthForWater(200f, false);
        Assert.True(f.Manager.dead);
        Assert.True(f.Manager.gameOver);
        Assert.Equal(0f, f.Manager.playerHealth);
        f.Manager.ReducePlayerHealthForWater(200f, false);
        f.Seconds(0.15f);
        Assert.False(f.Ui.gameLoseScreen!.ActiveSelf);
        f.Seconds(0.1f);
        Assert.True(f.Ui.gameLoseScreen.ActiveSelf);
        Assert.Equal(1, f.AnalyticsLines("Mission 2 Failed"));
    }

    /// <summary>
    /// In row 2 a hit of 30 counts double and leaves 40, and AddHealth brings that back to 100. Row
    /// 3 starts from full health and must stay at 100.
    /// </summary>
    [Theory]
    [InlineData(1f, 30f, 100f)]
    [InlineData(2f, 30f, 100f)]
    [InlineData(1f, 0f, 100f)]
    public void AddHealth_never_raises_health_above_the_maximum(float multiplier, float damage, float expected)
    {
        using var f = new MissionsFixture();
        f.StartAndSkipIntro();
        f.Health.damageMultiplier = multiplier;
        f.Manager.ReducePlayerHealth(damage, false);
        Assert.Equal(100f - damage * multiplier, f.Health.Health, 3);
        f.Manager.AddHealth();
        Assert.Equal(expected, f.Health.Health, 3);
        Assert.Equal(1f, f.Manager.healthSlider!.Value, 3);
    }

    [Fact]
    public void Level_3_shows_its_reinforcements_at_the_3rd_car_and_wins_at_the_6th()
    {
        using var f = new MissionsFixture();
        f.StartAndSkipIntro();
        f.PlayMission(3);
        for (int i = 0; i < 2; i++) f.Manager.DestoryPoliceCarCount();
        Assert.False(f.Objective(0).ActiveSelf);
        f.Manager.DestoryPoliceCarCount();
        // The reinforcements are objectives 0 to 2, which this level keeps hidden until the third
        // car.
        Assert.True(f.Objective(0).ActiveSelf && f.Objective(1).ActiveSelf && f.Objective(2).ActiveSelf);
        f.Manager.DestoryPoliceCarCount();
        f.Manager.DestoryPoliceCarCount();
        Assert.False(f.Manager.gameOver);
        f.Manager.DestoryPoliceCarCount();
        Assert.True(f.Manager.gameOver);
        // The win panel comes about 2 s after the sixth car, checked at 1.9 and 2.1 s.
        f.Seconds(1.9f);
        Assert.False(f.Ui.gameWinScreen!.ActiveSelf);
        f.Seconds(0.2f);
        Assert.True(f.Ui.gameWinScreen.ActiveSelf);
        Assert.False(f.Manager.mainLevels!.GetChild(3).GameObject.ActiveSelf);
    }

    [Fact]
    public void Level_5_needs_both_five_kills_and_four_cars()
    {
        using var f = new MissionsFixture();
        f.StartAndSkipIntro();
        f.PlayMission(5);
        // The cars are finished first, so the fifth kill is what decides; four of each is not
        // enough.
        for (int i = 0; i < 4; i++) f.Manager.DestoryPoliceCarCount();
        for (int i = 0; i < 4; i++) f.Manager.killingGangstarCount();
        Assert.False(f.Manager.gameOver);
        f.Manager.killingGangstarCount();
        Assert.True(f.Manager.gameOver);
        f.Seconds(2.1f);
        Assert.True(f.Ui.gameWinScreen!.ActiveSelf);
    }

    [Fact]
    public void Level_1_shows_the_briefcase_at_3_kills_then_counts_afresh_through_the_second_counter()
    {
        using var f = new MissionsFixture();
        f.StartAndSkipIntro();
        f.PlayMission(1);
        for (int i = 0; i < 3; i++) f.Manager.killingGangstarCount();
        Assert.True(f.Objective(7).ActiveSelf);
        // Picking up the case sets enemyCount back to 0 and brings on objective 5. From here kills
        // are reported through the second counter, which needs two.
        f.Manager.PickBarefcase();
        Assert.True(f.Manager.robraryTemp);
        Assert.Equal(0, f.Manager.enemyCount);
        Assert.True(f.Objective(5).ActiveSelf);
        f.Manager.killingGangstarCount2();
        // Waits longer than the fade takes, to show that one kill sets nothing off.
        f.Seconds(3f);
        Assert.False(f.Manager.gameOver);
        f.Manager.killingGangstarCount2();
        // After the second kill the screen fades for about 1.5 s. Only at its end is gameOver set
        // and the player moved to the return point.
        f.Seconds(1.4f);
        Assert.False(f.Manager.gameOver);
        Assert.True(f.Manager.fadeOutScreen!.ActiveSelf);
        f.Seconds(0.2f);
        Assert.True(f.Manager.gameOver);
        Assert.False(f.Manager.fadeOutScreen.ActiveSelf);
        Assert.Equal(GameManager.ReturnPoint, f.Player.Transform.Position);
        f.Seconds(1.1f);
        Assert.True(f.Ui.gameWinScreen!.ActiveSelf);
    }

    /// <summary>
    /// With 0 the music follows the level: 7 plays Bg1 and 8 plays Bg2, which fits the remainder of
    /// the level divided by 3. Level 10 is past the last index and plays nothing. With 1 or 2 as
    /// the first argument everything is off, whatever the level.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Bg0")]
    [InlineData(0, 7, "Bg1")]
    [InlineData(0, 8, "Bg2")]
    [InlineData(0, 10, null)]
    [InlineData(2, 3, null)]
    public void Level_music_follows_the_level_and_nothing_else(int bgNum, int level, string? playing)
    {
        using var f = new MissionsFixture();
        f.StartAndSkipIntro();
        // Set directly, without starting a mission, so that only the call below can change the
        // music.
        f.Manager.levelNum = level;
        f.Manager.ActivateBGSFX(bgNum);
        var music = new[] { f.Ui.GamePlay_Bg!, f.Ui.GamePlay_Bg1!, f.Ui.GamePlay_Bg2! };
        Assert.Equal(playing is null ? [] : [playing], music.Where(static m => m.ActiveSelf).Select(static m => m.Name).ToArray());
        f.Manager.ActivateBGSFX(1);
        Assert.DoesNotContain(music, static m => m.ActiveSelf);
    }

    [Fact]
    public void Counts_after_a_loss_are_ignored()
    {
        using var f = new MissionsFixture();
        f.StartAndSkipIntro();
        f.PlayMission(4);
        // 500 is far more than the full health of 100, and the wait after it lets the loss finish
        // before the cars are reported.
        f.Manager.ReducePlayerHealth(500f, false);
        f.Seconds(1.1f);
        for (int i = 0; i < 6; i++) f.Manager.DestoryPoliceCarCount();
        f.Seconds(3f);
        Assert.False(f.Ui.gameWinScreen!.ActiveSelf);
        // The counter still reads 0, so late cars are not counted at all, and a win cannot build
        // up after the loss.
        Assert.Equal(0, f.Manager.policeCarCount);
    }
}
