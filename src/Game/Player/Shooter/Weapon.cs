using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Physics;

namespace Kestrel.Weapon;

/// <summary>
/// A hand-held weapon: it fires its bullet template from the fire point, at most once per <see cref="fireRate"/>
/// seconds. Bullets leave at 500 units/s whatever <see cref="bulletSpeed"/> says.
/// </summary>
public class Weapon : Behaviour
{
    public const float BulletLaunchSpeed = 500f;

    /// <summary>Least seconds between two shots.</summary>
    public float fireRate = 0.1f;

    /// <summary>Real time of the last shot, seconds since start-up.</summary>
    [RuntimeState] public float lastFired = float.NegativeInfinity;

    public int magzineSize;
    public int currentAmmo;
    public int maxAmmo;
    public SceneObject? bullet;
    public Transform? firePoint;
    public float bulletSpeed;
    public Transform? leftHandIK;
    public int weaponId;
    public WeaponData? weaponData;

    /// <summary>Played on every shot; optional.</summary>
    public AudioSource? fireSound;

    /// <summary>Shown for <see cref="flashTime"/> seconds after every shot; optional.</summary>
    public SceneObject? muzzleFlash;
    public float flashTime = 0.05f;

    /// <summary>Shots fired since the weapon was made.</summary>
    [RuntimeState] public int shotsFired;

    private float flashLeft;

    /// <summary>Fires along <paramref name="direction"/> when more than <see cref="fireRate"/> seconds have passed
    /// since the last shot at time <paramref name="t"/>; true when a bullet left.</summary>
    public bool ShootWeapon(float t, Vector3 direction)
    {
        if (!(fireRate < t - lastFired)) return false;
        lastFired = t;
        SpawnBullet(direction);
        return true;
    }

    public void ReloadWeapon() { }

    protected override void Update()
    {
        if (flashLeft <= 0f) return;
        flashLeft -= Time.DeltaTime;
        if (flashLeft <= 0f && muzzleFlash != null) muzzleFlash.SetActive(false);
    }

    public WeaponData? GetWeaponData() => weaponData;

    private void SpawnBullet(Vector3 direction)
    {
        shotsFired++;
        if (fireSound != null) fireSound.PlayOneShot(fireSound.Clip);
        if (muzzleFlash != null)
        {
            muzzleFlash.SetActive(true);
            flashLeft = flashTime;
        }
        if (bullet == null || firePoint == null)
        {
            Log.Warning($"weapon '{GameObject.Name}' has no bullet or fire point; the shot is lost");
            return;
        }
        var copy = Instantiate(bullet, firePoint.Position, Quaternion.Identity);
        var body = copy.GetComponent<Rigidbody>();
        if (body != null) body.Velocity = Vec3.Normalized(direction) * BulletLaunchSpeed;
    }
}
