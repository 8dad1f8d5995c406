/*
 * Builds the main menu scene on one canvas with two full panels, the main menu and the garage,
 * plus the settings, exit, daily bonus and loading dialogs. One host object carries the MainMenu
 * and VehicleSelection controllers, which share a click sound, the loading dialog and the main
 * panel. Build makes the empty panels first, then lets BuildMain and BuildGarage fill them and
 * bind their buttons. Each of those returns the button that leaves its panel, and Build passes
 * these to the navigator at the end, once every dialog exists.
 */
using KestrelCity.Content.Menus;
using KestrelCity.Content.Models;
using KestrelCity.Content.Ui;
using KestrelCity.Engine.Rendering;
using KestrelCity.Engine.UI;

namespace KestrelCity.Content.Scenes.Menus;

/// <summary>"Menu": the main menu, the vehicle panel, the daily bonus, the exit dialog and settings.</summary>
public static class MenuScene
{
    public static void Build(Scene scene)
    {
        ModelStage.Camera(scene);
        var canvas = StandaloneKit.Canvas("MenuCanvas");
        var host = new SceneObject("MainMenu");
        host.AddComponent<MenuMusic>();
        var click = StandaloneKit.Audio(host);
        var menu = host.AddComponent<MainMenu>();
        menu.clickSound = click;
        var vehicles = host.AddComponent<VehicleSelection>();
        vehicles.clickSound = click;

        // Both panels exist before their contents because the controllers refer to them as wholes:
        // VehicleSelection holds the two, and MainMenu holds the main one.
        var mainPanel = UiKit.Group(canvas, "MainPanel").GameObject;
        var garage = UiKit.Group(canvas, "VehiclePanel").GameObject;
        vehicles.mainMenuScreen = mainPanel;
        vehicles.playerSelectionScreen = garage;
        menu.menuPanel = mainPanel;

        // Settings and the exit dialog come before BuildMain, whose buttons open them.
        var settings = SettingsScreenBuilder.Build(canvas, View.MAIN);
        var exitCard = UiKit.Dialog(canvas, "ExitDialog", new Vector2(520, 240), "LEAVE THE CITY?");
        var exitYes = UiKit.Button(exitCard.Transform, "Yes", "QUIT", UiKit.BottomCenter, new Vector2(-120, -30), new Vector2(200, 58), Theme.Danger);
        var exitNo = UiKit.SecondaryButton(exitCard.Transform, "No", "STAY", UiKit.BottomCenter, new Vector2(120, -30), new Vector2(200, 58));
        // Dialog returns the inner card; its parent is the whole dialog, which is what has to be
        // switched on and off.
        var exitDialog = exitCard.Transform.Parent!.GameObject;
        exitYes.OnClick.AddListener(menu.yes);
        exitNo.OnClick.AddListener(() => exitDialog.SetActive(false));

        var mainExit = BuildMain(mainPanel.Transform, menu, vehicles, settings, exitDialog);
        var garageBack = BuildGarage(garage.Transform, vehicles);
        var bonus = DailyBonusBuilder.Build(canvas, host);
        // Found by name among the children BuildMain created, so this must run after it and "News"
        // must match there. If the name is not found, menuAd is left null without an error here.
        bonus.menuAd = mainPanel.Transform.Find("News")?.GameObject;
        menu.dailyBonus = bonus.bonusDialog;

        var loadingCard = UiKit.LoadingDialog(canvas, "LoadingDialog");
        var loading = loadingCard.Transform.Parent!.Parent!;
        menu.LoadingDailog = loading;
        menu.LoadingFiller = loadingCard;
        vehicles.loadingDialog = loading;
        // Takes the last button found in the bonus dialog as the one that dismisses it. A button
        // added after it would take its place, and a dialog without buttons would throw here.
        var later = bonus.bonusDialog!.GetComponentsInChildren<Button>(true)[^1];
        // The scopes run from the loading dialog through the other dialogs to the two panels. The
        // cancel buttons are not paired with them by index: there are seven scopes but six
        // buttons, since loading has none, and the garage's button comes before the main panel's.
        StandaloneKit.Navigator(host, canvas,
            [loading, bonus.claimedDialog!.Transform, bonus.bonusDialog.Transform, exitDialog.Transform, settings.Transform, mainPanel.Transform, garage.Transform],
            [bonus.claimedDialog.GetComponentInChildren<Button>(true)!, later, exitNo, settings._viewRef!.closeButton!, garageBack, mainExit]);
    }

