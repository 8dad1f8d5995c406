/*
 * Builds four of the menu's screens, plus the hidden root that other screen builders also start
 * from. Each screen follows one pattern: make the root, lay out widgets, collect those the handler
 * needs in a reference component, then add the handler and give it that component and its view
 * type. The roots start inactive, so the wiring is complete before a screen is opened. The
 * handlers are returned for the caller to register.
 */
using KestrelCity.Content.Menus;
using KestrelCity.Content.Ui;
using KestrelCity.Engine.Rendering;
using KestrelCity.Engine.UI;

namespace KestrelCity.Content.Scenes.Menus;

/// <summary>The framework's main screen, top bar, character selection and loading screen.</summary>
public static class FrameworkScreens
{
    /// <summary>An empty screen root over the whole canvas, hidden until opened.</summary>
    public static SceneObject Root(Transform canvas, string name)
    {
        // Hidden at once, so components added by the builders go onto an inactive object and can
        // have their fields set before the screen is shown.
        var rt = UiKit.Group(canvas, name);
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }

    public static MainScreenHandler Main(Transform canvas, Button[] extra)
    {
        var root = Root(canvas, "MainScreen");
        var t = root.Transform;
        UiKit.Label(t, "Title", "KESTREL CITY", UiKit.TopLeft, new Vector2(60, 70), new Vector2(700, 110), Theme.TitleSize, Fonts.Display, TextAlign.MiddleLeft, Theme.Accent);
        UiKit.Label(t, "Tagline", "dress up, gear up, hit the streets", UiKit.TopLeft, new Vector2(64, 172), new Vector2(700, 36), Theme.BodySize, align: TextAlign.MiddleLeft, color: Theme.TextDim);
        var r = root.AddComponent<MainScreenRef>();
        r.playButton = UiKit.Button(t, "Play", "PLAY", UiKit.TopLeft, new Vector2(60, 260), new Vector2(380, 70));
        r.freeCoinsButton = UiKit.SecondaryButton(t, "FreeCoins", "FREE COINS", UiKit.TopLeft, new Vector2(60, 346), new Vector2(380, 52));
        r.rateUSButton = UiKit.SecondaryButton(t, "RateUs", "RATE US", UiKit.TopLeft, new Vector2(60, 410), new Vector2(185, 52));
        r.moreGamesButton = UiKit.SecondaryButton(t, "MoreGames", "MORE GAMES", UiKit.TopLeft, new Vector2(255, 410), new Vector2(185, 52));
        for (int i = 0; i < extra.Length; i++)
        {
            // Adopts buttons made by the caller. The parent changes first, without keeping the
            // world position, and Place then sets the spot: the first lands at x 60 and the second
            // at 255, in line with the two buttons above. A third would start at 450, beyond the
            // 440 right edge of the play button.
            var rect = extra[i].GetComponent<RectTransform>()!;
            rect.Transform.SetParent(t, false);
            rect.Place(UiKit.TopLeft, new Vector2(60 + 195 * i, 474), new Vector2(185, 52));
        }
        var h = root.AddComponent<MainScreenHandler>();
        h._ScreenRef = r;
        h.viewType = View.MAIN;
        h.nextView = View.CHARACTER_SELECTION;
        // This screen goes without the top bar, which is why the caller passes in a settings
        // button of its own.
        h.showTopBar = false;
        var turn = ModelStage.CharacterTurntable(t, "MainStage", ModelStage.CharacterSpot);
        CharacterRig.Build(turn, true, "MainCharacter");
        return h;
    }

    public static TopBarScreenHandler TopBar(Transform canvas, out Button settingsButton)
    {
        var root = Root(canvas, "TopBar");
        var t = root.Transform;
        var strip = UiKit.Panel(t, "Strip", UiKit.TopCenter, Vector2.Zero, new Vector2(1280, 76), Theme.Night.WithAlpha(0.82f), 0f);
        // The anchors stretch the strip across its parent. Only then does a width of 0 in
        // SizeDelta mean the full parent width, so the size must be set after the anchors; the
        // height stays 76.
        strip.GetComponent<RectTransform>()!.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        strip.GetComponent<RectTransform>()!.SizeDelta = new Vector2(0, 76);
        var r = root.AddComponent<TopBarScreenRef>();
        r.exitButton = UiKit.SecondaryButton(t, "Back", "BACK", UiKit.TopLeft, new Vector2(20, 14), new Vector2(150, 48));
        UiKit.Icon(r.exitButton.Transform, MenuIcons.ArrowLeft, new Vector2(0f, 0.5f), new Vector2(4, 0), 30);
        var cash = UiKit.Panel(t, "CashPanel", UiKit.TopRight, new Vector2(-150, 14), new Vector2(230, 48), Theme.Panel, 24f);
        UiKit.Icon(cash.Transform, MenuIcons.Coin, new Vector2(0f, 0.5f), new Vector2(8, 0), 36);
        r.coinsText = UiKit.Label(cash.Transform, "Coins", "0", new Vector2(1f, 0.5f), new Vector2(-56, 0), new Vector2(150, 44), Theme.BodySize, Fonts.Bold, TextAlign.MiddleRight, Theme.Cash);
        r.addCoinsButton = UiKit.Button(cash.Transform, "AddCoins", "+", new Vector2(1f, 0.5f), new Vector2(-6, 0), new Vector2(40, 40), Theme.Cash);
        r.settingsButton = UiKit.IconButton(t, "Settings", MenuIcons.Gear, UiKit.TopRight, new Vector2(-20, 14), 48);
        // The same button the reference component holds, handed out so the caller can attach the
        // settings action without reaching into the screen.
        settingsButton = r.settingsButton;
        var h = root.AddComponent<TopBarScreenHandler>();
        h._ScreenRef = r;
        h.viewType = View.TOP_BAR;
        return h;
    }

