using KestrelCity.Engine.Physics;
using Physics = KestrelCity.Engine.Physics.Physics;

/// <summary>
/// A projectile bullet: pushed forward once, it lives <see cref="lifeCycle"/> seconds and hurts every solid
/// body it passes through by its layer, once each, flying on after each hit. Other trigger volumes (a robot's
/// detection sphere, zones) are passed through untouched. At its speed it covers more than a body's depth in
/// one physics step, so each step also sweeps the path it flew.
/// </summary>
public class BulletScript : Behaviour
{
    public float Speed = 80f;
    public float lifeCycle = 5f;
    public SceneObject? impactEffect;

    /// <summary>Hits dealt so far.</summary>
    [RuntimeState] public int hits;

    private static readonly RaycastHit[] Swept = new RaycastHit[8];
    private readonly HashSet<Collider> struck = new();
    private Vector3 lastPosition;

    protected override void Start()
    {
        DestroyAfterLife();
        lastPosition = Transform.Position;
        var body = GetComponent<Rigidbody>();
        body?.AddForce(Transform.Forward * Speed, ForceMode.Impulse);
    }

    /// <summary>Schedules the bullet's own end after its lifetime.</summary>
    public void DestroyAfterLife() => Destroy(GameObject, lifeCycle);

    protected override void FixedUpdate()
    {
        var now = Transform.Position;
        var path = now - lastPosition;
        float length = path.Length();
        if (length > 1e-4f)
        {
            int n = Physics.RaycastNonAlloc(lastPosition, path / length, Swept, length, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
            for (int i = 0; i < n; i++) Hit(Swept[i].Collider);
            Array.Clear(Swept, 0, n);
        }
        lastPosition = now;
    }

    protected override void OnTriggerEnter(Collider other) => Hit(other);

    private void Hit(Collider? other)
    {
        if (other == null || other.IsTrigger || !struck.Add(other)) return;
        if (ShotDamage.Projectile.Deliver(other.GameObject).Landed) hits++;
    }
}
