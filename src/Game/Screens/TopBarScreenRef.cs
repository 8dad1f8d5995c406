using KestrelCity.Engine.UI;

/// <summary>Widgets of the top bar.</summary>
public class TopBarScreenRef : ViewRef
{
    public Button? exitButton;
    public Button? settingsButton;
    public Button? addCoinsButton;
    public Text? coinsText;
}
