namespace KestrelCity.Engine.Physics;

/// <summary>
/// A ray-cast wheel on the nearest rigid body above it: a suspension spring along the object's down axis,
/// tyre friction from two slip curves, and a spinning wheel driven by motor torque and slowed by brake
/// torque (N·m). The object's position is the top of the suspension travel; the wheel hangs up to
/// <see cref="SuspensionDistance"/> below it. Positive steer angles turn right.
/// </summary>
public sealed class WheelCollider : Collider
{
    [Configured] private float radius = 0.5f;
    [Configured] private float wheelMass = 20f;
    [Configured] private float suspensionDistance = 0.3f;
    [Configured] private float wheelDampingRate = 0.25f;
    [Configured] private float forceAppPointDistance;
    [Configured] private Vector3 center;
    [Configured] private JointSpring suspensionSpring = new(35000f, 4500f, 0.5f);
    [Configured] private WheelFrictionCurve forwardFriction = WheelFrictionCurve.DefaultForward;
    [Configured] private WheelFrictionCurve sidewaysFriction = WheelFrictionCurve.DefaultSideways;
    [Configured] private float motorTorque;
    [Configured] private float brakeTorque;
    [Configured] private float steerAngle;

    internal PhysicsWorld? owner;
    internal Rigidbody? body;
    internal float angularVelocity;
    internal float spinAngle;
    internal bool grounded;
    internal float compression = -1f;
    internal float hitDistance;
    internal WheelHit hit;
    internal Vector3 rayOrigin, rayDirection;
    internal float rayLength;

    public float Radius { get => radius; set => radius = Positive(value, radius, nameof(Radius)); }

    /// <summary>Mass of the wheel in kg; sets how hard it is to spin up.</summary>
    public float Mass { get => wheelMass; set => wheelMass = Positive(value, wheelMass, nameof(Mass)); }

    public float SuspensionDistance { get => suspensionDistance; set => suspensionDistance = NonNegative(value, suspensionDistance); }

    /// <summary>Torque per rad/s that slows a free-spinning wheel.</summary>
    public float WheelDampingRate { get => wheelDampingRate; set => wheelDampingRate = NonNegative(value, wheelDampingRate); }

    /// <summary>How far above the contact point the suspension and tyre forces act.</summary>
    public float ForceAppPointDistance { get => forceAppPointDistance; set => forceAppPointDistance = float.IsFinite(value) ? value : forceAppPointDistance; }

    public Vector3 Center { get => center; set => center = JitterMath.IsFinite(value) ? value : center; }

    public JointSpring SuspensionSpring { get => suspensionSpring; set => suspensionSpring = value; }

    public WheelFrictionCurve ForwardFriction { get => forwardFriction; set => forwardFriction = value; }

    public WheelFrictionCurve SidewaysFriction { get => sidewaysFriction; set => sidewaysFriction = value; }

    /// <summary>Drive torque on the axle in N·m; positive drives forward.</summary>
    public float MotorTorque { get => motorTorque; set => motorTorque = float.IsFinite(value) ? value : 0f; }

    /// <summary>Brake torque in N·m (never negative); it stays until changed.</summary>
    public float BrakeTorque { get => brakeTorque; set => brakeTorque = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; }

    /// <summary>Steering angle in degrees about the object's up axis; positive turns right.</summary>
    public float SteerAngle { get => steerAngle; set => steerAngle = float.IsFinite(value) ? value : 0f; }

    /// <summary>Wheel speed in revolutions per minute; positive rolls forward.</summary>
    public float Rpm => angularVelocity * 60f / (2f * MathF.PI);

    public bool IsGrounded => grounded && IsActiveAndEnabled;

    /// <summary>The share of the body's mass this wheel carries (mass over the body's enabled wheels).</summary>
    public float SprungMass => body is { } rb && rb.wheels.Count > 0 ? rb.Mass / rb.wheels.Count : 0f;

    /// <summary>The ground contact of the last physics step; false when the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit wheelHit)
    {
        wheelHit = hit;
        return IsGrounded;
    }

    /// <summary>Where the wheel mesh goes: on the suspension, turned by the steer angle and spun by its rotation.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var up = t.Up;
        var top = t.TransformPoint(center);
        float drop = grounded ? Math.Clamp(hitDistance - radius, 0f, suspensionDistance) : suspensionDistance;
        position = top - up * drop;
        rotation = t.Rotation * Quat.AngleAxis(steerAngle, Vector3.UnitY) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinAngle);
    }

    internal override Bounds ComputeBounds()
    {
        GetWorldPose(out var p, out _);
        float r = radius * MaxAbs(Transform.LossyScale);
        return new Bounds(p, new Vector3(r * 2f));
    }

    internal override void CreateShapes(in ShapeFrame placement, List<Jitter2.Collision.Shapes.RigidBodyShape> output)
    {
    }

    internal void ResolveBody()
    {
        if (owner is null) return;
        var rb = PhysicsWorld.FindBody(this);
        if (ReferenceEquals(rb, body)) return;
        body?.wheels.Remove(this);
        body = rb;
        rb?.wheels.Add(this);
    }

    protected internal override void OnEngineEnable()
    {
        owner = GameObject.Runtime.GetSystem<PhysicsWorld>();
        owner.AddWheel(this);
    }

    protected internal override void OnEngineDisable() => Leave();

    protected internal override void OnEngineDestroy() => Leave();

    private void Leave()
    {
        owner?.RemoveWheel(this);
        body?.wheels.Remove(this);
        body = null;
        owner = null;
        grounded = false;
        compression = -1f;
    }

    private float Positive(float value, float old, string what)
    {
        if (value > 0f && float.IsFinite(value)) return value;
        Log.Warning($"wheel {what} {value} on '{GameObject.Name}' is not a positive number; kept {old}");
        return old;
    }

    private static float NonNegative(float value, float old) => float.IsFinite(value) ? MathF.Max(0f, value) : old;
}
