using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;
using Physics = KestrelCity.Engine.Physics.Physics;

/// <summary>Seeing, chasing and attacking the player: the view cone, the fight step, gun shots with tracers and melee swings.</summary>
public partial class NPCAIController
{
    public const string PlayerTag = "Player";
    public const float SightRange = 100f, EyeHeight = 1f, MuzzleHeight = 1.3f;
    public const float MeleeReach = 4f, MeleeDamage = 150f, MuzzleSlack = 0.8f;

    private readonly Collider[] nearby = new Collider[16];
    private readonly RaycastHit[] rayHits = new RaycastHit[8];
    private readonly List<SceneObject> tracers = new(2);

    /// <summary>Whether <paramref name="target"/> is in the view cone and the first thing a ray towards it meets is the player.</summary>
    public bool SightTest(Transform target)
    {
        var pos = Transform.Position;
        var to = target.Position - pos;
        if (to.LengthSquared() < 1e-8f) return false;
        var dir = Vector3.Normalize(to);
        if (Vec3.Angle(Transform.Forward, dir) >= fovAngle) return false;
        if (!FirstHit(pos + new Vector3(0f, EyeHeight, 0f), dir, SightRange, out var hit)) return false;
        var seen = hit.Transform;
        if (seen == null || hit.GameObject?.Tag != PlayerTag) return false;
        currentTarget = seen;
        isAggressive = true;
        lastKnowPositonOfPlayer = seen.Position;
        return true;
    }

    /// <summary>Looks for the player among the colliders within <see cref="fovRadius"/> on <see cref="controllerLayer"/>.</summary>
    public void Detection()
    {
        int n = Physics.OverlapSphereNonAlloc(Transform.Position, fovRadius, nearby, controllerLayer);
        for (int i = 0; i < n; i++)
        {
            var c = nearby[i];
            nearby[i] = null!;
            if (c == null || c.GameObject.Tag != PlayerTag) continue;
            if (SightTest(c.Transform))
            {
                for (int k = i + 1; k < n; k++) nearby[k] = null!;
                return;
            }
        }
    }

    private void FightStep()
    {
        if (currentTarget != null && !SightTest(currentTarget)) currentTarget = null;
        float d = Vector3.Distance(Transform.Position, lastKnowPositonOfPlayer);
        agent?.SetDestination(lastKnowPositonOfPlayer);
        if (currentTarget == null)
        {
            currColling += deltatTime;
            StopShooting();
            Detection();
            if (currColling >= coolDownTime) GiveUp();
            return;
        }
        currColling = 0f;
        if (d >= attackDistance)
        {
            StopShooting();
            return;
        }
        if (agent != null)
        {
            agent.isStopped = true;
            agent.updateRotation = false;
        }
        var flat = currentTarget.Position - Transform.Position;
        flat.Y = 0f;
        if (rangedWeapon) isShooting = true;
        if (flat.LengthSquared() > 1e-8f)
            Transform.Rotation = Quat.Slerp(Transform.Rotation, Quat.LookRotation(Vector3.Normalize(flat)), rotationSpeed * Time.DeltaTime);
        if (currentFire < 0f)
        {
            currentFire = fireRate;
            Attack();
        }
        else currentFire -= deltatTime;
    }

    private void StopShooting()
    {
        isShooting = false;
        if (agent == null) return;
        agent.isStopped = false;
        agent.updateRotation = true;
    }

    private void GiveUp()
    {
        state = NPC_CurrentState.MOVING_ON_NAVMESH;
        isAggressive = false;
        Show(gun, false);
        Show(bat, false);
        hander?.RemoveFromTheList(this);
    }

    private void Attack()
    {
        if (!rangedWeapon)
        {
            anim?.SetTrigger("TriggerMelee");
            return;
        }
        timeShot++;
        Shoot(Transform, weapon_Spread);
        if (timeShot > magzineBullets) timeShot = 0;
    }

    /// <summary>One gun shot from <paramref name="t"/>: the player is hurt whatever the ray meets; the ray only ends the tracer.</summary>
    public void Shoot(Transform t, float spread)
    {
        var offset = GameRandom.InsideUnitSphere * spread;
        var basePoint = t.TransformPoint(offset) + offset;
        var forward = t.Forward;
        var origin = basePoint + new Vector3(0f, MuzzleHeight, 0f) + forward;
        var end = origin + forward * SightRange;
        if (FirstHit(origin, forward, SightRange, out var hit)) end = hit.Point;
        GameManager.instance?.ReducePlayerHealth(damage, false);
        if (voice != null && shotSound != null) voice.PlayOneShot(shotSound);
        if (flash != null)
        {
            Show(flash, true);
            flashTimer = FlashTime;
        }
        // Until the arm is up (the first shot comes before the aim pose), the tracer starts where the shot does.
        var start = muzzleFlash != null ? muzzleFlash.Transform.Position : origin;
        if (Vector3.DistanceSquared(start, origin) > MuzzleSlack * MuzzleSlack) start = origin;
        Tracer(start, end);
    }

    /// <summary>The melee swing's damage window: 150 to the player per "Player" collider within 4 units.</summary>
    public void ApplyMeleeDamageToThePlayer()
    {
        int n = Physics.OverlapSphereNonAlloc(Transform.Position, MeleeReach, nearby, controllerLayer);
        for (int i = 0; i < n; i++)
        {
            var c = nearby[i];
            nearby[i] = null!;
            if (c == null || c.GameObject.Tag != PlayerTag) continue;
            GameManager.instance?.ReducePlayerHealth(MeleeDamage, false);
            if (voice != null && hitSound != null) voice.PlayOneShot(hitSound);
        }
    }

    // The nearest hit along the ray that is not this pedestrian's own body (rays start inside it).
    private bool FirstHit(Vector3 origin, Vector3 dir, float range, out RaycastHit hit)
    {
        int n = Physics.RaycastNonAlloc(origin, dir, rayHits, range, Physics.AllLayers);
        hit = default;
        bool found = false;
        for (int i = 0; i < n; i++)
        {
            if (!found && rayHits[i].Collider != null && !rayHits[i].Collider!.Transform.IsChildOf(Transform))
            {
                hit = rayHits[i];
                found = true;
            }
            rayHits[i] = default;
        }
        return found;
    }

    // Tracers are reused: a faded one (inactive again) serves the next shot, so shooting makes no garbage.
    private void Tracer(Vector3 from, Vector3 to)
    {
        if (bulletProjectile == null) return;
        SceneObject? tracer = null;
        for (int i = 0; i < tracers.Count; i++)
        {
            if (tracers[i] != null && !tracers[i].ActiveSelf)
            {
                tracer = tracers[i];
                break;
            }
        }
        if (tracer == null)
        {
            tracer = Instantiate(bulletProjectile, Transform);
            tracer.SetActive(false);
            tracers.Add(tracer);
        }
        var lr = tracer.GetComponent<LineRenderer>();
        if (lr != null)
        {
            lr.PositionCount = 2;
            lr.SetPosition(0, from);
            lr.SetPosition(1, to);
        }
        tracer.SetActive(true);
    }
}
