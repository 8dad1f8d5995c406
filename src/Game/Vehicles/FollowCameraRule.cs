using KestrelCity.Engine.Physics;
using Physics = KestrelCity.Engine.Physics.Physics;

/// <summary>
/// The chase rule of the helicopter, tank and jetpack cameras: each physics step the camera eases towards a
/// point behind and above its target (in the target's own frame), turns to look at it, and never stays
/// behind a wall on the default layer.
/// </summary>
public abstract class FollowCameraRule : Behaviour
{
    public Transform? target;
    public float distance = 3f;
    public float height = 3f;
    public float damping = 5f;
    public bool smoothRotation = true;
    public bool followBehind = true;
    public float rotationDamping = 10f;

    /// <summary>Where the camera wants to be, in world space.</summary>
    public Vector3 WantedPosition(Transform t) => t.TransformPoint(new Vector3(0f, height, followBehind ? -distance : distance));

    protected override void FixedUpdate()
    {
        var t = target;
        if (t == null) return;
        float dt = Time.FixedDeltaTime;
        var wanted = WantedPosition(t);
        var pos = Vector3.Lerp(Transform.Position, wanted, Mathf.Clamp01(dt * damping));
        var look = t.Position - pos;
        if (look.LengthSquared() > 1e-8f)
        {
            var rot = Quat.LookRotation(look, t.Up);
            Transform.Rotation = smoothRotation ? Quat.Slerp(Transform.Rotation, rot, dt * rotationDamping) : rot;
        }
        if (Physics.Linecast(t.Position, wanted, out var hit, 1, QueryTriggerInteraction.Ignore)) pos = hit.Point;
        Transform.Position = pos;
    }

    /// <summary>Puts the camera at its wanted place at once, looking at the target (a cut).</summary>
    public void SnapToTarget()
    {
        if (target == null) return;
        Transform.Position = WantedPosition(target);
        var look = target.Position - Transform.Position;
        if (look.LengthSquared() > 1e-8f) Transform.Rotation = Quat.LookRotation(look, target.Up);
    }
}

/// <summary>The camera behind a flown helicopter.</summary>
public class CameraSmoothFollow : FollowCameraRule
{
}
