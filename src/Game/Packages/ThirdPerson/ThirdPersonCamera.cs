using Physics = KestrelCity.Engine.Physics.Physics;

namespace Kestrel.Packages;

/// <summary>
/// An orbit camera behind its target: mouse or right stick turn it, and a sphere cast back from the target
/// keeps it in front of buildings. Turning it off leaves the camera where it is.
/// </summary>
public class ThirdPersonCamera : Behaviour
{
    public CharacterMotor? target;
    public float distance = 4.6f;
    public float height = 1.65f;
    public float shoulder = 0.35f;
    public float minPitch = -30f;
    public float maxPitch = 65f;
    public float lookSpeed = 3f;
    public float collisionRadius = 0.25f;
    public string lookX = "Mouse X";
    public string lookY = "Mouse Y";

    [RuntimeState] public float yaw;
    [RuntimeState] public float pitch = 12f;

    /// <summary>Distance to the target after the last collision test.</summary>
    [RuntimeState] public float currentDistance;

    /// <summary>Whether the camera reads the look axes (off while a panel is open).</summary>
    public bool readInput = true;

    public Transform? TargetTransform => target != null ? target.Transform : null;

    /// <summary>Turns the camera to look along the target's facing.</summary>
    public void SnapBehindTarget()
    {
        if (target == null) return;
        yaw = target.Transform.EulerAngles.Y;
        Place();
    }

    protected override void LateUpdate()
    {
        if (target == null || !target.GameObject.ActiveInHierarchy) return;
        if (readInput)
        {
            yaw += Input.GetAxis(lookX) * lookSpeed;
            pitch -= Input.GetAxis(lookY) * lookSpeed;
        }
        Place();
    }

    private void Place()
    {
        if (target == null) return;
        yaw = Mathf.Repeat(yaw, 360f);
        pitch = Mathf.Clamp(pitch, minPitch, maxPitch);
        var rot = Quat.Euler(pitch, yaw, 0f);
        var pivot = target.Transform.Position + Vector3.UnitY * height + Vector3.Transform(Vector3.UnitX * shoulder, Quat.Euler(0f, yaw, 0f));
        var back = Vector3.Transform(-Vector3.UnitZ, rot);
        float d = distance;
        if (Physics.SphereCast(pivot, collisionRadius, back, out var hit, distance, CharacterMotor.GroundMask))
            d = MathF.Max(0.3f, hit.Distance - 0.05f);
        currentDistance = d;
        Transform.SetPositionAndRotation(pivot + back * d, rot);
    }
}
