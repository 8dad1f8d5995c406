using Jitter2.Collision.Shapes;

namespace KestrelCity.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest enabled <see cref="Rigidbody"/> on its
/// object or an ancestor (several colliders make one compound body); without one it is static.
/// A trigger reports overlaps through the trigger hooks instead of blocking.
/// </summary>
public abstract class Collider : Component
{
    [Configured] private bool isTrigger;

    internal int id;
    internal PhysicsWorld? world;
    internal Rigidbody? attached;
    internal Jitter2.Dynamics.RigidBody? host;
    internal bool ownsHost;
    internal readonly List<RigidBodyShape> shapes = new(1);
    internal ShapeFrame frame;
    internal int transformVersion = -1;
    internal bool shapeDirty;

    /// <summary>The last shape this collider had, kept while it is off so switching it on again makes none.</summary>
    internal ColliderShape? spareShape, olderSpare;
    internal Vector3 spareScale, olderScale;
    internal int spareStep, olderStep;

    /// <summary>The world scale the current shapes were sized for.</summary>
    internal Vector3 shapesScale;

    /// <summary>A trigger reports overlaps instead of blocking; it can be switched at run time.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            world?.ColliderTriggerChanged(this);
        }
    }

    /// <summary>The rigid body this collider belongs to, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => world is not null ? attached : PhysicsWorld.FindBody(this);

    /// <summary>The top-level object of the hierarchy this collider is in.</summary>
    public Transform Root => Transform.Root;

    /// <summary>The world-space box around the collider.</summary>
    public Bounds Bounds => ComputeBounds();

    /// <summary>Which number this collider got when it first joined the physics world (orders query results).</summary>
    public int CreationIndex => id;

    /// <summary>The point on the collider's bounds nearest to <paramref name="position"/>.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position) => ComputeBounds().ClosestPoint(position);

    internal abstract Bounds ComputeBounds();

    /// <summary>Creates the physics shapes of this collider for a placement on its host body.</summary>
    internal abstract void CreateShapes(in ShapeFrame placement, List<RigidBodyShape> output);

    /// <summary>Moves existing shapes to a new placement without remaking them; false when they must be remade.</summary>
    internal virtual bool TryMoveShapes(in ShapeFrame placement)
    {
        if (shapes.Count != 1 || shapes[0] is not ColliderShape cs || Vector3.DistanceSquared(placement.Scale, frame.Scale) > 1e-10f)
            return false;
        ShapePose(placement, out var t, out var r);
        cs.Translation = t.ToJ();
        cs.Transformation = r.ToMatrix();
        return true;
    }

    /// <summary>The centre of the primitive in the collider's local space; zero for meshes.</summary>
    internal virtual Vector3 LocalCenter => Vector3.Zero;

    /// <summary>Turns the library's primitive (built along +y) onto the collider's axis.</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    /// <summary>Offset and rotation of the primitive in the host frame for a placement.</summary>
    internal void ShapePose(in ShapeFrame placement, out Vector3 translation, out Quaternion rotation)
    {
        translation = placement.Position + Vector3.Transform(LocalCenter * placement.Scale, placement.Rotation);
        rotation = Quaternion.Normalize(placement.Rotation * AxisRotation);
    }

    /// <summary>Adds one convex primitive at this collider's pose.</summary>
    internal void AddConvex(in ShapeFrame placement, RigidBodyShape inner, List<RigidBodyShape> output)
    {
        ShapePose(placement, out var t, out var r);
        output.Add(new ColliderShape(this, inner, t.ToJ(), r.ToMatrix()));
    }

    /// <summary>The world box of a local box (centre, half extents) under this object's transform.</summary>
    internal Bounds LocalBoxToWorld(Vector3 center, Vector3 half)
    {
        var m = Transform.LocalToWorldMatrix;
        var c = Vector3.Transform(center, m);
        var ext = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new Bounds(c, ext * 2f);
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    internal const float MinSize = 1e-4f;

    /// <summary>Marks the shapes for rebuilding after a size, centre or direction change.</summary>
    protected void ShapeChanged()
    {
        spareShape = olderSpare = null;
        if (world is null) return;
        shapeDirty = true;
        world.ColliderShapeChanged(this);
    }

    protected internal override void OnEngineEnable() => GameObject.Runtime.GetSystem<PhysicsWorld>().AddCollider(this);

    protected internal override void OnEngineDisable() => world?.RemoveCollider(this);

    protected internal override void OnEngineDestroy() => world?.RemoveCollider(this);

    /// <summary>Transforms a point given in this collider's local space (with scale) to world space.</summary>
    protected Vector3 WorldPoint(Vector3 local) => Transform.TransformPoint(local);
}
