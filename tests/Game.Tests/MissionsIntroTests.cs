/*
 * Follows the start of play: the intro timeline, its skip, the way back from a shop, the choice of
 * character and the opening shot of a police-car mission. WithIntroObjects gives the intro its own
 * objects before the first frame, and each test then runs frames and watches which objects are on.
 * Settings that decide how the game starts go in through the fixture's action, because they are
 * read as the scene comes up. The end of the intro is counted through a static event.
 */
namespace Kestrel.Tests;

/// <summary>The intro hand-over, the player's appearance and the police-car missions' opening shot.</summary>
public sealed class MissionsIntroTests
{
    /// <summary>
    /// The skip button and Text4 start hidden, so seeing them on later proves that the intro
    /// switched them on. No frame has run when this returns, so callers can still add their event
    /// handlers in time.
    /// </summary>
    private static MissionsFixture WithIntroObjects(Action? before = null)
    {
        var f = new MissionsFixture(before);
        using (f.Runtime.Construct())
        {
            f.Intro.btnSkip = Hidden("Skip");
            f.Intro.wholeData = new SceneObject("Whole");
            f.Intro.introCanvas = new SceneObject("IntroCanvas");
            f.Intro.Text4 = Hidden("Text4");
        }
        return f;
    }

    private static SceneObject Hidden(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        return o;
    }

    [Fact]
    public void The_first_run_plays_the_whole_38_s_without_a_skip_button_and_then_shows_the_player()
    {
        using var f = WithIntroObjects();
        int completions = 0;
        EventManager.initialCutSceneEvent.Add(() => completions++);
        f.Frames(1);
        Assert.False(f.Intro.btnSkip!.ActiveSelf);
        // The intro counts as seen from its first frame, not from its end, so quitting halfway
        // still brings the skip button next time.
        Assert.Equal(1, StoredSettings.GetInt(IntroAnimation.IntroSeenKey));
        // The player is already chosen and can be asked for while its object is still hidden.
        Assert.NotNull(EventManager.DoFireGetActivePlayer());
        Assert.False(f.Player.ActiveSelf);
        Assert.False(f.Cameras.gameplayCamera!.ActiveSelf);
        f.Seconds(33f);
        Assert.True(f.Intro.Text4!.ActiveSelf);
        // 33 + 4.9 is just under the 38 s and the next 0.2 passes them, so the end is pinned down
        // from both sides.
        f.Seconds(4.9f);
        Assert.Equal(0, completions);
        f.Seconds(0.2f);
        Assert.Equal(1, completions);
        Assert.True(f.Player.ActiveSelf);
        Assert.True(f.Cameras.gameplayCamera.ActiveSelf);
        Assert.False(f.Intro.introCanvas!.ActiveSelf);
        // The natural end leaves wholeData on, whereas a skip and a return from a shop switch it
        // off.
        Assert.True(f.Intro.wholeData!.ActiveSelf);
    }

    [Fact]
    public void From_the_second_run_a_skip_ends_the_intro_once_in_the_same_state_as_the_natural_end()
    {
        using var f = WithIntroObjects(() => StoredSettings.SetInt(IntroAnimation.IntroSeenKey, 1));
        int completions = 0;
        EventManager.initialCutSceneEvent.Add(() => completions++);
        f.Frames(1);
        Assert.True(f.Intro.btnSkip!.ActiveSelf);
        f.Seconds(20f);
        // Fired twice on purpose, and the 30 s after it run past the 38 s mark. Neither the second
        // skip nor the natural end may complete the intro again.
        EventManager.DoFireSkipInitialCutSceneEvent();
        EventManager.DoFireSkipInitialCutSceneEvent();
        f.Seconds(30f);
        Assert.Equal(1, completions);
        Assert.True(f.Player.ActiveSelf);
        Assert.False(f.Intro.wholeData!.ActiveSelf);
        Assert.True(f.Cameras.gameplayCamera!.ActiveSelf);
        Assert.NotNull(f.Manager.activePlayer);
    }

    [Fact]
    public void A_paused_game_pauses_the_intro()
    {
        using var f = WithIntroObjects();
        int completions = 0;
        EventManager.initialCutSceneEvent.Add(() => completions++);
        f.Frames(1);
        f.Seconds(30f);
        Time.TimeScale = 0f;
        f.Seconds(20f);
        Assert.Equal(0, completions);
        Time.TimeScale = 1f;
        // 30 s before the pause and 8.5 after it make 38.5 s of game time. Had the frozen 20 s
        // counted, the intro would have ended during the pause.
        f.Seconds(8.5f);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_police_car_mission_opens_with_a_shot_that_hides_the_camera_and_the_hud()
    {
        using var f = new MissionsFixture();
        f.StartAndSkipIntro();
        f.PlayMission(3);
        Assert.False(f.Cameras.gameplayCamera!.ActiveSelf);
        Assert.False(f.Manager.mainCanvas!.Enabled);
        // The shot lasts about 5 s; after it the camera and HUD are back and objective 3 is off.
        f.Seconds(5.05f);
        Assert.True(f.Cameras.gameplayCamera.ActiveSelf);
        Assert.True(f.Manager.mainCanvas.Enabled);
        Assert.False(f.Objective(3).ActiveSelf);
    }

    [Fact]
    public void Coming_back_from_a_shop_passes_the_intro_over_and_puts_the_player_at_the_shop_exit()
    {
        using var f = WithIntroObjects(() => StoredSettings.SetInt(GameManager.EnterFromStoreKey, 1));
        f.Frames(1);
        Assert.False(f.Intro.wholeData!.ActiveSelf);
        Assert.True(f.Player.ActiveSelf);
        Assert.True(f.Manager.mainCanvas!.Enabled);
        Assert.False(f.Ui.landingInstructionPanel!.ActiveSelf);
        // The intro is passed over in the first frame, but the player is placed only a moment
        // later, hence the short wait. The store flag is cleared, so it works for one start only.
        f.Seconds(0.25f);
        Assert.Equal(new Vector3(756.4f, 28.846f, 1230.8f), f.Player.Transform.Position);
        Assert.Equal(0, StoredSettings.GetInt(GameManager.EnterFromStoreKey));
    }

    [Theory]
    [InlineData(null, "Male")]
    [InlineData(true, "Male")]
    [InlineData(false, "Female")]
    public void The_stored_choice_picks_the_character_and_without_one_it_is_the_male(bool? male, string expected)
    {
        using var f = new MissionsFixture(() =>
        {
            // For null nothing is stored at all, which tests the default for a missing key rather
            // than a stored value.
            if (male is { } m) Kestrel.Database.DatabaseManager.SetBool(PlayerManager.IsMaleKey, m);
        });
        f.Frames(1);
        Assert.StartsWith(expected, f.Player.Name, StringComparison.Ordinal);
    }
}
