namespace KestrelCity.Engine.UI;

/// <summary>A widget that runs its <see cref="OnClick"/> listeners when clicked (pressed and released over it), when
/// <see cref="Press"/> is called, or when it has the focus and the action key is pressed.</summary>
public class Button : Selectable, IPointerClickHandler
{
    private readonly UiEvent onClick = new();

    public UiEvent OnClick => onClick;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != 0) return;
        Press();
    }

    /// <summary>Clicks the button from code (keyboard or gamepad focus); nothing happens while it is not interactable or not shown.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable) return;
        onClick.Invoke();
    }

    protected internal override void OnSubmit() => Press();

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        base.CopyFrom(source, context);
        onClick.CopyFrom(((Button)source).onClick, context);
    }
}
