/*
 * Tests the overlays that open on top of a running game. Build wires a gun screen, a wardrobe, the
 * top bar, a HUD group and the player's model to one InGameUIHandler, and Init connects it to the
 * EventManager hub. An open event stops time and hides the HUD; backing out sends the view NONE,
 * which restores both. The wardrobe's preview and the player are separate models linked by the
 * stored selection, so the player changes only when the overlay closes.
 */
using KestrelCity.Engine.UI;

namespace Kestrel.Tests;

public sealed class ScreensOverlayTests : IDisposable
{
    private readonly ScreensRig rig = new();

    public void Dispose() => rig.Dispose();

    private sealed record Overlay(InGameUIHandler Handler, ItemSelectorBaseScreenHandler Guns, CustomizationScreenHandler Wardrobe,
        TopBarScreenHandler Bar, TopBarScreenRef BarRef, CanvasGroup Hud, MaleCharacterCustomization Player, MaleCharacterCustomization Preview);

    private static Overlay Build()
    {
        var gunObject = new SceneObject("Guns");
        gunObject.SetActive(false);
        var gunRef = gunObject.AddComponent<ItemSelectorBaseRef>();
        var guns = gunObject.AddComponent<ItemSelectorBaseScreenHandler>();
        guns._ViewRef = gunRef;
        guns.viewType = View.GUN_SELECTION;
        // NONE as target means that leaving the overlay returns to the game and not to another
        // screen.
        guns.nextView = guns.backView = View.NONE;

        var wardrobeObject = new SceneObject("Wardrobe");
        wardrobeObject.SetActive(false);
        var wardrobeRef = wardrobeObject.AddComponent<CustomizationScreenRef>();
        // With every price at 0, an item can be applied without being bought first.
        var preview = ScreensRig.Model<MaleCharacterCustomization>("preview", ("Shirt", [0, 0, 0]));
        preview.Transform.SetParent(wardrobeObject.Transform, false);
        wardrobeRef.maleCharacter = preview.Transform;
        wardrobeRef.applyButton = ScreensRig.Button("Apply", wardrobeObject.Transform);
        var wardrobe = wardrobeObject.AddComponent<CustomizationScreenHandler>();
        wardrobe._viewRef = wardrobeRef;
        wardrobe.viewType = View.PLAYER_CUSTOMIZATION;
        wardrobe.nextView = wardrobe.backView = View.NONE;

        var barObject = new SceneObject("TopBar");
        barObject.SetActive(false);
        var barRef = barObject.AddComponent<TopBarScreenRef>();
        barRef.exitButton = ScreensRig.Button("Exit", barObject.Transform);
        var bar = barObject.AddComponent<TopBarScreenHandler>();
        bar._ScreenRef = barRef;

        var hud = RectTransform.Create("Hud", null).GameObject.AddComponent<CanvasGroup>();
        // Has the same category name as the preview, so both models read the same stored
        // selection.
        var player = ScreensRig.Model<MaleCharacterCustomization>("player", ("Shirt", [0, 0, 0]));
        player.ResetToDefault();
        var handler = new SceneObject("Overlays").AddComponent<InGameUIHandler>();
        handler.allView = [guns, wardrobe];
        handler.topBar = bar;
        handler.allCanvasToDisable = [hud];
        handler.playerCustomization = player;
        // Called last, after the views, bar, HUD group and player have been assigned.
        handler.Init();
        return new Overlay(handler, guns, wardrobe, bar, barRef, hud, player, preview);
    }

    [Fact]
    public void The_gun_overlay_freezes_the_game_and_hides_the_hud_until_back()
    {
        var o = Build();
        EventManager.DoFireOpenViewEvent(View.GUN_SELECTION);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0f, o.Hud.Alpha);
        // Zero alpha only makes the HUD invisible; it must also stop being interactable, or its
        // hidden widgets could still be used.
        Assert.False(o.Hud.Interactable);
        Assert.True(o.Guns.GameObject.ActiveSelf);
        Assert.True(o.Bar.GameObject.ActiveSelf);

        // Exit closes the gun screen through its backView, NONE, and that brings back time, HUD
        // and the hidden bar.
        o.BarRef.exitButton!.Press();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1f, o.Hud.Alpha);
        Assert.True(o.Hud.Interactable);
        Assert.False(o.Guns.GameObject.ActiveSelf);
        Assert.False(o.Bar.GameObject.ActiveSelf);
    }

    [Fact]
    public void Closing_the_wardrobe_after_applying_dresses_the_player_at_once()
    {
        var o = Build();
        EventManager.DoFireOpenViewEvent(View.PLAYER_CUSTOMIZATION);
        o.Wardrobe.SubcatagoryButtonPressed(2);
        o.Wardrobe._viewRef!.applyButton!.Press();
        // Apply stores item 2 and leaves the player in item 0; closing the overlay is what dresses
        // the player from storage.
        Assert.Equal([0], ScreensRig.Shown(o.Player));
        o.Wardrobe.OnBack();
        Assert.Equal([2], ScreensRig.Shown(o.Player));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void NONE_with_no_overlay_open_still_restores_time_and_hud()
    {
        var o = Build();
        // Neither value is one the handler sets, so ending at 1 shows that NONE writes both even
        // without an overlay to close.
        Time.TimeScale = 0.5f;
        o.Hud.Alpha = 0.3f;
        EventManager.DoFireOpenViewEvent(View.NONE);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1f, o.Hud.Alpha);
    }

    [Fact]
    public void The_overlays_keep_their_state_and_unsubscribing_leaves_the_hub_empty()
    {
        var o = Build();
        EventManager.DoFireOpenViewEvent(View.PLAYER_CUSTOMIZATION);
        o.Wardrobe.MainCatergoryButtonPress(0);
        o.Wardrobe.SubcatagoryButtonPressed(1);
        o.BarRef.exitButton!.Press();
        // Closing the overlay does not reset the wardrobe's index; item 1 is still selected.
        Assert.Equal(1, o.Wardrobe.selectedSubCategory);
        // The handler and the bar are released separately, and the hub is checked only after both
        // calls.
        o.Handler.UnsubscribeEvents();
        o.Bar.OnDeInit();
        Assert.Equal(0, EventManager.openViewEvent.Count);
        Assert.Equal(0, EventManager.openBackTopClickEvent.Count);
        Assert.Equal(0, EventManager.enableDisableTopViewEvent.Count);
    }
}
