using KestrelCity.Engine.Controls;
using KestrelCity.Engine.UI;

/// <summary>
/// An on-screen button that is held rather than clicked (fire, fly up, fly down): it holds the named input
/// button while the pointer is down on it, and tells <see cref="onHold"/> of the press and the release.
/// </summary>
public class HudHoldButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public string buttonName = "";
    public Action<bool>? onHold;

    [RuntimeState] public bool held;

    public void OnPointerDown(PointerEventData eventData) => Hold(true);

    public void OnPointerUp(PointerEventData eventData) => Hold(false);

    protected override void OnDisable() => Hold(false);

    private void Hold(bool on)
    {
        if (held == on) return;
        held = on;
        if (buttonName.Length > 0) VirtualInput.SetButtonHeld(buttonName, on);
        onHold?.Invoke(on);
    }
}
