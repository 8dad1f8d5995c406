namespace KestrelCity.Engine.UI;

/// <summary>
/// Turns one pointer's position and button into widget events: enter/exit as the widget under it changes,
/// down on press, drag while held and moving, up on release (to the widget that got the press) and click
/// when the release is over the same widget as the press. Each event goes to the nearest object, from the
/// hit object up through its ancestors, that has an enabled handler for it. Objects in a non-interactable
/// canvas group still block the pointer but receive nothing.
/// </summary>
internal sealed class PointerRouter(UiSystem system, int pointerId)
{
    private enum Kind { Down, Up, Click, Enter, Exit, Drag }

    private readonly PointerEventData data = new() { PointerId = pointerId };
    private List<SceneObject> hovered = new(8);
    private List<SceneObject> nextHovered = new(8);
    private SceneObject? upTarget;
    private SceneObject? clickTarget;
    private SceneObject? dragTarget;
    private bool wasPressed;
    private bool hasLast;
    private Vector2 last;

    /// <summary>The pointer is over a widget that blocks it.</summary>
    public bool OverUi { get; private set; }

    public void Process(bool available, Vector2 position, bool pressed)
    {
        if (!available)
        {
            OverUi = false;
            Hover(null);
            if (wasPressed) Release(null);
            wasPressed = false;
            hasLast = false;
            return;
        }
        data.Delta = hasLast ? position - last : Vector2.Zero;
        data.Position = position;
        data.Button = 0;
        last = position;
        hasLast = true;

        int hit = system.RaycastIndex(position);
        SceneObject? target = null;
        if (hit >= 0)
        {
            var node = system.Layout[hit];
            if (node.Interactable) target = node.Object;
        }
        OverUi = hit >= 0;
        data.PointerEnter = target;
        Hover(target);

        if (pressed && !wasPressed) Press(target);
        else if (pressed && data.Delta != Vector2.Zero && Alive(dragTarget)) Send(dragTarget!, Kind.Drag);
        if (!pressed && wasPressed) Release(target);
        wasPressed = pressed;
    }

    private void Press(SceneObject? target)
    {
        data.PressPosition = data.Position;
        var pressedSelectable = target is null ? null : FindUp<Selectable>(target);
        var selected = system.CurrentSelected;
        if (selected is not null && selected != pressedSelectable) system.SetSelected(null);
        if (target is null)
        {
            upTarget = clickTarget = dragTarget = null;
            data.PointerPress = null;
            return;
        }
        var downTarget = FindHandler(target, Kind.Down);
        upTarget = FindHandler(target, Kind.Up);
        clickTarget = FindHandler(target, Kind.Click);
        dragTarget = FindHandler(target, Kind.Drag);
        data.PointerPress = downTarget ?? clickTarget;
        if (downTarget is not null) Send(downTarget, Kind.Down);
    }

    private void Release(SceneObject? target)
    {
        if (Alive(upTarget)) Send(upTarget!, Kind.Up);
        if (target is not null && Alive(clickTarget) && ReferenceEquals(FindHandler(target, Kind.Click), clickTarget)) Send(clickTarget!, Kind.Click);
        upTarget = clickTarget = dragTarget = null;
        data.PointerPress = null;
    }

    /// <summary>Sends exit to objects the pointer left (deepest first) and enter to those it reached.</summary>
    private void Hover(SceneObject? target)
    {
        nextHovered.Clear();
        for (var t = target?.Transform; t is not null; t = t.parent) nextHovered.Add(t.GameObject);
        for (int i = 0; i < hovered.Count; i++)
            if (!nextHovered.Contains(hovered[i]) && Alive(hovered[i])) Send(hovered[i], Kind.Exit);
        for (int i = 0; i < nextHovered.Count; i++)
            if (!hovered.Contains(nextHovered[i])) Send(nextHovered[i], Kind.Enter);
        (hovered, nextHovered) = (nextHovered, hovered);
    }

    private static bool Alive(SceneObject? o) => o is not null && !o.destroyed;

    private static SceneObject? FindHandler(SceneObject from, Kind kind)
    {
        for (var t = from.Transform; t is not null; t = t.parent)
            if (Handles(t.GameObject, kind)) return t.GameObject;
        return null;
    }

    private static T? FindUp<T>(SceneObject from) where T : Component
    {
        for (var t = from.Transform; t is not null; t = t.parent)
        {
            var comps = t.GameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T c && c.IsActiveAndEnabled) return c;
        }
        return null;
    }

    private static bool Handles(SceneObject o, Kind kind)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].IsActiveAndEnabled && Is(comps[i], kind)) return true;
        return false;
    }

    private static bool Is(Component c, Kind kind) => kind switch
    {
        Kind.Down => c is IPointerDownHandler,
        Kind.Up => c is IPointerUpHandler,
        Kind.Click => c is IPointerClickHandler,
        Kind.Enter => c is IPointerEnterHandler,
        Kind.Exit => c is IPointerExitHandler,
        _ => c is IDragHandler,
    };

    /// <summary>Calls every enabled handler of the kind on the object; a handler that throws is logged.</summary>
    private void Send(SceneObject o, Kind kind)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Down when c is IPointerDownHandler h: h.OnPointerDown(data); break;
                    case Kind.Up when c is IPointerUpHandler h: h.OnPointerUp(data); break;
                    case Kind.Click when c is IPointerClickHandler h: h.OnPointerClick(data); break;
                    case Kind.Enter when c is IPointerEnterHandler h: h.OnPointerEnter(data); break;
                    case Kind.Exit when c is IPointerExitHandler h: h.OnPointerExit(data); break;
                    case Kind.Drag when c is IDragHandler h: h.OnDrag(data); break;
                }
            }
            catch (Exception e) { Log.HookFailure(kind.ToString(), c, e); }
        }
    }
}
