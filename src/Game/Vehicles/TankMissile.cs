using KestrelCity.Engine.Physics;

/// <summary>
/// The tank's missile after launch: flies straight on at its speed and explodes on the first thing it
/// touches (or at the end of its life), pushing bodies round it and damaging what it struck.
/// </summary>
public class TankMissile : Behaviour
{
    public const float Damage = 500f;

    public float Speed = 80f;
    public float Lifetime = 5f;
    public float explosionForce = 1500f;
    public float explosionRadius = 10f;

    /// <summary>The blast shown where it explodes (copied, then destroyed after 3 s).</summary>
    public SceneObject? blast;

    [RuntimeState] public bool exploded;
    [RuntimeState] public float age;

    /// <summary>The forward speed the launch gave it, kept on top of its own.</summary>
    [RuntimeState] public float launchSpeed = -1f;

    private Rigidbody? body;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        if (body != null) body.UseGravity = false;
    }

    protected override void FixedUpdate()
    {
        age += Time.FixedDeltaTime;
        if (age >= Lifetime) { Explode(null); return; }
        if (body == null) return;
        if (launchSpeed < 0f) launchSpeed = MathF.Max(0f, Vector3.Dot(body.Velocity, Transform.Forward));
        body.Velocity = Transform.Forward * (Speed + launchSpeed);
    }

    protected override void OnCollisionEnter(Collision collision) => Explode(collision.GameObject);

    private void Explode(SceneObject? struck)
    {
        if (exploded) return;
        exploded = true;
        var at = Transform.Position;
        HeavyWeaponHits.Damage(struck, Damage);
        if (explosionForce > 0f) HeavyWeaponHits.Explode(at, explosionForce, explosionRadius, 3f);
        if (blast != null) Destroy(Instantiate(blast, at, Quaternion.Identity), 3f);
        Destroy(GameObject);
    }
}
