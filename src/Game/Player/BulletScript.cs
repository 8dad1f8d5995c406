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
        ShotDamage.Projectile.Deliver(other.GameObject);
    }
}
