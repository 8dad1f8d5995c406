using Kestrel.Packages;
using KestrelCity.Engine.Controls;

/// <summary>
/// The HUD controller: the on-foot and helicopter control panels, the desktop keys for the HUD's buttons
/// (pause, answer the phone, close the hint, continue) and the mouse cursor, which is locked for mouse look
/// while playing and freed whenever a panel wants the pointer.
/// </summary>
public class GameUI : Behaviour
{
    public const string AnswerPhoneButton = "AnswerPhone";

    /// <summary>Held, frees the mouse pointer for the on-screen buttons.</summary>
    public const string FreePointerButton = "FreePointer";

    public SceneObject? onFootPanel;
    public SceneObject? helicopterPanel;
    public SceneObject? keyHints;
    public UIManager? uiManager;
    public ThirdPersonCamera? lookCamera;

    public void ShowOnFootPanel(bool on)
    {
        GameManager.SetActive(onFootPanel, on);
        if (on) GameManager.SetActive(helicopterPanel, false);
    }

    public void ShowHelicopterPanel(bool on)
    {
        GameManager.SetActive(helicopterPanel, on);
        if (on) GameManager.SetActive(onFootPanel, false);
    }

    protected override void Update()
    {
        var ui = uiManager ?? UIManager.instance;
        if (ui == null) return;
        if (Input.GetButtonDown("Pause")) TogglePause(ui);
        if (Input.GetButtonDown(AnswerPhoneButton) && ui.IsRinging) ui.AttendCall();
        if (Input.GetButtonDown("Submit")) Submit(ui);
        bool free = PointerWanted(ui) || Input.GetButton(FreePointerButton);
        Cursor.Locked = !free;
        if (lookCamera != null) lookCamera.readInput = !free;
    }

    protected override void OnDisable() => Cursor.Locked = false;

    private static void TogglePause(UIManager ui)
    {
        if (Open(ui.pauseScreen)) ui.OnResume();
        else if (!AnyResultOpen(ui) && !Open(ui.loadingScreen)) ui.OnPause();
    }

    private static void Submit(UIManager ui)
    {
        if (Open(ui.landingInstructionPanel) && GameManager.instance != null) GameManager.instance.FirstInstuctionPanelOff();
        else if (Open(ui.gameWinScreen)) ui.OnResume();
    }

    /// <summary>True while a panel that is clicked with the mouse is on screen.</summary>
    public static bool PointerWanted(UIManager ui)
        => AnyResultOpen(ui) || Open(ui.pauseScreen) || Open(ui.loadingScreen) || Open(ui.landingInstructionPanel);

    private static bool AnyResultOpen(UIManager ui) => Open(ui.gameWinScreen) || Open(ui.gameLoseScreen) || Open(ui.resetGameDataDialog);

    private static bool Open(SceneObject? o) => o != null && o.ActiveInHierarchy;
}
