/*
 * Builds the fixed widgets of the gameplay HUD on the canvas that shares an object with the
 * GameUI, and stores each one where the running game will look for it: on the GameManager, the
 * UIManager or the GameUI. Widgets that depend on the situation, such as the phone, the damage
 * flash and the action panels, are created hidden. The on-foot buttons and the shooting group are
 * only shells here; CombatHud finds them afterwards and gives them their behaviour. Labels with
 * key names in braces go through Captions.
 */
using KestrelCity.Content.Controls;
using Kestrel.Packages;
using KestrelCity.Content.Audio;
using KestrelCity.Content.Ui;
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Rendering;
using KestrelCity.Engine.UI;
using static KestrelCity.Content.Missions.HudWidgets;
using UiImage = KestrelCity.Engine.UI.Image;

namespace KestrelCity.Content.Missions;

/// <summary>
/// The gameplay HUD canvas (health, cash, pause, phone, damage flash, mini-map, the on-foot panel with its
/// key hints) wired into the mission manager, the HUD and the HUD controller.
/// </summary>
public static class HudBuilder
{
    /// <summary>
    /// Lowest of the gameplay canvases: HudPanels uses 30 for subtitles, 40 for the fade, 50 for
    /// the landing hint, 60 for the panels and 90 for loading.
    /// </summary>
    public const int HudOrder = 10;

