/// <summary>
/// A door a mission opens: while the <see cref="StagedActorFlags"/> on the same object are enabled and the
/// mission's level is on, the door turns on its hinge (this object's origin) to <see cref="openYaw"/>; once
/// the level is off it swings shut again and its flags are disabled, ready for the next attempt.
/// </summary>
public class StagedDoor : Behaviour
{
    /// <summary>The level whose mission opens the door.</summary>
    public SceneObject? level;

    /// <summary>How far the door turns open, in degrees about +y.</summary>
    public float openYaw = -100f;

    /// <summary>Degrees a second.</summary>
    public float speed = 120f;

    private StagedActorFlags? flags;
    private Quaternion closed;
    private float angle;

    protected override void Awake()
    {
        flags = GetComponent<StagedActorFlags>();
        closed = Transform.LocalRotation;
    }

    protected override void Update()
    {
        bool levelOn = level != null && level.ActiveInHierarchy;
        if (!levelOn && flags != null && flags.Enabled) flags.Enabled = false;
        float target = levelOn && flags != null && flags.Enabled ? openYaw : 0f;
        if (angle == target) return;
        angle = Mathf.MoveTowards(angle, target, speed * Time.DeltaTime);
        Transform.LocalRotation = closed * Quat.Euler(0f, angle, 0f);
    }
}
