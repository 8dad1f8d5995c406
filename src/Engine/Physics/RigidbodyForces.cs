namespace KestrelCity.Engine.Physics;

/// <summary>Forces, torques, explosions and direct moves, gathered until the next physics step applies them.</summary>
public sealed partial class Rigidbody
{
    internal Vector3 accelRate, velocityKick, torqueRate, torqueKick, angularAccelRate, angularKick;
    internal bool hasPendingForces;
    internal bool hasMovePosition, hasMoveRotation;
    internal Vector3 movePosition;
    internal Quaternion moveRotation = Quaternion.Identity;

    /// <summary>Adds a force in world space; it acts during the next physics step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Usable(force)) return;
        switch (mode)
        {
            case ForceMode.Force: accelRate += force / mass; break;
            case ForceMode.Acceleration: accelRate += force; break;
            case ForceMode.Impulse: velocityKick += force / mass; break;
            default: velocityKick += force; break;
        }
        hasPendingForces = true;
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force given in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    /// <summary>Adds a torque in world space (N·m for <see cref="ForceMode.Force"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Usable(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: torqueRate += torque; break;
            case ForceMode.Acceleration: angularAccelRate += torque; break;
            case ForceMode.Impulse: torqueKick += torque; break;
            default: angularKick += torque; break;
        }
        hasPendingForces = true;
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>Adds a force acting at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Usable(force) || !JitterMath.IsFinite(position)) return;
        AddForce(force, mode);
        var arm = position - CurrentWorldCenterOfMass();
        var massForce = mode is ForceMode.Acceleration or ForceMode.VelocityChange ? force * mass : force;
        var torque = Vector3.Cross(arm, massForce);
        if (mode is ForceMode.Force or ForceMode.Acceleration) torqueRate += torque;
        else torqueKick += torque;
    }

    /// <summary>
    /// Pushes the body away from an explosion. The push falls off linearly to zero at <paramref name="explosionRadius"/>
    /// (a radius of 0 pushes at full strength at any distance); it points from the explosion centre, lowered by
    /// <paramref name="upwardsModifier"/>, towards the body, so a positive modifier lifts the body as well.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(explosionForce) || !JitterMath.IsFinite(explosionPosition) || !float.IsFinite(explosionRadius) || !float.IsFinite(upwardsModifier)) return;
        var target = ClosestPointOnColliders(explosionPosition);
        float distance = Vector3.Distance(target, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius) return;
        float falloff = explosionRadius > 0f ? 1f - distance / explosionRadius : 1f;
        var origin = explosionPosition - Vector3.UnitY * upwardsModifier;
        var dir = CurrentWorldCenterOfMass() - origin;
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitY;
        AddForceAtPosition(dir * (explosionForce * falloff), target, mode);
    }

    /// <summary>Moves the body to a position in the next physics step: a kinematic body travels there and pushes
    /// what is in the way; a dynamic body is placed there.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!JitterMath.IsFinite(position)) { Log.Warning($"MovePosition to {position} on '{GameObject.Name}' ignored: not finite"); return; }
        movePosition = position;
        hasMovePosition = true;
    }

    /// <summary>Turns the body to a rotation in the next physics step (see <see cref="MovePosition"/>).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!JitterMath.IsFinite(rotation) || rotation.LengthSquared() < 1e-12f) { Log.Warning($"MoveRotation on '{GameObject.Name}' ignored: not a rotation"); return; }
        moveRotation = Quaternion.Normalize(rotation);
        hasMoveRotation = true;
    }

    internal void ClearPendingForces()
    {
        accelRate = velocityKick = torqueRate = torqueKick = angularAccelRate = angularKick = Vector3.Zero;
        hasPendingForces = false;
    }

    internal Vector3 CurrentWorldCenterOfMass() => body is not null ? body.Position.ToV() : WorldCenterOfMass;

    private Vector3 ClosestPointOnColliders(Vector3 point)
    {
        bool any = false;
        Vector3 best = default;
        float bestSq = float.MaxValue;
        foreach (var c in colliders)
        {
            if (c.IsTrigger) continue;
            var p = c.ClosestPointOnBounds(point);
            float d = Vector3.DistanceSquared(p, point);
            if (d < bestSq) { bestSq = d; best = p; any = true; }
        }
        return any ? best : CurrentWorldCenterOfMass();
    }

    private bool Usable(Vector3 v)
    {
        if (JitterMath.IsFinite(v)) return true;
        Log.Warning($"force {v} on '{GameObject.Name}' ignored: not finite");
        return false;
    }
}
