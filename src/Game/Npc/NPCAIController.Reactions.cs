using KestrelCity.Engine.Navigation;
using KestrelCity.Engine.Physics;

/// <summary>How a pedestrian takes hits: fleeing, turning on the attacker, dancing, dying and going back to its pool.</summary>
public partial class NPCAIController
{
    public const float FleeReach = 50f, CalmDistance = 30f, DespawnDelay = 3f;

    /// <summary>A hit from a gun, projectile or melee weapon: costs health, makes the attacker the target and, unless already alarmed, asks how to react.</summary>
    public void OnHit(HitReport hit)
    {
        var attacker = hit.attacker ?? EventManager.DoFireGetActivePlayer();
        if (attacker != null) currentTarget = attacker.Transform;
        currentHealth -= hit.damage;
        if (currentHealth <= 0f && !isDead) Dead();
        if (!isAggressive) ChangeBehaviour();
    }

    /// <summary>A hit of <paramref name="amount"/> from the active player (bullets and fists that carry no report).</summary>
    public void OnHit(float amount) => OnHit(new HitReport(Transform.Position, Vector3.UnitY, amount, null, GameObject, 0, 0f));

    /// <summary>
    /// For the player's shots and blows: hurts the pedestrian that <paramref name="struck"/> belongs to (the object
    /// or one of its parents) by <paramref name="amount"/>; false when it is nobody's.
    /// </summary>
    public static bool HitOn(SceneObject? struck, float amount, SceneObject? attacker = null)
    {
        var npc = struck != null ? struck.GetComponentInParent<NPCAIController>() : null;
        if (npc == null || !npc.IsPlaced) return false;
        npc.OnHit(new HitReport(npc.Transform.Position, Vector3.UnitY, amount, attacker, npc.GameObject, 0, 0f));
        return true;
    }

    private void ChangeBehaviour()
    {
        var answer = hander != null ? hander.ChangeBehaviour(this) : NPC_CurrentState.FLEE;
        if (answer == NPC_CurrentState.FLEE)
        {
            fleeTarget = FleePoint();
            isAggressive = true;
            if (voice != null && screamSound != null && !isDead) voice.PlayOneShot(screamSound);
        }
        else if (answer == NPC_CurrentState.ATTACK)
        {
            Detection();
            isAggressive = true;
        }
        state = answer;
    }

    /// <summary>The sidewalk point as far beyond this pedestrian as the attacker is on the other side (its own position when none is near).</summary>
    public Vector3 FleePoint()
    {
        var pos = Transform.Position;
        var from = currentTarget != null ? currentTarget.Position : pos;
        var away = 2f * pos - from;
        return NavMesh.SamplePosition(away, out var hit, FleeReach, SidewalkMask) ? hit.position : pos;
    }

    private void FleeStep()
    {
        if (agent == null) return;
        float d = Vector3.Distance(fleeTarget, Transform.Position);
        bool sent = agent.SetDestination(fleeTarget);
        // The end of the way counts as arrival when the flee point itself cannot be reached.
        bool atEnd = !sent || agent.remainingDistance <= agent.stoppingDistance;
        if (d > agent.stoppingDistance && !atEnd)
        {
            if (!agent.hasPath) agent.SetDestination(fleeTarget);
            return;
        }
        if (currentTarget != null && Vector3.Distance(currentTarget.Position, Transform.Position) < CalmDistance)
        {
            fleeTarget = FleePoint();
            agent.SetDestination(fleeTarget);
            return;
        }
        isAggressive = false;
        state = NPC_CurrentState.MOVING_ON_NAVMESH;
    }

    /// <summary>A dance hit (the grenade's blast): dances for <see cref="danceTime"/> seconds with all else paused.</summary>
    public void Dance(HitReport hit)
    {
        if (isDancing) return;
        isDancing = true;
        if (agent != null) agent.isStopped = true;
        anim?.SetBool("isDancing", true);
        anim?.SetTrigger("dance");
    }

    /// <summary>Kills the walker at once (water, vehicles); the body goes back to its pool 3 s later.</summary>
    public void Dead()
    {
        if (isDead) return;
        currentHealth = 0f;
        isDead = true;
        anim?.SetTrigger("dead");
        anim?.SetBool("isDancing", false);
        if (agent != null)
        {
            agent.isStopped = true;
            agent.velocity = Vector3.Zero;
        }
        if (rb != null && !rb.IsKinematic) rb.Velocity = Vector3.Zero;
        collider ??= GetComponent<Collider>();
        if (collider != null) collider.IsTrigger = true;
        hander?.RemoveFromTheList(this);
        if (!isPolice) hander?.OnKillNPC(this);
        CancelDespawnCall();
        despawnAction ??= DespawnIfAlive;
        despawnCall = Tween.DelayedCall(DespawnDelay, despawnAction, this);
    }

    /// <summary>Goes back to the population's pool (police to the police pool). Once per placing.</summary>
    public void Despawn()
    {
        if (hander == null || !placed) return;
        CancelDespawnCall();
        placed = false;
        isShooting = false;
        if (isPolice) hander.ReturnBackToPolicePool(this);
        else
        {
            hander.RemoveFromTheList(this);
            hander.ReturnBackToThePool(poolIndex, this);
        }
    }

    private void DespawnIfAlive()
    {
        despawnCall = null;
        if (Alive(this)) Despawn();
    }

    private void CancelDespawnCall()
    {
        despawnCall?.Cancel();
        despawnCall = null;
    }
}
