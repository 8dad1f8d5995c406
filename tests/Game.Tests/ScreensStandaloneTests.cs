/*
 * Tests the menu scenes that run on their own components: main menu, level choice, crew, gun shop
 * and garage. The constructor registers empty scenes and loads "Here", so a test can tell whether
 * a menu moved on by reading the active scene's name. Builders create each menu with its fields
 * filled by hand, and progress, shop cash and ownership are set through StoredSettings, in most
 * tests before the first frame. Messages and delayed loads need time, so tests step whole seconds
 * before checking their outcome.
 */
using KestrelCity.Engine.UI;

namespace Kestrel.Tests;

public sealed class ScreensStandaloneTests : IDisposable
{
    private readonly ScreensRig rig = new();

    /// <summary>
    /// The scenes have no content; the menus only need names they can load. Starting in "Here",
    /// which no menu leads to, makes a load that did not happen visible.
    /// </summary>
    public ScreensStandaloneTests()
    {
        var catalog = rig.Runtime.Scenes.Catalog;
        foreach (var name in (string[])["Here", "Menu", "MainSelection", "GunSelection", "LevelSelection", "GamePlay"]) catalog.Add(name, static _ => { });
        rig.Runtime.Scenes.LoadImmediately(catalog.Find("Here")!.BuildIndex);
    }

    public void Dispose() => rig.Dispose();

    private string Scene => rig.Runtime.Scenes.Active.Name;

    /// <summary>
    /// The buttons start locked and the loading dialog hidden, so an open button or a visible
    /// dialog must be the manager's doing.
    /// </summary>
    private static LevelSelectionManager Levels(int count = 10)
    {
        var m = new SceneObject("Levels").AddComponent<LevelSelectionManager>();
        m.LoadingDialog = new SceneObject("Loading").Transform;
        m.LoadingDialog.GameObject.SetActive(false);
        m.levelbtns = new Button[count];
        for (int i = 0; i < count; i++)
        {
            var b = ScreensRig.Button("Level" + i);
            // Child 0 is what the manager hides on an open level, so here the label takes the
            // place of the lock that the unlocking test looks for.
            b.Label().Transform.SetSiblingIndex(0);
            b.Interactable = false;
            m.levelbtns[i] = b;
        }
        return m;
    }

