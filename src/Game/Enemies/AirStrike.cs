using KestrelCity.Engine.Animation;
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;

/// <summary>
/// An air-strike marker: every 5 s it jumps to a random spot 5–10 m from its target, shows the incoming-strike
/// indicator, drops a missile 3 s later and, if the player stands in the blast zone half a second after that,
/// blows the player up and calls off further strikes.
/// </summary>
public class AirStrike : Behaviour
{
    public SceneObject? missile;
    public Transform? missileSpawner;
    public float maxRange = 35f;
    public float powerOfExplosion = 6000f;
    public float explotionRadius = 10f;
    public float forceUpLiftValue = 3f;
    public int mask = 1 << 11;
    public SceneObject? blast;
    /// <summary>Damage a strike deals the player it catches: enough to end any health.</summary>
    public float damage = 10000f;

    /// <summary>How far from where it was placed the marker still hunts its target, metres; 0 hunts anywhere.</summary>
    public float huntRange;

    [RuntimeState] public bool dead;
    [RuntimeState] public Vector3 home = new(float.NaN);
    [RuntimeState] public Transform? target;
    [RuntimeState] public bool hitPlayer;

    private readonly Collider[] found = new Collider[8];

    private SceneObject? Indicator => Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;

    /// <summary>The player the strikes follow.</summary>
    public void setTarget(Transform? player) => target = player;

    protected override void OnEnable() => InvokeRepeating(nameof(DoAirStrike), 10f, 5f);

    protected override void OnDisable()
    {
        CancelInvoke();
        Indicator?.SetActive(false);
    }

    public void DoAirStrike()
    {
        // A marker nobody bound follows the active player.
        if (target == null) target = EventManager.DoFireGetActivePlayer()?.Transform;
        if (target == null) return;
        if (float.IsNaN(home.X)) home = Transform.Position;
        if (huntRange > 0f && Vector2.Distance(new Vector2(target.Position.X, target.Position.Z), new Vector2(home.X, home.Z)) > huntRange) return;
        var p = target.Position + GameRandom.InsideUnitSphere * GameRandom.Range(5f, 10f);
        Transform.Position = new Vector3(p.X, 0f, p.Z);
        var indicator = Indicator;
        if (indicator != null)
        {
            indicator.SetActive(true);
            indicator.GetComponent<LegacyAnimation>()?.Play();
        }
        Invoke(nameof(SpawnMissile), 3f);
    }

    public void SpawnMissile()
    {
        hitPlayer = false;
        if (missile != null && missileSpawner != null) Instantiate(missile, missileSpawner.Position, missileSpawner.Rotation);
        Indicator?.SetActive(false);
        Invoke(nameof(DetectPlayerInRange), 0.5f);
    }

    /// <summary>Only a player who is the first thing found in the blast zone is caught.</summary>
    public void DetectPlayerInRange()
    {
        int n = Physics.OverlapSphereNonAlloc(Transform.Position, maxRange, found, mask);
        if (n == 0 || found[0] == null || !found[0].CompareTag("Player") || hitPlayer) return;
        hitPlayer = true;
        if (dead || target == null) return;
        dead = true;
        var rb = target.GetComponent<Rigidbody>() ?? target.GetComponentInParent<Rigidbody>();
        if (rb != null)
        {
            rb.Mass = 500f;
            rb.AddExplosionForce(powerOfExplosion, target.Position + GameRandom.InsideUnitSphere, explotionRadius, forceUpLiftValue, ForceMode.Impulse);
        }
        Scorch(target.Root.GameObject);
        BlastPlayer();
        GameManager.instance?.ReducePlayerHealth(damage, false);
        CancelInvoke();
    }

    public void BlastPlayer()
    {
        if (target == null) return;
        var source = target.GetComponent<AudioSource>();
        if (source != null) source.Enabled = false;
        if (blast != null) Destroy(Instantiate(blast, target.Position, target.Rotation), 2f);
    }

    /// <summary>Turns every renderer under <paramref name="o"/> black (own copies of the materials, so nothing shared darkens).</summary>
    public static void Scorch(SceneObject o)
    {
        foreach (var r in o.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            var mats = r.Materials;
            var black = new Material[mats.Length];
            for (int i = 0; i < mats.Length; i++) black[i] = new Material(mats[i]) { Color = Color.Black };
            r.Materials = black;
        }
    }
}
