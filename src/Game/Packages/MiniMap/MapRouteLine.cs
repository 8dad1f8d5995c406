using KestrelCity.Engine.Rendering;

namespace Kestrel.Packages;

/// <summary>
/// Draws a route on a mini-map panel as a thick line with a dark outline: every leg is clipped to the panel
/// first, then drawn as a quad, with round joints so the bends close.
/// </summary>
internal static class MapRouteLine
{
    public static void Draw(DrawList2D list, in MapView v, ReadOnlySpan<Vector3> points, float width, float outline, Color color, Color edge)
    {
        if (points.Length < 2) return;
        Pass(list, v, points, width + 2f * outline, edge);
        Pass(list, v, points, width, color);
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
