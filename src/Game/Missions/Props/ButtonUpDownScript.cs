using KestrelCity.Engine.UI;

/// <summary>The vehicle guns' fire button: they fire while it is held down.</summary>
public class ButtonUpDownScript : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEventData eventData) => Gun.isFire = true;

    public void OnPointerUp(PointerEventData eventData) => Gun.isFire = false;
}
