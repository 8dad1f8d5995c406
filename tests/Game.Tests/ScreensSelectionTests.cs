/*
 * Tests the character and gun selection screens through their handlers, without a full menu scene.
 * Characters and Guns build the widget trees, wire the reference component and call OnInit; Guns
 * also calls OnOpen, so stored values a gun test relies on must be written before it. The tests
 * then press buttons or call the paging methods and compare three things: the handler's fields,
 * what is visible, and what was stored. Opened screens are observed through EventManager.
 */
using Kestrel.Database;
using KestrelCity.Engine.UI;

namespace Kestrel.Tests;

public sealed class ScreensSelectionTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the buying test replaces it to get another balance; Dispose then ends
    /// whichever rig is current.
    /// </summary>
    private ScreensRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Builds the character screen on an inactive object and stops after OnInit, so a test can
    /// still set fields such as nextView before it calls OnOpen. Models are loaded only when some
    /// are passed in.
    /// </summary>
    private static ItemSelectorScreenHandler Characters(params SceneObject[] resources)
    {
        var o = new SceneObject("Characters");
        o.SetActive(false);
        var r = o.AddComponent<ItemSelectorRef>();
        r.maleSelectButton = ScreensRig.Button("Male", o.Transform, "?");
        r.femaleSelectButton = ScreensRig.Button("Female", o.Transform, "?");
        r.lootButton = ScreensRig.Button("Next", o.Transform);
        r.customizationButton = ScreensRig.Button("Customize", o.Transform);
        r.maleCharacterTransform = new SceneObject("MaleParent").Transform;
        r.femlaCharacterTransform = new SceneObject("FemaleParent").Transform;
        r._loadFromResources = resources.Length > 0;
        r.resourceItems = resources;
        var h = o.AddComponent<ItemSelectorScreenHandler>();
        h._ScreenRef = r;
        h.OnInit();
        return h;
    }

    [Fact]
    public void Without_a_stored_choice_the_female_character_is_selected_and_stored()
    {
        var h = Characters();
        h.OnOpen();
        Assert.False(h._isMaleCharacter);
        // The fallback passed to GetBool is the opposite of the expected value here and below, so
        // a missing key cannot pass as a stored choice.
        Assert.True(StoredSettings.HasKey("is_Male"));
        Assert.False(DatabaseManager.GetBool("is_Male", true));
        Assert.Equal("SELECTED", ItemSelectorScreenHandler.LabelOf(h._ScreenRef!.femaleSelectButton));
        Assert.Equal("SELECT", ItemSelectorScreenHandler.LabelOf(h._ScreenRef.maleSelectButton));

        h._ScreenRef.maleSelectButton!.Press();
        Assert.True(DatabaseManager.GetBool("is_Male", false));
        Assert.Equal("SELECTED", ItemSelectorScreenHandler.LabelOf(h._ScreenRef.maleSelectButton));
        Assert.Equal("SELECT", ItemSelectorScreenHandler.LabelOf(h._ScreenRef.femaleSelectButton));
        // Opening again has to keep the stored male choice; the female character is the start only
        // while nothing is stored.
        h.OnOpen();
        Assert.True(h._isMaleCharacter);
    }

    [Fact]
    public void Character_models_load_under_their_parents_and_show_their_stored_outfit()
    {
        var holder = new SceneObject("Resources");
        holder.SetActive(false);
        var male = ScreensRig.Model<MaleCharacterCustomization>("hero_male", ("Shirt", [0, 100, 100]));
        male.GameObject.AddComponent<Item>();
        male.Transform.SetParent(holder.Transform, false);
        var female = ScreensRig.Model<FemaleCharacterCustomization>("hero_female", ("Shirt", [0, 100]));
        female.GameObject.AddComponent<Item>();
        female.Transform.SetParent(holder.Transform, false);
        // The outfit is chosen through a separate category object that shares just the name
        // "Shirt", so both models must find it by that name. Index 1 exists in both lists, three
        // shirts and two.
        new CategoryCustomization { name = "Shirt" }.SetCurrentSelected(1);

        var h = Characters(male.GameObject, female.GameObject);
        Assert.Equal(2, h.allCharacters.Length);
        Assert.Same(h._ScreenRef!.maleCharacterTransform, h.allCharacters[0].Transform.Parent);
        Assert.Same(h._ScreenRef.femlaCharacterTransform, h.allCharacters[1].Transform.Parent);
        h.OnOpen();
        foreach (var c in h.allCharacters)
            Assert.Equal([1], ScreensRig.Shown(c.GetComponent<CustomizationCharacterChange>()!));
    }

    [Fact]
    public void Next_and_customization_open_their_screens_and_close_this_one()
    {
        var opened = new List<View>();
        EventManager.openViewEvent.Add(opened.Add);
        var h = Characters();
        // The loot button opens whatever nextView holds, while the customization button leads to
        // PLAYER_CUSTOMIZATION. The screen closes on each press, hence the second OnOpen.
        h.nextView = View.GUN_SELECTION;
        h.OnOpen();
        h._ScreenRef!.customizationButton!.Press();
        Assert.False(h.GameObject.ActiveSelf);
        h.OnOpen();
        h._ScreenRef.lootButton!.Press();
        Assert.Equal([View.PLAYER_CUSTOMIZATION, View.GUN_SELECTION], opened);
    }

    /// <summary>
    /// Builds and opens a gun screen with one model per tuple. Gun i keeps its ownership under the
    /// key "gun" plus i and has a DAMAGE value of 0.1 × (i + 1), so the second gun fills its bar to
    /// 0.2.
    /// </summary>
    private static ItemSelectorBaseScreenHandler Guns(params (int Price, bool Free)[] guns)
    {
        var o = new SceneObject("Guns");
        var r = o.AddComponent<ItemSelectorBaseRef>();
        r.nextItem = ScreensRig.Button("NextItem", o.Transform);
        r.previousItem = ScreensRig.Button("PrevItem", o.Transform);
        r.nextButton = ScreensRig.Button("Play", o.Transform);
        r.buyButton = ScreensRig.Button("Buy", o.Transform);
        r.priceButton = ScreensRig.Image("Price", o.Transform);
        r.gunDescriptionUI = new GunDescriptionUI { name = ScreensRig.Text("Name", o.Transform), textDescription = ScreensRig.Text("Desc", o.Transform) };
        r.gunSepecification = [new GunSpecUI { gunSpecName = ScreensRig.Text("Spec", o.Transform), fillBar = ScreensRig.Image("Bar", o.Transform) }];
        r.allGunDataModel = new GunDataModel[guns.Length];
        for (int i = 0; i < guns.Length; i++)
        {
            var m = new SceneObject("Gun" + i).AddComponent<GunDataModel>();
            m.priceInCash = guns[i].Price;
            m.unLockedByDefault = guns[i].Free;
            m.prefNumber = "gun" + i;
            m.descriptionName = "GUN " + i;
            m.props = [new ItemProp("DAMAGE", 0.1f * (i + 1))];
            r.allGunDataModel[i] = m;
        }
        var h = o.AddComponent<ItemSelectorBaseScreenHandler>();
        h._ViewRef = r;
        h.OnInit();
        h.OnOpen();
        return h;
    }

    private static bool Shows(Component c) => c.GameObject.ActiveSelf;

    /// <summary>
    /// With three guns, forward from 2 gives 0 and back from 0 gives 2. The start index is written
    /// straight to the field without refreshing the view, so the loop also checks that paging
    /// leaves just the expected gun visible.
    /// </summary>
    [Theory]
    [InlineData(2, true, 0)]
    [InlineData(0, false, 2)]
    [InlineData(1, true, 2)]
    public void Paging_wraps_at_both_ends(int from, bool forward, int expected)
    {
        var h = Guns((0, true), (100, false), (200, false));
        h.selectedGun = from;
        if (forward) h.OnNextItem(); else h.OnPreviousItem();
        Assert.Equal(expected, h.selectedGun);
        for (int i = 0; i < 3; i++) Assert.Equal(i == expected, Shows(h._ViewRef!.allGunDataModel[i]));
        Assert.Equal("GUN " + expected, h._ViewRef!.gunDescriptionUI!.name!.Value);
    }

    [Fact]
    public void A_gun_unlocked_by_default_is_owned_and_writes_its_flag_when_asked()
    {
        var h = Guns((0, true), (100, false));
        Assert.True(DatabaseManager.GetBool("gun0", false));
        Assert.True(Shows(h._ViewRef!.nextButton!));
        Assert.False(Shows(h._ViewRef.buyButton!));
        Assert.False(Shows(h._ViewRef.priceButton!));
        h.OnNextItem();
        // Showing a gun that must be bought may not create its key; only the gun unlocked by
        // default has its flag written on opening.
        Assert.False(StoredSettings.HasKey("gun1"));
        Assert.True(Shows(h._ViewRef.buyButton!));
        Assert.Equal("100", h._ViewRef.priceButton!.GetComponentInChildren<Text>(true)!.Value);
    }

    [Theory]
    [InlineData(1000, true, 0)]
    [InlineData(999, false, 999)]
    public void Buying_needs_at_least_the_price(int balance, bool bought, int left)
    {
        // The balance is fixed when a rig is built, so the default rig is ended and another made
        // before the screen exists.
        rig.Dispose();
        rig = new ScreensRig(balance);
        var h = Guns((0, true), (1000, false));
        h.OnNextItem();
        // Counted after paging, so the comparison below covers the buy press alone: it raises no
        // click sound event, whether the purchase succeeds or not.
        int clicks = rig.Clicks;
        h._ViewRef!.buyButton!.Press();
        Assert.Equal(left, ScreensRig.Balance);
        Assert.Equal(bought, DatabaseManager.GetBool("gun1", false));
        Assert.Equal(bought, Shows(h._ViewRef.nextButton!));
        Assert.Equal(clicks, rig.Clicks);
    }

    [Fact]
    public void The_chosen_gun_is_shown_again_after_leaving_and_coming_back()
    {
        var h = Guns((0, true), (0, true), (0, true));
        h.OnNextItem();
        h.OnNextItem();
        h._ViewRef!.nextButton!.Press();
        Assert.False(h.GameObject.ActiveSelf);
        Assert.Equal(2, DatabaseManager.GetInt("currentedSelectedWeapon", 0));
        // The field is reset so that index 2 can only come back from the stored key when the
        // screen is initialised and opened again.
        h.selectedGun = 0;
        h.OnInit();
        h.OnOpen();
        Assert.Equal(2, h.selectedGun);
        Assert.True(Shows(h._ViewRef.allGunDataModel[2]));
    }

    [Fact]
    public void Specification_bars_refill_from_zero_on_unscaled_time()
    {
        var h = Guns((0, true), (0, true));
        var bar = h._ViewRef!.gunSepecification[0].fillBar!;
        // One second is enough for the first gun's bar to reach 0.1. With the time scale at 0
        // after that, any further movement must run on unscaled time.
        rig.Seconds(1f);
        Assert.Equal(0.1f, bar.FillAmount, 3);
        Time.TimeScale = 0f;
        h.OnNextItem();
        // Read before a frame has run, so paging itself empties the bar. After 0.4 s (24 frames)
        // it is part of the way to 0.2, and after 0.9 s it is there.
        Assert.Equal(0f, bar.FillAmount);
        rig.Seconds(0.4f);
        Assert.InRange(bar.FillAmount, 0.05f, 0.15f);
        rig.Seconds(0.5f);
        Assert.Equal(0.2f, bar.FillAmount, 3);
    }

    [Fact]
    public void A_stored_gun_index_beyond_the_list_shows_the_first_with_a_warning()
    {
        // Must be stored before Guns, which opens the screen. Index 7 is outside a list of two, so
        // the first gun is shown and the warning names the key.
        DatabaseManager.SetInt("currentedSelectedWeapon", 7);
        var h = Guns((0, true), (0, true));
        Assert.Equal(0, h.selectedGun);
        Assert.Contains(rig.Warnings, w => w.Contains("currentedSelectedWeapon", StringComparison.Ordinal));
    }
}
