namespace KestrelCity.Engine.RaylibHost.Debug;

/// <summary>Wire outlines of primitives as segments: boxes, circles, spheres, capsules, crosses.</summary>
public static class WireShapes
{
    /// <summary>Segments in a full circle.</summary>
    public const int CircleSegments = 16;

    private static readonly Vector2[] unitCircle = MakeCircle(CircleSegments);

    /// <summary>The 12 edges of a box of full extents <paramref name="size"/> placed by <paramref name="world"/>.</summary>
    public static void Box(DebugLineBuffer output, in Matrix4x4 world, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
            c[i] = Vector3.Transform(local, world);
        }
        for (int i = 0; i < 8; i++)
        {
            // Each corner links to the corners that differ in one axis bit above it.
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                if ((i & bit) == 0) output.Add(c[i], c[i | bit], color);
            }
        }
    }

    /// <summary>A circle of <paramref name="radius"/> round <paramref name="center"/> in the plane of two unit axes.</summary>
    public static void Circle(DebugLineBuffer output, Vector3 center, Vector3 axisA, Vector3 axisB, float radius, Color color)
        => Arc(output, center, axisA, axisB, radius, 0, CircleSegments, color);

    /// <summary>Three great circles of a sphere placed by <paramref name="world"/>.</summary>
    public static void Sphere(DebugLineBuffer output, in Matrix4x4 world, float radius, Color color)
    {
        var c = world.Translation;
        var x = Axis(world, Vector3.UnitX);
        var y = Axis(world, Vector3.UnitY);
        var z = Axis(world, Vector3.UnitZ);
        Circle(output, c, x, y, radius, color);
        Circle(output, c, y, z, radius, color);
        Circle(output, c, z, x, radius, color);
    }

    /// <summary>A capsule of <paramref name="radius"/> and total <paramref name="height"/> along the matrix's y axis.</summary>
    public static void Capsule(DebugLineBuffer output, in Matrix4x4 world, float radius, float height, Color color)
    {
        var c = world.Translation;
        var x = Axis(world, Vector3.UnitX);
        var y = Axis(world, Vector3.UnitY);
        var z = Axis(world, Vector3.UnitZ);
        float half = MathF.Max(0f, height * 0.5f - radius);
        var top = c + y * half;
        var bottom = c - y * half;
        Circle(output, top, x, z, radius, color);
        Circle(output, bottom, x, z, radius, color);
        output.Add(top + x * radius, bottom + x * radius, color);
        output.Add(top - x * radius, bottom - x * radius, color);
        output.Add(top + z * radius, bottom + z * radius, color);
        output.Add(top - z * radius, bottom - z * radius, color);
        // Half circles over each end, in the two planes through the axis.
        const int half180 = CircleSegments / 2;
        Arc(output, top, x, y, radius, 0, half180, color);
        Arc(output, top, z, y, radius, 0, half180, color);
        Arc(output, bottom, x, y, radius, half180, CircleSegments, color);
        Arc(output, bottom, z, y, radius, half180, CircleSegments, color);
    }

    /// <summary>Three short axis-aligned segments through a point.</summary>
    public static void Cross(DebugLineBuffer output, Vector3 point, float size, Color color)
    {
        float h = size * 0.5f;
        output.Add(point - new Vector3(h, 0f, 0f), point + new Vector3(h, 0f, 0f), color);
        output.Add(point - new Vector3(0f, h, 0f), point + new Vector3(0f, h, 0f), color);
        output.Add(point - new Vector3(0f, 0f, h), point + new Vector3(0f, 0f, h), color);
    }

    private static void Arc(DebugLineBuffer output, Vector3 center, Vector3 axisA, Vector3 axisB, float radius, int from, int to, Color color)
    {
        var previous = center + (axisA * unitCircle[from].X + axisB * unitCircle[from].Y) * radius;
        for (int i = from + 1; i <= to; i++)
        {
            var p = unitCircle[i % CircleSegments];
            var next = center + (axisA * p.X + axisB * p.Y) * radius;
            output.Add(previous, next, color);
            previous = next;
        }
    }

    private static Vector3 Axis(in Matrix4x4 world, Vector3 local)
    {
        var a = Vector3.TransformNormal(local, world);
        float len = a.Length();
        return len > 1e-6f ? a / len : local;
    }

    private static Vector2[] MakeCircle(int segments)
    {
        var points = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float angle = 2f * MathF.PI * i / segments;
            points[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return points;
    }
}