    /// <summary>
    /// Fills the main panel and returns its exit button, which Build uses as that panel's cancel
    /// button.
    /// </summary>
    private static Button BuildMain(Transform t, MainMenu menu, VehicleSelection vehicles, SettingsScreenHandler settings, SceneObject exitDialog)
    {
        UiKit.Label(t, "Title", "KESTREL CITY", UiKit.TopLeft, new Vector2(60, 60), new Vector2(760, 120), Theme.TitleSize, Fonts.Display, TextAlign.MiddleLeft, Theme.Accent);
        UiKit.Label(t, "Tagline", "ten jobs, one city, no questions asked", UiKit.TopLeft, new Vector2(64, 170), new Vector2(700, 36), Theme.BodySize, align: TextAlign.MiddleLeft, color: Theme.TextDim);
        var play = UiKit.Button(t, "Play", "PLAY", UiKit.TopLeft, new Vector2(60, 240), new Vector2(400, 70));
        play.OnClick.AddListener(menu.PlayButton);
        var garage = UiKit.SecondaryButton(t, "Garage", "GARAGE & MISSIONS", UiKit.TopLeft, new Vector2(60, 324), new Vector2(400, 54));
        // The screen is chosen by a plain string, so a misspelling would still compile.
        garage.OnClick.AddListener(() => vehicles.ShowScreens("playerselection"));
        var wardrobe = UiKit.SecondaryButton(t, "Wardrobe", "WARDROBE & ARMORY", UiKit.TopLeft, new Vector2(60, 390), new Vector2(400, 54));
        wardrobe.OnClick.AddListener(OpenFramework);
        // Settings and Exit split one 400-wide row: 195 + 10 + 195, which puts Exit at x = 60 +
        // 205 = 265.
        var settingsButton = UiKit.SecondaryButton(t, "Settings", "SETTINGS", UiKit.TopLeft, new Vector2(60, 456), new Vector2(195, 54));
        // OnInit runs before OnOpen on each click, so the screen is set up again every time it is
        // opened from here.
        settingsButton.OnClick.AddListener(() => { settings.OnInit(); EventManager.DoFirePlayUISoundEvent(0); settings.OnOpen(); });
        var exit = UiKit.SecondaryButton(t, "Exit", "EXIT", UiKit.TopLeft, new Vector2(265, 456), new Vector2(195, 54));
        exit.OnClick.AddListener(() => exitDialog.SetActive(true));
        var rate = UiKit.SecondaryButton(t, "RateUs", "RATE US", UiKit.BottomLeft, new Vector2(60, -40), new Vector2(195, 48));
        rate.OnClick.AddListener(menu.RateUsButton);
        var more = UiKit.SecondaryButton(t, "MoreGames", "MORE GAMES", UiKit.BottomLeft, new Vector2(265, -40), new Vector2(195, 48));
        more.OnClick.AddListener(menu.MoreGamesButton);
        var news = UiKit.Card(t, "News", UiKit.TopRight, new Vector2(-40, 40), new Vector2(360, 120), "TONIGHT");
        UiKit.Label(news.Transform, "Text", "Come back tomorrow for a daily bonus.", UiKit.BottomCenter, new Vector2(0, -18), new Vector2(320, 50), Theme.SmallSize, color: Theme.TextMain).Wrap = true;
        // Parented to the panel, so the character disappears with the main menu when the garage is
        // shown.
        var turn = ModelStage.CharacterTurntable(t, "MenuStage", ModelStage.CharacterSpot + new Vector3(0.3f, 0, 0));
        CharacterRig.Build(turn, true, "MenuCharacter");
        return exit;
    }

    /// <summary>
    /// Loads the framework scene directly, without going through either controller or the loading
    /// dialog.
    /// </summary>
    private static void OpenFramework()
    {
        EventManager.DoFirePlayUISoundEvent(0);
        SceneLoader.Load(MenuScenes.Framework);
    }

