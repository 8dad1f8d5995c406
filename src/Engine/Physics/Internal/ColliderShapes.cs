using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace KestrelCity.Engine.Physics;

/// <summary>A physics-library shape that knows the collider it was made for.</summary>
internal interface IColliderShape
{
    /// <summary>The collider the shape was made for; null once the shape has left the world.</summary>
    Collider Owner { get; }

    /// <summary>
    /// Forgets the owner when the shape leaves the world: the physics library may keep a removed shape in its
    /// spare slots for a while, and the shape must not keep an unloaded scene alive through its collider.
    /// </summary>
    void Release();
}

/// <summary>
/// A convex primitive placed in its host body's frame (offset, rotation) for one collider. Boxes, spheres and
/// capsules answer ray casts exactly in their own frame; the library's general convex ray test would cost
/// several microseconds a ray on a large box such as the ground.
/// </summary>
internal sealed class ColliderShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public Collider Owner { get; private set; } = owner;

    public void Release() => Owner = null!;

    /// <summary>Belongs to <paramref name="owner"/> again (a released shape its collider kept for reuse).</summary>
    public void Adopt(Collider owner) => Owner = owner;

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var rotation = Transformation;
        JVector.TransposedTransform(origin - Translation, rotation, out var o);
        JVector.TransposedTransform(direction, rotation, out var d);
        bool hit;
        JVector n;
        switch (OriginalShape)
        {
            case BoxShape box: hit = PrimitiveRays.Box(box.Size * 0.5f, o, d, out n, out lambda); break;
            case SphereShape sphere: hit = PrimitiveRays.Sphere(sphere.Radius, o, d, out n, out lambda); break;
            case CapsuleShape capsule: hit = PrimitiveRays.Capsule(capsule.Radius, capsule.Length * 0.5f, o, d, out n, out lambda); break;
            default: return base.LocalRayCast(origin, direction, out normal, out lambda);
        }
        JVector.Transform(n, rotation, out normal);
        return hit;
    }
}

/// <summary>
/// One triangle of a mesh collider. Its ray test counts hits on the edges, so a ray straight down a seam
/// between two triangles still finds the ground; only front faces are hit.
/// </summary>
internal sealed class MeshTriangleShape : TriangleShape, IColliderShape
{
    private const float EdgeTolerance = 1e-5f;
    private readonly JVector a, b, c;

    public MeshTriangleShape(Collider owner, TriangleMesh mesh, int index, JVector a, JVector b, JVector c) : base(mesh, index)
    {
        Owner = owner;
        this.a = a;
        this.b = b;
        this.c = c;
    }

    public Collider Owner { get; private set; }

    public void Release() => Owner = null!;

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = JVector.Cross(direction, e2);
        float det = JVector.Dot(e1, p);
        if (det <= 1e-12f) return false;
        float inv = 1f / det;
        var s = origin - a;
        float u = JVector.Dot(s, p) * inv;
        if (u < -EdgeTolerance || u > 1f + EdgeTolerance) return false;
        var q = JVector.Cross(s, e1);
        float v = JVector.Dot(direction, q) * inv;
        if (v < -EdgeTolerance || u + v > 1f + EdgeTolerance) return false;
        float t = JVector.Dot(e2, q) * inv;
        if (t < 0f) return false;
        var n = JVector.Cross(e1, e2);
        normal = JVector.Normalize(n);
        lambda = t;
        return true;
    }
}

/// <summary>Where a collider's shapes sit on their host body: offset and rotation in the host's frame, and the world scale.</summary>
internal struct ShapeFrame
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;

    public readonly bool Near(in ShapeFrame o)
        => Vector3.DistanceSquared(Position, o.Position) < 1e-10f
           && MathF.Abs(Quaternion.Dot(Rotation, o.Rotation)) > 1f - 1e-7f
           && Vector3.DistanceSquared(Scale, o.Scale) < 1e-10f;
}