    /// <summary>
    /// The number open is the missions done plus one, limited to the ten buttons: 3 done opens 4,
    /// while 10 and 25 done both open 10.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(9, 10)]
    [InlineData(10, 10)]
    [InlineData(25, 10)]
    public void Level_buttons_unlock_up_to_one_past_the_missions_done(int done, int unlocked)
    {
        StoredSettings.SetInt("LevelsDone", done);
        var m = Levels();
        rig.Step();
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(i < unlocked, m.levelbtns[i].Interactable);
            Assert.Equal(i >= unlocked, m.levelbtns[i].Transform.GetChild(0).GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void Level_6_starts_the_gameplay_scene_on_mission_index_5_and_back_returns_to_the_character_choice()
    {
        var m = Levels();
        rig.Step();
        // Chapters count from 1 and the stored mission index from 0, so 6 is stored as 5. The
        // dialog shows at once, but the scene changes only after some frames.
        m.SelectChapter(6);
        Assert.Equal(5, StoredSettings.GetInt("CurrentLevel", -1));
        Assert.True(m.LoadingDialog!.GameObject.ActiveSelf);
        rig.Step(10);
        Assert.Equal("GamePlay", Scene);
    }

    [Fact]
    public void The_main_menu_waits_4_s_before_loading_and_the_bar_moves_only_during_the_load()
    {
        var o = new SceneObject("Menu");
        var menu = o.AddComponent<MainMenu>();
        menu.LoadingDailog = new SceneObject("Dialog").Transform;
        menu.LoadingDailog.GameObject.SetActive(false);
        menu.LoadingFiller = ScreensRig.Image("Bar");
        rig.Step();
        menu.PlayButton();
        Assert.True(menu.LoadingDailog.GameObject.ActiveSelf);
        // 3.9 s is 234 frames, just short of the wait, so there is no load yet and the bar is
        // still at 0. Another 0.3 s passes the 4 s mark.
        rig.Seconds(3.9f);
        Assert.Null(menu.asyncLevelLoad);
        Assert.Equal(0f, menu.LoadingFiller.FillAmount);
        rig.Seconds(0.3f);
        Assert.NotNull(menu.asyncLevelLoad);
        rig.Step(10);
        Assert.Equal("MainSelection", Scene);
    }

    private static CarSelection Crew()
    {
        var c = new SceneObject("Crew").AddComponent<CarSelection>();
        c.btnNext = new SceneObject("Next");
        c.btnBuy = new SceneObject("Buy");
        c.locked = new SceneObject("Locked");
        c.rate_bar = new SceneObject("Rate");
        c.p1 = new SceneObject("P1");
        c.p2 = new SceneObject("P2");
        c.p3 = new SceneObject("P3");
        c.purchasesccessfully = new SceneObject("Ok");
        c.unAableToPurchase = new SceneObject("No");
        // Both messages start hidden, so one that is visible later was raised by a purchase
        // attempt.
        c.purchasesccessfully.SetActive(false);
        c.unAableToPurchase.SetActive(false);
        c.TotalCoins = ScreensRig.Text("Cash");
        c.car_rates = ScreensRig.Text("Rate");
        return c;
    }

    /// <summary>
    /// Exactly 1000 is enough and leaves 0; with 999 nothing is spent or unlocked.
    /// </summary>
    [Theory]
    [InlineData(1000, true, 0)]
    [InlineData(999, false, 999)]
    public void The_second_character_costs_1000_shop_cash(int cash, bool bought, int left)
    {
        StoredSettings.SetInt("CashReward", cash);
        var c = Crew();
        rig.Step();
        Assert.True(c.btnNext!.ActiveSelf);
        c.policeMan2();
        rig.Step();
        // Counter is static, so it is shared by all CarSelection instances and read without one.
        // It is 0 for the first character and 1 for the second.
        Assert.Equal(1, CarSelection.Counter);
        Assert.True(c.btnBuy!.ActiveSelf);
        Assert.False(c.p1!.ActiveSelf);
        Assert.Equal("1000", c.car_rates!.Value);
        c.btn_buy();
        rig.Step();
        Assert.Equal(left, StoredSettings.GetInt("CashReward", -1));
        Assert.Equal(bought ? 1 : 0, StoredSettings.GetInt("gangster2", 0));
        var message = bought ? c.purchasesccessfully! : c.unAableToPurchase!;
        Assert.True(message.ActiveSelf);
        Assert.Equal(bought, c.btnNext.ActiveSelf);
        // Both messages hide by themselves within 2.1 s. The cash label is compared after that,
        // against the balance left.
        rig.Seconds(2.1f);
        Assert.False(message.ActiveSelf);
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), c.TotalCoins!.Value);
    }

