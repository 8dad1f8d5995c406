using System.Collections;
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;
using Physics = KestrelCity.Engine.Physics.Physics;

/// <summary>
/// The helicopter's gun and its two rocket launchers, fired while the helicopter is flown: the gun on
/// "Fire1", the rockets on "Fire2", alternating sides, each with its reload time and a count of shots left.
/// A shot flies for a time that grows with the distance before it pushes (and damages) what it hit.
/// </summary>
public class HeliWeapons : Behaviour
{
    public const float BulletDamage = 10f, RocketDamage = 500f;

    /// <summary>[0] the gun, [1] and [2] the rocket launchers; each with an audio source and a particle system.</summary>
    public SceneObject?[] WeaponsPivot = new SceneObject?[3];
    public int Rockets = 20;
    public int Bullets = 400;
    public float RocketReloadTime = 0.8f;
    public float BulletReloadTime = 0.1f;

    /// <summary>The blast shown where a rocket lands (copied, then destroyed after 3 s).</summary>
    public SceneObject? rocketBlast;

    /// <summary>What is seen of a rocket on its way: copied at the launcher and carried to the hit point.</summary>
    public SceneObject? rocketTrail;

    [RuntimeState] public float _curRocketReload;
    [RuntimeState] public float _curBulletReload;
    [RuntimeState] public bool _rightRocketSide;

    /// <summary>The object above this one that carries the flight controller.</summary>
    public SceneObject? _heli;

    /// <summary>Rockets that have landed, for the HUD and the tests.</summary>
    [RuntimeState] public int rocketHits;

    private HeliController? controller;

    /// <summary>Gun rounds on their way: what each will hit and when (game time), kept without allocating.</summary>
    private readonly (SceneObject? Target, float At)[] rounds = new (SceneObject?, float)[32];

    /// <summary>The helicopter's own colliders are skipped by the shots.</summary>
    private static int ShotMask => Physics.DefaultRaycastLayers & ~(1 << HeliController.BodyLayer) & ~(1 << HeliController.LandingLayer);

    protected override void Awake()
    {
        _heli ??= Transform.Parent?.GameObject;
        controller = _heli?.GetComponent<HeliController>() ?? GetComponentInParent<HeliController>();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_curBulletReload > 0f) _curBulletReload -= dt;
        if (_curRocketReload > 0f) _curRocketReload -= dt;
        LandRounds();
        if (controller == null || !controller.EnableControls || !controller.Enabled) return;
        if (Input.GetAxis("Fire1") == 1f && Bullets > 0 && _curBulletReload <= 0f) FireGun();
        if (Input.GetAxis("Fire2") == 1f && Rockets > 0 && _curRocketReload <= 0f) FireRocket();
    }

    private void FireGun()
    {
        var gun = WeaponsPivot.Length > 0 ? WeaponsPivot[0] : null;
        if (gun != null)
        {
            var t = gun.Transform;
            if (Physics.Raycast(t.Position, t.Forward, out var hit, float.PositiveInfinity, ShotMask, QueryTriggerInteraction.Ignore))
                Launch(hit.Collider!.GameObject, hit.Distance * 0.012f);
            Flash(gun, 0.8f, 1.2f);
        }
        Bullets -= 1;
        _curBulletReload = BulletReloadTime;
    }

    private void FireRocket()
    {
        var launcher = WeaponsPivot.Length > 2 ? (_rightRocketSide ? WeaponsPivot[1] : WeaponsPivot[2]) : null;
        _rightRocketSide = !_rightRocketSide;
        if (launcher != null)
        {
            Flash(launcher, 0.9f, 1.1f);
            var t = launcher.Transform;
            if (Physics.Raycast(t.Position, t.Forward, out var hit, float.PositiveInfinity, ShotMask, QueryTriggerInteraction.Ignore))
                StartSequence(RocketFlight(t.Position, hit.Point, hit.Collider!.GameObject, hit.Distance * 0.018f));
        }
        Rockets -= 1;
        _curRocketReload = RocketReloadTime;
    }

    private static void Flash(SceneObject weapon, float minPitch, float maxPitch)
    {
        var source = weapon.GetComponent<AudioSource>();
        if (source != null)
        {
            source.Pitch = GameRandom.Range(minPitch, maxPitch);
            source.Play();
        }
        weapon.GetComponent<ParticleSystem>()?.Emit(1);
    }

    /// <summary>A round that lands on <paramref name="target"/> after <paramref name="time"/> seconds.</summary>
    private void Launch(SceneObject target, float time)
    {
        for (int i = 0; i < rounds.Length; i++)
        {
            if (rounds[i].Target != null) continue;
            rounds[i] = (target, Time.GameTime + time);
            return;
        }
    }

    // Each round that has arrived pushes and damages what it was fired at.
    private void LandRounds()
    {
        float now = Time.GameTime;
        for (int i = 0; i < rounds.Length; i++)
        {
            var (target, at) = rounds[i];
            if (target == null || now < at) continue;
            rounds[i] = (null, 0f);
            if (target.IsDestroyed) continue;
            Push(target, 300f);
            HeavyWeaponHits.Damage(target, BulletDamage);
        }
    }

    private IEnumerator RocketFlight(Vector3 from, Vector3 point, SceneObject hitObject, float time)
    {
        var trail = rocketTrail == null ? null : Instantiate(rocketTrail, from, Quat.LookRotation(point - from));
        for (float t = 0f; t < time; t += Time.DeltaTime)
        {
            if (trail != null) trail.Transform.Position = Vector3.Lerp(from, point, t / time);
            yield return null;
        }
        if (trail != null) Destroy(trail);
        if (!hitObject.IsDestroyed)
        {
            Push(hitObject, 600f);
            HeavyWeaponHits.Damage(hitObject, RocketDamage);
        }
        HeavyWeaponHits.Explode(point, 300f, 10f, 3f);
        rocketHits++;
        if (rocketBlast != null) Destroy(Instantiate(rocketBlast, point, Quaternion.Identity), 3f);
    }

    private void Push(SceneObject hitObject, float force)
    {
        var rb = hitObject.GetComponentInParent<Rigidbody>();
        if (rb != null && !rb.IsKinematic) rb.AddForce(Transform.Forward * force);
    }
}
