/*
 * Clicks, the submit key and code that assigns the state all funnel into one private setter, which
 * stores the flag, updates the checkmark and then runs the listeners, in that order.
 */
namespace KestrelCity.Engine.UI;

/// <summary>An on/off widget: a click flips <see cref="IsOn"/>, and <see cref="Checkmark"/> shows only while it is on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    [Configured] private bool isOn;
    [Configured] private Graphic? checkmark;
    private readonly UiEvent<bool> onValueChanged = new();

    public UiEvent<bool> OnValueChanged => onValueChanged;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public Graphic? Checkmark { get => checkmark; set { checkmark = value; ShowCheckmark(); } }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    /// <summary>
    /// Setting the current value again does nothing, so listeners run only on a real change, and
    /// they already read the new state from IsOn.
    /// </summary>
    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        ShowCheckmark();
        if (notify) onValueChanged.Invoke(value);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != 0 || !IsActiveAndEnabled || !IsInteractable) return;
        IsOn = !isOn;
    }

    protected internal override void OnSubmit()
    {
        if (IsActiveAndEnabled && IsInteractable) IsOn = !isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowCheckmark();
    }

    private void ShowCheckmark()
    {
        // Zero duration makes the alpha jump at once; templates are left untouched.
        if (checkmark is not null && !checkmark.GameObject.IsTemplate) checkmark.CrossFadeAlpha(isOn ? 1f : 0f, 0f);
    }

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        base.CopyFrom(source, context);
        // Listeners bound to objects inside the copied hierarchy are re-bound to their copies;
        // others keep their target.
        onValueChanged.CopyFrom(((Toggle)source).onValueChanged, context);
    }
}
