using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Physics;

/// <summary>
/// A missile or rocket: flies straight and, at the first solid contact, sets off a charge ("Enemy"), wrecks a
/// gun post ("Weapon") or, once, a helicopter ("heli"), then explodes. Its path is swept every physics step,
/// so it cannot slip through a thin wall or the ground.
/// </summary>
public class MissileMover : Behaviour
{
    public int Lifetime = 5;
    public float Speed = 80f;
    /// <summary>Carried for the weapons that read it; the missile itself hurts nobody.</summary>
    public float damage = 10f;
    public SceneObject? collisionEffect;
    public AudioClip? missileSound;
    public bool callOnce = true;

    /// <summary>Layers the missile stops at.</summary>
    public int hitMask = Physics.DefaultRaycastLayers;

    [RuntimeState] public bool exploded;

    private Rigidbody? body;
    private Vector3 velocity;

    protected override void Start()
    {
        Destroy(GameObject, Lifetime);
        body = GetComponent<Rigidbody>();
        if (body != null && !body.IsKinematic) body.AddForce(Transform.Forward * Speed, ForceMode.Impulse);
        else velocity = Transform.Forward * Speed;
        var source = GetComponent<AudioSource>();
        if (source != null && missileSound != null) source.PlayOneShot(missileSound);
    }

    protected override void FixedUpdate()
    {
        if (exploded) return;
        bool carried = body != null && !body.IsKinematic;
        var v = carried ? body!.Velocity : velocity;
        if (ProjectileSweep.Step(Transform, v, hitMask, moveIt: !carried, out var hit) && hit.Collider != null)
            Hit(hit.Collider.GameObject, hit.Point);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject == null) return;
        var at = collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position;
        Hit(collision.GameObject, at);
    }

    /// <summary>The reaction to what the missile struck, by its tag, then the explosion.</summary>
    public void Hit(SceneObject other, Vector3 point)
    {
        if (exploded) return;
        exploded = true;
        if (other.CompareTag("Enemy")) other.GetComponent<TNT>()?.DisableTNT();
        else if (other.CompareTag("Weapon")) Destroy(other);
        else if (other.CompareTag("heli") && callOnce)
        {
            callOnce = false;
            Destroy(other);
        }
        if (collisionEffect != null) Destroy(Instantiate(collisionEffect, point, Transform.Rotation), 2f);
        Destroy(GameObject);
    }
}