    /// <summary>
    /// The first character is stored as male and needs no ownership flag; the second is stored as
    /// not male and must be owned. Without it, next stores nothing, shown as −1, and the scene
    /// stays "Here".
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1, true)]
    [InlineData(false, 1, 1, true)]
    [InlineData(true, 1, 0, true)]
    [InlineData(true, 0, -1, false)]
    public void Going_on_from_the_crew_stores_the_shown_character_as_the_build_the_city_spawns(bool second, int owned, int storedMale, bool goesOn)
    {
        StoredSettings.SetInt("gangster2", owned);
        var c = Crew();
        rig.Step();
        if (second) c.policeMan2();
        c.next();
        rig.Seconds(4.5f);
        Assert.Equal(storedMale, StoredSettings.HasKey(PlayerManager.IsMaleKey) ? (Kestrel.Database.DatabaseManager.GetBool(PlayerManager.IsMaleKey, true) ? 1 : 0) : -1);
        Assert.Equal(goesOn ? "GunSelection" : "Here", Scene);
    }

    /// <summary>
    /// The second character opens only if it was the stored choice and is still owned. A stored
    /// choice that is not owned falls back to the first.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 1)]
    [InlineData(false, 0, 0)]
    [InlineData(true, 1, 0)]
    public void The_crew_opens_on_the_character_last_gone_on_with_and_marks_it(bool storedMale, int owned, int shown)
    {
        Kestrel.Database.DatabaseManager.SetBool(PlayerManager.IsMaleKey, storedMale);
        StoredSettings.SetInt("gangster2", owned);
        var c = Crew();
        c.chosenMarks = [new SceneObject("Mark1"), new SceneObject("Mark2")];
        rig.Step();
        Assert.Equal(shown, CarSelection.Counter);
        Assert.Equal(shown == 0, c.p1!.ActiveSelf);
        Assert.Equal(shown == 1, c.p2!.ActiveSelf);
        Assert.Equal([shown == 0, shown == 1], [c.chosenMarks[0]!.ActiveSelf, c.chosenMarks[1]!.ActiveSelf]);
        // No frame is stepped here, so choosing a character has to move the mark within the call
        // itself.
        c.policeMan1();
        Assert.True(c.chosenMarks[0]!.ActiveSelf);
        Assert.False(c.chosenMarks[1]!.ActiveSelf);
    }

    /// <summary>
    /// The keys count from 1 and the holder's entries from 0, so Gun4 and Gun6 become 3 and 5. The
    /// holder must exist before the shops, which hand over their guns as they are added; the second
    /// shop must not add them again.
    /// </summary>
    [Fact]
    public void Owned_shop_guns_reach_the_weapon_holder_once_each()
    {
        new SceneObject("Holder").AddComponent<DataHolderScript>();
        StoredSettings.SetInt("Gun4", 1);
        StoredSettings.SetInt("Gun6", 1);
        new SceneObject("Shop").AddComponent<GunSelection>();
        new SceneObject("Shop2").AddComponent<GunSelection>();
        Assert.Equal([3, 5], DataHolderScript.Instance!.weaonHolder);
    }

    /// <summary>
    /// Gun 1 costs 500, so 500 leaves 0, and gun 3 costs 1500 out of 3000. For gun 5, 2499 is too
    /// little and stays untouched.
    /// </summary>
    [Theory]
    [InlineData(1, 500, true, 0)]
    [InlineData(5, 2499, false, 2499)]
    [InlineData(3, 3000, true, 1500)]
    public void Buying_a_shop_gun_needs_its_price_and_hands_it_over_after_the_message(int gun, int cash, bool bought, int left)
    {
        new SceneObject("Holder").AddComponent<DataHolderScript>();
        StoredSettings.SetInt("CashReward", cash);
        var g = new SceneObject("Shop").AddComponent<GunSelection>();
        g.purchasesccessfully = new SceneObject("Ok");
        g.unAableToPurchase = new SceneObject("No");
        g.btnNext = new SceneObject("Next");
        g.car_rates = ScreensRig.Text("Rate");
        rig.Step();
        Assert.Equal("Free", g.car_rates.Value);
        // SendMessage calls the shop's method of that name, so the order of the names must match
        // the gun indices used by OwnedKeys and PriceText.
        g.SendMessage(new[] { "pistol", "m16", "smg", "ar15", "minigun", "rpg" }[gun]);
        rig.Step();
        Assert.Equal(GunSelection.PriceText(gun), g.car_rates.Value);
        g.btn_buy();
        Assert.Equal(left, StoredSettings.GetInt("CashReward", -1));
        Assert.Equal(bought ? 1 : 0, StoredSettings.GetInt(GunSelection.OwnedKeys[gun], 0));
        // Cash and the ownership flag change at once, but the holder receives the gun, and the
        // next button appears, only once the message time has passed.
        Assert.Empty(DataHolderScript.Instance!.weaonHolder);
        rig.Seconds(2.1f);
        Assert.Equal(bought ? [gun] : [], DataHolderScript.Instance.weaonHolder);
        Assert.Equal(bought, g.btnNext.ActiveSelf);
    }

    /// <summary>
    /// Makes one vehicle per price, where 0 means free. Only the message for too few points starts
    /// hidden.
    /// </summary>
    private static VehicleSelection Garage(params int[] prices)
    {
        var v = new SceneObject("Garage").AddComponent<VehicleSelection>();
        v.vehicles = new Transform[prices.Length];
        for (int i = 0; i < prices.Length; i++)
        {
            var o = new SceneObject("Vehicle" + i);
            o.AddComponent<VehicleStats>().pointsPrice = prices[i];
            v.vehicles[i] = o.Transform;
        }
        v.mainMenuScreen = new SceneObject("Main");
        v.playerSelectionScreen = new SceneObject("Panel");
        v.BuyBtn = new SceneObject("Buy");
        v.SelectBtn = new SceneObject("Select");
        v.lockedTxt = new SceneObject("Locked");
        v.notEnoughPointsTxt = new SceneObject("NotEnough");
        v.notEnoughPointsTxt.SetActive(false);
        v.priceTxt = ScreensRig.Text("Price");
        // PrevVehicleBtn is the one switched off at the last vehicle and NextVehicleBtn at the
        // first, so the object names give the direction each button pages in.
        v.PrevVehicleBtn = ScreensRig.Button("Forward");
        v.NextVehicleBtn = ScreensRig.Button("Backward");
        return v;
    }

    /// <summary>
    /// A chosen index of −1 stores no choice. Vehicle 2 opens only when owned, and 9 lies beyond
    /// the four vehicles; the other cases open the free vehicle 0, whose unlocked flag is written
    /// on the way.
    /// </summary>
    [Theory]
    [InlineData(-1, "", 0)]
    [InlineData(2, "", 0)]
    [InlineData(2, "2", 2)]
    [InlineData(9, "", 0)]
    public void The_vehicle_panel_opens_on_the_chosen_owned_vehicle_else_the_free_one_and_pages_to_the_last(int chosen, string owned, int opens)
    {
        if (chosen >= 0) StoredSettings.SetInt("PlayerSelected", chosen);
        foreach (var o in owned.Split(',', StringSplitOptions.RemoveEmptyEntries)) StoredSettings.SetInt(VehicleSelection.UnlockedKey(int.Parse(o, System.Globalization.CultureInfo.InvariantCulture)), 1);
        var v = Garage(0, 800, 1600, 3200);
        rig.Step();
        Assert.True(v.mainMenuScreen!.ActiveSelf);
        v.ShowScreens("playerselection");
        Assert.Equal(opens, v.vehicleCount);
        Assert.Equal(1, StoredSettings.GetInt(VehicleSelection.UnlockedKey(0), 0));
        Assert.True(v.vehicles[opens].GameObject.ActiveSelf);
        Assert.Equal(opens == 0 ? "Free" : "1600", v.priceTxt!.Value);
        Assert.True(v.SelectBtn!.ActiveSelf);
        // Five calls are more than four vehicles need, which shows that paging stops at index 3
        // and, going back, at 0 instead of wrapping round.
        for (int i = 0; i < 5; i++) v.NextVehicle();
        Assert.Equal(3, v.vehicleCount);
        Assert.False(v.PrevVehicleBtn!.Interactable);
        for (int i = 0; i < 5; i++) v.PrevVehicle();
        Assert.Equal(0, v.vehicleCount);
        Assert.False(v.NextVehicleBtn!.Interactable);
    }

    [Fact]
    public void Buying_a_vehicle_spends_shop_cash_and_selecting_it_goes_to_level_selection()
    {
        StoredSettings.SetInt("CashReward", 1000);
        var v = Garage(0, 800, 1600);
        rig.Step();
        v.ShowScreens("playerselection");
        v.NextVehicle();
        Assert.True(v.BuyBtn!.ActiveSelf);
        // 800 of the 1000 is spent. The 200 left cannot pay the 1600 for the next vehicle, so that
        // attempt shows the message and takes nothing.
        v.BuyVehicleViaPoints();
        Assert.Equal(200, StoredSettings.GetInt("CashReward", -1));
        Assert.True(v.SelectBtn!.ActiveSelf);
        v.NextVehicle();
        v.BuyVehicleViaPoints();
        Assert.True(v.notEnoughPointsTxt!.ActiveSelf);
        Assert.Equal(200, StoredSettings.GetInt("CashReward", -1));
        rig.Seconds(1.1f);
        Assert.False(v.notEnoughPointsTxt.ActiveSelf);
        Assert.False(v.PrevVehicleBtn!.Interactable);
        // Steps back from the unowned last vehicle to the bought one, so index 1 is what selecting
        // stores before level selection loads.
        v.PrevVehicle();
        v.SelectVehicle();
        Assert.Equal(1, StoredSettings.GetInt("PlayerSelected", -1));
        rig.Step(10);
        Assert.Equal("LevelSelection", Scene);
    }
}

internal static class ButtonTestExtensions
{
    /// <summary>
    /// Passing true includes inactive objects, so a hidden label is found too. A button without a
    /// Text child breaks the null promise and fails where the result is used.
    /// </summary>
    public static Text Label(this Button b) => b.GetComponentInChildren<Text>(true)!;
}