    public static ItemSelectorScreenHandler CharacterSelection(Transform canvas, Transform resources)
    {
        var root = Root(canvas, "CharacterSelection");
        var t = root.Transform;
        UiKit.Label(t, "Heading", "CHOOSE YOUR CHARACTER", UiKit.TopLeft, new Vector2(60, 100), new Vector2(700, 60), Theme.HeadingSize, Fonts.Display, TextAlign.MiddleLeft, Theme.Accent);
        UiKit.Label(t, "Hint", "Pick who walks into the city. Dress them up in the wardrobe.", UiKit.TopLeft, new Vector2(62, 156), new Vector2(560, 60), Theme.SmallSize, align: TextAlign.UpperLeft, color: Theme.TextDim).Wrap = true;
        var r = root.AddComponent<ItemSelectorRef>();
        r.customizationButton = UiKit.SecondaryButton(t, "Customize", "WARDROBE", UiKit.BottomLeft, new Vector2(60, -120), new Vector2(300, 56));
        r.lootButton = UiKit.Button(t, "Next", "NEXT: ARMORY", UiKit.BottomLeft, new Vector2(60, -44), new Vector2(300, 64));
        var stage = ModelStage.Turntable(t, "SelectionStage", new Vector3(0.9f, 0f, 0.4f), 1.9f, 0f);
        // This stage stands still: its slots face the camera themselves, the male on the left over his button.
        stage.LocalRotation = Quaternion.Identity;
        var male = new SceneObject("MaleSlot", stage);
        male.Transform.LocalPosition = new Vector3(-0.7f, 0, 0);
        // Half a turn plus or minus 0.35 radians, about 20 degrees, so the two characters are
        // angled in opposite directions.
        male.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI + 0.35f, 0, 0);
        var female = new SceneObject("FemaleSlot", stage);
        female.Transform.LocalPosition = new Vector3(0.8f, 0, 0);
        female.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI - 0.35f, 0, 0);
        r.maleCharacterTransform = male.Transform;
        r.femlaCharacterTransform = female.Transform;
        // The select buttons sit 300 apart and are 210 wide, which leaves a gap of 90 between
        // them. Both start with the handler's own SelectText constant, so the caption agrees with
        // the one the handler uses.
        r.maleSelectButton = UiKit.Button(t, "SelectMale", ItemSelectorScreenHandler.SelectText, UiKit.BottomCenter, new Vector2(30, -44), new Vector2(210, 56));
        r.femaleSelectButton = UiKit.Button(t, "SelectFemale", ItemSelectorScreenHandler.SelectText, UiKit.BottomCenter, new Vector2(330, -44), new Vector2(210, 56));
        r._loadFromResources = true;
        r._resourceFolderPath = "Characters";
        // Male first, then female, the same order as the slots and buttons above. The models are
        // parented to the resources template, not to the slots.
        r.resourceItems = [Model(resources, true), Model(resources, false)];
        var h = root.AddComponent<ItemSelectorScreenHandler>();
        h._ScreenRef = r;
        h.viewType = View.CHARACTER_SELECTION;
        h.nextView = View.GUN_SELECTION;
        h.backView = View.MAIN;
        return h;
    }

    /// <summary>
    /// The object name depends on the gender as well as the model, so the two entries can be told
    /// apart by name.
    /// </summary>
    private static SceneObject Model(Transform resources, bool male)
        => CharacterRig.Build(resources, male, male ? "Character_male" : "Character_female").GameObject;

    /// <summary>
    /// Takes the scene name as a parameter and stores it in the reference component, so the target
    /// is chosen by the caller and not by this screen.
    /// </summary>
    public static LoadingScreenHandle Loading(Transform canvas, string sceneName)
    {
        var root = Root(canvas, "Loading");
        var t = root.Transform;
        UiKit.Backdrop(t, "Shade", Theme.Night.WithAlpha(0.94f));
        Skyline.Build(t, seed: 11);
        UiKit.Label(t, "Title", "LOADING", UiKit.Center, new Vector2(0, -40), new Vector2(800, 90), Theme.TitleSize * 0.7f, Fonts.Display, color: Theme.Accent);
        UiKit.Label(t, "Hint", "The city is waking up…", UiKit.Center, new Vector2(0, 24), new Vector2(800, 36), Theme.BodySize, color: Theme.TextDim);
        var bar = UiKit.Bar(t, "Bar", UiKit.Center, new Vector2(0, 80), new Vector2(520, 14));
        var fill = root.AddComponent<TimedFill>();
        fill.image = bar;
        // Uses the handler's own delay, so the bar's duration follows when that delay is changed.
        // A separate number here could let the bar and the load drift apart.
        fill.seconds = LoadingScreenHandle.LoadDelay;
        var r = root.AddComponent<LoadingScreenRef>();
        r.sceneName = sceneName;
        var h = root.AddComponent<LoadingScreenHandle>();
        h._viewRef = r;
        h.viewType = View.LOADING;
        h.showTopBar = false;
        return h;
    }
}
