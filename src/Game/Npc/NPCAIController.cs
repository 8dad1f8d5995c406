using KestrelCity.Engine.Animation;
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Navigation;
using KestrelCity.Engine.Physics;

/// <summary>
/// The behaviour of a walking civilian or police officer in the city: wanders the sidewalks, flees or fights
/// back when hurt (fists, a bat or a gun), chases the player it can see, dances when a dance hit lands, dies
/// and goes back to the population's pool. The population places it and decides how it reacts.
/// </summary>
public partial class NPCAIController : Behaviour
{
    public const string SidewalkArea = "Sidewalk";
    public const float WanderRadius = 20f, WanderReach = 120f;

    public Animator? anim;
    public Rigidbody? rb;
    public NavMeshAgent? agent;
    [RuntimeState] public NPC_CurrentState state;
    [RuntimeState] public int index;
    public NPC_Waypoints[] wayPoints = [];
    [RuntimeState] public NPC_Waypoints? currentWayPoint;
    [RuntimeState] public Transform? currentTransform;
    [RuntimeState] public float waitTime;
    [RuntimeState] public float deltatTime;
    public float rotationSpeed = 8f;
    [RuntimeState] public Transform? currentTarget;
    public float fovRadius = 30f;
    public float fovAngle = 70f;
    public float attackDistance = 10f;
    public float normalMovementSpeed = 10f, followPlayerSpeed = 10f;
    public float fleeSpeed = 10f;
    [RuntimeState] public Vector3 lastKnowPositonOfPlayer;
    [RuntimeState] public bool isAggressive;
    public LayerMask controllerLayer = 1 << 11;
    public float fireRate = 1f;
    [RuntimeState] public float currentFire = 0.1f;
    [RuntimeState] public bool isShooting;
    public SceneObject? line;
    public SceneObject[] allWeapons = [];
    public SceneObject? bulletProjectile;
    [RuntimeState] public int roadLayer;
    public int weaponId;
    [RuntimeState] public CivilianNPCHandler? hander;
    [RuntimeState] public int poolIndex;
    public float maxHealth = 200f;
    [RuntimeState] public float currentHealth;
    [RuntimeState] public bool isDead;
    public Collider? collider;
    public SceneObject? gun, bat;
    public float coolDownTime = 5f;
    [RuntimeState] public float currColling;
    public bool isPolice;
    [RuntimeState] public Vector3 fleeTarget;
    [RuntimeState] public Vector3 navmeshPoint;
    public float weapon_Spread = 0.2f;
    public SceneObject? muzzleFlash;
    public bool rangedWeapon;
    public int magzineBullets = 40;
    [RuntimeState] public int timeShot;
    public float damage = 5f;
    [RuntimeState] public float danceTimer;
    public float danceTime = 10f;
    [RuntimeState] public bool isDancing;

    /// <summary>Heard from the pedestrian: its gun going off, its fist or bat landing, its scream as it runs.</summary>
    public AudioSource? voice;
    public AudioClip? shotSound, hitSound, screamSound;

    /// <summary>The flash at the gun's muzzle, shown for <see cref="FlashTime"/> seconds after each shot.</summary>
    public SceneObject? flash;
    public const float FlashTime = 0.06f;
    private float flashTimer;

    // Out of its pool since the last InitEnemy; a second return would count it twice.
    private bool placed;
    private TweenHandle? despawnCall;
    private Action? despawnAction;

    /// <summary>Whether this pedestrian is out in the city (placed and not yet given back to its pool).</summary>
    public bool IsPlaced => placed;

    protected override void Start()
    {
        currentTransform = Transform;
        navmeshPoint = Transform.Position;
        collider ??= GetComponent<Collider>();
    }