    /// <summary>
    /// The Canvas must already be on the GameUI's object, otherwise the first line yields null and
    /// the next one throws.
    /// </summary>
    public static Canvas Build(GameManager gm, UIManager ui, GameUI gameUi)
    {
        var canvas = gameUi.GameObject.GetComponent<Canvas>()!;
        var root = canvas.Transform;

        var portrait = UiKit.Panel(root, "Portrait", TopLeft, new Vector2(20f, 18f), new Vector2(64f, 64f), Theme.Panel, 8f);
        portrait.Sprite = PlayerPortrait();
        portrait.Color = Color.White;
        ui.officerPicChange = portrait.GameObject;
        // Both pictures are handed over besides the one on show, so the UIManager can swap the
        // portrait without loading anything itself.
        ui.pic1 = Portraits.Male;
        ui.pic2 = Portraits.Female;
        gm.healthSlider = HealthBar(root);

        UiKit.Panel(root, "CashPanel", TopRight, new Vector2(-20f, 18f), new Vector2(200f, 46f), Theme.Panel);
        // Sits 12 further in than its panel and is right-aligned, so a growing amount extends to
        // the left, towards the dollar sign.
        ui.cashTextBox = UiKit.Label(root, "Cash", "0", TopRight, new Vector2(-32f, 18f), new Vector2(180f, 46f), 30f, Fonts.Bold, TextAlign.MiddleRight, Theme.Cash);
        UiKit.Label(root, "CashSign", "$", TopRight, new Vector2(-180f, 18f), new Vector2(30f, 46f), 30f, Fonts.Bold, color: Theme.Cash);
        var pause = Button(root, "PauseButton", "II", TopRight, new Vector2(-230f, 18f), new Vector2(46f, 46f), ui.OnPause, Theme.Panel);
        // Relies on the button's caption being its first child and carrying a Text; a different
        // child order would throw here.
        pause.GameObject.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Color = Theme.TextMain;
        Captions.BindIfTemplate(UiKit.Label(root, "PauseHint", "{Pause}", TopRight, new Vector2(-230f, 66f), new Vector2(46f, 20f), 15f, color: Theme.TextDim));

        // The objective line at the top centre, light text on a dark strip.
        var objective = UiKit.Panel(root, "ObjectiveStrip", Top, new Vector2(0f, 20f), new Vector2(540f, 40f), Theme.Night.WithAlpha(0.72f), 12f);
        var objectiveText = UiKit.Label(objective.Transform, "Objective", "", UiKit.Center, Vector2.Zero, new Vector2(525f, 36f), 18f, Fonts.Bold, TextAlign.MiddleCenter, Theme.TextMain);
        // The label starts empty, and ObjectiveLine is the component given the reference to fill
        // it.
        objective.GameObject.AddComponent<ObjectiveLine>().label = objectiveText;

        ui.mobilePhoneBtn = PhoneButton(root, ui);
        ui.damageSprite = DamageFlash(root);
        gm.miniMapCanvas = MiniMapPanel(root);

        var onFoot = Group(root, "OnFootPanel", BottomRight, new Vector2(-30f, -40f), new Vector2(330f, 200f));
        // The four click actions are empty on purpose: CombatHud looks these buttons up by the
        // names Jump, Punch, Kick and Roll and adds the input presses. Renaming one here breaks
        // that lookup without an error.
        RoundButton(onFoot.Transform, "Jump", "JUMP", "{Jump}", BottomRight, new Vector2(0f, -10f), 84f, static () => { });
        RoundButton(onFoot.Transform, "Punch", "PUNCH", "{Punch}", BottomRight, new Vector2(-110f, -10f), 70f, static () => { });
        RoundButton(onFoot.Transform, "Kick", "KICK", "{Kick}", BottomRight, new Vector2(-210f, -10f), 70f, static () => { });
        RoundButton(onFoot.Transform, "Roll", "ROLL", "{RollJump}", BottomRight, new Vector2(-40f, -130f), 60f, static () => { });
        onFoot.SetActive(false);
        gameUi.onFootPanel = onFoot;
        gameUi.keyHints = KeyHints(root);
        gameUi.uiManager = ui;

        // An empty holder with a provisional place; CombatHud fills it and sets its final position
        // and size.
        ui.shootingControlsBtn = Group(root, "ShootingControls", BottomRight, new Vector2(-380f, -50f), new Vector2(100f, 100f));
        ui.shootingControlsBtn.SetActive(false);
        gm.btnHeli = Button(root, "HeliButton", "HELI", Right, new Vector2(-30f, 110f), new Vector2(90f, 50f), gm.heli).GameObject;
        gm.btnHeli.SetActive(false);
        // Unlike the helicopter button above, this is a bare group without a caption or click
        // action of its own.
        gm.btnJetPack = Group(root, "JetPackButton", Right, new Vector2(-30f, 170f), new Vector2(90f, 50f));
        gm.btnJetPack.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// Reads the stored choice when the HUD is built, with male as the default if nothing is
    /// stored.
    /// </summary>
    private static Sprite PlayerPortrait() => Kestrel.Database.DatabaseManager.GetBool(PlayerManager.IsMaleKey, true) ? Portraits.Male : Portraits.Female;

    /// <summary>
    /// Uses a Slider purely as a gauge: its FillRect is the coloured bar, and it is not
    /// interactable, so the player cannot drag the health. It starts full at 1.
    /// </summary>
    private static Slider HealthBar(Transform root)
    {
        var back = UiKit.Panel(root, "HealthBar", TopLeft, new Vector2(96f, 30f), new Vector2(260f, 20f), Theme.Shadow, 6f);
        back.RaycastTarget = false;
        var fillRt = RectTransform.Create("Fill", back.Transform);
        // The inset of 2 leaves a thin rim of the dark back panel visible around the bar.
        fillRt.FillParent(2f);
        var fill = fillRt.GameObject.AddComponent<UiImage>();
        fill.Color = Theme.Danger;
        fill.CornerRadius = 5f;
        fill.RaycastTarget = false;
        var slider = back.GameObject.AddComponent<Slider>();
        slider.FillRect = fillRt;
        slider.Interactable = false;
        slider.Value = 1f;
        UiKit.Label(root, "HealthLabel", "HEALTH", TopLeft, new Vector2(96f, 54f), new Vector2(120f, 22f), 16f, Fonts.Bold, TextAlign.MiddleLeft, Theme.TextDim);
        return slider;
    }

    private static SceneObject PhoneButton(Transform root, UIManager ui)
    {
        var b = Button(root, "PhoneButton", "", Right, new Vector2(-30f, -40f), new Vector2(120f, 120f), ui.AttendCall, Theme.Cash);
        // A radius of 60 on a 120 by 120 button makes it a circle. The cast guards against a
        // target graphic that is not an image.
        if (b.TargetGraphic is UiImage img) img.CornerRadius = 60f;
        UiKit.Label(b.Transform, "Icon", "CALL", Centre, new Vector2(0f, -8f), new Vector2(120f, 40f), 28f, Fonts.Display, color: Theme.Night);
        Captions.BindIfTemplate(UiKit.Label(b.Transform, "Hint", "press {AnswerPhone} to answer", Centre, new Vector2(0f, 26f), new Vector2(120f, 20f), 14f, color: Theme.Night));
        var ring = b.GameObject.AddComponent<AudioSource>();
        ring.Clip = SoundLibrary.Get(SoundLibrary.PhoneRing);
        ring.Loop = true;
        ring.PlayOnAwake = true;
        // The ring loops and would play on awake, so the source is disabled as well as its object
        // being hidden. Showing the button alone therefore leaves the source disabled; whoever
        // starts a call has to enable it too.
        ring.Enabled = false;
        b.GameObject.SetActive(false);
        return b.GameObject;
    }

    /// <summary>
    /// A full-screen red layer at 35 percent opacity, so the scene stays visible through it while
    /// it is shown.
    /// </summary>
    private static SceneObject DamageFlash(Transform root)
    {
        var flash = UiKit.Backdrop(root, "DamageFlash", new Color(0.85f, 0.05f, 0.05f, 0.35f));
        flash.GameObject.SetActive(false);
        return flash.GameObject;
    }

    /// <summary>
    /// Three parts refer to each other: the graphic draws from the map and the route, and the route
    /// works from the same map. The graphic lies inside the frame with a margin of 6.
    /// </summary>
    private static MiniMap MiniMapPanel(Transform root)
    {
        var frame = UiKit.Panel(root, "MiniMap", BottomLeft, new Vector2(20f, -20f), new Vector2(200f, 200f), Theme.Panel, 12f);
        var viewRt = RectTransform.Create("View", frame.Transform);
        viewRt.FillParent(6f);
        var view = viewRt.GameObject.AddComponent<MiniMapGraphic>();
        view.RaycastTarget = false;
        var map = frame.GameObject.AddComponent<MiniMap>();
        map.rotateWithTarget = true;
        // Set by hand because the graphic lives on the child "View" while the map component sits
        // on the frame.
        view.map = map;
        var gps = frame.GameObject.AddComponent<GpsRoute>();
        gps.map = map;
        view.route = gps;
        return map;
    }

    private static SceneObject KeyHints(Transform root)
    {
        // Light text on a dark strip, so the line reads over pale pavements and sky alike.
        var strip = UiKit.Panel(root, "KeyHints", Bottom, new Vector2(-60f, -8f), new Vector2(680f, 30f), Theme.Night.WithAlpha(0.72f), 15f);
        // Kept clear of the mini-map on the left and the action buttons' captions on the right.
        Captions.BindIfTemplate(UiKit.Label(strip.Transform, "Text", "{MoveForward|MoveLeft|MoveBack|MoveRight} move  {Run} run  {Jump} jump  {ShowShootingMode} aim  {Fire} fire  {Punch} punch  {Kick} kick  {EnterVehicle} car  {AnswerPhone} phone  {Pause} pause",
            UiKit.Center, Vector2.Zero, new Vector2(670f, 26f), 14f, color: Theme.TextMain));
        // Returns the strip and not the text, so hiding the hints removes the dark background with
        // them.
        return strip.GameObject;
    }
}
