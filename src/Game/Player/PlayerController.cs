/*
 * Runs the mission character's switch between melee and shooting and keeps the HUD, animator,
 * camera and motor in step with it. ShowShootingMode is the toggle: shootModeStatus records the
 * mode, and a switch sets the buttons, the shooting layer, the gun, the crosshair and the motor
 * together. Update then corrects the buttons after input has been read. Disabling the component
 * hides the aiming view but keeps shootModeStatus, so enabling it again brings the view back.
 * Other classes reach the character through the static instance set in Awake.
 */
using Kestrel.Packages;
using KestrelCity.Engine.Animation;
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Rendering;

/// <summary>
/// The mission character's actions on top of the character motor: punches, kicks, the roll, the jump request,
/// shooting mode with the six guns, jetpack flight and the HUD's on-foot, shooting and flying button sets.
/// Split by phase: the button table (Actions), the guns (Weapons), the shots (Firing) and the flight (Flight).
/// </summary>
public partial class PlayerController : Behaviour
{
    public const int ActionLayer = 1, ShootingLayer = 2;
    public const int Minigun = 4, Bazooka = 5;

    public static PlayerController? instance;

    [RuntimeState] public Animator? anim;
    public ThirdPersonCamera? playerCam;
    public SceneObject? shootingControls;
    public SceneObject? btnkick, btnPunch, btnJumpRole;
    public SceneObject? btnHostler;
    public SceneObject? btnFlyup, btnFlyDown;
    public SceneObject? btnFlyControl;
    public SceneObject? jetPack;
    public Vector3 uperArmRotation;
    public Vector3 uperBodyRotation;
    public Transform? playerUperArm;
    public Transform? playerUperBody;
    public Transform? dummyUperRotation;
    public Transform? mainCharacter;
    public Transform? flyingTargetCam;
    [RuntimeState] public Transform? activeWeapon;
    public Transform?[] weaponsList = [];
    [RuntimeState] public int weaponCounter;
    public float fireRate = 0.2f;
    public float soundRate = 0.2f;
    public float bulletDamage = 5f;
    [RuntimeState] public float nextFireTime, nextSoundTime;
    [RuntimeState] public float tempX, tempY;
    [RuntimeState] public float orbitX, orbitY;
    public float minOrbitY = 20f, maxOrbitY = 80f;
    public float lerpSmoothing = 0.2f;
    public float touchSmoothing = 0.02f;
    [RuntimeState] public bool bodyEffect;
    [RuntimeState] public bool firing;
    public bool rotateUpperBody;
    [RuntimeState] public bool shootModeStatus;
    [RuntimeState] public bool actionInProcess;
    [RuntimeState] public AudioClip? bulletsClip;
    [RuntimeState] public ParticleSystem? muzzleParticle, bulletShellsParticle;
    public ParticleSystem? ps_Wood, ps_Dirt, ps_Metal, ps_Concrete;
    public Transform? targetHitPoint;
    [RuntimeState] public AudioSource? myAudio;
    public SceneObject? punchCollider, kickCollider;
    public SceneObject? mobilePhone;
    public SceneObject? cashCivilian;
    public SceneObject? camShoulder;
    [RuntimeState] public SceneObject? spawnedMissile;
    public Transform? missleSpawnPoint;
    public SceneObject? missile;
    public float missileSpeedAdjustment = 1f;
    /// <summary>
    /// True while the flying buttons are in charge; on a collision PlayerFlyControlScriptX calls
    /// hideFlyingControl only if this is set.
    /// </summary>
    [RuntimeState] public bool isManFLy;
    /// <summary>
    /// True between entering and leaving a CubeForWingOn trigger, where the fly button must stay
    /// hidden.
    /// </summary>
    [RuntimeState] public bool isWingOn;
    public AudioClip? meleeAttackSwap;
    public bool enableShooting = true;
    [RuntimeState] public int temp;

    /// <summary>The centre-screen crosshair, shown in shooting mode.</summary>
    public SceneObject? crosshair;

    /// <summary>Flashes over the crosshair for a moment when a shot hurts something.</summary>
    public SceneObject? hitMarker;

