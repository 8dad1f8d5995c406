using KestrelCity.Engine.Physics;

/// <summary>
/// A projectile bullet: pushed forward once, it lives <see cref="lifeCycle"/> seconds and hurts every solid
/// body it passes through by its layer, flying on after each hit. Other trigger volumes (a robot's detection
/// sphere, zones) are passed through untouched.
/// </summary>
public class BulletScript : Behaviour
{
    public float Speed = 80f;
    public float lifeCycle = 5f;
    public SceneObject? impactEffect;

    /// <summary>Hits dealt so far (a bullet flies on through what it hurts).</summary>
    [RuntimeState] public int hits;

    protected override void Start()
    {
        DestroyAfterLife();
        var body = GetComponent<Rigidbody>();
        body?.AddForce(Transform.Forward * Speed, ForceMode.Impulse);
    }

    /// <summary>Schedules the bullet's own end after its lifetime.</summary>
    public void DestroyAfterLife() => Destroy(GameObject, lifeCycle);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger) return;
        if (ShotDamage.Projectile.Deliver(other.GameObject).Landed) hits++;
    }
}
