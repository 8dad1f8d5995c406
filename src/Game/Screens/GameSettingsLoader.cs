/// <summary>
/// Applies the stored window and mouse settings once, when the application starts; when the window host has
/// told the monitor's size, a stored window size the monitor cannot hold is cut down to one that fits.
/// </summary>
public class GameSettingsLoader : Behaviour
{
    protected override void Awake() => GameSettings.ApplyStored();

    protected override void Update()
    {
        if (Display.MonitorWidth <= 0) return;
        GameSettings.FitStoredSizeToMonitor();
        Enabled = false;
    }
}
