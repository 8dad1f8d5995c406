/*
 * Two triggers, the range check in Update and the call to DisableTNT from MissileMover, meet in
 * GoOff, which does all the damage. The dead flag lets only the first of them through. The box
 * collider's enabled state doubles as the arming switch: EnableTNT turns it on, and GoOff turns it
 * off. The byMissile argument decides whether the target itself is thrown and where the parts are
 * pushed from.
 */
using KestrelCity.Engine.Animation;
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Physics;

/// <summary>
/// An explosive charge (tag "Enemy"): an armed charge (box collider on) goes off only when a missile hits it;
/// an unarmed one goes off when its target comes within range. Either way it throws its parts, the camp's
/// vehicle and its soldier, and burns them black.
/// </summary>
public class TNT : Behaviour
{
    public const string DoneTag = "Done";

    public SceneObject? humVee;
    public SceneObject? enemySoldier;
    /// <summary>Compared with the squared distance to <see cref="target"/>.</summary>
    public float maxRange = 100f;
    public SceneObject? blast;
    public float powerOfExplosion = 600f;
    public float explotionRadius = 10f;
    public float forceUpLiftValue = 2f;
    public Transform? target;
    public bool noTnt = true;

    [RuntimeState] public AudioSource? audioSource;
    [RuntimeState] public Vector3 playerPos;
    [RuntimeState] public bool isInRange;
    [RuntimeState] public bool dead;

    private BoxCollider? box;

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        box = GetComponent<BoxCollider>();
    }

    protected override void Update()
    {
        if (target == null) return;
        playerPos = target.Position - Transform.Position;
        // Both sides are squared metres, so the default 100 means a range of 10 m.
        isInRange = playerPos.LengthSquared() < maxRange;
        // A charge without a box collider counts as unarmed, so range alone sets it off.
        if (!isInRange || dead || (box != null && box.Enabled)) return;
        GoOff(byMissile: false);
    }

    /// <summary>A missile hit sets the charge off.</summary>
    public void DisableTNT()
    {
        if (dead) return;
        GoOff(byMissile: true);
    }

    public void EnableTNT()
    {
        foreach (var r in GameObject.GetComponents<KestrelCity.Engine.Rendering.Renderer>()) r.Enabled = true;
        if (box != null) box.Enabled = true;
        noTnt = false;
    }

    public void BlastPlayer()
    {
        if (target == null) return;
        var source = target.GetComponent<AudioSource>();
        if (source != null) source.Enabled = false;
        if (blast != null) Destroy(Instantiate(blast, target.Position, target.Rotation), 2f);
    }

    private void GoOff(bool byMissile)
    {
        dead = true;
        // Looked up again because a missile can strike before Start has filled the field.
        box ??= GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        var facing = target != null ? target.Rotation : Transform.Rotation;
        if (blast != null) Destroy(Instantiate(blast, Transform.Position, facing), 2f);
        var centre = target != null ? target.Position : Transform.Position;
        // Only a proximity blast throws and scorches the target; a missile hit leaves it alone.
        if (!byMissile && target != null)
        {
            var rb = target.GetComponent<Rigidbody>();
            if (rb != null)
            {
                rb.Mass = 500f;
                rb.AddExplosionForce(powerOfExplosion, centre + GameRandom.InsideUnitSphere, explotionRadius, forceUpLiftValue, ForceMode.Impulse);
            }
            AirStrike.Scorch(target.GameObject);
        }
        foreach (var part in GetComponentsInChildren<Rigidbody>(includeInactive: true))
        {
            // The charge's own body is skipped, so only the bodies below it are thrown and
            // scorched.
            if (part.GameObject == GameObject) continue;
            part.IsKinematic = false;
            // A missile blast pushes all parts from one shared centre; otherwise each part gets a
            // centre within a metre of itself, so its distance from the target does not weaken the
            // push.
            var from = byMissile ? centre : part.Transform.Position;
            part.AddExplosionForce(powerOfExplosion, from + GameRandom.InsideUnitSphere, explotionRadius, forceUpLiftValue, ForceMode.Impulse);
            if (byMissile) part.GameObject.Tag = DoneTag;
            AirStrike.Scorch(part.GameObject);
        }
        var vehicle = humVee != null ? humVee.GetComponent<Rigidbody>() : null;
        if (vehicle != null)
        {
            vehicle.IsKinematic = false;
            // The vehicle gets a far smaller impulse than the parts: 600 * 0.002 = 1.2 by default.
            vehicle.AddExplosionForce(powerOfExplosion * 0.002f, centre + GameRandom.InsideUnitSphere, explotionRadius, forceUpLiftValue, ForceMode.Impulse);
        }
        if (humVee != null) AirStrike.Scorch(humVee);
        if (enemySoldier != null)
        {
            enemySoldier.GetComponentInChildren<Animator>(includeInactive: true)?.Play("die");
            AirStrike.Scorch(enemySoldier);
        }
        // The charge stays for 4 s so its thrown children remain visible; dead blocks a second
        // blast meanwhile.
        Destroy(GameObject, 4f);
    }
}
