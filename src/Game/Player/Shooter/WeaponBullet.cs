using KestrelCity.Engine.Physics;
using Physics = KestrelCity.Engine.Physics.Physics;

namespace Kestrel.Weapon;

/// <summary>
/// A fired bullet. At 500 units/s it would pass through a target between two physics steps, so each step it
/// sweeps a ray over the path it is about to fly and hands the first thing on it the hit through
/// <see cref="IHitReceiver.OnHit"/>, then vanishes. Unspent bullets vanish after <see cref="lifetime"/>.
/// </summary>
public class WeaponBullet : Behaviour
{
    /// <summary>What bullets can strike (the shooter's own layer is left out by the scene).</summary>
    public int hitMask = Physics.DefaultRaycastLayers;

    /// <summary>Seconds of flight before an unspent bullet is removed.</summary>
    public float lifetime = 2f;

    /// <summary>The glowing streak drawn along the flight; kept hidden until it is lined up with it.</summary>
    public SceneObject? tracer;

    /// <summary>Copied where the bullet strikes, facing out of the surface (a one-shot effect that removes itself); optional.</summary>
    public SceneObject? impactEffect;

    [RuntimeState] public float age;

    private Rigidbody? body;
    private bool spent;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        if (body != null) body.UseGravity = false;
    }

    protected override void FixedUpdate()
    {
        if (spent || body == null) return;
        float dt = Time.FixedDeltaTime;
        var v = body.Velocity;
        // The bullet leaves unturned: line the streak up with the flight before it is first shown.
        if (age == 0f && v.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = Quat.LookRotation(v);
            if (tracer != null) tracer.SetActive(true);
        }
        age += dt;
        float reach = v.Length() * dt;
        if (reach > 1e-5f && Physics.Raycast(Transform.Position, v / (reach / dt), out var hit, reach, hitMask, QueryTriggerInteraction.Ignore))
        {
            Strike(hit);
            return;
        }
        if (age >= lifetime)
        {
            spent = true;
            Destroy(GameObject);
        }
    }

    private void Strike(RaycastHit hit)
    {
        spent = true;
        if (body != null) body.Velocity = Vector3.Zero;
        Transform.Position = hit.Point;
        if (impactEffect != null)
            Instantiate(impactEffect, hit.Point + hit.Normal * 0.02f, Quat.LookRotation(hit.Normal.LengthSquared() > 0.5f ? hit.Normal : -Transform.Forward));
        var struck = hit.GameObject;
        if (struck != null) Deliver(struck, hit);
        var owner = hit.Rigidbody != null ? hit.Rigidbody.GameObject : null;
        if (owner != null && owner != struck) Deliver(owner, hit);
        Destroy(GameObject);
    }

    private static void Deliver(SceneObject target, RaycastHit hit)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IHitReceiver receiver && comps[i] is Behaviour { IsActiveAndEnabled: true }) receiver.OnHit(hit);
        }
    }
}
