using System.Collections;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;
using Physics = KestrelCity.Engine.Physics.Physics;

/// <summary>
/// The fire button: instant-hit bullets along the camera's view at the weapon's rate, sorted by what they hit,
/// with muzzle flash, shells, sound, a tracer, an impact effect by surface and a hit marker; the bazooka's
/// timed missile.
/// </summary>
public partial class PlayerController
{
    /// <summary>What the aiming ray may hit: everything but the player himself and the ignore-ray layer.</summary>
    public const int ShotMask = ~((1 << Physics.IgnoreRaycastLayer) | (1 << Kestrel.Packages.CharacterMotor.PlayerLayer) | (1 << WakeLayer));

    /// <summary>The layer of the player's civilian-wake sphere.</summary>
    public const int WakeLayer = 20;

    /// <summary>How far the crosshair looks when the ray meets nothing, metres.</summary>
    public const float AimReach = 250f;

    /// <summary>An explosion played where a bazooka rocket lands (optional).</summary>
    public ParticleSystem? rocketExplosion;

    private readonly EffectRing?[] impacts = new EffectRing?[4];
    private EffectRing? explosions;
    private int nextTracer;
    private float hitMarkerLeft;

    /// <summary>The last point a shot went to.</summary>
    [RuntimeState] public Vector3 lastShotPoint;

    /// <summary>What the last shot hit (nobody when it met a wall or nothing).</summary>
    [RuntimeState] public ShotHit lastHit;

    /// <summary>Bullets and rockets fired since the start.</summary>
    [RuntimeState] public int shotsFired;

    private void BuildImpactRings()
    {
        var templates = (ReadOnlySpan<ParticleSystem?>)[ps_Dirt, ps_Wood, ps_Metal, ps_Concrete];
        for (int i = 0; i < templates.Length; i++)
            impacts[i] = templates[i] is { } t ? new EffectRing(t, 4, null) : null;
        explosions = rocketExplosion != null ? new EffectRing(rocketExplosion, 2, null) : null;
    }

    /// <summary>The surface effects played last, by surface (0 dirt, 1 wood, 2 metal, 3 concrete).</summary>
    public ParticleSystem? LastImpact(int surface) => (uint)surface < 4u ? impacts[surface]?.Last : null;

    /// <summary>The rocket explosion played last.</summary>
    public ParticleSystem? LastRocketBlast => explosions?.Last;

    private void FireHandling()
    {
        if (!enableShooting)
        {
            Input.ReleaseButton("FireBullet");
            StopFiring();
            return;
        }
        // The fire button belongs to the shooting controls: out of shooting mode there is no gun to fire.
        if (shootModeStatus && Input.GetButton("FireBullet"))
        {
            if (weaponCounter == Minigun) SetAnimBool("MiniGunFire", true);
            else
            {
                SetAnimBool("Fire", true);
                SetAnimBool("MiniGunFire", false);
            }
            firing = true;
            float now = Time.GameTime;
            if (weaponCounter != Bazooka)
            {
                if (now > nextFireTime + fireRate)
                {
                    nextFireTime = now;
                    muzzleParticle?.Play();
                    bulletShellsParticle?.Play();
                    nextFireTime += fireRate;
                    RaycastBullet();
                }
                PlayBulletAudio();
            }
            else if (now > nextFireTime + fireRate)
            {
                nextFireTime = now;
                StartSequence(bazookaMissileInstntitate());
                nextFireTime += fireRate;
            }
        }
        else if (firing || GetAnimBool("Fire")) StopFiring();
    }

    private void StopFiring()
    {
        muzzleParticle?.Stop();
        bulletShellsParticle?.Stop();
        SetAnimBool("Fire", false);
        SetAnimBool("MiniGunFire", false);
        firing = false;
    }

    /// <summary>
    /// The camera's view ray, started level with the player so nothing behind him is hit; the point it
    /// meets (or a far point). True when it meets something.
    /// </summary>
    public bool AimRay(out RaycastHit hit, out Vector3 point)
    {
        hit = default;
        var cam = playerCam != null ? playerCam.Transform : null;
        if (cam == null)
        {
            point = Transform.Position + Transform.Forward * AimReach;
            return false;
        }
        var forward = cam.Forward;
        var origin = cam.Position;
        float ahead = Vector3.Dot(Transform.Position + Vector3.UnitY * 1.3f - origin, forward) - 0.6f;
        if (ahead > 0f) origin += forward * ahead;
        if (Physics.Raycast(origin, forward, out hit, float.PositiveInfinity, ShotMask))
        {
            point = hit.Point;
            return true;
        }
        point = origin + forward * AimReach;
        return false;
    }

