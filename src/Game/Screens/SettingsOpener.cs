/// <summary>Opens the settings screen over whatever screen is open; leaving settings returns to that screen.</summary>
public class SettingsOpener : Behaviour
{
    public MainMenuController? menu;
    public InGameUIHandler? overlay;
    public SettingsScreenHandler? settings;

    public void Open()
    {
        if (settings == null) return;
        var current = menu != null ? menu.activeView : overlay != null ? overlay.activeView : null;
        if (current == settings) return;
        settings.backView = current != null ? current.viewType : overlay != null ? View.NONE : View.MAIN;
        EventManager.DoFirePlayUISoundEvent(0);
        EventManager.DoFireOpenViewEvent(View.SETTINGS);
    }
}
