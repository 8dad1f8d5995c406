using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace KestrelCity.Engine.Physics;

/// <summary>A physics-library shape that knows the collider it was made for.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

/// <summary>A convex primitive placed in its host body's frame (offset, rotation) for one collider.</summary>
internal sealed class ColliderShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public Collider Owner { get; } = owner;
}

/// <summary>One triangle of a mesh collider.</summary>
internal sealed class MeshTriangleShape(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Owner { get; } = owner;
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
