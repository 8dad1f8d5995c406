using KestrelCity.Engine.UI;

/// <summary>
/// Keyboard and gamepad control of a screen: arrows or the stick move the focus to the nearest widget in that
/// direction, Enter or A presses it, Esc or B presses the first shown back button (or runs <see cref="onCancel"/>).
/// The focus frame follows the focused widget while keys or the gamepad are in use and hides when the mouse moves;
/// the first press with no focus in sight only shows it, every press after that acts.
/// Widgets are taken from the first of <see cref="scopes"/> that is shown and has any (dialogs first).
/// </summary>
public class UiNavigator : Behaviour
{
    private const float StickThreshold = 0.5f;

    /// <summary>Where to look for widgets, topmost first (open dialogs before the screen under them).</summary>
    public Transform[] scopes = [];

    /// <summary>Back buttons, first shown one wins: dialog closes before the screen's own back.</summary>
    public Button[] cancelButtons = [];

    public readonly UiEvent onCancel = new();

    /// <summary>The focus frame, moved under the focused widget.</summary>
    public RectTransform? focusFrame;

    private readonly List<Selectable> candidates = new();
    private int lastX;
    private int lastY;
    private bool keyMode;

    protected override void Update()
    {
        var ui = GameObject.Runtime.GetSystem<UiSystem>();
        if (Input.MouseDelta.LengthSquared() > 4f) keyMode = false;
        int x = Direction(Input.GetAxisRaw("Horizontal"), ref lastX);
        int y = Direction(Input.GetAxisRaw("Vertical"), ref lastY);
        // While keys drive the menu, a focus that went away (its screen or dialog closed) moves at once to the
        // screen now shown, so the frame stays in sight and the next press acts instead of only finding a widget.
        if (keyMode && !IsUsable(ui.CurrentSelected)) SelectFirst(ui);

        if (Input.GetButtonDown("Cancel")) { Cancel(); keyMode = true; }
        else if (x != 0 || y != 0) { Move(ui, x, -y); keyMode = true; }
        else if (Input.GetButtonDown("Submit"))
        {
            keyMode = true;
            if (IsUsable(ui.CurrentSelected)) ui.Submit();
            else SelectFirst(ui);
        }
        PlaceFrame(ui);
    }

    /// <summary>An edge of a direction: +1 or -1 on the frame the axis passes the threshold, 0 otherwise.</summary>
    private static int Direction(float value, ref int last)
    {
        int now = value > StickThreshold ? 1 : value < -StickThreshold ? -1 : 0;
        int edge = now != last ? now : 0;
        last = now;
        return edge;
    }

    /// <summary>Presses the first shown back button, or runs the fallback.</summary>
    public void Cancel()
    {
        foreach (var b in cancelButtons)
        {
            if (b != null && b.IsActiveAndEnabled && b.IsInteractable)
            {
                b.Press();
                return;
            }
        }
        onCancel.Invoke();
    }

    /// <summary>Moves the focus one step (<paramref name="dy"/> positive is down the screen).</summary>
    public void Move(UiSystem ui, int dx, int dy)
    {
        var current = ui.CurrentSelected;
        if (!IsUsable(current) || !Collect(current))
        {
            SelectFirst(ui);
            return;
        }
        if (dy == 0 && current is Slider slider)
        {
            float step = (slider.MaxValue - slider.MinValue) / 20f;
            slider.Value += dx * step;
            return;
        }
        var from = Center(current!);
        var dir = new Vector2(dx, dy);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (ReferenceEquals(c, current)) continue;
            var d = Center(c) - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        best?.Select();
    }

    /// <summary>Focuses the top-left widget of the first scope that has any.</summary>
    public void SelectFirst(UiSystem ui)
    {
        if (!Collect(null)) return;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            var p = Center(c);
            float score = p.Y * 4f + p.X;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        best?.Select();
    }

    // Fills the candidates from the first shown scope with usable widgets; with `mustHold`, only a scope that holds it.
    private bool Collect(Selectable? mustHold)
    {
        foreach (var scope in scopes)
        {
            if (scope == null || !scope.GameObject.ActiveInHierarchy) continue;
            candidates.Clear();
            scope.GameObject.GetComponentsInChildren(candidates, false);
            for (int i = candidates.Count - 1; i >= 0; i--)
                if (!IsUsable(candidates[i])) candidates.RemoveAt(i);
            if (candidates.Count == 0) continue;
            return mustHold is null || candidates.Contains(mustHold);
        }
        return false;
    }

    private static bool IsUsable(Selectable? s) => s != null && s.IsActiveAndEnabled && s.IsInteractable;

    private static Vector2 Center(Selectable s)
    {
        var rt = s.GetComponent<RectTransform>();
        if (rt == null) return Vector2.Zero;
        var r = rt.ScreenRect;
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    private void PlaceFrame(UiSystem ui)
    {
        if (focusFrame == null) return;
        var s = ui.CurrentSelected;
        bool show = keyMode && IsUsable(s);
        if (show && !ReferenceEquals(focusFrame.Transform.Parent, s!.Transform))
        {
            focusFrame.Transform.SetParent(s.Transform, false);
            focusFrame.FillParent(-5f);
        }
        if (focusFrame.GameObject.ActiveSelf != show) focusFrame.GameObject.SetActive(show);
    }
}
