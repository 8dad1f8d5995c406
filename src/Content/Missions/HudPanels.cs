/*
 * Creates the canvases that lie over the HUD and registers their screens on the UIManager, with
 * the fade going to the GameManager. Each group has its own canvas and order number, so the
 * layering does not depend on the sequence of the calls. Buttons are bound directly to UIManager
 * or GameManager methods, and nothing here decides when a screen appears. Two results go back to
 * the caller instead: the call portraits, which the levels need, and the landing canvas, which the
 * intro needs.
 */
using KestrelCity.Content.Controls;
using KestrelCity.Content.Ui;
using KestrelCity.Engine.Rendering;
using KestrelCity.Engine.UI;
using static KestrelCity.Content.Missions.HudWidgets;
using UiImage = KestrelCity.Engine.UI.Image;

namespace KestrelCity.Content.Missions;

/// <summary>The two portrait objects of the briefing call: the caller and the player.</summary>
public sealed record CallPortraits(SceneObject Officer, SceneObject Player);

/// <summary>
/// The canvases above the HUD: the black fade, the call's subtitle bar with its portraits, the landing hint,
/// the pause, result and reset panels and the loading screen.
/// </summary>
public static class HudPanels
{
    /// <summary>
    /// Both managers must exist already, because the buttons capture their methods while the panels
    /// are built.
    /// </summary>
    public static CallPortraits Build(GameManager gm, UIManager ui, out SceneObject startInstructionCanvas)
    {
        var fade = UiKit.Canvas("FadeCanvas", 40).Transform;
        gm.fadeOutScreen = UiKit.Backdrop(fade, "FadeOut", Color.Black).GameObject;
        gm.fadeOutScreen.SetActive(false);

        var portraits = Subtitles(ui);
        startInstructionCanvas = StartInstructions(gm, ui);

        // Pause, win, lose and reset share this canvas, so they all lie above the fade at 40 and
        // below the loading screen at 90.
        var panels = UiKit.Canvas("ResultCanvas", 60).Transform;
        ui.pauseScreen = Pause(panels, ui);
        ui.gameWinScreen = Win(panels, ui);
        ui.gameLoseScreen = Lose(panels, ui);
        ui.resetGameDataDialog = ResetDialog(panels, ui);
        ui.loadingScreen = Loading(UiKit.Canvas("LoadingCanvas", 90).Transform);
        return portraits;
    }

    /// <summary>
    /// The bar is 1000 wide and the text box takes the right 870, which leaves 130 on the left for
    /// a 120 wide portrait and a gap of 10.
    /// </summary>
    private static CallPortraits Subtitles(UIManager ui)
    {
        var canvas = UiKit.Canvas("SubtitleCanvas", 30).Transform;
        var bar = Group(canvas, "Subtitle", Bottom, new Vector2(0f, -36f), new Vector2(1000f, 120f));
        var box = UiKit.Panel(bar.Transform, "Box", TopRight, Vector2.Zero, new Vector2(870f, 120f), new Color(0.02f, 0.03f, 0.06f, 0.82f), 12f);
        var line = UiKit.Label(box.Transform, "Line", "", Centre, Vector2.Zero, new Vector2(830f, 104f), 25f, align: TextAlign.MiddleLeft);
        // Spoken lines vary in length, so they wrap within the box and do not run out of its side.
        line.Wrap = true;
        line.Effect = TextEffect.Outline;
        line.EffectColor = Color.Black;
        // Both portraits occupy the same spot at the left of the bar and start hidden, so whoever
        // runs the call should show one at a time.
        var officer = Portrait(bar.Transform, "OfficerPic", Portraits.Officer, "SGT. KANE");
        var player = Portrait(bar.Transform, "PlayerPic", Kestrel.Database.DatabaseManager.GetBool(PlayerManager.IsMaleKey, true) ? Portraits.Male : Portraits.Female, "YOU");
        // The style component gets the line and its box, which lets it restyle both after the
        // build.
        var style = bar.AddComponent<SubtitleStyle>();
        style.line = line;
        style.background = box;
        bar.SetActive(false);
        ui.subtitle = bar;
        return new CallPortraits(officer, player);
    }

