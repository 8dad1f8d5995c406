/*
 * Assembles the wardrobe screen and connects it to its handler. Tabs and item slots report only
 * their index to the handler, so their order in the arrays is what gives a press its meaning. The
 * widgets and both character models go into a CustomizationScreenRef, which the handler receives
 * once it is filled. The same builder serves a menu and an overlay: passing overlayStage moves the
 * turntable there and adds a camera for it.
 */
using KestrelCity.Content.Menus;
using KestrelCity.Content.Ui;
using KestrelCity.Engine.Rendering;
using KestrelCity.Engine.UI;

namespace KestrelCity.Content.Scenes.Menus;

/// <summary>The customization screen: category tabs, item slots, price and buy, apply, and the model on a turntable.</summary>
public static class CustomizationScreenBuilder
{
    public const int ItemSlots = 8;

    public static CustomizationScreenHandler Build(Transform canvas, View next, View back, Vector3? overlayStage = null)
    {
        var root = FrameworkScreens.Root(canvas, "Customization");
        var t = root.Transform;
        var r = root.AddComponent<CustomizationScreenRef>();
        var h = root.AddComponent<CustomizationScreenHandler>();
        var card = UiKit.Card(t, "WardrobeCard", UiKit.TopLeft, new Vector2(40, 100), new Vector2(560, 420), "WARDROBE");
        var ct = card.Transform;
        var categories = ModelKit_Categories();
        var tabs = new Button[categories.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            // Copied per pass because the lambda captures the variable: with i itself, each tab
            // would report the final loop value.
            int index = i;
            // Tabs are 80 wide in steps of 88, so six end at 544 inside the 560 card; a seventh
            // would overrun it.
            tabs[i] = UiKit.Tab(ct, "Category" + i, Caption(categories[i]), OutfitIcons.Category(categories[i]), UiKit.TopLeft, new Vector2(24 + i * 88, 74), new Vector2(80, 86));
            tabs[i].OnClick.AddListener(() => h.MainCatergoryButtonPress(index));
        }
        r.allMainCategoryButton = tabs;
        var slots = new SubcatoryButton[ItemSlots];
        for (int j = 0; j < ItemSlots; j++)
        {
            int index = j;
            // Four slots to a row: slot 5 falls in column 1, row 1, at (154, 296).
            var b = UiKit.Button(ct, "Item" + j, "", UiKit.TopLeft, new Vector2(24 + (j % 4) * 130, 184 + (j / 4) * 112), new Vector2(118, 100), Theme.PanelLight);
            var slot = b.GameObject.AddComponent<SubcatoryButton>();
            slot.button = b;
            slot.img = UiKit.Icon(b.Transform, null, UiKit.Center, Vector2.Zero, 80);
            b.OnClick.AddListener(() => h.SubcatagoryButtonPressed(index));
            slots[j] = slot;
        }
        r.allButtonsSubcatory = slots;
        // Price and apply share one position, and buy overlaps done, so the price and buy pair
        // can't be shown together with the apply and done pair.
        r.price = UiKit.PriceTag(t, "Price", UiKit.BottomLeft, new Vector2(40, -44), new Vector2(200, 60));
        UiKit.LockBadge(r.price.Transform, "Lock", new Vector2(1f, 0.5f), new Vector2(56, 0), 48);
        r.buyButton = UiKit.Button(t, "Buy", "BUY", UiKit.BottomLeft, new Vector2(320, -44), new Vector2(200, 64), Theme.Cash);
        r.applyButton = UiKit.SecondaryButton(t, "Apply", "APPLY", UiKit.BottomLeft, new Vector2(40, -44), new Vector2(200, 64));
        r.playButton = UiKit.Button(t, "Play", "DONE", UiKit.BottomLeft, new Vector2(260, -44), new Vector2(200, 64));

        var turn = ModelStage.CharacterTurntable(t, "WardrobeStage", (overlayStage ?? Vector3.Zero) + ModelStage.CharacterSpot);
        r.maleCharacter = CharacterRig.Build(turn, true, "WardrobeMale").Transform;
        r.femaleCharacter = CharacterRig.Build(turn, false, "WardrobeFemale").Transform;
        // Only an overlay gets a camera here; without a stage offset the turntable stands at the
        // plain character spot and relies on the scene's camera.
        if (overlayStage is { } o) ModelStage.CameraAt(t, o, InGameOverlays.CameraDepth);
        h._viewRef = r;
        var marker = root.AddComponent<SelectionMarker>();
        marker.screen = h;
        marker.categoryMark = UiKit.Outline(ct, "CategoryMark", Theme.Accent);
        marker.itemMark = UiKit.Outline(ct, "ItemMark", Theme.Accent);
        h.viewType = View.PLAYER_CUSTOMIZATION;
        h.nextView = next;
        h.backView = back;
        return h;
    }

    private static string[] ModelKit_Categories() => Models.ModelKit.OutfitCategories;

    /// <summary>
    /// Changes the visible caption only; the icon lookup still gets the category's own name.
    /// </summary>
    private static string Caption(string category) => category == "Trousers" ? "PANTS" : category.ToUpperInvariant();
}
