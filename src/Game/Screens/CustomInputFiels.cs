using KestrelCity.Engine.UI;

/// <summary>The game's text-input field: it behaves exactly like the platform's; its click handling only forwards.</summary>
public class CustomInputFiels : InputField
{
    public override void OnPointerClick(PointerEventData eventData) => base.OnPointerClick(eventData);
}
