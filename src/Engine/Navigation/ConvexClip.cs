namespace KestrelCity.Engine.Navigation;

/// <summary>Cutting convex ground polygons by lines and by each other (build time only).</summary>
internal static class ConvexClip
{
    /// <summary>Splits <paramref name="poly"/> by the line a→b into the part left of it (inside) and right of it (outside).
    /// Corners within <paramref name="eps"/> of the line belong to both parts, so no sliver is made.</summary>
    public static void Split(List<Vector3> poly, Vector3 a, Vector3 b, float eps, List<Vector3> inside, List<Vector3> outside)
    {
        inside.Clear();
        outside.Clear();
        float len = PolygonMath.DistanceXZ(a, b);
        if (len < 1e-6f)
        {
            inside.AddRange(poly);
            return;
        }
        int n = poly.Count;
        for (int i = 0; i < n; i++)
        {
            var cur = poly[i];
            var nxt = poly[(i + 1) % n];
            float dc = PolygonMath.Cross(a, b, cur) / len;
            float dn = PolygonMath.Cross(a, b, nxt) / len;
            if (dc >= -eps) inside.Add(cur);
            if (dc <= eps) outside.Add(cur);
            if ((dc > eps && dn < -eps) || (dc < -eps && dn > eps))
            {
                var p = Vector3.Lerp(cur, nxt, dc / (dc - dn));
                inside.Add(p);
                outside.Add(p);
            }
        }
        Clean(inside);
        Clean(outside);
    }

    /// <summary>The part of <paramref name="poly"/> inside the anticlockwise convex polygon <paramref name="cutter"/>.</summary>
    public static List<Vector3> Intersect(List<Vector3> poly, IReadOnlyList<Vector3> cutter, float eps)
    {
        var cur = new List<Vector3>(poly);
        var inside = new List<Vector3>();
        var outside = new List<Vector3>();
        for (int i = 0; i < cutter.Count && cur.Count > 0; i++)
        {
            Split(cur, cutter[i], cutter[(i + 1) % cutter.Count], eps, inside, outside);
            (cur, inside) = (inside, cur);
        }
        return cur;
    }

    /// <summary>Adds to <paramref name="results"/> the convex pieces of <paramref name="poly"/> that lie outside <paramref name="cutter"/>.</summary>
    public static void Subtract(List<Vector3> poly, IReadOnlyList<Vector3> cutter, float eps, List<List<Vector3>> results)
    {
        var cur = new List<Vector3>(poly);
        var inside = new List<Vector3>();
        var outside = new List<Vector3>();
        for (int i = 0; i < cutter.Count && cur.Count > 0; i++)
        {
            Split(cur, cutter[i], cutter[(i + 1) % cutter.Count], eps, inside, outside);
            if (outside.Count > 0) results.Add(new List<Vector3>(outside));
            (cur, inside) = (inside, cur);
        }
    }

    /// <summary>Drops repeated and straight-through corners; empties a polygon with no area left.</summary>
    public static void Clean(List<Vector3> poly)
    {
        for (int i = poly.Count - 1; i >= 0 && poly.Count > 0; i--)
        {
            int j = (i + 1) % poly.Count;
            if (j != i && PolygonMath.DistanceXZ(poly[i], poly[j]) < 1e-4f) poly.RemoveAt(i);
        }
        bool removed = true;
        while (removed && poly.Count >= 3)
        {
            removed = false;
            for (int i = 0; i < poly.Count && poly.Count >= 3; i++)
            {
                var a = poly[(i + poly.Count - 1) % poly.Count];
                var b = poly[i];
                var c = poly[(i + 1) % poly.Count];
                float len = PolygonMath.DistanceXZ(a, c);
                if (MathF.Abs(PolygonMath.Cross(a, b, c)) <= 1e-4f * MathF.Max(len, 1e-6f))
                {
                    poly.RemoveAt(i);
                    removed = true;
                    break;
                }
            }
        }
        if (poly.Count < 3 || PolygonMath.Area(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(poly)) < 1e-4f) poly.Clear();
    }
}
