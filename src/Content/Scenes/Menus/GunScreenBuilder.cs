/*
 * Builds the armory screen from GunCatalog and links it to its handler. Build makes one model
 * holder per gun on a turntable, and Stats copies the catalog entry onto that holder, so the
 * handler can work from the data models. StatsCard creates empty name and description fields and
 * one labelled bar per stat, to be filled for the gun on show. As with the wardrobe, an overlay
 * stage moves the turntable and adds a camera.
 */
using KestrelCity.Content.Menus;
using KestrelCity.Content.Ui;
using KestrelCity.Engine.Rendering;
using KestrelCity.Engine.UI;

namespace KestrelCity.Content.Scenes.Menus;

/// <summary>The framework's gun-selection screen: description and stats card, the gun on a turntable, paging and buying.</summary>
public static class GunScreenBuilder
{
    public static ItemSelectorBaseScreenHandler Build(Transform canvas, View next, View back, Vector3? overlayStage = null)
    {
        var root = FrameworkScreens.Root(canvas, "GunSelection");
        var t = root.Transform;
        var r = root.AddComponent<ItemSelectorBaseRef>();
        (r.gunDescriptionUI, r.gunSepecification) = StatsCard(t, UiKit.TopLeft, new Vector2(40, 100), new Vector2(500, 520), 110, 70);

        var turn = ModelStage.GunTurntable(t, (overlayStage ?? Vector3.Zero) + ModelStage.GunSpot);
        // Filled by gun number, not catalog order, so the numbers must be unique and run from 0 to
        // the length minus 1. A duplicate would leave an empty entry, and a number outside the
        // range would throw.
        var models = new GunDataModel[GunCatalog.All.Length];
        foreach (var info in GunCatalog.All)
        {
            var holder = ModelStage.Gun(turn, info.Number);
            var m = Stats(holder, info);
            models[info.Number] = m;
        }
        r.allGunDataModel = models;

        r.previousItem = UiKit.IconButton(t, "PreviousGun", MenuIcons.ArrowLeft, UiKit.Center, new Vector2(-20, 0), 64);
        r.nextItem = UiKit.IconButton(t, "NextGun", MenuIcons.ArrowRight, new Vector2(1f, 0.5f), new Vector2(-40, 0), 64);
        r.priceButton = UiKit.PriceTag(t, "Price", UiKit.BottomRight, new Vector2(-300, -44), new Vector2(200, 60));
        // Buy and play occupy the same rectangle, so only one of them can usefully be visible at a
        // time.
        r.buyButton = UiKit.Button(t, "Buy", "BUY", UiKit.BottomRight, new Vector2(-40, -44), new Vector2(240, 64), Theme.Cash);
        r.nextButton = UiKit.Button(t, "Play", "PLAY", UiKit.BottomRight, new Vector2(-40, -44), new Vector2(240, 64));
        UiKit.LockBadge(r.priceButton.Transform, "Lock", new Vector2(0f, 0.5f), new Vector2(-60, 0), 48);
        if (overlayStage is { } o) ModelStage.CameraAt(t, o, InGameOverlays.CameraDepth);
        var h = root.AddComponent<ItemSelectorBaseScreenHandler>();
        h._ViewRef = r;
        h.viewType = View.GUN_SELECTION;
        h.nextView = next;
        h.backView = back;
        return h;
    }

    /// <summary>The card with a gun's name, description and stat rows; the gun shop shows the same card.</summary>
    public static (GunDescriptionUI, GunSpecUI[]) StatsCard(Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float descriptionHeight, float rowStep)
    {
        var card = UiKit.Card(parent, "InfoCard", anchor, position, size);
        var ct = card.Transform;
        // Leaves a margin of 28 on both sides: a card 500 wide gives rows of 444.
        float w = size.X - 56;
        var description = new GunDescriptionUI
        {
            name = UiKit.Label(ct, "GunName", "", UiKit.TopLeft, new Vector2(28, 22), new Vector2(w, 56), Theme.HeadingSize, Fonts.Display, TextAlign.MiddleLeft, Theme.Accent),
            textDescription = UiKit.Label(ct, "Description", "", UiKit.TopLeft, new Vector2(28, 84), new Vector2(w, descriptionHeight), Theme.SmallSize, align: TextAlign.UpperLeft, color: Theme.TextMain),
        };
        description.textDescription.Wrap = true;
        var rows = new GunSpecUI[GunCatalog.SpecNames.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows begin 20 below the description. With a height of 110 and a step of 70 they
            // start at 214, 284 and 354, and each bar ends 48 below its row's start, so four rows
            // end at 472 in a card 520 high.
            float y = 104 + descriptionHeight + i * rowStep;
            rows[i] = new GunSpecUI
            {
                gunSpecName = UiKit.Label(ct, "SpecName" + i, GunCatalog.SpecNames[i], UiKit.TopLeft, new Vector2(28, y), new Vector2(w, 28), Theme.SmallSize, Fonts.Bold, TextAlign.MiddleLeft, Theme.TextDim),
                fillBar = UiKit.Bar(ct, "SpecBar" + i, UiKit.TopLeft, new Vector2(28, y + 34), new Vector2(w, 14)),
            };
        }
        return (description, rows);
    }

    /// <summary>A gun's stats, description and price as the gun screens read them, on its model holder.</summary>
    public static GunDataModel Stats(SceneObject holder, GunInfo info)
    {
        var m = holder.AddComponent<GunDataModel>();
        m.name = info.Name;
        m.descriptionName = info.Title;
        m.descriptionText = info.Description;
        m.priceInCash = info.Price;
        // A price of zero marks a gun as owned from the start; there is no separate flag in the
        // catalog entry to keep in step.
        m.unLockedByDefault = info.Price == 0;
        m.prefNumber = info.OwnedKey;
        var props = new ItemProp[info.Specs.Length];
        // Keeps the catalog's order, and the array is sized from this gun's own specs, whereas the
        // card's rows are sized from SpecNames. The two must agree for each bar to match its
        // label.
        for (int p = 0; p < props.Length; p++) props[p] = new ItemProp(info.Specs[p].Name, info.Specs[p].Value);
        m.props = props;
        return m;
    }
}
