/// <summary>Queries for the player, its stand-in target and the civilians.</summary>
public static partial class EventManager
{
    public delegate NPCAIController? GetCivilianNPC();

    public delegate SceneObject? GetActivePlayer();

    public delegate SceneObject? GetTargetForEnemyForPreviousAI();

    public static readonly HubEvent<GetCivilianNPC> getCivilianNpcEvent = new();
    public static readonly HubEvent<GetActivePlayer> getActivePlayerEvent = new();
    public static readonly HubEvent<GetTargetForEnemyForPreviousAI> getTargetForPreviousAIEvent = new();

    /// <summary>The subscribed handlers themselves as one delegate, not called; null when there is none.</summary>
    public static GetCivilianNPC? DoFireGetCivilianNpc() => getCivilianNpcEvent.Combined();

    /// <summary>The object the player controls (the character or the vehicle it drives); null when nobody answers.</summary>
    public static SceneObject? DoFireGetActivePlayer()
    {
        SceneObject? result = null;
        foreach (var h in getActivePlayerEvent.Snapshot) result = h();
        return result;
    }

    public static SceneObject? DoFireGetPlayerTargetForPreviousAI()
    {
        SceneObject? result = null;
        foreach (var h in getTargetForPreviousAIEvent.Snapshot) result = h();
        return result;
    }
}
