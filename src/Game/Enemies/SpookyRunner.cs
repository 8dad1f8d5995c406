using Kestrel.Packages;
using KestrelCity.Engine.Animation;
using KestrelCity.Engine.Navigation;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.UI;

/// <summary>
/// A runner: bolts when the player comes near and can be shot down only in missions 6 and 9 (level numbers),
/// in mission 6 only while it is the mission's active objective.
/// </summary>
public class SpookyRunner : Behaviour
{
    public const string RunParam = "RunNow";

    /// <summary>How far from the player a running runner heads, metres.</summary>
    public float fleeDistance = 25f;

    public float enemyHealth = 100f;
    public SceneObject? mainCanvas;
    public Slider? healthSlider;

    [RuntimeState] public Animator? anim;
    [RuntimeState] public bool dead;
    [RuntimeState] public Rigidbody? rb;

    private Transform? chaser;

    protected override void Start()
    {
        anim = GetComponentInChildren<Animator>(includeInactive: true);
        rb = GetComponent<Rigidbody>();
        if (healthSlider != null)
        {
            healthSlider.MaxValue = Math.Max(enemyHealth, healthSlider.MaxValue);
            healthSlider.Value = enemyHealth;
        }
        InvokeRepeating(nameof(Flee), 0.5f, 0.5f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (dead || !other.CompareTag("Player")) return;
        chaser = other.Transform;
        anim?.SetBool(RunParam, true);
    }

    /// <summary>Damage entry: the player's ray shots and vehicles call it.</summary>
    public void ReduceEnemyHealth(float damage)
    {
        var gm = GameManager.instance;
        if (dead || gm == null || !float.IsFinite(damage)) return;
        if (gm.levelNum == 6)
        {
            if (gm.activeObjective == null || gm.activeObjective.Name != Name) return;
        }
        else if (gm.levelNum == 9)
        {
            anim?.SetBool(RunParam, true);
        }
        else return;
        enemyHealth -= damage;
        if (healthSlider != null) healthSlider.Value = enemyHealth;
        if (enemyHealth > 0f) return;
        dead = true;
        if (mainCanvas != null) mainCanvas.SetActive(false);
        anim?.SetTrigger(EnemyFireGroundedRobot.DeadTrigger);
        anim?.SetBool(RunParam, false);
        Enabled = false;
        CancelInvoke(nameof(Flee));
        gm.updateOnce = true;
        var marker = GetComponent<MapMarker>();
        if (marker != null) Destroy(marker);
        var agent = GetComponent<NavMeshAgent>();
        if (agent != null) agent.Enabled = false;
        if (rb != null) rb.IsKinematic = false;
    }

    /// <summary>A runner with a navigation agent keeps running away from the player while "RunNow" is on.</summary>
    public void Flee()
    {
        if (dead || anim == null || !anim.GetBool(RunParam)) return;
        var agent = GetComponent<NavMeshAgent>();
        if (agent == null || !agent.isOnNavMesh) return;
        var from = chaser != null ? chaser.Position : Transform.Position - Transform.Forward;
        var away = Transform.Position - from;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-4f) away = Transform.Forward;
        agent.SetDestination(Transform.Position + Vector3.Normalize(away) * fleeDistance);
    }
}
