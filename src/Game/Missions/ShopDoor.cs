using KestrelCity.Engine.Animation;

/// <summary>
/// A shop door leaf on its hinge (this object's origin): it swings open while its animator's "DoorOpen1"
/// flag is set (the player walked in) and shut again while it is clear.
/// </summary>
public class ShopDoor : Behaviour
{
    /// <summary>How far the door turns open, in degrees about +y.</summary>
    public float openYaw = 95f;

    /// <summary>Degrees a second.</summary>
    public float speed = 160f;

    [RuntimeState] public float angle;

    private Animator? animator;
    private Quaternion closed;

    public bool IsOpen => angle != 0f;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        closed = Transform.LocalRotation;
    }

    protected override void Update()
    {
        bool open = animator != null && animator.HasController && animator.GetBool(GameManager.DoorOpen1Flag);
        float target = open ? openYaw : 0f;
        if (angle == target) return;
        angle = Mathf.MoveTowards(angle, target, speed * Time.DeltaTime);
        Transform.LocalRotation = closed * Quat.Euler(0f, angle, 0f);
    }
}
