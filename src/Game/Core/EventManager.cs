using System.Reflection;

/// <summary>
/// The game's static event hub: subsystems talk through it without holding references to one another.
/// <para>
/// Every event follows one pattern. The public static field named after the event (<c>addCoinsEvent</c>) is a
/// <see cref="HubEvent{T}"/> of the event's nested delegate type (<c>AddCoins</c>); subscribe with
/// <c>EventManager.addCoinsEvent.Add(handler)</c> and unsubscribe with <c>.Remove(handler)</c>, which takes out the
/// last subscription with the same target object and method. The fire operation (<c>DoFireAddCoins</c>) reads the
/// handler list once and calls every handler of that snapshot in subscription order, so handlers added or removed
/// during a fire count from the next fire on. A notification with no subscriber does nothing; a query with no
/// subscriber returns its fallback, otherwise the result of the last handler. A handler that throws stops the
/// fire and the exception reaches the caller.
/// </para>
/// The events are grouped by subsystem in the partial files EventManager.*.cs.
/// </summary>
public static partial class EventManager
{
    // Application pause and resume.
    public delegate void OnApplicationPause();

    public delegate void OnApplicationResume();

    public static readonly HubEvent<OnApplicationPause> applicationPauseEvent = new();
    public static readonly HubEvent<OnApplicationResume> applicationResumeEvent = new();

    public static void DoFireOnApplicationPause()
    {
        foreach (var h in applicationPauseEvent.Snapshot) h();
    }

    public static void DoFireOnApplicationResume()
    {
        foreach (var h in applicationResumeEvent.Snapshot) h();
    }

    /// <summary>
    /// Empties every event. The game never calls this (the hub lives for the whole process); hosts that start a
    /// fresh run in the same process, such as tests and the benchmark, do.
    /// </summary>
    public static void ClearAllHandlers()
    {
        foreach (var e in AllEvents()) e.Clear();
    }

    /// <summary>Every event of the hub.</summary>
    public static List<HubEventBase> AllEvents()
    {
        var list = new List<HubEventBase>(40);
        foreach (var f in typeof(EventManager).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.GetValue(null) is HubEventBase e) list.Add(e);
        return list;
    }
}
