using KestrelCity.Engine.Animation;
using KestrelCity.Engine.Navigation;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.UI;

/// <summary>
/// The health side of a robot soldier: takes the player's hits, shows them on the bar over its head, and on
/// death falls, counts the kill for the running mission and is removed 3 s later.
/// </summary>
/// <remarks>
/// How a hit reaches a robot: the robot's root carries its solid body collider (tag "Flesh") and its detection
/// sphere (a trigger). Shots and projectiles hurt it only through the solid body. Ray shots skip triggers; a
/// projectile bullet is itself a trigger and does hear the detection sphere (the physics reports trigger pairs
/// too), so hit code finds the robot with <see cref="FromHit"/>, which refuses a trigger collider: a bullet that
/// only crosses the sphere never reaches <see cref="ReduceEnemyHealth"/>.
/// </remarks>
public class EnemyFireGroundedRobot : Behaviour
{
    public const string ShootParam = "Shoot", DeadTrigger = "Dead";

    public float enemyHealth = 100f;
    public SceneObject? mainCanvas;
    public Slider? healthSlider;
    public SceneObject? parachute;
    public bool parachuteDrop;
    /// <summary>Sparks thrown from the chest as the robot goes down (optional).</summary>
    public SceneObject? deathEffect;

    [RuntimeState] public Animator? anim;
    [RuntimeState] public bool dead;
    [RuntimeState] public Rigidbody? rb;
    [RuntimeState] public EnemyRobotShooter? eRS;

    private static Runtime? countedIn;
    private static int killedCount;

    /// <summary>Robots killed in the current run (for the state report).</summary>
    public static int Killed => ReferenceEquals(countedIn, Runtime.CurrentOrNull) ? killedCount : 0;

    /// <summary>A new run has killed nothing yet.</summary>
    internal static void ForgetRun()
    {
        countedIn = null;
        killedCount = 0;
    }

    /// <summary>The robot a shot hit, or null: only a solid collider on the robot's own object counts.</summary>
    public static EnemyFireGroundedRobot? FromHit(Collider? hit)
    {
        if (hit == null || hit.IsTrigger) return null;
        return hit.GetComponent<EnemyFireGroundedRobot>();
    }

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>();
        eRS = GetComponent<EnemyRobotShooter>();
    }

    protected override void Start()
    {
        anim ??= GetComponentInChildren<Animator>(includeInactive: true);
        if (healthSlider != null)
        {
            healthSlider.MaxValue = Math.Max(enemyHealth, healthSlider.MaxValue);
            healthSlider.Value = enemyHealth;
        }
        if (parachute != null) parachute.SetActive(parachuteDrop);
    }

    /// <summary>Damage entry: the player's bullets, ray shots, melee hits and vehicles call it.</summary>
    public void ReduceEnemyHealth(float damage)
    {
        if (dead || !float.IsFinite(damage)) return;
        if (eRS != null)
        {
            if (!eRS.isTarget) eRS.TargetPlayer();
            else if (eRS.detection != null) eRS.detection.Radius = 100f;
        }
        enemyHealth -= damage;
        if (healthSlider != null) healthSlider.Value = enemyHealth;
        if (enemyHealth > 0f) return;

        dead = true;
        if (GetComponent<Kestrel.Packages.MapMarker>() is { } marker) marker.active = false;
        if (mainCanvas != null) mainCanvas.SetActive(false);
        if (anim != null)
        {
            anim.SetBool(ShootParam, false);
            anim.SetTrigger(DeadTrigger);
        }
        var mover = GetComponent<EnemyRobotMover>();
        if (mover != null) mover.Enabled = false;
        var agent = GetComponent<NavMeshAgent>();
        if (agent != null) agent.Enabled = false;
        Enabled = false;
        if (deathEffect != null) Destroy(Instantiate(deathEffect, Transform.Position + Vector3.UnitY * 1.4f, Transform.Rotation), 2f);
        CountKill();
        Transform.SetParent(null, worldPositionStays: true);
        if (rb != null)
        {
            rb.IsKinematic = false;
            rb.UseGravity = true;
        }
        if (anim != null) Invoke(nameof(DisableComplete), 3f);
    }

    /// <summary>Switches the detection sphere off and removes the robot a second later.</summary>
    public void Disable()
    {
        if (eRS != null && eRS.detection != null) eRS.detection.Enabled = false;
        Destroy(GameObject, 1f);
    }

    public void DisableComplete() => Destroy(GameObject);

    private static void CountKill()
    {
        if (!ReferenceEquals(countedIn, Runtime.CurrentOrNull))
        {
            countedIn = Runtime.CurrentOrNull;
            killedCount = 0;
        }
        killedCount++;
        var gm = GameManager.instance;
        if (gm == null) return;
        if (gm.robraryTemp) gm.killingGangstarCount2();
        else gm.killingGangstarCount();
    }
}
