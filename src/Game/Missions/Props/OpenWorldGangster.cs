/// <summary>
/// One of the open city's two gangsters: he holds his street corner with a bat, turns on a player who comes too
/// close or hurts him, and tells the gangster respawner when he falls. Not a mission enemy: his death counts
/// towards no mission.
/// </summary>
public class OpenWorldGangster : Behaviour
{
    /// <summary>Closer than this (metres) and the gangster goes for the player.</summary>
    public const float ProvokeDistance = 8f;

    /// <summary>Seconds the body lies before it is taken away.</summary>
    public const float RemoveDelay = 6f;

    public NPCAIController? npc;
    [RuntimeState] public bool reported;

    protected override void Start()
    {
        npc ??= GetComponent<NPCAIController>();
        if (npc == null) return;
        // Standing at his post: no population looks after him, so he walks nowhere until he fights.
        npc.InitEnemy((int)NPC_CurrentState.MOVING_ON_WAYPOINTS, -1, null!);
        npc.SetAttackProp(1.2f, 2, false, NPCAIController.MeleeReach);
    }

    protected override void Update()
    {
        if (npc == null || reported) return;
        if (npc.isDead)
        {
            reported = true;
            GangsterInOpenWorld.instance?.killingGangsterOpenWorld();
            Destroy(GameObject, RemoveDelay);
            return;
        }
        if (npc.state == NPC_CurrentState.ATTACK) return;
        var player = EventManager.DoFireGetActivePlayer();
        bool near = player != null && player.ActiveInHierarchy
            && (player.Transform.Position - Transform.Position).LengthSquared() < ProvokeDistance * ProvokeDistance;
        if (near || npc.currentHealth < npc.maxHealth) npc.SetAggresive(true);
    }
}
