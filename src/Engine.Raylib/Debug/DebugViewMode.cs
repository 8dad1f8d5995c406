/*
 * Decides which parts of the debug view are drawn and in what order the modes follow each other,
 * Next wrapping from Navigation back to All.
 */
namespace KestrelCity.Engine.RaylibHost.Debug;

/// <summary>What the debug view shows; F4 cycles through them in this order.</summary>
public enum DebugViewMode
{
    All,
    Physics,
    Navigation,
}

internal static class DebugViewModes
{
    public static DebugViewMode Next(this DebugViewMode mode) => mode switch
    {
        DebugViewMode.All => DebugViewMode.Physics,
        DebugViewMode.Physics => DebugViewMode.Navigation,
        _ => DebugViewMode.All,
    };

    /// <summary>
    /// Tested by exclusion, so All passes both this and the navigation test.
    /// </summary>
    public static bool ShowsPhysics(this DebugViewMode mode) => mode != DebugViewMode.Navigation;

    public static bool ShowsNavigation(this DebugViewMode mode) => mode != DebugViewMode.Physics;

    public static string Label(this DebugViewMode mode) => mode switch
    {
        DebugViewMode.Physics => "physics",
        DebugViewMode.Navigation => "navigation",
        _ => "all",
    };
}
