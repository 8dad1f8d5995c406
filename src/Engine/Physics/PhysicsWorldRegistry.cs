using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace KestrelCity.Engine.Physics;

/// <summary>Bodies and colliders joining and leaving the world, and colliders moving between bodies.</summary>
public sealed partial class PhysicsWorld
{
    private const float DefaultFriction = 0.6f;

    /// <summary>How long a body stays below <see cref="RestSpeed"/> before it falls asleep.</summary>
    private static readonly TimeSpan RestTimeBeforeSleep = TimeSpan.FromSeconds(0.5);

    /// <summary>Speeds (m/s and rad/s) under which a body counts as at rest.</summary>
    private const float RestSpeed = 0.1f;
    private readonly List<Collider> dirtyColliders = new();
    private readonly List<Rigidbody> dirtyBodies = new();
    private readonly List<RigidBodyShape> shapeScratch = new();
    private readonly List<Collider> colliderScratch = new();

    // Bodies of objects switched off wait here, shapeless, static and asleep, for the next object switched on:
    // pooled pedestrians and traffic cars come and go all the time, and a new body each time is garbage.
    private readonly Stack<JBody> spareBodies = new();

    private JBody TakeBody(object owner)
    {
        var b = spareBodies.Count > 0 ? spareBodies.Pop() : world.CreateRigidBody();
        b.Tag = owner;
        b.Friction = DefaultFriction;
        return b;
    }

    private void ReturnBody(JBody b)
    {
        if (b.Shapes.Count > 0)
        {
            // Not expected (every collider is detached first); such a body is not fit to hand out again.
            world.Remove(b);
            return;
        }
        b.Tag = null;
        // Going static clears the velocities and puts the body to sleep.
        b.MotionType = MotionType.Static;
        b.AffectedByGravity = true;
        b.AllowedMotion = Rigidbody.AllowedMotion(RigidbodyConstraints.None);
        spareBodies.Push(b);
    }

    internal void AddCollider(Collider c)
    {
        if (c.world is not null) return;
        c.world = this;
        if (c.id == 0) c.id = NextId();
        c.Transform.movedSink = movedTransforms;
        colliders.Add(c);
        var rb = FindBody(c);
        // Its body is being switched on in this same pass and takes the collider in a moment: a static body and
        // shapes made only for that moment would be garbage.
        if (rb is not null && rb.body is null && rb.Enabled && rb.GameObject.ActiveInHierarchy) return;
        Attach(c, rb);
        WakeAround(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!ReferenceEquals(c.world, this)) return;
        contacts.EndPairsOf(c);
        WakeAround(c);
        Detach(c);
        colliders.Remove(c);
        dirtyColliders.Remove(c);
        c.world = null;
    }

    internal void ColliderShapeChanged(Collider c)
    {
        if (!dirtyColliders.Contains(c)) dirtyColliders.Add(c);
    }

    internal void ColliderTriggerChanged(Collider c)
    {
        contacts.EndPairsOf(c);
        c.shapeDirty = true;
        ColliderShapeChanged(c);
    }

    internal void BodyMassChanged(Rigidbody rb)
    {
        if (rb.body is not null && !dirtyBodies.Contains(rb)) dirtyBodies.Add(rb);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.world is not null) return;
        rb.world = this;
        if (rb.id == 0) rb.id = NextId();
        var b = TakeBody(rb);
        b.Damping = (0f, 0f);
        b.DeactivationTime = RestTimeBeforeSleep;
        b.DeactivationThreshold = (RestSpeed, RestSpeed);
        b.AffectedByGravity = rb.UseGravity;
        b.AllowedMotion = Rigidbody.AllowedMotion(rb.Constraints);
        b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // A body taken from the spares was asleep; a new one is awake.
        b.SetActivationState(true);
        rb.body = b;
        rb.com = rb.CenterOfMassSet ? rb.ExplicitCenterOfMass : Vector3.Zero;
        var t = rb.Transform;
        b.Orientation = t.Rotation.ToJ();
        b.Position = (t.Position + Vector3.Transform(rb.com, t.Rotation)).ToJ();
        bodies.Add(rb);

