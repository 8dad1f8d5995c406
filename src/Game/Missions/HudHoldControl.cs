using KestrelCity.Engine.UI;

/// <summary>
/// An on-screen control held with the pointer: while pressed it holds a named button, or sets a named axis
/// to a value (the helicopter's up and down, the fire buttons, the tank's pedals); released, it lets go.
/// </summary>
public class HudHoldControl : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public string controlName = "";
    public bool isAxis;
    public float axisValue = 1f;

    [RuntimeState] public bool held;

    public void OnPointerDown(PointerEventData eventData) => Hold(true);

    public void OnPointerUp(PointerEventData eventData) => Hold(false);

    protected override void OnDisable()
    {
        if (held) Hold(false);
    }

    private void Hold(bool on)
    {
        if (controlName.Length == 0) return;
        held = on;
        if (isAxis) VirtualInput.SetAxis(controlName, on ? axisValue : 0f);
        else VirtualInput.SetButtonHeld(controlName, on);
    }
}
