/*
 * Shoots at a target in range and dies when the health runs out. Update tests game over, death,
 * target and range in that order, and only then fires or starts a burst. It shares two flags with
 * the action methods of the class: startFire lets Fire run, and triggerAnime asks for a new burst.
 * ReduceEnemy takes the damage and sets dead, which ends the shooting for good.
 */
using KestrelCity.Engine.Animation;
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.UI;

/// <summary>
/// A gunman at his post: while the player is in range he fires at his target with a ray per shot, and between
/// bursts he reloads, takes cover or walks a few steps.
/// </summary>
public partial class EnemyFireGrounded1 : Behaviour
{
    public SceneObject? bullet;
    public Transform? bulletSpawnLocation;
    public float fireRate = 0.3f;
    public float fireRateSound = 0.3f;
    public AudioClip? gunSound;
    /// <summary>Compared with the squared distance to <see cref="target"/>.</summary>
    public float maxRange = 900f;
    public int damageValue = 5;
    public Transform? target;
    public float enemyHealth = 100f;
    public Slider? Slider;
    public SceneObject? blast;
    public int animLength = 3;
    /// <summary>Layers the shot ray ignores (inverted at start).</summary>
    public int layerMask = 512;
    public float reloadingTime = 2f, hideTime = 2f, walkTime = 2f;
    public Transform? detectionPt;
    public bool reLoad = true, hide = true, walk = true;
    public Transform? ragdollDummy;

    [RuntimeState] public bool startFire;
    [RuntimeState] public float nextFireTime, nextFireTimeSound;
    [RuntimeState] public bool isInRange, dead;
    /// <summary>
    /// True from the start, so the first frame in range begins a burst.
    /// </summary>
    [RuntimeState] public bool triggerAnime = true;
    [RuntimeState] public int randomAnim;

    private Animator? anim;
    private AudioSource? audioSource;

    protected override void Start()
    {
        anim = GetComponentInChildren<Animator>(includeInactive: true);
        audioSource = GetComponent<AudioSource>();
        // 512 is bit 9 alone, so after the flip the ray hits every layer except 9. A mask assigned
        // after Start must already be in this inverted form.
        layerMask = ~layerMask;
        if (Slider != null)
        {
            // The bar is widened before its value is set, so health above the slider's maximum
            // still fits; a larger maximum is kept.
            Slider.MaxValue = Math.Max(enemyHealth, Slider.MaxValue);
            Slider.Value = enemyHealth;
        }
    }

    protected override void Update()
    {
        var gm = GameManager.instance;
        if (gm != null && gm.gameOver)
        {
            StopAnimation();
            return;
        }
        if (dead)
        {
            // Fades his sound by 0.1 a second; from full volume about 0.4 is left when
            // DisableComplete runs after 6 s.
            if (audioSource != null) audioSource.Volume -= 0.1f * Time.DeltaTime;
            return;
        }
        if (target == null) return;
        var d = target.Position - Transform.Position;
        // Squared lengths avoid a square root: the default 900 means 30 m, and a target at exactly
        // 30 m is out of range.
        isInRange = d.LengthSquared() < maxRange;
        if (!isInRange)
        {
            StopAnimation();
            return;
        }
        var e = Transform.EulerAngles;
        // Drops pitch and roll, so he stays upright and keeps only his heading.
        Transform.Rotation = Quat.Euler(0f, e.Y, 0f);
        if (startFire) Fire();
        if (triggerAnime)
        {
            triggerAnime = false;
            StartAnimation();
        }
    }

    private void Fire()
    {
        // AimMuzzle relies on this check and does not repeat it.
        if (bulletSpawnLocation == null || target == null) return;
        AimMuzzle();
        float now = Time.GameTime;
        // The time of a shot is stored with fireRate added, and fireRate is added again here, so
        // the real gap is twice the field: with 0.3, a shot at 10.0 stores 10.3 and the next comes
        // after 10.6.
        if (now > nextFireTime + fireRate)
        {
            nextFireTime = now;
            if (bullet != null) EnemyBulletMover.Fire(bullet, bulletSpawnLocation.Position, bulletSpawnLocation.Rotation)?.Launch();
            // The bullet left with the level aim; the ray needs the full tilt to meet a target
            // higher or lower than the muzzle.
            bulletSpawnLocation.LookAt(target.Position);
            if (Physics.Raycast(bulletSpawnLocation.Position, bulletSpawnLocation.Forward, out var hit, float.PositiveInfinity, layerMask)
                && hit.Transform != null && hit.Transform.CompareTag("Player"))
            {
                GameManager.instance?.ReducePlayerHealth(damageValue, false);
            }
            nextFireTime += fireRate;
        }
        // The sound has its own timer, with the same doubled gap, so it can run at a different
        // pace from the shots.
        if (now > nextFireTimeSound + fireRateSound)
        {
            nextFireTimeSound = now;
            if (audioSource != null && gunSound != null) audioSource.PlayOneShot(gunSound);
            nextFireTimeSound += fireRateSound;
        }
    }

    /// <summary>The muzzle looks at the target, keeping only its turn.</summary>
    private void AimMuzzle()
    {
        bulletSpawnLocation!.LookAt(target!.Position);
        var e = bulletSpawnLocation.EulerAngles;
        bulletSpawnLocation.Rotation = Quat.Euler(0f, e.Y, 0f);
    }

    /// <summary>Damage entry of the gunman.</summary>
    public void ReduceEnemy(float damage)
    {
        // A NaN would fail the health test below and kill him at once, so only finite damage
        // counts.
        if (dead || !float.IsFinite(damage)) return;
        enemyHealth -= damage;
        if (Slider != null) Slider.Value = enemyHealth;
        if (enemyHealth > 0f) return;
        // Set before the death effects, so later hits return at the top and the effects run once.
        dead = true;
        anim?.SetTrigger(EnemyFireGroundedRobot.DeadTrigger);
        var capsule = GetComponent<CapsuleCollider>();
        if (capsule != null) capsule.Enabled = false;
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(false);
        if (ragdollDummy != null) Destroy(Instantiate(ragdollDummy.GameObject, Transform.Position, Transform.Rotation), 5f);
        // The object stays active for 6 s after the death trigger, and without an animator it is
        // not switched off here.
        if (anim != null) Invoke(nameof(DisableComplete), 6f);
        if (blast != null) Destroy(Instantiate(blast, Transform.Position, Transform.Rotation), 1f);
    }

    public void DisableComplete() => GameObject.SetActive(false);
}