        colliderScratch.Clear();
        rb.GameObject.GetComponentsInChildren(colliderScratch);
        foreach (var c in colliderScratch)
        {
            if (c is WheelCollider w) { w.ResolveBody(); continue; }
            if (c.world is null || ReferenceEquals(c.attached, rb) || !ReferenceEquals(FindBody(c), rb)) continue;
            Detach(c);
            Attach(c, rb);
        }
        RecomputeMass(rb);
        if (!rb.IsKinematic)
        {
            b.Velocity = rb.storedVelocity.ToJ();
            b.AngularVelocity = rb.storedAngularVelocity.ToJ();
        }
        rb.transformVersion = t.Version;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (!ReferenceEquals(rb.world, this) || rb.body is null) return;
        var b = rb.body;
        if (!rb.IsKinematic)
        {
            rb.storedVelocity = b.Velocity.ToV();
            rb.storedAngularVelocity = b.AngularVelocity.ToV();
        }
        rb.body = null;
        colliderScratch.Clear();
        colliderScratch.AddRange(rb.colliders);
        foreach (var c in colliderScratch)
        {
            Detach(c);
            // A collider whose object is being switched off leaves the world next; it needs no static body meanwhile.
            if (!c.GameObject.ActiveInHierarchy) continue;
            Attach(c, FindBody(c, rb));
        }
        foreach (var w in rb.wheels) w.body = null;
        rb.wheels.Clear();
        bodies.Remove(rb);
        dirtyBodies.Remove(rb);
        ReturnBody(b);
        rb.world = null;
        foreach (var w in wheels) w.ResolveBody();
    }

    internal void BodyKinematicChanged(Rigidbody rb)
    {
        if (rb.body is not { } b) return;
        b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.Velocity = Jitter2.LinearMath.JVector.Zero;
        b.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        rb.kinematicVelocity = rb.kinematicAngularVelocity = Vector3.Zero;
        b.SetActivationState(true);
        rb.MarkMassDirty();
    }

    /// <summary>Applies pending shape rebuilds and mass changes (before a step or a query).</summary>
    internal void FlushStructural()
    {
        if (dirtyColliders.Count > 0)
        {
            for (int i = 0; i < dirtyColliders.Count; i++)
            {
                var c = dirtyColliders[i];
                if (c.world is null) continue;
                Detach(c);
                Attach(c, FindBody(c));
                WakeAround(c);
            }
            dirtyColliders.Clear();
        }
        if (dirtyBodies.Count > 0)
        {
            for (int i = 0; i < dirtyBodies.Count; i++) RecomputeMass(dirtyBodies[i]);
            dirtyBodies.Clear();
        }
    }

    /// <summary>Builds a collider's shapes on its body, or on a static host body of its own.</summary>
    private void Attach(Collider c, Rigidbody? rb)
    {
        c.attached = rb;
        ShapeFrame placement;
        if (rb is not null && rb.body is { } b)
        {
            c.host = b;
            c.ownsHost = false;
            rb.colliders.Add(c);
            placement = Placement(c, rb);
            rb.MarkMassDirty();
        }
        else
        {
            c.attached = null;
            var h = TakeBody(c);
            h.MotionType = MotionType.Static;
            var t = c.Transform;
            h.Position = t.Position.ToJ();
            h.Orientation = t.Rotation.ToJ();
            c.host = h;
            c.ownsHost = true;
            placement = new ShapeFrame { Position = Vector3.Zero, Rotation = Quaternion.Identity, Scale = t.LossyScale };
        }
        c.frame = placement;
        BuildShapes(c);
        c.transformVersion = c.Transform.Version;
        c.shapeDirty = false;
    }

    private void BuildShapes(Collider c)
    {
        shapeScratch.Clear();
        try
        {
            // A shape kept from before is moved to the new placement when only the placement changed.
            if (!c.shapeDirty && TakeSpare(c) is { } spare)
            {
                c.ShapePose(c.frame, out var t, out var r);
                spare.Translation = t.ToJ();
                spare.Transformation = r.ToMatrix();
                spare.Adopt(c);
                shapeScratch.Add(spare);
                c.shapesScale = c.frame.Scale;
            }
            else
            {
                c.CreateShapes(c.frame, shapeScratch);
                // The primitives are sized for this scale; a kept shape fits again only at the same scale.
                c.shapesScale = c.frame.Scale;
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Warning($"collider on '{c.GameObject.Name}' could not be built ({e.Message}); it has no shape");
            shapeScratch.Clear();
        }
        var host = c.host!;
        foreach (var s in shapeScratch)
        {
            host.AddShape(s, MassInertiaUpdateMode.Preserve);
            shapeOwners[s.ShapeId] = c;
            c.shapes.Add(s);
        }
    }

    private void ClearShapes(Collider c)
    {
        var host = c.host;
        if (host is null) return;
        foreach (var s in c.shapes)
        {
            host.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            shapeOwners.Remove(s.ShapeId);
        }
        // Every shape forgets its collider (the library may hold a removed shape a while, and it must not keep
        // an unloaded scene alive); a single primitive whose size still holds is kept by the collider for its
        // next attachment.
        foreach (var s in c.shapes)
            if (s is IColliderShape cs) cs.Release();
        if (c.shapes.Count == 1 && c.shapes[0] is ColliderShape kept && !c.shapeDirty)
        {
            c.olderSpare = c.spareShape;
            c.olderScale = c.spareScale;
            c.olderStep = c.spareStep;
            c.spareShape = kept;
            c.spareScale = c.shapesScale;
            c.spareStep = stepIndex;
        }
        c.shapes.Clear();
    }

    // The library finishes with a removed shape in its next step; only then may the shape join a body again. A
    // collider switched off and on within one step takes the older of its two kept shapes.
    private ColliderShape? TakeSpare(Collider c)
    {
        var scale = c.frame.Scale;
        if (c.spareShape is { } a && stepIndex > c.spareStep && Vector3.DistanceSquared(scale, c.spareScale) <= 1e-10f)
        {
            c.spareShape = null;
            return a;
        }
        if (c.olderSpare is { } b && stepIndex > c.olderStep && Vector3.DistanceSquared(scale, c.olderScale) <= 1e-10f)
        {
            c.olderSpare = null;
            return b;
        }
        return null;
    }

    /// <summary>Remakes a collider's shapes at its current placement on the same host.</summary>
    internal void RebuildShapes(Collider c)
    {
        ClearShapes(c);
        BuildShapes(c);
    }

    private void Detach(Collider c)
    {
        ClearShapes(c);
        if (c.ownsHost && c.host is { } h) ReturnBody(h);
        if (c.attached is { } rb)
        {
            rb.colliders.Remove(c);
            rb.MarkMassDirty();
        }
        c.host = null;
        c.attached = null;
        c.ownsHost = false;
    }

    /// <summary>Where a collider's transform sits in its body's frame (relative to the centre of mass).</summary>
    internal static ShapeFrame Placement(Collider c, Rigidbody rb)
    {
        var bt = rb.Transform;
        var ct = c.Transform;
        var inv = Quaternion.Inverse(bt.Rotation);
        return new ShapeFrame
        {
            Position = Vector3.Transform(ct.Position - bt.Position, inv) - rb.com,
            Rotation = Quaternion.Normalize(inv * ct.Rotation),
            Scale = ct.LossyScale,
        };
    }

    internal static JBody? HostOf(Collider c) => c.host;

    internal void AddWheel(WheelCollider w)
    {
        if (w.id == 0) w.id = NextId();
        if (!wheels.Contains(w)) wheels.Add(w);
        w.ResolveBody();
    }

    internal void RemoveWheel(WheelCollider w) => wheels.Remove(w);
}
