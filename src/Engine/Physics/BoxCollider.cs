/*
 * Supplies the box form of a collider: changing the size or centre marks the shapes for
 * rebuilding, and CreateShapes then sizes a new box for the placement's scale.
 */
using Jitter2.Collision.Shapes;

namespace KestrelCity.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, both in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    [Configured] private Vector3 size = Vector3.One;
    [Configured] private Vector3 center;

    public Vector3 Size
    {
        get => size;
        set { if (size == value) return; size = value; ShapeChanged(); }
    }

    public Vector3 Center
    {
        get => center;
        set { if (center == value) return; center = value; ShapeChanged(); }
    }

    internal override Vector3 LocalCenter => center;

    internal override Bounds ComputeBounds() => LocalBoxToWorld(center, Vector3.Abs(size) * 0.5f);

    internal override void CreateShapes(in ShapeFrame placement, List<RigidBodyShape> output)
    {
        // Mirrored scales turn positive and flat sides get MinSize: size (2, 0, 1) at scale (1, 1,
        // -3) gives (2, 0.0001, 3).
        var s = Vector3.Max(Vector3.Abs(size * placement.Scale), new Vector3(MinSize));
        AddConvex(placement, new BoxShape(s.X, s.Y, s.Z), output);
    }
}
