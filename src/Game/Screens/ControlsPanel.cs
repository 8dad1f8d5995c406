using KestrelCity.Engine.Controls;
using KestrelCity.Engine.UI;

/// <summary>One line of the controls panel: the action's name and its keyboard-and-mouse and gamepad buttons.</summary>
public sealed class ControlsRow
{
    public Text? label;
    public Button? keyButton;
    public Text? keyText;
    public Button? padButton;
    public Text? padText;
}

/// <summary>
/// The controls panel of the settings screen: every action with its key (or mouse button) and gamepad button.
/// Pressing a row's button waits for the new key or gamepad button and binds it; Esc gives up waiting. A key
/// bound to two actions used at the same time is named in the warning line and both rows turn red. The reset
/// brings back the game's own controls.
/// </summary>
public class ControlsPanel : Behaviour
{
    public const string Waiting = "press a key…";
    public const string WaitingPad = "press a button…";

    public ControlsRow[] rows = [];
    public Text? warningText;
    public Button? resetButton;
    public Button? closeButton;

    /// <summary>Hidden while the panel is open (the settings card under it).</summary>
    public SceneObject? coveredCard;

    public Color normalColor = Color.White;
    public Color clashColor = Color.Red;

    [RuntimeState]
    public int capturingRow = -1;
    [RuntimeState]
    public bool capturingPad;
    [RuntimeState]
    private UiNavigator? navigator;
    [RuntimeState]
    private Button[] navigatorCancels = [];
    [RuntimeState]
    private bool navigatorResume;
    [RuntimeState]
    private int captureFrame;

    [RuntimeState]
    private bool wired;

    // Listeners are attached on first opening, once the builder has filled the rows.
    private void Wire()
    {
        wired = true;
        for (int i = 0; i < rows.Length; i++)
        {
            int row = i;
            rows[i].keyButton?.OnClick.AddListener(() => BeginCapture(row, gamepad: false));
            rows[i].padButton?.OnClick.AddListener(() => BeginCapture(row, gamepad: true));
        }
        resetButton?.OnClick.AddListener(ResetToDefaults);
        closeButton?.OnClick.AddListener(Close);
    }

    protected override void OnEnable()
    {
        if (!wired) Wire();
        coveredCard?.SetActive(false);
        capturingRow = -1;
        navigator = FindObjectOfType<UiNavigator>();
        if (navigator != null && closeButton != null)
        {
            // The panel's own DONE is the first back button while it is open.
            navigatorCancels = navigator.cancelButtons;
            navigator.cancelButtons = [closeButton, .. navigatorCancels];
        }
        Refresh();
    }

    protected override void OnDisable()
    {
        coveredCard?.SetActive(true);
        capturingRow = -1;
        if (navigator != null)
        {
            navigator.cancelButtons = navigatorCancels;
            navigator.Enabled = true;
        }
        navigator = null;
    }

    protected override void Update()
    {
        if (navigatorResume && capturingRow < 0)
        {
            navigatorResume = false;
            if (navigator != null) navigator.Enabled = true;
        }
        var input = Runtime.Current.GetSystem<InputSystem>();
        if (capturingRow < 0)
        {
            // Without a menu navigator (which presses DONE itself), Esc closes the panel.
            if (navigator == null && input.GetButtonDown("Cancel")) Close();
            return;
        }
        // The press that started waiting (Enter or A on the focused row) is not the new key.
        if (Time.FrameCount == captureFrame) return;
        if (input.GetKeyDown(Key.Escape))
        {
            EndCapture();
            return;
        }
        if (!input.TryGetPressed(out var control) || control.IsKeyboardOrMouse == capturingPad) return;
        var bindings = ControlBindings.Current;
        var action = bindings.Actions[capturingRow];
        EndCapture();
        if (!bindings.Rebind(action, control))
        {
            if (warningText != null) warningText.Value = $"{action.Label} takes keys only";
            return;
        }
        EventManager.DoFirePlayUISoundEvent(0);
        Refresh();
        string clash = bindings.ClashText(action);
        if (warningText != null && clash.Length > 0) warningText.Value = "Bound twice: " + clash;
    }

    /// <summary>Waits for the next key or mouse button (or gamepad button) for the row.</summary>
    public void BeginCapture(int row, bool gamepad)
    {
        if (row < 0 || row >= rows.Length || row >= ControlBindings.Current.Actions.Count) return;
        if (capturingRow >= 0) Refresh();
        capturingRow = row;
        capturingPad = gamepad;
        captureFrame = Time.FrameCount;
        var t = gamepad ? rows[row].padText : rows[row].keyText;
        if (t != null) t.Value = gamepad ? WaitingPad : Waiting;
        if (navigator != null) navigator.Enabled = false;
    }

    private void EndCapture()
    {
        capturingRow = -1;
        navigatorResume = true;
        Refresh();
    }

    public void ResetToDefaults()
    {
        capturingRow = -1;
        ControlBindings.Current.ResetToDefaults();
        EventManager.DoFirePlayUISoundEvent(0);
        Refresh();
    }

    public void Close()
    {
        EventManager.DoFirePlayUISoundEvent(0);
        GameObject.SetActive(false);
    }

    /// <summary>Writes every row's bindings, marks the rows that clash and names the first clash.</summary>
    public void Refresh()
    {
        var bindings = ControlBindings.Current;
        string firstClash = "";
        for (int i = 0; i < rows.Length && i < bindings.Actions.Count; i++)
        {
            var a = bindings.Actions[i];
            var r = rows[i];
            string clash = bindings.ClashText(a);
            if (firstClash.Length == 0 && clash.Length > 0) firstClash = a.Label + ": " + clash;
            var color = clash.Length > 0 ? clashColor : normalColor;
            if (r.label != null) { r.label.Value = a.Label; r.label.Color = color; }
            if (r.keyText != null) r.keyText.Value = Joined(bindings.Bound(a, keyboard: true));
            if (r.padText != null) r.padText.Value = Joined(bindings.Bound(a, keyboard: false));
        }
        if (warningText != null) warningText.Value = firstClash.Length > 0 ? "Bound twice: " + firstClash : "";
    }

    private static string Joined(List<BoundControl> controls)
    {
        if (controls.Count == 0) return "—";
        var names = new string[controls.Count];
        for (int i = 0; i < names.Length; i++) names[i] = ControlLabels.Of(controls[i]);
        return string.Join(", ", names);
    }
}