    /// <summary>
    /// The accent-coloured frame shows as a border of 4 around the face, because the face image
    /// fills it with that inset. The caption hangs 24 below the frame's bottom edge.
    /// </summary>
    private static SceneObject Portrait(Transform bar, string name, Sprite sprite, string caption)
    {
        var frame = UiKit.Panel(bar, name, TopLeft, Vector2.Zero, new Vector2(120f, 120f), Theme.Accent, 12f);
        var rt = RectTransform.Create("Face", frame.Transform);
        rt.FillParent(4f);
        var img = rt.GameObject.AddComponent<UiImage>();
        img.Sprite = sprite;
        img.RaycastTarget = false;
        UiKit.Label(frame.Transform, "Name", caption, Bottom, new Vector2(0f, 24f), new Vector2(140f, 22f), 16f, Fonts.Bold, color: Theme.Accent);
        frame.GameObject.SetActive(false);
        return frame.GameObject;
    }

    /// <summary>
    /// Visibility has three levels here: the canvas starts off, the panel inside it is on, and the
    /// text is off. Switching on the canvas therefore shows the card and its button, while the text
    /// has to be switched on separately through landingText.
    /// </summary>
    private static SceneObject StartInstructions(GameManager gm, UIManager ui)
    {
        var canvas = UiKit.Canvas("StartInstructionCanvas", 50);
        // The sole screen in this class created with active: true, since the canvas around it does
        // the hiding.
        var panel = Screen(canvas.Transform, "LandingInstructionPanel", new Color(0f, 0f, 0f, 0.45f), active: true);
        var card = Card(panel, "WELCOME TO KESTREL CITY", new Vector2(680f, 330f), Theme.Accent);
        var text = Captions.BindIfTemplate(UiKit.Label(card, "LandingText",
            "Walk the streets and wait for the phone. When it rings, answer it: every job starts with a call.\n\n{MoveForward|MoveLeft|MoveBack|MoveRight} move · {Run} run · {Jump} jump · Mouse look\n{AnswerPhone} answer the phone · {Pause} pause",
            Top, new Vector2(0f, 100f), new Vector2(600f, 150f), 21f));
        text.Wrap = true;
        text.GameObject.SetActive(false);
        // Closes through the GameManager, the same method the benchmark calls to dismiss the hint.
        Captions.BindIfTemplate(Button(card, "OkButton", "LET'S GO  ({Submit})", Bottom, new Vector2(0f, -24f), new Vector2(300f, 56f), gm.FirstInstuctionPanelOff));
        ui.landingInstructionPanel = panel;
        ui.landingText = text.GameObject;
        canvas.GameObject.SetActive(false);
        return canvas.GameObject;
    }

    /// <summary>
    /// The buttons step down by 70 with a height of 56, leaving gaps of 14; the last ends at 306
    /// within the 360 high card.
    /// </summary>
    private static SceneObject Pause(Transform canvas, UIManager ui)
    {
        var screen = Screen(canvas, "PauseScreen", new Color(0f, 0f, 0f, 0.6f));
        var card = Card(screen, "PAUSED", new Vector2(420f, 360f), Theme.TextMain);
        Captions.BindIfTemplate(Button(card, "Resume", "RESUME  ({Pause})", Top, new Vector2(0f, 110f), new Vector2(300f, 56f), ui.OnResume));
        Button(card, "Restart", "RESTART", Top, new Vector2(0f, 180f), new Vector2(300f, 56f), ui.OnRestart, Theme.PanelLight);
        Button(card, "Menu", "MAIN MENU", Top, new Vector2(0f, 250f), new Vector2(300f, 56f), ui.GoToMainMenu, Theme.PanelLight);
        return screen;
    }

