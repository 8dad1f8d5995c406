/*
 * Walks the routes between menu screens and checks where each one ends, through what is on screen,
 * the active scene and the stored settings. Each test makes its own MenuWalker, which boots a
 * headless run on a fresh data folder, so nothing bought or saved in one test reaches another.
 * Press and Tap act and step a few frames; WaitFor then steps until the scene has loaded and fails
 * if it does not. A press is only valid once its screen is up, so the order of the steps is part
 * of each test.
 */
using System.Globalization;
using KestrelCity.Engine.Controls;
using Xunit.Abstractions;

namespace KestrelCity.Playthrough.Tests;

/// <summary>Every menu route, walked from the start-up scene with the menus' own buttons and keys.</summary>
public sealed class MenuRouteTests(ITestOutputHelper output)
{
    /// <summary>
    /// Boots with no scene named, so the run begins where the game itself does and must leave
    /// Startup unaided within 8 s.
    /// </summary>
    [Fact]
    public void The_start_up_scene_leads_to_the_main_menu_at_build_index_2()
    {
        using var w = new MenuWalker(output);
        Assert.Equal("Startup", w.Scene);
        w.WaitFor("Menu", 8f);
        Assert.Equal(2, w.Runtime.Scenes.Active.BuildIndex);
    }

    /// <summary>
    /// Pressing a character or gun that is not owned brings up Buy. Nothing is bought here: the
    /// first character is picked again, and the gun shop is left and entered anew, before Next is
    /// used to go on.
    /// </summary>
    [Fact]
    public void The_shop_route_goes_menu_crew_gun_shop_gameplay_and_back_steps_return()
    {
        using var w = new MenuWalker(output);
        w.WaitFor("Menu");
        w.Press("Play");
        Assert.True(w.Shows("LoadingDialog"));
        w.WaitFor("MainSelection");
        w.Press("Character2");
        Assert.True(w.Shows("Buy"));
        w.Press("Character1");
        w.Press("Back");
        w.WaitFor("Menu");
        w.Press("Play");
        w.WaitFor("MainSelection");
        w.Press("Next");
        w.WaitFor("GunSelection");
        w.Press("Gun5");
        Assert.True(w.Shows("Buy"));
        w.Press("Back");
        w.WaitFor("MainSelection");
        w.Press("Next");
        w.WaitFor("GunSelection");
        w.Press("Next");
        w.WaitFor("GamePlay");
    }

    /// <summary>
    /// Runs once for each character; male is what the outfit of the spawned player must report.
    /// </summary>
    [Theory]
    [InlineData("Character2", false)]
    [InlineData("Character1", true)]
    public void The_character_chosen_on_the_crew_screen_is_the_one_that_spawns_in_the_city(string button, bool male)
    {
        // Character2 is for sale on fresh settings, so it is marked as owned before the boot;
        // otherwise the route could not go on with it.
        using var w = new MenuWalker(output, () => StoredSettings.SetInt("gangster2", 1), "MainSelection");
        w.Frames(2);
        w.Press(button);
        w.Press("Next");
        w.WaitFor("GunSelection");
        w.Press("Next");
        w.WaitFor("GamePlay");
        PlayerManager? players = null;
        // Searches inactive objects as well, and ??= keeps the first PlayerManager found.
        foreach (var root in w.Runtime.Scenes.Active.RootObjects)
            players ??= root.GetComponentInChildren<PlayerManager>(true);
        // A missing manager, player or outfit comes through as null and fails at NotNull instead
        // of throwing here.
        var outfit = players?.player?.GameObject.GetComponentInChildren<KestrelCity.Content.Models.CharacterOutfit>(true);
        Assert.NotNull(outfit);
        Assert.Equal(male, outfit.male);
    }

    /// <summary>
    /// Goes through the garage twice: first to check that Back leads from the missions by way of
    /// the crew screen to the menu, then to start a mission.
    /// </summary>
    [Fact]
    public void The_garage_route_picks_a_vehicle_then_a_mission()
    {
        using var w = new MenuWalker(output);
        w.WaitFor("Menu");
        w.Press("Garage");
        Assert.True(w.Shows("VehiclePanel"));
        w.Press("Forward");
        w.Press("Backward");
        w.Press("Select");
        w.WaitFor("LevelSelection");
        w.Press("Back");
        w.WaitFor("MainSelection");
        w.Press("Back");
        w.WaitFor("Menu");
        w.Press("Garage");
        w.Press("Select");
        w.WaitFor("LevelSelection");
        w.Press("Level1");
        w.WaitFor("GamePlay");
        // Levels are stored from zero, so the button Level1 gives 0; the default of -1 tells a
        // missing setting from the first level.
        Assert.Equal(0, StoredSettings.GetInt("CurrentLevel", -1));
    }

