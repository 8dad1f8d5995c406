/*
 * Moves one walker along its route and handles its injuries and death. Start copies the route into
 * points and picks the first target; FixedUpdate steers the agent there, and entering a waypoint
 * trigger moves the target on. Fast vehicles and direct hits both end in GetDamage, which starts a
 * timed run through two delayed calls or kills. Death is final: isDead blocks further damage until
 * the object is destroyed.
 */
using KestrelCity.Engine.Animation;
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Navigation;
using KestrelCity.Engine.Physics;

/// <summary>
/// A scene walker with a fixed route of waypoints: walks it to the last point and stays there, runs away
/// screaming when hurt, and dies (a fast car or bike kills at once), paying a kill reward and dropping cash.
/// It sleeps until the player comes near (the player's wake trigger switches it and its agent on).
/// </summary>
public class CiviliansAI : Behaviour
{
    public const string WaypointTag = "waypoint";
    public const float RunOverSpeed = 10f, RunOverDamage = 100f;

    public Transform? path;
    public int startingPoint;
    public AudioClip? leftFootStep, rightFootStep, scream, death;
    [RuntimeState] public AudioSource? deathAudio;
    [RuntimeState] public Transform[] points = [];
    [RuntimeState] public NavMeshAgent? agent;
    [RuntimeState] public int counter;
    [RuntimeState] public Transform? target;
    public float health = 100f;
    [RuntimeState] public bool isDead;
    [RuntimeState] public AudioSource? myAudio;
    public SceneObject? cashParticle;
    public int killCashPoint = 50;

    private Animator? animator;

    protected override void Start()
    {
        myAudio = GetComponent<AudioSource>();
        deathAudio = null;
        // Takes the source from the first child subtree that has one, inactive objects included,
        // so the death sound has a source apart from the one on the walker itself.
        foreach (var t in Transform.Children)
        {
            deathAudio = t.GameObject.GetComponentInChildren<AudioSource>(includeInactive: true);
            if (deathAudio != null) break;
        }
        var route = new List<Transform>();
        if (path != null) route.AddRange(path.Children);
        points = route.ToArray();
        agent = GetComponent<NavMeshAgent>();
        animator = GetComponentInChildren<Animator>();
        if (points.Length == 0)
        {
            Log.Warning($"walker '{Name}' has no route; it stands where it is");
            return;
        }
        // A start outside the route is pulled to the nearer end: with three points, 7 becomes 2
        // and -1 becomes 0.
        counter = Math.Clamp(startingPoint, 0, points.Length - 1);
        target = points[counter];
    }

    protected override void FixedUpdate()
    {
        // Sent again at each physics step, so changing the target is enough to redirect the
        // walker.
        if (agent != null && agent.Enabled && target != null) agent.SetDestination(target.Position);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != WaypointTag || path == null) return;
        // Counts a waypoint of another route as well, but the target changes only if a child of
        // path has the same name. With three points from 0, entering the first gives points[1] and
        // the second points[2]; the third makes the counter 3, which is set back to 0 while the
        // target stays points[2].
        counter++;
        foreach (var child in path.Children)
        {
            if (child.GameObject.Name != other.GameObject.Name) continue;
            // At the end of the route (or past it, on another route's point) the walker stays at its last target.
            if (counter >= points.Length)
            {
                counter = 0;
                return;
            }
            target = points[counter];
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (other == null || (other.Layer != 0 && other.Layer != 10 && other.Layer != 11)) return;
        var car = other.GetComponentInParent<VehicleControl>();
        // A car settles the matter even when it is slow; the bike check is reached only without
        // one.
        if (car != null)
        {
            // A speed of exactly 10 does no harm. The damage of 100 takes the default health to 0,
            // which kills; a walker set to 150 would run off with 50 left.
            if (car.speed > RunOverSpeed) GetDamage(RunOverDamage);
            return;
        }
        var bike = other.GetComponentInParent<BikeControl>();
        if (bike != null && bike.speed > RunOverSpeed) GetDamage(RunOverDamage);
    }

    /// <summary>Damage entry of a walker: the player's bullets and melee hits call it.</summary>
    public void GetDamage(float damageAmt)
    {
        // The body remains for 2.5 s after death, and without this check another hit in that time
        // would pay the kill cash again.
        if (isDead) return;
        health -= damageAmt;
        if (health > 0f) RunAway();
        else Die();
    }

    public void IncreaseSpeed()
    {
        // Death can come before this delayed call and disables the agent; the check then leaves
        // the dead walker alone.
        if (agent == null || !agent.Enabled) return;
        agent.isStopped = false;
        agent.speed = 0.8f;
    }

    public void EndRun()
    {
        animator?.SetBool("isRun", false);
        if (agent != null) agent.speed = 0.1f;
    }

    public void LeftFoot() => Play(myAudio, leftFootStep);

    public void RightFoot() => Play(myAudio, rightFootStep);

    private void RunAway()
    {
        Play(myAudio, scream);
        animator?.SetBool("isRun", true);
        // The walker halts for 0.8 s, then IncreaseSpeed releases it at speed 0.8, and EndRun
        // slows it to 0.1 at 6 s. Its target is unchanged, so it runs along its route.
        if (agent != null) agent.isStopped = true;
        Invoke(nameof(IncreaseSpeed), 0.8f);
        Invoke(nameof(EndRun), 6f);
    }

    private void Die()
    {
        isDead = true;
        target = null;
        Play(deathAudio, death);
        GameManager.instance?.uiManRef?.AddCivilianKillCash(killCashPoint);
        var player = EventManager.DoFireGetActivePlayer();
        var controller = player?.GetComponent<PlayerController>();
        // The method is found by its name as text, so the compiler will not notice if it is
        // renamed. A walker without children drops no cash.
        if (controller != null && Transform.ChildCount > 0) controller.SendMessage("InstantiateCash", Transform.GetChild(0));
        if (agent != null && agent.Enabled)
        {
            agent.isStopped = true;
            agent.speed = 0f;
            agent.Enabled = false;
        }
        var body = GetComponent<Rigidbody>();
        // Keeps forces and collisions from pushing the body around until it is destroyed.
        if (body != null) body.IsKinematic = true;
        animator?.SetBool("isRun", false);
        animator?.SetTrigger("Dead");
        Destroy(GameObject, 2.5f);
    }

    private static void Play(AudioSource? source, AudioClip? clip)
    {
        if (source != null && clip != null) source.PlayOneShot(clip);
    }
}
