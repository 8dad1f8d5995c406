using KestrelCity.Engine.UI;

/// <summary>Widgets of the main screen.</summary>
public class MainScreenRef : ViewRef
{
    public Button? playButton;
    public Button? rateUSButton;
    public Button? moreGamesButton;
    public Button? freeCoinsButton;
}