    /// <summary>Where the crosshair points now.</summary>
    public Vector3 AimPoint(out bool onTarget)
    {
        onTarget = AimRay(out _, out var p);
        return p;
    }

    private void RaycastBullet()
    {
        bool hasHit = AimRay(out var hit, out var point);
        shotsFired++;
        lastShotPoint = point;
        lastHit = default;
        Tracer(point);
        if (!hasHit) return;
        var target = hit.Collider!.GameObject;
        int surface = ShotDamage.Surface(target);
        if (surface >= 0)
        {
            impacts[surface]?.Play(point);
            return;
        }
        bool standing = Standing(target);
        lastHit = ShotDamage.Bullet(bulletDamage).Deliver(target);
        if (lastHit.Landed && standing) ShowHitMarker();
    }

    private void RaycastBullet1()
    {
        bool hasHit = AimRay(out var hit, out var point);
        shotsFired++;
        lastShotPoint = point;
        bool standing = hasHit && Standing(hit.Collider!.GameObject);
        lastHit = hasHit ? ShotDamage.Bazooka.Deliver(hit.Collider!.GameObject) : default;
        if (lastHit.Landed && standing) ShowHitMarker();
        explosions?.Play(point);
    }

    private void PlayBulletAudio()
    {
        float now = Time.GameTime;
        if (now <= nextSoundTime + soundRate) return;
        nextSoundTime = now + soundRate;
        if (myAudio != null && bulletsClip != null) myAudio.PlayOneShot(bulletsClip);
    }

    private IEnumerator bazookaMissileInstntitate()
    {
        yield return new WaitForSeconds(0.3f);
        if (missile != null && missleSpawnPoint != null)
        {
            spawnedMissile = Instantiate(missile, missleSpawnPoint.Position, missleSpawnPoint.Rotation);
            spawnedMissile.SetActive(true);
            var body = spawnedMissile.GetComponent<Rigidbody>();
            body?.AddForce(spawnedMissile.Transform.Forward * -1f * missileSpeedAdjustment, ForceMode.Impulse);
        }
        var flash = activeWeapon != null ? activeWeapon.GameObject.GetComponent<WeaponStats>()?.bzookaFlesh : null;
        if (flash != null)
        {
            flash.SetActive(true);
            flash.GetComponent<ParticleSystem>()?.Play();
            StartSequence(fleshOff(flash));
        }
        if (myAudio != null && bulletsClip != null) myAudio.PlayOneShot(bulletsClip);
        RaycastBullet1();
    }

    private IEnumerator fleshOff(SceneObject obj)
    {
        yield return new WaitForSeconds(0.3f);
        obj.SetActive(false);
        yield return new WaitForSeconds(1f);
        if (spawnedMissile != null) Destroy(spawnedMissile);
    }

    // A tracer from the muzzle to where the shot went.
    private void Tracer(Vector3 to)
    {
        if (tracers.Length == 0) return;
        var line = tracers[nextTracer];
        nextTracer = (nextTracer + 1) % tracers.Length;
        if (line == null || line.lineRender == null) return;
        var from = muzzleParticle != null ? muzzleParticle.Transform.Position : activeWeapon != null ? activeWeapon.Position : Transform.Position + Vector3.UnitY * 1.4f;
        line.lineRender.PositionCount = 2;
        line.lineRender.SetPosition(0, from);
        line.lineRender.SetPosition(1, to);
        line.GameObject.SetActive(false);
        line.GameObject.SetActive(true);
    }

    // The hit marker confirms hits on the living only: a body on the ground takes bullets without one.
    private static bool Standing(SceneObject target)
    {
        if (target.GetComponent<EnemyFireGroundedRobot>() is { } robot) return !robot.dead;
        if (target.GetComponent<SpookyRunner>() is { } runner) return !runner.dead;
        if (target.GetComponent<CiviliansAI>() is { } civilian) return !civilian.isDead;
        return true;
    }

    private void ShowHitMarker()
    {
        hitMarkerLeft = hitMarkerTime;
        GameManager.SetActive(hitMarker, true);
    }

    private void TickHitMarker()
    {
        if (hitMarkerLeft <= 0f) return;
        hitMarkerLeft -= Time.DeltaTime;
        if (hitMarkerLeft <= 0f) GameManager.SetActive(hitMarker, false);
    }
}
