namespace KestrelCity.Engine;

/// <summary>The game's analytics: progression events recorded in a local file.</summary>
public static class Analytics
{
    /// <summary>Records a progression event with its status (for example "start") and text (for example "Menu").</summary>
    public static void Progression(string status, string text) => Runtime.Current.GetSystem<AnalyticsLog>().Progression(status, text);
}
