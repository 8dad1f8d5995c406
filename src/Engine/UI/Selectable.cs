namespace KestrelCity.Engine.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

public enum SelectableTransition { None, ColorTint }

/// <summary>The tints of a widget's states and the fade between them.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled, float ColorMultiplier = 1f, float FadeDuration = 0.1f)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>
/// Base of the interactive widgets: the interactable flag (and the canvas groups' one above it), hover and
/// press tracking, keyboard/gamepad selection, and colour tints of <see cref="TargetGraphic"/> (by default the
/// graphic on the same object) faded on unscaled time. Subclasses that override the pointer methods or the
/// enable/disable hooks call the base versions.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [Configured] private bool interactable = true;
    [Configured] private Graphic? targetGraphic;
    [Configured] private ColorBlock colors = ColorBlock.Default;
    [Configured] private SelectableTransition transition = SelectableTransition.ColorTint;
    private bool groupInteractable = true;
    private bool hovered;
    private bool pressed;
    private SelectionState shownState;
    private bool shownValid;

    /// <summary>The widget's own interactable flag; see <see cref="IsInteractable"/> for the effective one.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            if (!value) { pressed = false; if (IsSelected) Deselect(); }
            RefreshVisual(false);
        }
    }

    /// <summary>Interactable, and no canvas group above forbids it.</summary>
    public bool IsInteractable => interactable && groupInteractable;

    public Graphic? TargetGraphic
    {
        get => targetGraphic ?? GetComponent<Graphic>();
        set { targetGraphic = value; RefreshVisual(true); }
    }

    public ColorBlock Colors
    {
        get => colors;
        set { colors = value; RefreshVisual(false); }
    }

    public SelectableTransition Transition { get => transition; set => transition = value; }

    public bool IsHovered => hovered;

    /// <summary>A press that started on this widget is held.</summary>
    public bool IsPressed => pressed;

    public bool IsSelected => GameObject.Runtime.FindSystem<UiSystem>()?.CurrentSelected == this;

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable) return SelectionState.Disabled;
            if (pressed && hovered) return SelectionState.Pressed;
            if (hovered) return SelectionState.Highlighted;
            return IsSelected ? SelectionState.Selected : SelectionState.Normal;
        }
    }

    /// <summary>Gives this widget the keyboard/gamepad focus.</summary>
    public void Select()
    {
        if (!IsActiveAndEnabled || !IsInteractable) return;
        GameObject.Runtime.GetSystem<UiSystem>().SetSelected(this);
    }

    private void Deselect() => GameObject.Runtime.FindSystem<UiSystem>()?.SetSelected(null);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable || eventData.Button != 0) return;
        pressed = true;
        Select();
        RefreshVisual(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        RefreshVisual(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        hovered = true;
        RefreshVisual(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        hovered = false;
        RefreshVisual(false);
    }

    /// <summary>Called when the widget gains the focus.</summary>
    protected internal virtual void OnSelect() => RefreshVisual(false);

    /// <summary>Called when the widget loses the focus.</summary>
    protected internal virtual void OnDeselect() => RefreshVisual(false);

    /// <summary>The focused widget's action key (enter, the gamepad's confirm button).</summary>
    protected internal virtual void OnSubmit()
    {
    }

    protected internal override void OnEnable() => RefreshVisual(true);

    protected internal override void OnDisable()
    {
        hovered = false;
        pressed = false;
        if (IsSelected) Deselect();
        shownValid = false;
    }

    internal void SetGroupInteractable(bool value)
    {
        if (groupInteractable == value) return;
        groupInteractable = value;
        if (!value) pressed = false;
        RefreshVisual(false);
    }

    /// <summary>Fades the target graphic to the tint of the current state when the state changed.</summary>
    protected void RefreshVisual(bool instant)
    {
        if (!IsActiveAndEnabled || transition == SelectableTransition.None) return;
        var state = CurrentState;
        if (shownValid && state == shownState && !instant) return;
        var g = TargetGraphic;
        if (g is null) return;
        bool snap = instant || !shownValid;
        shownState = state;
        shownValid = true;
        var c = colors.For(state) * colors.ColorMultiplier;
        g.CrossFadeColor(c, snap ? 0f : colors.FadeDuration, ignoreTimeScale: true);
    }
}
