using System.Collections;
using KestrelCity.Engine.Audio;

/// <summary>
/// An automatic gun on an armed vehicle: while the shared fire button is held it spawns a projectile bullet
/// every <see cref="fireGunRate"/> seconds, with a muzzle flash and a shot sound.
/// </summary>
public class Gun : Behaviour
{
    /// <summary>The fire button is held (set and cleared by the fire button's press and release; shared by all guns).</summary>
    public static bool isFire;
    public static bool isFireHelicopter;

    public float fireGunRate = 10f;
    public SceneObject? bullet;
    public SceneObject? BulletsParent;
    public SceneObject? muzzzleFlash;
    public Transform? InstantiatePoint;
    public SceneObject? GatlingGunRoller;
    public AudioClip? bulletShootSound;
    [RuntimeState] public SceneObject? BulletPrefab;
    [RuntimeState] public float nextFireTime;

    private AudioSource? source;

    protected override void Start()
    {
        isFire = false;
        isFireHelicopter = false;
        source = GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        if (!isFire || Time.GameTime <= nextFireTime) return;
        nextFireTime = Time.GameTime + fireGunRate;
        Shoot();
    }

    public void Shoot()
    {
        if (bullet == null || InstantiatePoint == null) return;
        BulletPrefab = Instantiate(bullet, InstantiatePoint.Position, InstantiatePoint.Rotation);
        if (BulletsParent != null) BulletPrefab.Transform.SetParent(BulletsParent.Transform, worldPositionStays: true);
        BulletPrefab.SetActive(true);
        if (muzzzleFlash != null)
        {
            muzzzleFlash.SetActive(true);
            StartSequence(HideFlash());
        }
        if (source != null && bulletShootSound != null) source.PlayOneShot(bulletShootSound);
    }

    private IEnumerator HideFlash()
    {
        yield return new WaitForSeconds(0.5f);
        if (muzzzleFlash != null) muzzzleFlash.SetActive(false);
    }
}
