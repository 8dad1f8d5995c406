namespace KestrelCity.Engine.Navigation;

/// <summary>Geometry of convex polygons lying on the ground plane, heights carried in y.</summary>
internal static class PolygonMath
{
    /// <summary>Cross product of (b - a) and (c - a) on the ground plane: positive when c lies left of a→b (x right, z up the page).</summary>
    public static float Cross(Vector3 a, Vector3 b, Vector3 c) => (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);

    /// <summary>Twice the signed ground-plane area; positive for anticlockwise corners.</summary>
    public static float SignedArea2(ReadOnlySpan<Vector3> v)
    {
        float sum = 0f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++) sum += v[j].X * v[i].Z - v[i].X * v[j].Z;
        return sum;
    }

    public static float Area(ReadOnlySpan<Vector3> v) => MathF.Abs(SignedArea2(v)) * 0.5f;

    /// <summary>The polygon's plane as (normal, offset) with an upward normal: height = (w - x·nx - z·nz) / ny.</summary>
    public static Vector4 Plane(ReadOnlySpan<Vector3> v)
    {
        var n = Vector3.Zero;
        var c = Vector3.Zero;
        for (int i = 0; i < v.Length; i++)
        {
            var a = v[i];
            var b = v[(i + 1) % v.Length];
            n.X += (a.Y - b.Y) * (a.Z + b.Z);
            n.Y += (a.Z - b.Z) * (a.X + b.X);
            n.Z += (a.X - b.X) * (a.Y + b.Y);
            c += a;
        }
        c /= v.Length;
        float len = n.Length();
        if (len < 1e-9f || MathF.Abs(n.Y) < 0.05f * len) return new Vector4(0f, 1f, 0f, c.Y);
        n /= len;
        if (n.Y < 0f) n = -n;
        return new Vector4(n, Vector3.Dot(n, c));
    }

    public static void Bounds(ReadOnlySpan<Vector3> v, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        foreach (var p in v)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    public static float DistanceXZ(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>True when every turn is anticlockwise or straight (within <paramref name="tolerance"/> of distance).</summary>
    public static bool IsConvexCcw(ReadOnlySpan<Vector3> v, float tolerance)
    {
        int n = v.Length;
        for (int i = 0; i < n; i++)
        {
            var a = v[i];
            var b = v[(i + 1) % n];
            var c = v[(i + 2) % n];
            float len = DistanceXZ(a, c);
            if (Cross(a, b, c) < -tolerance * MathF.Max(len, 1e-3f)) return false;
        }
        return true;
    }
}
