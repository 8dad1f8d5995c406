// Far from the camera a traffic car leaves its wheel physics off and moves its kinematic body along the
// driver's own commands: the same route, lights and sensing at a fraction of the cost.
public partial class AIVehicle
{
    /// <summary>Top gliding acceleration and braking, metres per second squared.</summary>
    private const float GlideAccel = 3f, GlideBrake = 8f;
    /// <summary>Distance between the axles the glide steers with, metres; and the wheels' steering lock, degrees.</summary>
    private const float GlideWheelBase = 2.6f, GlideSteerLock = 35f;

    /// <summary>Height the gliding car's origin keeps: the road under it where it was put on the road.</summary>
    [RuntimeState] public float restHeight;

    private void UpdateMotionMode()
    {
        if (body == null || physics == null) return;
        var cam = AIContoller.manager?.player;
        if (cam == null) return;
        float d2 = Vector3.DistanceSquared(cam.Position, Transform.Position);
        // A little hysteresis so a car on the edge does not switch back and forth.
        if (!kinematicFollow && d2 > kinematicDistance * kinematicDistance * 1.1f) SetKinematic(true);
        else if (kinematicFollow && d2 < kinematicDistance * kinematicDistance * 0.9f) SetKinematic(false);
    }

    /// <summary>Switches between wheel physics and the kinematic glide, carrying the speed across.</summary>
    public void SetKinematic(bool on)
    {
        if (body == null || kinematicFollow == on) return;
        kinematicFollow = on;
        if (on)
        {
            glideSpeed = Vector3.Dot(body.Velocity, Transform.Forward);
            body.IsKinematic = true;
            if (physics != null) physics.Enabled = false;
        }
        else
        {
            body.IsKinematic = false;
            body.Velocity = Transform.Forward * glideSpeed;
            body.AngularVelocity = Vector3.Zero;
            if (physics != null) physics.Enabled = true;
        }
    }

    private void Glide(float dt)
    {
        float top = cruiseSpeed / SpeedPerMetre;
        if (AIBrake) glideSpeed = Mathf.MoveTowards(glideSpeed, 0f, GlideBrake * dt);
        else if (AIAccel > 0f) glideSpeed = Mathf.MoveTowards(glideSpeed, top, GlideAccel * dt);
        else if (AIAccel < 0f) glideSpeed = Mathf.MoveTowards(glideSpeed, -top * 0.3f, GlideAccel * dt);
        else glideSpeed = Mathf.MoveTowards(glideSpeed, 0f, 1f * dt);
        float yawRate = glideSpeed / GlideWheelBase * MathF.Tan(Math.Clamp(AISteer, -1f, 1f) * GlideSteerLock * MathF.PI / 180f);
        var rotation = Transform.Rotation * Quat.Euler(0f, yawRate * dt * Mathf.Rad2Deg, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        forward.Y = 0f;
        var position = Transform.Position + forward * (glideSpeed * dt);
        position.Y = Mathf.MoveTowards(position.Y, restHeight, dt);
        Transform.SetPositionAndRotation(position, rotation);
        vehicleSpeed = MathF.Abs(glideSpeed) * SpeedPerMetre;
    }
}
