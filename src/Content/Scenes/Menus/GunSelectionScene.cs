/*
 * Builds the gun shop in code: a canvas, one turntable holding a model of each catalog gun, a list
 * card with a select button per gun, a stats card, and the purchase and navigation buttons. Build
 * creates the GunSelection controller early, hands it every object it works on, and binds the
 * clicks to its methods. The gun models, their stats and the highlight bars sit in parallel arrays
 * indexed by the gun's catalog number, which GunSelection and GunShopStats share. SelectOf turns
 * that number into the controller method that a list button calls.
 */
using KestrelCity.Content.Menus;
using KestrelCity.Content.Ui;
using KestrelCity.Engine.UI;

namespace KestrelCity.Content.Scenes.Menus;

/// <summary>"GunSelection": the gun shop of the shop route; the owned guns go into the run's weapon holder.</summary>
public static class GunSelectionScene
{
    /// <summary>Between the gun list and the stats card.</summary>
    private static readonly Vector3 ShopGunSpot = new(0.02f, 1.0f, -2.4f);

    public static void Build(Scene scene)
    {
        ModelStage.Camera(scene);
        var canvas = StandaloneKit.Canvas("GunShopCanvas");
        var host = new SceneObject("GunSelection");
        host.AddComponent<MenuMusic>();
        // The host stays inactive until the end of Build, so GunSelection does not become active
        // while its fields are still empty.
        host.SetActive(false);
        var g = host.AddComponent<GunSelection>();
        g.clickSound = StandaloneKit.Audio(host);
        StandaloneKit.Heading(canvas, "GUN SHOP", "Everything you own rides with you into the city.");
        g.TotalCoins = StandaloneKit.CashPanel(canvas);

        var turn = ModelStage.GunTurntable(canvas, ShopGunSpot, 0.62f);
        var guns = new SceneObject[GunCatalog.All.Length];
        var stats = new GunDataModel[guns.Length];
        var bars = new SceneObject[guns.Length];
        var card = UiKit.Card(canvas, "GunList", UiKit.TopLeft, new Vector2(40, 160), new Vector2(380, 60 + 62 * guns.Length));
        foreach (var info in GunCatalog.All)
        {
            // The catalog number, not the loop position, is the array index, so the numbers must
            // be distinct and run from 0 to Length - 1; a larger one throws here. It also places
            // the button: gun 2 sits at y = 30 + 62 * 2 = 154, with 10 units between the 52-high
            // buttons.
            int n = info.Number;
            guns[n] = ModelStage.Gun(turn, n);
            stats[n] = GunScreenBuilder.Stats(guns[n], info);
            var b = UiKit.SecondaryButton(card.Transform, "Gun" + n, info.Title, UiKit.TopLeft, new Vector2(24, 30 + 62 * n), new Vector2(332, 52));
            var highlight = UiKit.Panel(b.Transform, "Highlight", new Vector2(0f, 0.5f), new Vector2(0, 0), new Vector2(8, 52), Theme.Accent, 4f);
            highlight.Transform.SetSiblingIndex(0);
            bars[n] = highlight.GameObject;
            b.OnClick.AddListener(SelectOf(g, n));
        }
        g.Guns = guns;
        g.selectedBar = bars;
        var shown = host.AddComponent<GunShopStats>();
        shown.shop = g;
        shown.guns = stats;
        (shown.description, shown.rows) = GunScreenBuilder.StatsCard(canvas, UiKit.TopRight, new Vector2(-40, 160), new Vector2(360, 430), 84, 56);

        var tag = UiKit.PriceTag(canvas, "RateBar", UiKit.BottomRight, new Vector2(-320, -46), new Vector2(220, 62), coin: false);
        g.rate_bar = tag.GameObject;
        g.car_rates = tag.GetComponentInChildren<Text>(true);
        g.locked = UiKit.LockBadge(canvas, "Locked", UiKit.BottomRight, new Vector2(-560, -48), 58).GameObject;
        // Buy and Next have the same corner, offset and size, so they cover each other if both are
        // active.
        var buy = UiKit.Button(canvas, "Buy", "BUY", UiKit.BottomRight, new Vector2(-40, -44), new Vector2(260, 66), Theme.Cash);
        buy.OnClick.AddListener(g.btn_buy);
        g.btnBuy = buy.GameObject;
        var next = UiKit.Button(canvas, "Next", "PLAY", UiKit.BottomRight, new Vector2(-40, -44), new Vector2(260, 66));
        next.OnClick.AddListener(g.next);
        g.btnNext = next.GameObject;
        var back = UiKit.SecondaryButton(canvas, "Back", "BACK", UiKit.BottomLeft, new Vector2(40, -44), new Vector2(200, 60));
        back.OnClick.AddListener(g.back);
        g.purchasesccessfully = StandaloneKit.Message(canvas, "Purchased", "Locked and loaded!", Theme.Cash);
        g.unAableToPurchase = StandaloneKit.Message(canvas, "NotEnough", "Not enough shop cash", Theme.Danger);
        var loadingBar = UiKit.LoadingDialog(canvas, "LoadingDialog");
        // LoadingDialog returns the fill image, and the dialog's root is two levels above it.
        g.LoadingDailog = loadingBar.Transform.Parent!.Parent!;
        g.LoadingFiller = loadingBar;
        StandaloneKit.Navigator(host, canvas, [g.LoadingDailog, canvas], [back]);
        host.SetActive(true);
    }

    /// <summary>
    /// The default arm serves number 5 and anything else, so a further gun needs its own arm or its
    /// button would select the rpg.
    /// </summary>
    private static Action SelectOf(GunSelection g, int n) => n switch
    {
        0 => g.pistol,
        1 => g.m16,
        2 => g.smg,
        3 => g.ar15,
        4 => g.minigun,
        _ => g.rpg,
    };
}
