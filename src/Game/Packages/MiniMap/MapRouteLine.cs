using KestrelCity.Engine.Rendering;

namespace Kestrel.Packages;

/// <summary>
/// Draws a route on a mini-map panel as a thick line with a dark outline: every leg is clipped to the panel
/// first, then drawn as a quad, with round joints so the bends close; the leg off the road at the end may be dotted.
/// </summary>
internal static class MapRouteLine
{
    /// <summary>
    /// The route as a solid line; with <paramref name="dottedEnd"/> its last leg (from the road to a point off it)
    /// is drawn as a row of dots instead.
    /// </summary>
    public static void Draw(DrawList2D list, in MapView v, ReadOnlySpan<Vector3> points, float width, float outline, Color color, Color edge, bool dottedEnd)
    {
        if (points.Length < 2) return;
        var solid = dottedEnd && points.Length > 2 ? points[..^1] : points;
        Pass(list, v, solid, width + 2f * outline, edge);
        Pass(list, v, solid, width, color);
        if (solid.Length < points.Length) Dots(list, v, points[^2], points[^1], width, outline, color, edge);
    }

    private static void Dots(DrawList2D list, in MapView v, Vector3 from, Vector3 to, float width, float outline, Color color, Color edge)
    {
        var a = v.ToPixels(from.X, from.Z);
        var b = v.ToPixels(to.X, to.Z);
        if (!Clip(v.Panel, ref a, ref b)) return;
        float dot = width * 1.4f, big = dot + 2f * outline;
        float len = Vector2.Distance(a, b), step = dot * 2.2f;
        int count = Math.Min((int)(len / step), 64);
        for (int i = 1; i <= count; i++)
        {
            var p = Vector2.Lerp(a, b, i * step / len);
            list.Rect(new RectF(p.X - big * 0.5f, p.Y - big * 0.5f, big, big), edge, big * 0.5f);
            list.Rect(new RectF(p.X - dot * 0.5f, p.Y - dot * 0.5f, dot, dot), color, dot * 0.5f);
        }
    }

    private static void Pass(DrawList2D list, in MapView v, ReadOnlySpan<Vector3> points, float width, Color color)
    {
        float half = width * 0.5f;
        var prev = v.ToPixels(points[0].X, points[0].Z);
        for (int i = 1; i < points.Length; i++)
        {
            var next = v.ToPixels(points[i].X, points[i].Z);
            var a = prev;
            var b = next;
            prev = next;
            if (!Clip(v.Panel, ref a, ref b)) continue;
            var d = b - a;
            float len = d.Length();
            if (len > 1e-3f)
            {
                var side = new Vector2(-d.Y, d.X) * (half / len);
                list.Triangle(a + side, b + side, b - side, color);
                list.Triangle(a + side, b - side, a - side, color);
            }
            // A round cap on each clipped end closes the bend into the next leg.
            list.Rect(new RectF(b.X - half, b.Y - half, width, width), color, half);
            if (i == 1) list.Rect(new RectF(a.X - half, a.Y - half, width, width), color, half);
        }
    }

    /// <summary>Cuts the segment a-b to the rectangle (Liang-Barsky); false when none of it lies inside.</summary>
    public static bool Clip(RectF r, ref Vector2 a, ref Vector2 b)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        if (!Edge(-d.X, a.X - r.X, ref t0, ref t1) || !Edge(d.X, r.XMax - a.X, ref t0, ref t1)
            || !Edge(-d.Y, a.Y - r.Y, ref t0, ref t1) || !Edge(d.Y, r.YMax - a.Y, ref t0, ref t1)) return false;
        var start = a;
        a = start + d * t0;
        b = start + d * t1;
        return true;
    }

    private static bool Edge(float p, float q, ref float t0, ref float t1)
    {
        if (MathF.Abs(p) < 1e-9f) return q >= 0f;
        float t = q / p;
        if (p < 0f)
        {
            if (t > t1) return false;
            if (t > t0) t0 = t;
        }
        else
        {
            if (t < t0) return false;
            if (t < t1) t1 = t;
        }
        return true;
    }
}
