/// <summary>What a civilian's death brings: police officers after the player (at most three out) and a pick-up where it fell.</summary>
public partial class CivilianNPCHandler
{
    public const int MaxPolice = 3;
    public const float PoliceRetryDelay = 0.04f, PickUpLifetime = 60f;

    /// <summary>Tries to find a police spawn point this many times (0.04 s apart) before the call is dropped.</summary>
    public const int PoliceRetries = 50;

    private Action? retryPolice;
    private bool policeRetryPending;
    private int policeRetries;

    /// <summary>
    /// A civilian was killed (<paramref name="c"/>; null for a retried police call): unless the player is busy
    /// with an action or out of his body, an officer comes if fewer than three are out, and a pick-up drops.
    /// </summary>
    public void OnKillNPC(NPCAIController? c)
    {
        if (!PlayerCanFight()) return;
        if (activePoliceAI.Count <= MaxPolice - 1) CallPolice(retry: c == null);
        if (c == null) return;
        DropPickUp(c.Transform.Position);
    }

    /// <summary>The 0..99 draw of a death: 51 or more drops health, 50 or less cash.</summary>
    public static bool DropsHealth(int draw) => draw >= 51;

    private void CallPolice(bool retry)
    {
        var point = waypoint != null ? waypoint.FindTheClosest() : null;
        if (point == null)
        {
            // No spawn point now (the camera turned away): try again shortly, one pending call at a time.
            if (waypoint == null || policeAIPool == null) return;
            if (!retry)
            {
                if (policeRetryPending) return;
                policeRetries = 0;
            }
            if (policeRetries >= PoliceRetries)
            {
                Log.Write("no police spawn point came into view; the police call is dropped");
                return;
            }
            policeRetryPending = true;
            retryPolice ??= RetryPolice;
            Tween.DelayedCall(PoliceRetryDelay, retryPolice, this);
            return;
        }
        policeRetryPending = false;
        if (policeAIPool == null) return;
        var officer = policeAIPool.GetT();
        officer.Transform.SetPositionAndRotation(point.Position, FacingPlayer(point.Position, point.Rotation));
        officer.GameObject.SetActive(true);
        officer.InitEnemy((int)NPC_CurrentState.MOVING_ON_NAVMESH, 0, this);
        activePoliceAI.Add(officer);
        officer.SetAttackProp(1f, 1, true, 30f);
        officer.SetAggresive(true);
        officer.isPolice = true;
    }

    private static Quaternion FacingPlayer(Vector3 from, Quaternion otherwise)
    {
        var player = EventManager.DoFireGetActivePlayer();
        if (player == null) return otherwise;
        var d = player.Transform.Position - from;
        d.Y = 0f;
        return d.LengthSquared() > 1e-6f ? Quat.LookRotation(Vector3.Normalize(d)) : otherwise;
    }

    private void RetryPolice()
    {
        if (!Alive(this)) return;
        policeRetryPending = false;
        policeRetries++;
        OnKillNPC(null);
    }

    private void DropPickUp(Vector3 at)
    {
        var template = DropsHealth(GameRandom.Range(0, 100)) ? pickHealth : pickUpCoin;
        if (template == null) return;
        var offset = GameRandom.InsideUnitSphere * 2f;
        var place = new Vector3(at.X + offset.X, at.Y + 1f, at.Z + offset.Z);
        var drop = Instantiate(template, place, Quaternion.Identity);
        drop.SetActive(true);
        // A pick-up nobody takes does not lie there for ever.
        Destroy(drop, PickUpLifetime);
    }
}
