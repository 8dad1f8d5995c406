/// <summary>Events of the gameplay scene's intro cut-scene.</summary>
public static partial class EventManager
{
    public delegate void InitialCutSceneComplete();

    public delegate void StartInitialCutScne();

    public delegate void SkipInitialCutScene();

    public static readonly HubEvent<InitialCutSceneComplete> initialCutSceneEvent = new();
    public static readonly HubEvent<StartInitialCutScne> startInitialCutSceneEvent = new();
    public static readonly HubEvent<SkipInitialCutScene> skipInitialCutSceneEvent = new();

    /// <summary>
    /// Nothing records that this was fired, so a handler subscribed afterwards does not learn that
    /// the cut-scene has already completed.
    /// </summary>
    public static void DoFireInitialCutSceneComplete()
    {
        foreach (var h in initialCutSceneEvent.Snapshot) h();
    }

    public static void DoFireStartInitialCutSceneEvent()
    {
        foreach (var h in startInitialCutSceneEvent.Snapshot) h();
    }

    /// <summary>
    /// Only announces the skip. It does not fire initialCutSceneEvent, so listeners waiting for
    /// completion hear of it only if something else fires that event.
    /// </summary>
    public static void DoFireSkipInitialCutSceneEvent()
    {
        foreach (var h in skipInitialCutSceneEvent.Snapshot) h();
    }
}
