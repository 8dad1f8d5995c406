namespace KestrelCity.Engine;

/// <summary>The mouse cursor as the game asks for it: locked and hidden while playing, free on panels.</summary>
public static class Cursor
{
    public static bool Locked
    {
        get => Runtime.CurrentOrNull?.FindSystem<PlatformServices>()?.CursorLocked ?? false;
        set
        {
            var rt = Runtime.CurrentOrNull;
            if (rt is null) return;
            var services = rt.GetSystem<PlatformServices>();
            if (services.CursorLocked != value) services.CursorLocked = value;
        }
    }
}
