/*
 * Carries poses between transforms and physics bodies in both directions around a physics step.
 * SyncFromTransforms runs ahead of the step, placing moved bodies and colliders and giving
 * kinematic bodies a velocity towards their target; ApplyForces turns gathered forces and drag
 * into velocity. SyncToTransforms follows the step, settling the bodies listed in drivenKinematic
 * and writing dynamic poses back. Stored transform versions tell a move made elsewhere from one
 * written here, so each write to a body's transform is followed by recording its version.
 */
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace KestrelCity.Engine.Physics;

/// <summary>Keeping bodies and transforms in step, and turning gathered forces into velocity.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A kinematic body that jumps further than this in one step is placed, not swept.</summary>
    private const float KinematicTeleportDistance = 10f;

    private readonly List<Collider> wakeScratch = new();
    private readonly ProxyCollector proxyScratch = new();
    /// <summary>
    /// Filled by DriveKinematic and emptied by SyncToTransforms; an entry counts only while its
    /// hasKinematicTarget is still set.
    /// </summary>
    private readonly List<Rigidbody> drivenKinematic = new();

    // Transforms of colliders that may have moved since the last step (they report themselves).
    internal readonly List<Transform> movedTransforms = new(256);

    private void SyncFromTransforms(float dt)
    {
        // Bodies go first, because a requested move is written to the transform here and the
        // collider placements below are measured from it.
        for (int i = 0; i < bodies.Count; i++) SyncBodyIn(bodies[i], dt);
        // A collider's pose can only have changed if its transform reported a move, or if it rides an awake body:
        // the thousands of still colliders of the city are not looked at.
        for (int i = 0; i < movedTransforms.Count; i++)
        {
            var t = movedTransforms[i];
            t.moveReported = false;
            var comps = t.GameObject.components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is Collider c && ReferenceEquals(c.world, this)) SyncColliderIn(c);
        }
        movedTransforms.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.body is not { IsActive: true }) continue;
            var list = rb.colliders;
            for (int k = 0; k < list.Count; k++) SyncColliderIn(list[k]);
        }
        // SyncColliderIn only queues colliders that need new shapes or another body; they are
        // rebuilt here.
        FlushStructural();
    }

    private void SyncBodyIn(Rigidbody rb, float dt)
    {
        var b = rb.body!;
        var t = rb.Transform;
        bool moved = t.Version != rb.transformVersion;
        if (rb.hasMovePosition || rb.hasMoveRotation || moved)
        {
            var pos = rb.hasMovePosition ? rb.movePosition : t.Position;
            var rot = rb.hasMoveRotation ? rb.moveRotation : t.Rotation;
            rb.hasMovePosition = rb.hasMoveRotation = false;
            // Transforms hold the object's origin but bodies sit at the centre of mass, so the
            // offset is turned by the new rotation and added.
            var targetCom = pos + Vector3.Transform(rb.com, rot);
            if (rb.IsKinematic && Vector3.Distance(targetCom, b.Position.ToV()) < KinematicTeleportDistance)
            {
                DriveKinematic(rb, targetCom, rot, dt);
            }
            else
            {
                b.Position = targetCom.ToJ();
                b.Orientation = rot.ToJ();
                if (rb.IsKinematic) StopKinematic(rb);
            }
            // A requested move reaches the transform here; recording the version afterwards keeps
            // it from looking like a new move next time.
            if (t.Position != pos || t.Rotation != rot) t.SetPositionAndRotation(pos, rot);
        }
        else if (rb.IsKinematic)
        {
            StopKinematic(rb);
        }
        rb.transformVersion = t.Version;
    }

    /// <summary>
    /// Sets the velocities that bring the body to its target in one step, so dt must be above zero:
    /// 0.1 m at dt 0.02 gives 5 m/s.
    /// </summary>
    private void DriveKinematic(Rigidbody rb, Vector3 targetCom, Quaternion targetRot, float dt)
    {
        var b = rb.body!;
        var v = (targetCom - b.Position.ToV()) / dt;
        var current = b.Orientation.ToQ();
        var delta = Quaternion.Normalize(targetRot * Quaternion.Inverse(current));
        // A quaternion and its negative are the same rotation; a positive W picks the shorter way,
        // so a turn of 350° becomes 10° the other way.
        if (delta.W < 0f) delta = -delta;
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        float s = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
        // s is the sine of half the angle, so dividing by it leaves a unit axis. With almost no
        // turn the axis is undefined and the spin is zero.
        var w = s > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / s * (angle / dt) : Vector3.Zero;
        b.Velocity = v.ToJ();
        b.AngularVelocity = w.ToJ();
        rb.kinematicVelocity = v;
        rb.kinematicAngularVelocity = w;
        if (!rb.hasKinematicTarget) drivenKinematic.Add(rb);
        rb.hasKinematicTarget = true;
        rb.kinematicTargetCom = targetCom;
        rb.kinematicTargetRot = targetRot;
    }

    private static void StopKinematic(Rigidbody rb)
    {
        var b = rb.body!;
        if (b.Velocity.LengthSquared() > 0f) b.Velocity = JVector.Zero;
        if (b.AngularVelocity.LengthSquared() > 0f) b.AngularVelocity = JVector.Zero;
        rb.kinematicVelocity = rb.kinematicAngularVelocity = Vector3.Zero;
        rb.hasKinematicTarget = false;
    }

    private void SyncColliderIn(Collider c)
    {
        var t = c.Transform;
        int version = t.Version;
        if (c.ownsHost)
        {
            if (version == c.transformVersion) return;
            c.transformVersion = version;
            // A new parent body or a changed scale cannot be met by moving the host, so the
            // collider is queued for detaching and attaching again.
            if (FindBody(c) is not null || Vector3.DistanceSquared(t.LossyScale, c.frame.Scale) > 1e-10f)
            {
                c.shapeDirty = true;
                ColliderShapeChanged(c);
                return;
            }
            WakeAround(c);
            var h = c.host!;
            h.Position = t.Position.ToJ();
            h.Orientation = t.Rotation.ToJ();
            // Waking on both sides of the move reaches bodies that rested on the collider as well
            // as those it now meets.
            WakeAround(c);
            return;
        }
        var rb = c.attached;
        // A collider on the body's own transform keeps its place in the body frame, so only the
        // version is noted.
        if (rb is null || ReferenceEquals(t, rb.Transform)) { c.transformVersion = version; return; }
        if (version == c.transformVersion && !rb.body!.IsActive) return;
        c.transformVersion = version;
        if (!t.IsChildOf(rb.Transform))
        {
            c.shapeDirty = true;
            ColliderShapeChanged(c);
            return;
        }
        var placement = Placement(c, rb);
        // The placement is worked out again from world poses, so tiny rounding differences must
        // not count as a move.
        if (placement.Near(c.frame)) return;
        c.frame = placement;
        if (!c.TryMoveShapes(placement)) RebuildShapes(c);
        rb.body!.SetActivationState(true);
    }

    private void ApplyForces(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            if (rb.IsKinematic || b.MotionType != MotionType.Dynamic)
            {
                rb.ClearPendingForces();
                rb.preStepVelocity = rb.kinematicVelocity;
                rb.preStepAngularVelocity = rb.kinematicAngularVelocity;
                continue;
            }
            if (rb.hasPendingForces)
            {
                ref var data = ref b.Data;
                var invI = data.InverseInertiaWorld;
                // Rates are multiplied by dt and kicks are added whole: at dt 0.02 a rate of 10
                // adds 0.2, a kick of 10 adds 10.
                var v = b.Velocity.ToV() + rb.accelRate * dt + rb.velocityKick;
                // Only torques pass through the inverse inertia; angular accelerations and kicks
                // are already changes of spin.
                var w = b.AngularVelocity.ToV()
                        + JitterMath.Mul(invI, rb.torqueRate * dt + rb.torqueKick)
                        + rb.angularAccelRate * dt + rb.angularKick;
                rb.ClearPendingForces();
                b.Velocity = v.ToJ();
                b.AngularVelocity = w.ToJ();
                b.SetActivationState(true);
            }
            // Read after the possible wake-up above, so a body just pushed is not skipped as
            // asleep.
            ref var state = ref b.Data;
            if (!state.IsActive)
            {
                rb.preStepVelocity = rb.preStepAngularVelocity = Vector3.Zero;
                continue;
            }
            if (rb.Drag > 0f || rb.AngularDrag > 0f)
            {
                // Written straight into the body's state: the library's velocity setters count as a push and
                // would keep a slowing body from ever falling asleep.
                float lin = MathF.Max(0f, 1f - rb.Drag * dt);
                // The floor at zero stops heavy drag from reversing the motion: drag 60 at dt 0.02
                // would otherwise give a factor of -0.2.
                float ang = MathF.Max(0f, 1f - rb.AngularDrag * dt);
                if (lin < 1f) state.Velocity *= lin;
                if (ang < 1f) state.AngularVelocity *= ang;
            }
            rb.preStepVelocity = state.Velocity.ToV();
            rb.preStepAngularVelocity = state.AngularVelocity.ToV();
        }
    }

    /// <summary>Writes poses back: kinematic bodies driven this step settle on their targets, awake dynamic bodies move their transforms.</summary>
    private void SyncToTransforms()
    {
        for (int i = 0; i < drivenKinematic.Count; i++)
        {
            var rb = drivenKinematic[i];
            if (rb.body is not { } kb || !rb.hasKinematicTarget) continue;
            rb.hasKinematicTarget = false;
            // The body must not coast past its target; kinematicVelocity is left alone, so
            // Rigidbody.Velocity still reports the driven speed.
            kb.Velocity = JVector.Zero;
            kb.AngularVelocity = JVector.Zero;
            if (Vector3.DistanceSquared(kb.Position.ToV(), rb.kinematicTargetCom) > 1e-8f) kb.Position = rb.kinematicTargetCom.ToJ();
            // The absolute value treats a quaternion and its negative as the same orientation.
            if (MathF.Abs(Quaternion.Dot(kb.Orientation.ToQ(), rb.kinematicTargetRot)) < 1f - 1e-7f) kb.Orientation = rb.kinematicTargetRot.ToJ();
        }
        drivenKinematic.Clear();

        var awake = world.RigidBodies.Active;
        for (int i = 0; i < awake.Length; i++)
        {
            var b = awake[i];
            // Static hosts carry a Collider as their tag and are passed over; kinematic bodies
            // follow their transform, not the reverse.
            if (b.Tag is not Rigidbody rb || rb.IsKinematic || !ReferenceEquals(rb.body, b)) continue;
            var t = rb.Transform;
            var rot = Quaternion.Normalize(b.Orientation.ToQ());
            // Undoes the centre of mass offset: with com (0, 1, 0), no rotation and the body at
            // height 5, the object is at height 4.
            var pos = b.Position.ToV() - Vector3.Transform(rb.com, rot);
            if (JitterMath.IsFinite(pos) && JitterMath.IsFinite(rot))
            {
                t.SetPositionAndRotation(pos, rot);
            }
            else
            {
                Log.Warning($"body '{rb.GameObject.Name}' left the number range and was put back at rest");
                // The transform was not overwritten with the bad pose, so the body is restored
                // from it.
                b.Position = (t.Position + Vector3.Transform(rb.com, t.Rotation)).ToJ();
                b.Orientation = t.Rotation.ToJ();
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
            }
            rb.transformVersion = t.Version;
        }
    }

    /// <summary>Wakes sleeping bodies around a collider and in its pairs, so that they test it again.</summary>
    internal void WakeAround(Collider c)
    {
        wakeScratch.Clear();
        contacts.PartnersOf(c, wakeScratch);
        foreach (var p in wakeScratch) Wake(p.host);
        var bounds = c.Bounds;
        var box = new JBoundingBox(bounds.Min.ToJ(), bounds.Max.ToJ());
        proxyScratch.Items.Clear();
        world.DynamicTree.Query(proxyScratch.Items, box);
        // The search compares boxes, so a body that is near but not touching may be woken too.
        foreach (var proxy in proxyScratch.Items)
        {
            if (proxy is Jitter2.Collision.Shapes.RigidBodyShape s) Wake(s.RigidBody);
        }
        proxyScratch.Items.Clear();
    }

    private static void Wake(Jitter2.Dynamics.RigidBody? b)
    {
        if (b is not null && b.MotionType != MotionType.Static && !b.IsActive) b.SetActivationState(true);
    }
}
