using KestrelCity.Engine.UI;

/// <summary>The game's button: it behaves exactly like the platform's; its click handling only forwards.</summary>
public class CustomButton : Button
{
    public override void OnPointerClick(PointerEventData eventData) => base.OnPointerClick(eventData);
}
