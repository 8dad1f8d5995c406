using Jitter2.Collision.Shapes;

namespace KestrelCity.Engine.Physics;

public enum DebugShapeKind { Box, Sphere, Capsule, Mesh }

/// <summary>
/// One collider primitive for the debug overlay. <see cref="World"/> places the primitive (rotation and
/// translation, no scale). Size: a box's full extents; a sphere's (radius, radius, radius); a capsule's
/// (radius, total height, radius) along the matrix's y axis; for a mesh, the host's placement and (1, 1, 1).
/// </summary>
public readonly record struct DebugShape(DebugShapeKind Kind, Matrix4x4 World, Vector3 Size, bool IsTrigger, Collider Collider);

/// <summary>A contact point of the last step; the normal pushes the second collider away from the first.</summary>
public readonly record struct DebugContact(Vector3 Point, Vector3 Normal, Collider? First, Collider? Second);

/// <summary>A wheel's suspension ray of the last step.</summary>
public readonly record struct DebugWheelRay(Vector3 Origin, Vector3 Direction, float Length, bool Grounded, Vector3 HitPoint, WheelCollider Wheel);

/// <summary>What the window host's physics overlay draws: collider shapes, last-step contacts and wheel rays.</summary>
public static class PhysicsDebug
{
    public static void GetShapes(PhysicsWorld world, List<DebugShape> output)
    {
        output.Clear();
        world.FlushStructural();
        foreach (var c in world.colliders)
        {
            if (c.host is not { } host) continue;
            var hostMatrix = Matrix4x4.CreateFromQuaternion(host.Orientation.ToQ()) * Matrix4x4.CreateTranslation(host.Position.ToV());
            bool meshDone = false;
            foreach (var s in c.shapes)
            {
                if (s is ColliderShape cs)
                {
                    var local = Matrix4x4.CreateFromQuaternion(Quaternion.CreateFromRotationMatrix(ToMatrix4(cs))) * Matrix4x4.CreateTranslation(cs.Translation.ToV());
                    var m = local * hostMatrix;
                    switch (cs.OriginalShape)
                    {
                        case BoxShape box: output.Add(new DebugShape(DebugShapeKind.Box, m, box.Size.ToV(), c.IsTrigger, c)); break;
                        case SphereShape sp: output.Add(new DebugShape(DebugShapeKind.Sphere, m, new Vector3(sp.Radius), c.IsTrigger, c)); break;
                        case CapsuleShape cap: output.Add(new DebugShape(DebugShapeKind.Capsule, m, new Vector3(cap.Radius, cap.Length + 2f * cap.Radius, cap.Radius), c.IsTrigger, c)); break;
                    }
                }
                else if (!meshDone)
                {
                    meshDone = true;
                    output.Add(new DebugShape(DebugShapeKind.Mesh, hostMatrix, Vector3.One, c.IsTrigger, c));
                }
            }
        }
    }

    /// <summary>The world-space corners of a mesh collider's triangles, three per triangle.</summary>
    public static void GetTriangles(MeshCollider mesh, List<Vector3> output)
    {
        output.Clear();
        foreach (var s in mesh.shapes)
        {
            if (s is not TriangleShape t) continue;
            t.GetWorldVertices(out var a, out var b, out var c);
            output.Add(a.ToV());
            output.Add(b.ToV());
            output.Add(c.ToV());
        }
    }

    public static void GetContacts(PhysicsWorld world, List<DebugContact> output)
    {
        output.Clear();
        foreach (var k in world.lastContacts) output.Add(new DebugContact(k.Point, k.Normal, k.OtherCollider, k.ThisCollider));
    }

    public static void GetWheelRays(PhysicsWorld world, List<DebugWheelRay> output)
    {
        output.Clear();
        foreach (var w in world.wheels)
        {
            if (w.rayLength <= 0f) continue;
            var hitPoint = w.grounded ? w.hit.Point : w.rayOrigin + w.rayDirection * w.rayLength;
            output.Add(new DebugWheelRay(w.rayOrigin, w.rayDirection, w.rayLength, w.grounded, hitPoint, w));
        }
    }

    private static Matrix4x4 ToMatrix4(ColliderShape cs)
    {
        var j = cs.Transformation;
        // The library's matrix maps column vectors; its transpose is the engine's row-vector rotation.
        return new Matrix4x4(j.M11, j.M21, j.M31, 0f, j.M12, j.M22, j.M32, 0f, j.M13, j.M23, j.M33, 0f, 0f, 0f, 0f, 1f);
    }
}
