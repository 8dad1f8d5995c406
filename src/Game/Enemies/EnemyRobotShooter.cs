using KestrelCity.Engine.Animation;
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Navigation;
using KestrelCity.Engine.Physics;

/// <summary>
/// The fighting side of a robot soldier: drops in (on a parachute when it has one), patrols the mission's
/// shared patrol points, and once it knows a target chases it, stops and shoots, and reloads every few seconds.
/// </summary>
public partial class EnemyRobotShooter : Behaviour
{
    public const string StartWalkParam = "StartWalk", ReloadParam = "Reload", ElectrocutedParam = "Electricuted", MoveParam = "Move";
    public const string GroundTag = "Ground";

    public WayPoints wayPoint = new();
    public SceneObject? bulletParticle;
    public Transform? bulletSpawnPoint;
    public Transform? targetOther;
    public bool isWalker = true;
    public float bulletRate = 0.5f;
    public AudioClip? gunSound;

    [RuntimeState] public Transform? playerTarget;
    [RuntimeState] public NavMeshAgent? agent;
    [RuntimeState] public EnemyRobotMover? eRM;
    [RuntimeState] public int random;
    [RuntimeState] public bool isTarget;
    [RuntimeState] public EnemyFireGroundedRobot? eFG;
    [RuntimeState] public float nextFireTime;
    [RuntimeState] public bool shooting = true;
    [RuntimeState] public bool callInvokeOnce = true;
    [RuntimeState] public bool isOnGround;

    /// <summary>The detection sphere (the robot's trigger sphere collider).</summary>
    [RuntimeState] public SphereCollider? detection;

    private float reloadAt, resetAt;
    private AudioSource? audioSource;
    private Rigidbody? body;

    private Animator? Anim => eRM != null ? eRM.animator : null;

    protected override void Start()
    {
        agent = GetComponent<NavMeshAgent>();
        eRM = GetComponent<EnemyRobotMover>();
        eFG = GetComponent<EnemyFireGroundedRobot>();
        audioSource = GetComponent<AudioSource>();
        body = GetComponent<Rigidbody>();
        detection = FindDetectionSphere();
        var points = GameManager.instance != null ? GameManager.instance.enemyWayPointsLevel1 : null;
        if (points != null)
        {
            var wp = new Transform[points.ChildCount];
            for (int i = 0; i < wp.Length; i++) wp[i] = points.GetChild(i);
            wayPoint.wP = wp;
        }
        if (!isOnGround && agent != null) agent.Enabled = false;
        if (!callInvokeOnce) return;
        callInvokeOnce = false;
        Invoke(nameof(WalkingWayPoints), 2f);
        InvokeRepeating(nameof(WalkingWayPoints), 3f, 0.5f);
        if (shooting) InvokeRepeating(nameof(DelayForReload), 7f, 6f);
    }

    /// <summary>Makes the player (through the hub's enemy aim point) the target.</summary>
    public void TargetPlayer()
    {
        var t = EventManager.DoFireGetPlayerTargetForPreviousAI();
        if (t == null) return;
        playerTarget = t.Transform;
        isTarget = true;
    }

    /// <summary>Detection: the sphere senses solid bodies only, so zones and projectile bullets never alert it.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger || (eFG != null && eFG.dead)) return;
        if ((other.CompareTag("Player") && other.GetComponent<Kestrel.Packages.CharacterMotor>() != null) || GameControl.DrivenByPlayer(other))
        {
            TargetPlayer();
        }
        else if (targetOther != null)
        {
            playerTarget = targetOther;
            isTarget = true;
        }
    }

    /// <summary>Landing: the first touch of "Ground" ends the drop; the parachute goes and the robot walks.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (other == null || !other.CompareTag(GroundTag) || (eFG != null && eFG.dead)) return;
        bool first = !isOnGround;
        isOnGround = true;
        if (eFG != null && eFG.parachute != null && eFG.parachute.ActiveSelf)
        {
            if (Anim != null) Anim.Enabled = true;
            eFG.parachute.SetActive(false);
        }
        if (first) StandOnNavMesh();
    }

    /// <summary>Once down, the navigation agent carries the robot and its body follows as a kinematic one.</summary>
    private void StandOnNavMesh()
    {
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.IsKinematic = true;
        }
        if (agent == null) return;
        agent.Enabled = true;
        agent.Warp(Transform.Position);
    }

    /// <summary>Knocked down from outside: the agent goes, the body falls back and up, and the robot dies.</summary>
    public void DisableThings()
    {
        if (agent != null) agent.Enabled = false;
        if (body != null)
        {
            body.IsKinematic = false;
            body.AddForce(-Transform.Forward * 5f, ForceMode.Impulse);
            body.AddForce(Vector3.UnitY * 5f, ForceMode.Impulse);
        }
        eFG?.ReduceEnemyHealth(500f);
    }

    private SphereCollider? FindDetectionSphere()
    {
        foreach (var c in GameObject.Components)
        {
            if (c is SphereCollider s && s.IsTrigger) return s;
        }
        return GetComponent<SphereCollider>();
    }
}