    protected override void Update()
    {
        if (flashTimer > 0f)
        {
            flashTimer -= Time.DeltaTime;
            if (flashTimer <= 0f) Show(flash, false);
        }
        if (isDead) return;
        if (isDancing)
        {
            danceTimer += Time.DeltaTime;
            if (danceTimer > danceTime)
            {
                isDancing = false;
                anim?.SetBool("isDancing", false);
                danceTimer = 0f;
                // The dance over, the pedestrian goes on with what it was doing.
                if (agent != null) agent.isStopped = false;
            }
            return;
        }
        deltatTime = Time.DeltaTime;
        // People stroll, chase at a jog and run for their lives.
        if (agent != null) agent.speed = state == NPC_CurrentState.FLEE ? fleeSpeed : state == NPC_CurrentState.ATTACK ? followPlayerSpeed : normalMovementSpeed;
        switch (state)
        {
            case NPC_CurrentState.MOVING_ON_NAVMESH:
                Wander();
                break;
            case NPC_CurrentState.ATTACK:
                Detection();
                FightStep();
                break;
            case NPC_CurrentState.FLEE:
                FleeStep();
                break;
        }
        if (anim == null) return;
        float speed = agent != null ? agent.desiredVelocity.Length() : 0f;
        anim.SetFloat("movement", speed, 0.2f, Time.DeltaTime);
        anim.SetBool("isAggressive", isAggressive);
        anim.SetBool("isFiring", isShooting);
        anim.SetInteger("weaponID", weaponId);
    }

    /// <summary>Placed by the population in state <paramref name="stateToInt"/>: full health, unarmed and calm, alive.</summary>
    public void InitEnemy(int stateToInt, int poolIndex, CivilianNPCHandler handler)
    {
        CancelDespawnCall();
        state = (NPC_CurrentState)stateToInt;
        navmeshPoint = Transform.Position;
        this.poolIndex = poolIndex;
        hander = handler;
        currentHealth = maxHealth;
        Show(gun, false);
        Show(bat, false);
        isDancing = false;
        collider ??= GetComponent<Collider>();
        if (collider != null) collider.IsTrigger = false;
        danceTimer = 0f;
        isDead = false;
        placed = true;
        if (agent != null)
        {
            agent.isStopped = false;
            agent.updateRotation = true;
        }
        // A new life starts calm and unarmed: a pedestrian that fought in its last one would walk in a fighting
        // stance and shrug off the next hit.
        isShooting = false;
        isAggressive = false;
        currentTarget = null;
        currColling = 0f;
        weaponId = 0;
        rangedWeapon = false;
        anim?.ResetTrigger("dance");
        anim?.ResetTrigger("dead");
    }

    /// <summary>Arms the pedestrian: seconds between attacks, weapon (0 fists, 1 gun, 2 bat), gun or melee, reach.</summary>
    public void SetAttackProp(float fireRate, int weapon_Id, bool isRangeWeapon, float attackDistance)
    {
        this.fireRate = fireRate;
        weaponId = weapon_Id;
        rangedWeapon = isRangeWeapon;
        this.attackDistance = attackDistance;
        if (weapon_Id == 2)
        {
            Show(bat, true);
            Show(gun, false);
        }
        else if (weapon_Id == 1)
        {
            Show(gun, true);
            Show(bat, false);
        }
    }

    /// <summary>Turns on the player: state ATTACK against the active player.</summary>
    public void SetAggresive(bool val)
    {
        state = NPC_CurrentState.ATTACK;
        isAggressive = val;
        currentTarget = EventManager.DoFireGetActivePlayer()?.Transform;
        // Sent after the player: head for where he is now, even before he comes into view.
        if (currentTarget != null) lastKnowPositonOfPlayer = currentTarget.Position;
    }

    private void Wander()
    {
        if (agent == null) return;
        if (Vector3.Distance(Transform.Position, navmeshPoint) > agent.stoppingDistance && agent.hasPath) return;
        var candidate = Transform.Position + GameRandom.InsideUnitSphere * WanderRadius;
        // With no sidewalk in reach the pedestrian waits where it is and tries again next frame.
        if (!NavMesh.SamplePosition(candidate, out var hit, WanderReach, SidewalkMask))
        {
            navmeshPoint = Transform.Position;
            return;
        }
        navmeshPoint = hit.position;
        agent.SetDestination(navmeshPoint);
    }

    private static int SidewalkMask => NavArea.MaskOf(NavMesh.GetAreaFromName(SidewalkArea));

    private static void Show(SceneObject? o, bool on)
    {
        if (o != null && o.ActiveSelf != on) o.SetActive(on);
    }
}
