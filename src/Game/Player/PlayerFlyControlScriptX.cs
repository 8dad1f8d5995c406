using KestrelCity.Engine.Animation;
using KestrelCity.Engine.Controls;
using KestrelCity.Engine.Physics;
using Physics = KestrelCity.Engine.Physics.Physics;

/// <summary>
/// The mission character's flight. In jetpack mode (switched on by the character's fly button) it pops up
/// into the air, hovers, flies forward under the movement stick at a steady speed, rises and sinks while the
/// fly-up and fly-down controls are held (never above local height 80), and lands when it touches anything.
/// Key flight (Home, once the jetpack is owned) starts and stops flight at will and speeds up as it goes.
/// </summary>
public partial class PlayerFlyControlScriptX : Behaviour
{
    public const float ClimbCeiling = 80f;

    public static PlayerFlyControlScriptX? instance;
    public static float flyingSpeedDefault = 10f;

    public float flyingSpeedMax = 30f;
    [RuntimeState] public float flyingSpeed = 10f;
    [RuntimeState] public float timer;
    [RuntimeState] public CapsuleCollider? cldr;
    [RuntimeState] public Rigidbody? rbdy;
    [RuntimeState] public Vector3 velocity;
    [RuntimeState] public float orgColHight;
    [RuntimeState] public Vector3 orgVectColCenter;
    [RuntimeState] public Animator? m_Animator;
    [RuntimeState] public int flying;
    [RuntimeState] public bool homeKey;
    [RuntimeState] public bool m_IsGrounded;
    public float m_GroundCheckDistance = 0.3f;
    [RuntimeState] public bool submerged;
    [RuntimeState] public bool isFlyDumy;
    [RuntimeState] public bool isDownDumy;

    /// <summary>Everything but the character's own layer: its capsule would always answer the ground ray.</summary>
    private static int GroundMask => Physics.DefaultRaycastLayers & ~(1 << 11);

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        m_Animator = GetComponent<Animator>();
        cldr = GetComponent<CapsuleCollider>();
        rbdy = GetComponent<Rigidbody>();
        if (cldr == null) return;
        orgColHight = cldr.Height;
        orgVectColCenter = cldr.Center;
    }

    protected override void OnDestroy() => ReleaseInstance(ref instance);

    protected override void Update()
    {
        if (Input.GetButtonDown("JetpackKeyFlight") && KeyFlightAllowed) homeKey = true;
    }

    /// <summary>Restores the capsule's height and centre as they were at start.</summary>
    public void resetCollider()
    {
        if (cldr == null) return;
        cldr.Height = orgColHight;
        cldr.Center = orgVectColCenter;
        cldr.Direction = 1;
    }

    /// <summary>Key flight is for players who own the jetpack.</summary>
    private static bool KeyFlightAllowed => StoredSettings.GetInt(GameManager.JetPackPickKey, 0) != 0;

    private bool Rising => isFlyDumy || Input.GetAxisRaw("Up/Down") == 1f;

    private bool Sinking => isDownDumy || Input.GetAxisRaw("Up/Down") == -1f;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (flying == 0 && !submerged) return;
        var pc = PlayerController.instance;
        if (pc != null && pc.isManFLy) pc.hideFlyingControl();
        else if (pc == null) LeaveJetpackMode();
        SetBool("flyMode", false);
        if (!submerged) Land();
    }

    /// <summary>Ends jetpack mode as the character's controller does when it lands.</summary>
    public void LeaveJetpackMode()
    {
        m_IsGrounded = true;
        submerged = false;
        isFlyDumy = false;
        isDownDumy = false;
    }

    private void SetBool(string name, bool value)
    {
        if (m_Animator != null && m_Animator.HasController) m_Animator.SetBool(name, value);
    }
}