    /// <summary>
    /// Fills the garage panel: price card, paging arrows, info card and one hidden stage per
    /// vehicle. Returns the back button for the navigator.
    /// </summary>
    private static Button BuildGarage(Transform t, VehicleSelection v)
    {
        StandaloneKit.Heading(t, "GARAGE", "Pick your ride, then pick a mission.");
        v.pointsTxt = StandaloneKit.CashPanel(t);
        var card = UiKit.Card(t, "VehicleCard", UiKit.BottomLeft, new Vector2(40, -40), new Vector2(460, 300));
        v.priceTxt = UiKit.PriceTag(card.Transform, "Price", UiKit.TopLeft, new Vector2(30, 36), new Vector2(220, 60)).GetComponentInChildren<Text>(true);
        v.lockedTxt = UiKit.LockBadge(card.Transform, "Locked", UiKit.TopRight, new Vector2(-30, 36), 60).GameObject;
        // Buy and Select occupy the same spot on the card, so VehicleSelection gets both objects
        // and one should show at a time.
        var buy = UiKit.Button(card.Transform, "Buy", "BUY", UiKit.BottomLeft, new Vector2(30, -110), new Vector2(400, 60), Theme.Cash);
        buy.OnClick.AddListener(v.BuyVehicleViaPoints);
        v.BuyBtn = buy.GameObject;
        var select = UiKit.Button(card.Transform, "Select", "SELECT & GO", UiKit.BottomLeft, new Vector2(30, -110), new Vector2(400, 60));
        select.OnClick.AddListener(v.SelectVehicle);
        v.SelectBtn = select.GameObject;
        var back = UiKit.SecondaryButton(card.Transform, "Back", "BACK", UiKit.BottomLeft, new Vector2(30, -30), new Vector2(400, 56));
        back.OnClick.AddListener(v.BackToMain);
        v.notEnoughPointsTxt = StandaloneKit.Message(t, "NotEnough", "Not enough shop cash", Theme.Danger);
        // The arrows sit under the car, either side of the line-up count. The right-hand arrow pages forward and
        // stops at the last vehicle; the left-hand one stops at the first.
        var forward = UiKit.IconButton(t, "Forward", MenuIcons.ArrowRight, new Vector2(1f, 0.5f), new Vector2(-80, 200), 64);
        forward.OnClick.AddListener(v.NextVehicle);
        var backward = UiKit.IconButton(t, "Backward", MenuIcons.ArrowLeft, UiKit.Center, new Vector2(60, 200), 64);
        backward.OnClick.AddListener(v.PrevVehicle);
        // The field names run opposite to the arrows: PrevVehicleBtn holds the right-hand arrow,
        // which calls NextVehicle, and NextVehicleBtn holds the left-hand one. Keep this in mind
        // before changing either side.
        v.PrevVehicleBtn = forward;
        v.NextVehicleBtn = backward;
        var show = t.GameObject.AddComponent<VehicleShowcase>();
        show.garage = v;
        show.pageText = UiKit.Label(t, "LineUp", "", UiKit.Center, new Vector2(260, 200), new Vector2(200, 40), Theme.BodySize, Fonts.Bold, color: Theme.TextDim);
        var info = UiKit.Card(t, "VehicleInfo", UiKit.TopLeft, new Vector2(40, 150), new Vector2(460, 214));
        show.nameText = UiKit.Label(info.Transform, "VehicleName", "", UiKit.TopLeft, new Vector2(28, 16), new Vector2(404, 48), Theme.HeadingSize, Fonts.Display, TextAlign.MiddleLeft, Theme.Accent);
        show.rows = new GunSpecUI[VehicleCatalog.SpecNames.Length];
        for (int r = 0; r < show.rows.Length; r++)
        {
            // Rows are 32 apart, and the 12-high bar is centred on its 28-high label by the offset
            // of 8. The card is 214 high: a fourth row ends at 74 + 96 + 28 = 198, while a fifth
            // would end at 230, outside it.
            float y = 74 + r * 32;
            show.rows[r] = new GunSpecUI
            {
                gunSpecName = UiKit.Label(info.Transform, "StatName" + r, VehicleCatalog.SpecNames[r], UiKit.TopLeft, new Vector2(28, y), new Vector2(170, 28), Theme.SmallSize, Fonts.Bold, TextAlign.MiddleLeft, Theme.TextDim),
                fillBar = UiKit.Bar(info.Transform, "StatBar" + r, UiKit.TopLeft, new Vector2(200, y + 8), new Vector2(232, 12)),
            };
        }
        var list = new Transform[VehicleCatalog.All.Length];
        for (int i = 0; i < list.Length; i++)
        {
            var entry = VehicleCatalog.All[i];
            // Every vehicle has its own stage at the same spot, so all start inactive and one at a
            // time can be shown.
            var turn = ModelStage.Turntable(t, "Vehicle" + i, ModelStage.VehicleSpot, 3f, 18f);
            ModelKit.Vehicle(turn, entry.Model, entry.Color);
            // Turntable returns the turning part; its parent also holds the disc and rim. The
            // stats go on that parent because it is what the vehicles array lists, in catalog
            // order.
            var stage = turn.Parent!;
            var stats = stage.GameObject.AddComponent<VehicleStats>();
            stats.pointsPrice = entry.Price;
            stats.vehicleName = entry.Name;
            stats.props = Array.ConvertAll(entry.Specs, p => new ItemProp(p.Name, p.Value));
            stage.GameObject.SetActive(false);
            list[i] = stage;
        }
        v.vehicles = list;
        return back;
    }
}
