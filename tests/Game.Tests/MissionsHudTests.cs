/*
 * Drives the mission HUD through a MissionsFixture, which holds the manager, the UI, the player's
 * cash and a clock the tests move by hand. Most tests skip the intro, start a mission or a call,
 * let some seconds pass and then read panels, labels, stored settings and the time scale. Progress
 * lives in StoredSettings as mission indices from 0, while texts and analytics lines count from 1.
 * Delays are checked by waiting a little less and a little more than the expected time.
 */
namespace Kestrel.Tests;

/// <summary>The mission HUD: the phone call, the result panels and rewards, progress, pause and loading.</summary>
public sealed class MissionsHudTests
{
    [Fact]
    public void An_unanswered_call_hides_the_phone_after_8_s_and_the_next_recheck_rings_again()
    {
        using var f = new MissionsFixture();
        f.StartAndSkipIntro();
        f.Seconds(1.8f);
        Assert.True(f.Ui.IsRinging);
        Assert.True(f.Ui.mobilePhoneBtn!.GetComponent<KestrelCity.Engine.Audio.AudioSource>()!.Enabled);
        // Just past the 8 s window, counted from a phone that is already ringing. The 12 s that
        // follow are long enough to take in the next recheck.
        f.Seconds(8.1f);
        Assert.False(f.Ui.mobilePhoneBtn.ActiveSelf);
        // A call nobody answers must not choose a mission, or the next recheck would find one in
        // progress and stay quiet.
        Assert.Null(f.Manager.activeLevel);
        f.Seconds(12f);
        Assert.True(f.Ui.IsRinging);
    }

    [Fact]
    public void Answering_within_the_window_makes_the_8_s_check_do_nothing_and_the_call_plays_its_lines()
    {
        using var f = new MissionsFixture();
        f.StartAndSkipIntro();
        f.Seconds(1.8f);
        // Index 8 is the ninth mission, which is why the subtitles below read "mission 9". The
        // index is stored before the call is answered because answering is what reads it into
        // levelNum.
        StoredSettings.SetInt(UIManager.CurrentLevelKey, 8);
        f.Ui.AttendCall();
        Assert.True(f.Ui.callInProgress);
        Assert.False(f.Ui.landingInstructionPanel!.ActiveSelf);
        Assert.False(f.Ui.mobilePhoneBtn!.ActiveSelf);
        Assert.Equal(8, f.Manager.levelNum);
        f.Seconds(2.05f);
        Assert.True(f.Ui.subtitle!.ActiveSelf);
        Assert.False(f.Manager.mainCanvas!.Enabled);
        Assert.Equal("mission 9 line 1", f.Subtitle.Value);
        Assert.True(f.OfficerPic.ActiveSelf);
        f.Seconds(MissionsFixture.ClipSeconds);
        Assert.Equal("mission 9 line 2", f.Subtitle.Value);
        Assert.True(f.PlayerPic.ActiveSelf);
        Assert.False(f.OfficerPic.ActiveSelf);
        // At least 8.05 s have now passed since the answer, so the check that hides an unanswered
        // phone has come due as well. The level still being on shows that it did no harm.
        f.Seconds(6f);
        Assert.False(f.Ui.subtitle.ActiveSelf);
        Assert.True(f.Manager.mainCanvas.Enabled);
        Assert.True(f.Manager.activeLevel!.ActiveSelf);
        Assert.False(f.Ui.mobilePhoneBtn.ActiveSelf);
    }

    [Fact]
    public void A_record_with_no_voice_clips_starts_the_mission_right_after_the_lead_in()
    {
        using var f = new MissionsFixture(clipsPerCall: 0);
        f.StartAndSkipIntro();
        f.Ui.RequestForCall();
        // Answering picks the level at once but leaves its object off until the lead-in is over,
        // as the two checks around 2 s show.
        f.Ui.AttendCall();
        f.Seconds(1.95f);
        Assert.False(f.Manager.activeLevel!.ActiveSelf);
        f.Seconds(0.1f);
        Assert.True(f.Manager.activeLevel!.ActiveSelf);
        Assert.False(f.Ui.subtitle!.ActiveSelf);
        Assert.True(f.Manager.mainCanvas!.Enabled);
    }