    /// <summary>
    /// These screens share the scene MenuFramework, so moves between them are checked with Shows,
    /// and WaitFor is needed only on entering and leaving it.
    /// </summary>
    [Fact]
    public void The_framework_route_goes_through_every_screen_to_the_loading_screen_and_gameplay()
    {
        using var w = new MenuWalker(output);
        w.WaitFor("Menu");
        w.Press("Wardrobe");
        w.WaitFor("MenuFramework");
        w.Press("SettingsButton");
        Assert.True(w.Shows("SettingsCard"));
        w.Press("Close");
        w.Press("Play");
        Assert.True(w.Shows("CharacterSelection"));
        w.Press("SelectMale");
        w.Press("Customize");
        Assert.True(w.Shows("Customization"));
        w.Press("Back");
        Assert.True(w.Shows("CharacterSelection"));
        w.Press("Customize");
        w.Press("Play");
        Assert.True(w.Shows("GunSelection"));
        w.Press("NextGun");
        w.Press("PreviousGun");
        w.Press("Play");
        Assert.True(w.Shows("Loading"));
        w.WaitFor("GamePlay", 3f);
    }

    /// <summary>
    /// Esc depends on what is open: on the main menu it opens the exit dialog and a second tap
    /// closes it, in a sub-screen it goes back one screen, and on a scene's first screen it loads
    /// the scene before.
    /// </summary>
    [Fact]
    public void Esc_backs_out_of_screens_and_dialogs()
    {
        using var w = new MenuWalker(output);
        w.WaitFor("Menu");
        w.Tap(Key.Escape);
        Assert.True(w.Shows("ExitDialog"));
        w.Tap(Key.Escape);
        Assert.False(w.Shows("ExitDialog"));
        w.Press("Garage");
        w.Tap(Key.Escape);
        Assert.True(w.Shows("MainPanel"));
        w.Press("Wardrobe");
        w.WaitFor("MenuFramework");
        w.Press("Play");
        w.Tap(Key.Escape);
        Assert.True(w.Shows("MainScreen"));
        w.Tap(Key.Escape);
        w.WaitFor("Menu");
        w.Press("Play");
        w.WaitFor("MainSelection");
        w.Tap(Key.Escape);
        w.WaitFor("Menu");
    }

    /// <summary>
    /// Two taps of Down and one of Enter must have the same effect as pressing Garage.
    /// </summary>
    [Fact]
    public void Arrows_and_Enter_drive_the_main_menu()
    {
        using var w = new MenuWalker(output);
        w.WaitFor("Menu");
        w.Tap(Key.Down);
        w.Tap(Key.Down);
        w.Tap(Key.Enter);
        Assert.True(w.Shows("VehiclePanel"));
    }

    [Fact]
    public void A_return_the_next_day_offers_the_daily_bonus_and_pays_it_into_shop_cash()
    {
        using var w = new MenuWalker(output, () =>
        {
            // Thirty hours is more than one day and less than two, whatever the time of the test.
            // The date is stored as text in the current culture.
            StoredSettings.SetString("LastPlayedDate", DateTime.Now.AddHours(-30).ToString(CultureInfo.CurrentCulture));
            // Two days in a row are already counted, which makes Day3 the button to claim.
            StoredSettings.SetInt("ContinousDays", 2);
        });
        w.WaitFor("Menu");
        Assert.True(w.Shows("DailyBonusDialog"));
        w.Press("Day3");
        Assert.True(w.Shows("ClaimedDialog"));
        // The folder is fresh, so the cash starts at 0 and the whole 1000 comes from the bonus.
        Assert.Equal(1000, StoredSettings.GetInt("CashReward", 0));
        w.Press("Close");
        Assert.False(w.Shows("DailyBonusDialog"));
        // The day's reward is cash alone; the gun must still be unowned.
        Assert.Equal(0, StoredSettings.GetInt("Gun2", 0));
    }

    [Fact]
    public void The_city_shops_open_their_screens_over_the_frozen_game_and_back_returns_to_play()
    {
        // Boots straight into the city, with no menus before it.
        using var w = new MenuWalker(output, scene: "GamePlay");
        w.WaitFor("GamePlay", 20f);
        EventManager.DoFireOpenViewEvent(View.GUN_SELECTION);
        w.Frames(2);
        // Opening a shop sets the time scale to 0, yet frames still step, so the screen's buttons
        // go on working; leaving by Back or Play must set it to 1 again.
        Assert.Equal(0f, w.Runtime.Clock.TimeScale);
        Assert.True(w.Shows("GunSelection"));
        w.Press("NextGun");
        w.Press("Back");
        Assert.Equal(1f, w.Runtime.Clock.TimeScale);
        Assert.False(w.Shows("GunSelection"));
        EventManager.DoFireOpenViewEvent(View.PLAYER_CUSTOMIZATION);
        w.Frames(2);
        Assert.True(w.Shows("Customization"));
        w.Press("Play");
        Assert.Equal(1f, w.Runtime.Clock.TimeScale);
        Assert.False(w.Shows("Customization"));
    }
}