    /// <summary>Seconds the hit marker stays up.</summary>
    public float hitMarkerTime = 0.15f;

    /// <summary>Tracer lines reused in turn, one per shot.</summary>
    public Bulletline?[] tracers = [];

    /// <summary>The framework gun screen's owned flag of each weapon number ("" where it has none).</summary>
    public string[] ownedFlagKeys = [];

    /// <summary>The shooting group's label naming the gun in hand, and the names by weapon number.</summary>
    public KestrelCity.Engine.UI.Text? weaponLabel;
    public string[] weaponNames = [];

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        myAudio = GetComponent<AudioSource>();
        // A character assigned beforehand wins; otherwise this object's own transform is used, so
        // ResetCam has something to search.
        mainCharacter ??= Transform;
        BuildImpactRings();
        RefreshOwnedWeapons();
        GameManager.SetActive(crosshair, false);
        GameManager.SetActive(hitMarker, false);
    }

    protected override void Update()
    {
        CheckActionInput();
        // Comes after CheckActionInput so that, inside the zone, the button is hidden whatever the
        // input step did to it.
        if (isWingOn) GameManager.SetActive(btnFlyControl, false);
        // ActiveInHierarchy also looks at the parents: if a parent of the shooting group is
        // hidden, the melee buttons are left as they are.
        if (shootingControls != null && shootingControls.ActiveInHierarchy)
        {
            GameManager.SetActive(btnkick, false);
            GameManager.SetActive(btnPunch, false);
            GameManager.SetActive(btnJumpRole, false);
            GameManager.SetActive(btnFlyControl, false);
        }
        TickHitMarker();
    }

    // Switched off while the player drives: the aiming HUD and the over-the-shoulder camera wait for his return.
    protected override void OnDisable()
    {
        // Update no longer runs once the component is off, so a burst in progress has to be ended
        // here.
        StopFiring();
        ShowAimingHud(false);
    }

    protected override void OnEnable()
    {
        if (shootModeStatus) ShowAimingHud(true);
    }

    /// <summary>
    /// Changes the view alone: the mode flag, animator layer, gun and melee buttons stay as they
    /// were, so this is no way to enter or leave shooting mode.
    /// </summary>
    private void ShowAimingHud(bool on)
    {
        GameManager.SetActive(crosshair, on);
        // Showing the view must not light the marker, which stands for a hit. Hiding it has to
        // clear the marker, because TickHitMarker is driven by Update and may not run again to do
        // so.
        if (!on) GameManager.SetActive(hitMarker, false);
        GameManager.SetActive(shootingControls, on);
        if (playerCam != null) playerCam.aiming = on;
    }

    protected override void OnDestroy()
    {
        ReleaseInstance(ref instance);
    }

    /// <summary>Enters shooting mode, or leaves it (holstering the gun).</summary>
    public void ShowShootingMode()
    {
        // The flag still holds the old mode here, so true means leave.
        if (shootModeStatus)
        {
            bool jetPackOn = jetPack != null && jetPack.ActiveSelf;
            if (!jetPackOn)
            {
                GameManager.SetActive(shootingControls, false);
                ShowMeleeButtons(true);
                GameManager.SetActive(btnFlyControl, !isWingOn);
            }
            else if (!isManFLy)
            {
                // Entering shooting mode cleared isManFLy while the jetpack stayed on, so giving
                // back the flying buttons has to set it again. The melee buttons stay hidden
                // because the character is still in flight mode.
                GameManager.SetActive(btnFlyup, true);
                GameManager.SetActive(btnFlyDown, true);
                GameManager.SetActive(shootingControls, false);
                ShowMeleeButtons(false);
                GameManager.SetActive(btnFlyControl, false);
                isManFLy = true;
            }
            shootModeStatus = false;
            SetAnimBool("ShootingMode", false);
            SetLayerWeight(ShootingLayer, 0f);
            actionInProcess = true;
            ActivateWeapon(false);
        }
        else
        {
            shootModeStatus = true;
            GameManager.SetActive(shootingControls, true);
            ShowMeleeButtons(false);
            GameManager.SetActive(btnFlyControl, false);
            SetLayerWeight(ShootingLayer, 1f);
            SetAnimBool("ShootingMode", true);
            // Shooting borrows the screen from flight without switching the jetpack off. The
            // leaving branch relies on that: pack on with isManFLy false brings back the flying
            // buttons, pack off brings back the melee ones.
            if (jetPack != null && jetPack.ActiveSelf && isManFLy)
            {
                GameManager.SetActive(btnFlyup, false);
                GameManager.SetActive(btnFlyDown, false);
                isManFLy = false;
            }
            actionInProcess = false;
            ActivateWeapon(true);
        }
        // From here shootModeStatus holds the new mode, and the camera, crosshair and motor are
        // set from it, so both branches must have written it by now.
        if (!shootModeStatus) StopFiring();
        if (playerCam != null) playerCam.aiming = shootModeStatus;
        GameManager.SetActive(crosshair, shootModeStatus);
        if (!shootModeStatus) GameManager.SetActive(hitMarker, false);
        // Looked up on first use and then kept. A character without a motor still changes mode,
        // only without strafing.
        motor ??= GetComponent<CharacterMotor>();
        if (motor != null) motor.strafe = shootModeStatus;
    }

    /// <summary>Drops a cash bundle where a civilian died.</summary>
    public void InstantiateCash(Transform? civilianPos)
    {
        if (cashCivilian == null || civilianPos == null) return;
        var cash = Instantiate(cashCivilian, civilianPos.Position, civilianPos.Rotation);
        // Switching the copy on explicitly lets the template itself sit inactive.
        cash.SetActive(true);
    }

    /// <summary>
    /// Ends the minigun's animation and particles, either of which may be unset; it does not change
    /// the firing flag or the mode.
    /// </summary>
    public void StopGatling()
    {
        SetAnimBool("MiniGunFire", false);
        muzzleParticle?.Stop();
        bulletShellsParticle?.Stop();
    }

    public void PlayMeleeAttackSound()
    {
        if (myAudio != null && meleeAttackSwap != null) myAudio.PlayOneShot(meleeAttackSwap);
    }

    protected override void OnTriggerEnter(KestrelCity.Engine.Physics.Collider other)
    {
        if (other.CompareTag("CubeForWingOn")) isWingOn = true;
    }

    protected override void OnTriggerExit(KestrelCity.Engine.Physics.Collider other)
    {
        // Clears the flag but does not show the fly button. ShowShootingMode shows it when
        // shooting mode is left outside the zone with the jetpack off.
        if (other.CompareTag("CubeForWingOn")) isWingOn = false;
    }

    private void ShowMeleeButtons(bool on)
    {
        GameManager.SetActive(btnkick, on);
        GameManager.SetActive(btnPunch, on);
        GameManager.SetActive(btnJumpRole, on);
    }

    /// <summary>
    /// Does nothing without an animator or a controller, so a mode switch still updates the HUD and
    /// camera.
    /// </summary>
    private void SetAnimBool(string name, bool value)
    {
        if (anim != null && anim.HasController) anim.SetBool(name, value);
    }

    /// <summary>
    /// Also false when there is no animator or controller, which a caller cannot tell from a flag
    /// that is off.
    /// </summary>
    private bool GetAnimBool(string name) => anim != null && anim.HasController && anim.GetBool(name);

    /// <summary>
    /// Ignores a layer the controller lacks: with two layers the valid indexes are 0 and 1, so a
    /// call for ShootingLayer (2) is skipped.
    /// </summary>
    private void SetLayerWeight(int layer, float weight)
    {
        if (anim != null && anim.HasController && layer < anim.LayerCount) anim.SetLayerWeight(layer, weight);
    }

    /// <summary>
    /// Follows the CharacterMotor found on mainCharacter; if there is none, the present target is
    /// kept rather than replaced by null.
    /// </summary>
    private void ResetCam()
    {
        if (playerCam != null && mainCharacter != null) playerCam.target = mainCharacter.GameObject.GetComponent<CharacterMotor>() ?? playerCam.target;
    }
}