    [Fact]
    public void A_stored_mission_number_out_of_range_is_reported_and_offers_a_real_mission()
    {
        using var f = new MissionsFixture();
        f.StartAndSkipIntro();
        // Mission indices run from 0 to 9, so 42 has to fall back to the last one, 9.
        StoredSettings.SetInt(UIManager.CurrentLevelKey, 42);
        f.Ui.RequestForCall();
        f.Ui.AttendCall();
        Assert.Equal(9, f.Manager.levelNum);
        Assert.NotNull(f.Manager.activeLevel);
    }

    /// <summary>
    /// The rewards used in this class fit 500 + 100 * index: 500 for 0, 800 for 3, 900 for 4 and
    /// 1400 for 9.
    /// </summary>
    [Theory]
    [InlineData(0, 500)]
    [InlineData(4, 900)]
    public void Winning_pays_the_reward_and_the_bonus_and_unlocks_the_next_mission(int level, int reward)
    {
        using var f = new MissionsFixture();
        f.StartAndSkipIntro();
        // With as many missions done as the index of the one played, this is the next one in line,
        // and winning it moves both progress keys to level + 1.
        StoredSettings.SetInt(UIManager.LevelsDoneKey, level);
        f.PlayMission(level);
        int before = f.Cash;
        f.Ui.GameOverUI(true, 1f);
        f.Seconds(1.05f);
        Assert.True(f.Ui.gameWinScreen!.ActiveSelf);
        Assert.Equal($"YOU HAVE EARNED {reward} CASH REWARD", f.Ui.cashRewardTxt!.Value);
        // The bonus differs from run to run within 20 to 349, so it is read back from its label
        // and the other sums are checked against it. With 100 coins at index 4 the total would
        // read 1000.
        int coins = int.Parse(f.Ui.levelCompleteCoins!.Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(coins, 20, 349);
        Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Ui.levelCompleteReward!.Value);
        Assert.Equal(before + coins + reward, f.Cash);
        Assert.Equal((coins + reward).ToString(System.Globalization.CultureInfo.InvariantCulture), f.Ui.levelCompleteTotalReward!.Value);
        // The balance is stored as text, so the comparison is between strings in the invariant
        // culture.
        Assert.Equal(f.Cash.ToString(System.Globalization.CultureInfo.InvariantCulture), StoredSettings.GetString("_currency", ""));
        Assert.Equal(level + 1, StoredSettings.GetInt(UIManager.LevelsDoneKey));
        Assert.Equal(level + 1, StoredSettings.GetInt(UIManager.CurrentLevelKey));
        Assert.Null(f.Manager.activeLevel);
        Assert.Equal(1, f.AnalyticsLines($"Mission {level + 1} Completed"));
    }

    [Fact]
    public void Winning_mission_10_shows_the_reset_dialog_and_completes_the_game()
    {
        using var f = new MissionsFixture();
        f.StartAndSkipIntro();
        // Nine missions done and index 9 played make this win the one that completes the game.
        StoredSettings.SetInt(UIManager.LevelsDoneKey, 9);
        f.PlayMission(9);
        int before = f.Cash;
        for (int i = 0; i < 4; i++) f.Manager.killingGangstarCount();
        // The wait covers the whole chain from the fourth kill to the dialog, which takes the
        // place of the usual win panel.
        f.Seconds(1f + 3f + 2.1f);
        Assert.True(f.Ui.resetGameDataDialog!.ActiveSelf);
        Assert.False(f.Ui.gameWinScreen!.ActiveSelf);
        Assert.Equal(1, StoredSettings.GetInt(GameManager.GameCompletedKey));
        Assert.Equal(10, StoredSettings.GetInt(UIManager.LevelsDoneKey));
        // 10 is one past the last index. The completed flag stored with it is what keeps the phone
        // from offering a further mission.
        Assert.Equal(10, StoredSettings.GetInt(UIManager.CurrentLevelKey));
        Assert.InRange(f.Cash - before, 1400 + 20, 1400 + 349);

        // Decision 0 keeps everything: it closes the dialog and sets time going, and the completed
        // flag stays. Decision 1 clears the progress, as a later test shows.
        f.Ui.AfterGameDecision(0);
        Assert.False(f.Ui.resetGameDataDialog.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, StoredSettings.GetInt(GameManager.GameCompletedKey));
    }