    /// <summary>
    /// Just lays out the figures and keeps references to them; the amounts are written later
    /// through the UIManager fields.
    /// </summary>
    private static SceneObject Win(Transform canvas, UIManager ui)
    {
        var screen = Screen(canvas, "GameWinScreen", new Color(0f, 0f, 0f, 0.55f));
        var card = Card(screen, "MISSION COMPLETE", new Vector2(560f, 430f), Theme.Cash);
        ui.cashRewardTxt = UiKit.Label(card, "CashRewardText", "", Top, new Vector2(0f, 96f), new Vector2(520f, 40f), Theme.BodySize, Fonts.Bold, color: Theme.Accent);
        ui.levelCompleteCoins = Figure(card, "Coins", "Bonus coins", 160f, Theme.TextMain);
        ui.levelCompleteReward = Figure(card, "Reward", "Mission reward", 205f, Theme.TextMain);
        ui.levelCompleteTotalReward = Figure(card, "Total", "Total", 260f, Theme.Cash);
        // Continue runs the same OnResume as the pause screen's button, so a change to that method
        // affects both.
        Captions.BindIfTemplate(Button(card, "Continue", "CONTINUE  ({Submit})", Bottom, new Vector2(0f, -28f), new Vector2(320f, 56f), ui.OnResume));
        return screen;
    }

    /// <summary>
    /// The buttons are stacked up from the bottom edge, where a more negative y is higher: the menu
    /// covers 28 to 72, the middle row 96 to 152 and the retry button 164 to 220.
    /// </summary>
    private static SceneObject Lose(Transform canvas, UIManager ui)
    {
        var screen = Screen(canvas, "GameLoseScreen", new Color(0.2f, 0f, 0f, 0.55f));
        var card = Card(screen, "MISSION FAILED", new Vector2(560f, 500f), Theme.Danger);
        ui.levelFailCoins = Figure(card, "Coins", "Bonus coins", 120f, Theme.TextMain);
        ui.levelFailReward = Figure(card, "Reward", "Mission reward", 165f, Theme.TextMain);
        ui.levelFailTotalReward = Figure(card, "Total", "Total", 220f, Theme.Cash);
        Button(card, "Retry", "RETRY FROM CHECKPOINT", Bottom, new Vector2(0f, -164f), new Vector2(490f, 56f), ui.RetryFromCheckpoint);
        // Two buttons of 230 centred at -130 and 130 span -245 to 245, which matches the 490 width
        // of the retry button above them.
        Button(card, "Restart", "RESTART", Bottom, new Vector2(-130f, -96f), new Vector2(230f, 56f), ui.OnRestart, Theme.PanelLight);
        Button(card, "Skip", "SKIP MISSION", Bottom, new Vector2(130f, -96f), new Vector2(230f, 56f), ui.NextLevel, Theme.PanelLight);
        Button(card, "Menu", "MAIN MENU", Bottom, new Vector2(0f, -28f), new Vector2(230f, 44f), ui.GoToMainMenu, Theme.PanelLight);
        return screen;
    }

    /// <summary>
    /// Both answers go to one method and differ only in the number: 1 starts the missions again, 0
    /// keeps roaming.
    /// </summary>
    private static SceneObject ResetDialog(Transform canvas, UIManager ui)
    {
        var screen = Screen(canvas, "ResetGameDataDialog", new Color(0f, 0f, 0f, 0.6f));
        var card = Card(screen, "ALL TEN JOBS DONE", new Vector2(600f, 320f), Theme.Accent);
        var t = UiKit.Label(card, "Question", "The city is yours. Start the missions again from the first call?", Top, new Vector2(0f, 110f), new Vector2(520f, 80f));
        t.Wrap = true;
        Button(card, "Yes", "START AGAIN", Bottom, new Vector2(-130f, -30f), new Vector2(230f, 56f), () => ui.AfterGameDecision(1));
        Button(card, "No", "KEEP ROAMING", Bottom, new Vector2(130f, -30f), new Vector2(230f, 56f), () => ui.AfterGameDecision(0), Theme.PanelLight);
        return screen;
    }

    /// <summary>
    /// Gets a canvas of its own with the highest order, so it covers the result panels as well as
    /// the HUD when a scene change begins from one of them.
    /// </summary>
    private static SceneObject Loading(Transform canvas)
    {
        var screen = Screen(canvas, "LoadingScreen", Theme.Night);
        UiKit.Label(screen.Transform, "Title", "KESTREL CITY", Centre, new Vector2(0f, -40f), new Vector2(900f, 110f), 80f, Fonts.Display, color: Theme.Accent);
        UiKit.Label(screen.Transform, "Loading", "LOADING…", Centre, new Vector2(0f, 50f), new Vector2(400f, 40f), Theme.BodySize, color: Theme.TextDim);
        return screen;
    }
}
