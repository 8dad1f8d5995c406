using KestrelCity.Engine.Physics;
using Physics = KestrelCity.Engine.Physics.Physics;

/// <summary>
/// The camera of the car or bike the player drives: a chase view that eases in behind the vehicle and
/// comes in front of walls on <see cref="lineOfSightMask"/>, and the vehicle's fixed views, cycled with C.
/// </summary>
public class VehicleCamera : Behaviour
{
    public Transform? target;
    /// <summary>Smoothing time of the angle follow, seconds.</summary>
    public float smooth = 0.3f;
    public float distance = 5f;
    public float height = 1f;
    /// <summary>Downward pitch added to the vehicle's own, degrees.</summary>
    public float Angle = 20f;
    public int lineOfSightMask;
    public List<Transform> cameraSwitchView = [];

    /// <summary>0 = the chase view; k = fixed view k − 1.</summary>
    [RuntimeState] public int Switch;
    [RuntimeState] public float yVelocity, xVelocity;

    /// <summary>The next view: chase, then each fixed view, then chase again.</summary>
    public void NextView()
    {
        Switch++;
        if (Switch > cameraSwitchView.Count) Switch = 0;
    }

    protected override void LateUpdate()
    {
        if (Input.GetButtonDown("VehicleCamera")) NextView();
        if (target == null) return;
        float dt = Time.DeltaTime;
        if (Switch > 0 && Switch - 1 < cameraSwitchView.Count && cameraSwitchView[Switch - 1] is { } view)
        {
            Transform.Position = view.Position;
            Transform.Rotation = Quat.Lerp(Transform.Rotation, view.Rotation, dt * 5f);
            return;
        }
        var mine = Transform.EulerAngles;
        var theirs = target.EulerAngles;
        float pitch = Mathf.SmoothDampAngle(mine.X, theirs.X + Angle, ref xVelocity, smooth, dt);
        float yaw = Mathf.SmoothDampAngle(mine.Y, theirs.Y, ref yVelocity, smooth, dt);
        Transform.Rotation = Quat.Euler(pitch, yaw, 0f);
        var look = target.Position + new Vector3(0f, height, 0f);
        var direction = Vector3.Transform(-Vector3.UnitZ, Transform.Rotation);
        Transform.Position = look + direction * AdjustLineOfSight(look, direction);
    }

    /// <summary>How far back the camera can stand: the first wall on <see cref="lineOfSightMask"/>, or the full distance.</summary>
    public float AdjustLineOfSight(Vector3 from, Vector3 direction)
    {
        if (lineOfSightMask != 0 && Physics.Raycast(from, direction, out var hit, distance, lineOfSightMask, QueryTriggerInteraction.Ignore))
            return hit.Distance;
        return distance;
    }
}
