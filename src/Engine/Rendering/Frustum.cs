namespace KestrelCity.Engine.Rendering;

/// <summary>The six planes of a camera's view volume, each with its normal pointing inwards.</summary>
public static class Frustum
{
    public const int PlaneCount = 6;

    /// <summary>Left, right, bottom, top, near and far planes of <paramref name="viewProjection"/> (clip = world × matrix, all of x, y, z in −w..w).</summary>
    public static void ExtractPlanes(in Matrix4x4 viewProjection, Span<Plane> planes)
    {
        if (planes.Length < PlaneCount) throw new ArgumentException("room for six planes is needed", nameof(planes));
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Normalize(c4 + c1);
        planes[1] = Normalize(c4 - c1);
        planes[2] = Normalize(c4 + c2);
        planes[3] = Normalize(c4 - c2);
        planes[4] = Normalize(c4 + c3);
        planes[5] = Normalize(c4 - c3);
    }

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public static bool Intersects(ReadOnlySpan<Plane> planes, in Bounds box)
    {
        for (int i = 0; i < planes.Length; i++)
        {
            var p = planes[i];
            float reach = MathF.Abs(p.Normal.X) * box.Extents.X + MathF.Abs(p.Normal.Y) * box.Extents.Y + MathF.Abs(p.Normal.Z) * box.Extents.Z;
            if (Vector3.Dot(p.Normal, box.Center) + p.D + reach < 0f) return false;
        }
        return true;
    }

    public static bool Contains(ReadOnlySpan<Plane> planes, Vector3 point)
    {
        for (int i = 0; i < planes.Length; i++)
            if (Vector3.Dot(planes[i].Normal, point) + planes[i].D < 0f) return false;
        return true;
    }

    private static Plane Normalize(Vector4 v)
    {
        float len = new Vector3(v.X, v.Y, v.Z).Length();
        if (len < 1e-12f) return new Plane(Vector3.UnitY, float.MaxValue);
        return new Plane(v.X / len, v.Y / len, v.Z / len, v.W / len);
    }
}
