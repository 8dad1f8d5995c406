using KestrelCity.Engine.UI;

/// <summary>One item slot of the customization screen: its button and icon.</summary>
public class SubcatoryButton : Behaviour
{
    public Button? button;
    public Image? img;
}
