using Jitter2.LinearMath;

namespace KestrelCity.Engine.Physics;

/// <summary>Mass, inertia and centre of mass of bodies, from their solid colliders.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Moves the body's centre of mass to the set one (or to the colliders' centroid), then scales the
    /// colliders' inertia to the body's mass. Triggers and meshes add no mass.
    /// </summary>
    internal void RecomputeMass(Rigidbody rb)
    {
        if (rb.body is not { } b) return;
        rb.massDirty = false;
        Vector3 shift;
        if (rb.CenterOfMassSet)
        {
            shift = rb.ExplicitCenterOfMass - rb.com;
        }
        else
        {
            SumMass(rb, out float m, out var centroid, out _);
            shift = m > 0f ? centroid : -rb.com;
        }
        if (shift.LengthSquared() > 1e-12f) ShiftCenterOfMass(rb, shift);

        SumMass(rb, out float total, out _, out var inertia);
        JSymmetricMatrix tensor;
        if (total > 0f && inertia.M11 > 1e-12f && inertia.M22 > 1e-12f && inertia.M33 > 1e-12f)
        {
            float k = rb.Mass / total;
            tensor = inertia;
            tensor.M11 *= k; tensor.M12 *= k; tensor.M13 *= k;
            tensor.M22 *= k; tensor.M23 *= k; tensor.M33 *= k;
        }
        else
        {
            float i = rb.Mass / 6f;
            tensor = JSymmetricMatrix.CreateScale(i, i, i);
        }
        try
        {
            b.SetMassInertia(tensor, rb.Mass, false);
        }
        catch (ArgumentException)
        {
            float i = rb.Mass / 6f;
            b.SetMassInertia(JSymmetricMatrix.CreateScale(i, i, i), rb.Mass, false);
        }
    }

    /// <summary>Unit-density mass, centroid (in the body frame) and inertia about the body origin of the solid convex shapes.</summary>
    private static void SumMass(Rigidbody rb, out float mass, out Vector3 centroid, out JSymmetricMatrix inertia)
    {
        mass = 0f;
        var weighted = Vector3.Zero;
        inertia = JSymmetricMatrix.Zero;
        foreach (var c in rb.colliders)
        {
            if (c.IsTrigger) continue;
            foreach (var s in c.shapes)
            {
                if (s is not ColliderShape cs) continue;
                cs.CalculateMassInertia(out var si, out var scom, out float sm);
                if (!(sm > 0f) || !float.IsFinite(sm)) continue;
                mass += sm;
                weighted += scom.ToV() * sm;
                inertia.M11 += si.M11; inertia.M12 += si.M12; inertia.M13 += si.M13;
                inertia.M22 += si.M22; inertia.M23 += si.M23; inertia.M33 += si.M33;
            }
        }
        centroid = mass > 0f ? weighted / mass : Vector3.Zero;
    }

    /// <summary>Moves the body origin by <paramref name="shift"/> (body frame) without moving the object.</summary>
    private void ShiftCenterOfMass(Rigidbody rb, Vector3 shift)
    {
        var b = rb.body!;
        rb.com += shift;
        foreach (var c in rb.colliders)
        {
            c.frame.Position -= shift;
            if (!c.TryMoveShapes(c.frame)) RebuildShapes(c);
        }
        var rot = b.Orientation.ToQ();
        var worldShift = Vector3.Transform(shift, rot);
        var wasActive = b.IsActive;
        b.Position = (b.Position.ToV() + worldShift).ToJ();
        if (b.MotionType == Jitter2.Dynamics.MotionType.Dynamic)
            b.Velocity = (b.Velocity.ToV() + Vector3.Cross(b.AngularVelocity.ToV(), worldShift)).ToJ();
        if (!wasActive) b.SetActivationState(false);
    }
}