    [Fact]
    public void With_ten_missions_done_a_win_pays_but_leaves_the_progress_alone()
    {
        using var f = new MissionsFixture();
        f.StartAndSkipIntro();
        // Replaying index 3 with everything done would otherwise write 4 to both keys, which would
        // throw away finished progress. The 800 reward and the bonus are still paid.
        StoredSettings.SetInt(UIManager.LevelsDoneKey, 10);
        StoredSettings.SetInt(UIManager.CurrentLevelKey, 3);
        f.PlayMission(3);
        int before = f.Cash;
        f.Ui.GameOverUI(true, 0.2f);
        f.Seconds(0.3f);
        Assert.Equal(10, StoredSettings.GetInt(UIManager.LevelsDoneKey));
        Assert.Equal(3, StoredSettings.GetInt(UIManager.CurrentLevelKey));
        Assert.InRange(f.Cash - before, 800 + 20, 800 + 349);
    }

    [Fact]
    public void A_lost_mission_pays_only_the_bonus_coins_and_its_reward_reads_0()
    {
        using var f = new MissionsFixture();
        f.StartAndSkipIntro();
        f.PlayMission(2);
        int before = f.Cash;
        f.Ui.GameOverUI(false, 0.2f);
        f.Seconds(0.3f);
        int coins = int.Parse(f.Ui.levelFailCoins!.Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(coins, 20, 349);
        // The total label equals the coins label because the reward part of a loss is 0.
        Assert.Equal("0", f.Ui.levelFailReward!.Value);
        Assert.Equal(f.Ui.levelFailCoins.Value, f.Ui.levelFailTotalReward!.Value);
        Assert.Equal(before + coins, f.Cash);
        // The default for a missing key is 0, so reading 2 proves that the index is really stored.
        // The lost mission therefore stays the current one.
        Assert.Equal(2, StoredSettings.GetInt(UIManager.CurrentLevelKey, 0));
        Assert.Equal(0, StoredSettings.GetInt(UIManager.LevelsDoneKey, 0));
        Assert.Null(f.Manager.activeLevel);
        Assert.Equal(2, f.Manager.levelNum);
    }

    [Fact]
    public void Losing_window_focus_pauses_play_and_only_the_player_resumes_it()
    {
        using var f = new MissionsFixture();
        f.StartAndSkipIntro();
        f.PlayMission(0);
        f.Runtime.SetApplicationPaused(true);
        f.Frames(2);
        Assert.True(f.Ui.pauseScreen!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        // Getting the focus back must not set time going; that is left to OnResume.
        f.Runtime.SetApplicationPaused(false);
        f.Frames(2);
        Assert.True(f.Ui.pauseScreen.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        f.Ui.OnResume();
        Assert.Equal(1f, Time.TimeScale);

        // A result panel that froze the game stays as it is: no pause panel over it.
        f.Ui.GameOverUI(true, 1f);
        f.Seconds(1.05f);
        f.Runtime.SetApplicationPaused(true);
        f.Frames(2);
        Assert.False(f.Ui.pauseScreen.ActiveSelf);
    }

    [Fact]
    public void Resuming_from_pause_keeps_the_mission_going_while_resuming_from_the_result_panel_frees_the_player()
    {
        using var f = new MissionsFixture();
        f.StartAndSkipIntro();
        f.PlayMission(0);
        // Set by hand so that the two kinds of resume can be told apart: leaving the pause panel
        // keeps the flag, leaving a result panel clears it.
        f.Manager.gameOver = true;
        f.Ui.OnPause();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(f.Manager.gamePaused);
        Assert.True(f.Ui.myAudio!.Mute);
        f.Ui.OnResume();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(f.Manager.gameOver);
        Assert.False(f.Manager.gamePaused);
        Assert.False(f.Ui.myAudio.Mute);

        f.Ui.GameOverUI(true, 1f);
        f.Seconds(1.05f);
        Assert.Equal(0f, Time.TimeScale);
        f.Ui.OnResume();
        Assert.False(f.Manager.gameOver);
        Assert.False(f.Ui.gameWinScreen!.ActiveSelf);
        // Long enough for the offer loop to call again, which it can do only after the finished
        // mission has been let go.
        f.Seconds(20f);
        Assert.True(f.Ui.IsRinging || f.Ui.mobilePhoneBtn!.ActiveSelf);
    }

    [Theory]
    [InlineData("restart")]
    [InlineData("menu")]
    [InlineData("next")]
    public void Every_scene_change_waits_4_s_behind_the_loading_panel_even_from_a_frozen_game(string button)
    {
        using var f = new MissionsFixture();
        // Empty scenes under the names that the buttons load, so the change can complete without
        // any content.
        f.Runtime.Scenes.Catalog.Add("GamePlay", static _ => { });
        f.Runtime.Scenes.Catalog.Add("Menu", static _ => { });
        f.StartAndSkipIntro();
        f.Ui.OnPause();
        Assert.Equal(0f, Time.TimeScale);
        if (button == "restart") f.Ui.OnRestart();
        else if (button == "menu") f.Ui.GoToMainMenu();
        else f.Ui.NextLevel();
        // Checked before any frame runs: the button itself has to restart time, since a wait in
        // game time would never end at scale 0.
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(f.Ui.loadingScreen!.ActiveSelf);
        f.Seconds(3.9f);
        Assert.Null(f.Ui.AsyncScene);
        f.Seconds(0.2f);
        Assert.NotNull(f.Ui.AsyncScene);
        // Gives the load a few frames to finish and the new scene to become the active one.
        f.Frames(10);
        Assert.Equal(button == "menu" ? "Menu" : "GamePlay", f.Runtime.Scenes.Active.Name);
        // Only "next" moves the stored mission on, from 0 to 1; the other two leave it where it
        // was.
        Assert.Equal(button == "next" ? 1 : 0, StoredSettings.GetInt(UIManager.CurrentLevelKey, 0));
    }

    [Fact]
    public void Starting_the_missions_again_clears_the_progress_and_reloads()
    {
        // The action stores its values before the game starts up, so the manager meets a completed
        // game from its first frame.
        using var f = new MissionsFixture(() =>
        {
            StoredSettings.SetInt(GameManager.GameCompletedKey, 1);
            StoredSettings.SetInt(UIManager.LevelsDoneKey, 10);
            StoredSettings.SetInt(UIManager.CurrentLevelKey, 10);
        });
        f.Runtime.Scenes.Catalog.Add("GamePlay", static _ => { });
        f.StartAndSkipIntro();
        f.Ui.AfterGameDecision(1);
        Assert.Equal(0, StoredSettings.GetInt(GameManager.GameCompletedKey));
        Assert.Equal(0, StoredSettings.GetInt(UIManager.LevelsDoneKey));
        Assert.Equal(0, StoredSettings.GetInt(UIManager.CurrentLevelKey));
        Assert.False(f.Ui.resetGameDataDialog!.ActiveSelf);
        // Just over the 4 s that scene changes wait, so the reload has begun by now.
        f.Seconds(4.2f);
        Assert.NotNull(f.Ui.AsyncScene);
    }
}
