/*
 * Gives a sphere collider its world bounding box and its Jitter shape, both sized by the absolute
 * radius times the largest scale axis.
 */
using Jitter2.Collision.Shapes;

namespace KestrelCity.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>; the radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    [Configured] private float radius = 0.5f;
    [Configured] private Vector3 center;

    public float Radius
    {
        get => radius;
        // Setting an equal value returns early, so ShapeChanged runs only when the radius differs.
        set { if (radius == value) return; radius = value; ShapeChanged(); }
    }

    public Vector3 Center
    {
        get => center;
        set { if (center == value) return; center = value; ShapeChanged(); }
    }

    internal override Vector3 LocalCenter => center;

    internal override Bounds ComputeBounds()
    {
        // Radius 0.5 at scale (1, 2, 1) gives r = 1 and a box 2 on each side.
        float r = MathF.Abs(radius) * MaxAbs(Transform.LossyScale);
        return new Bounds(WorldPoint(center), new Vector3(r * 2f));
    }

    internal override void CreateShapes(in ShapeFrame placement, List<RigidBodyShape> output)
    {
        // The floor applies after scaling, so a zero radius or scale still yields a sphere of
        // MinSize.
        float r = MathF.Max(MathF.Abs(radius) * MaxAbs(placement.Scale), MinSize);
        AddConvex(placement, new SphereShape(r), output);
    }
}
