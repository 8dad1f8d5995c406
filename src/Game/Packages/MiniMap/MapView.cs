using KestrelCity.Engine.Rendering;

namespace Kestrel.Packages;

/// <summary>
/// One frame's mapping from world ground (x, z) to the pixels of a mini-map panel: centred on the map's
/// target, scaled to its range and turned with the target when the map turns. A value type: nothing allocated.
/// </summary>
internal readonly struct MapView
{
    public readonly RectF Panel;
    public readonly Vector2 Mid;
    public readonly float HalfW, HalfH;
    private readonly Vector2 centre;
    private readonly float range, cos, sin;

    /// <summary>True when the map is not turned (or turned by a whole quarter), so areas stay plain rectangles.</summary>
    public readonly bool Square;

    public MapView(RectF panel, MiniMap map)
    {
        Panel = panel;
        Mid = panel.Center;
        HalfW = panel.Width * 0.5f;
        HalfH = panel.Height * 0.5f;
        var t = map.target!.Position;
        centre = new Vector2(t.X, t.Z);
        range = map.range;
        float a = map.rotateWithTarget ? -map.target.EulerAngles.Y * Mathf.Deg2Rad : 0f;
        cos = MathF.Cos(a);
        sin = MathF.Sin(a);
        Square = MathF.Abs(sin) < 1e-4f;
    }

    /// <summary>A world ground point in panel pixels (y down).</summary>
    public Vector2 ToPixels(float x, float z)
    {
        float dx = (x - centre.X) / range, dz = (z - centre.Y) / range;
        float mx = dx * cos + dz * sin, my = -dx * sin + dz * cos;
        return new Vector2(Mid.X + mx * HalfW, Mid.Y - my * HalfH);
    }

    /// <summary>Cheap reject: false when the area lies wholly beyond the circle the panel's corners reach.</summary>
    public bool MayShow(RectF q)
    {
        float reach = range * 1.42f;
        return q.XMax >= centre.X - reach && q.X <= centre.X + reach && q.YMax >= centre.Y - reach && q.Y <= centre.Y + reach;
    }

    public void DrawSquare(DrawList2D list, RectF q, Color color)
    {
        var a = ToPixels(q.X, q.Y);
        var b = ToPixels(q.XMax, q.YMax);
        float x0 = MathF.Max(MathF.Min(a.X, b.X), Panel.X), x1 = MathF.Min(MathF.Max(a.X, b.X), Panel.XMax);
        float y0 = MathF.Max(MathF.Min(a.Y, b.Y), Panel.Y), y1 = MathF.Min(MathF.Max(a.Y, b.Y), Panel.YMax);
        if (x1 > x0 && y1 > y0) list.Rect(RectF.FromMinMax(x0, y0, x1, y1), color);
    }

    /// <summary>A turned rectangle as horizontal bands: each band spans the quad's width at the band's middle.</summary>
    public void DrawTurned(DrawList2D list, RectF q, Color color, float band)
    {
        var p0 = ToPixels(q.X, q.Y);
        var p1 = ToPixels(q.XMax, q.Y);
        var p2 = ToPixels(q.XMax, q.YMax);
        var p3 = ToPixels(q.X, q.YMax);
        float top = MathF.Max(MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y)), Panel.Y);
        float bottom = MathF.Min(MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y)), Panel.YMax);
        for (float y = top; y < bottom; y += band)
        {
            float yc = MathF.Min(y + band * 0.5f, bottom);
            float lo = float.MaxValue, hi = float.MinValue;
            Cross(p0, p1, yc, ref lo, ref hi);
            Cross(p1, p2, yc, ref lo, ref hi);
            Cross(p2, p3, yc, ref lo, ref hi);
            Cross(p3, p0, yc, ref lo, ref hi);
            lo = MathF.Max(lo, Panel.X);
            hi = MathF.Min(hi, Panel.XMax);
            if (hi > lo) list.Rect(RectF.FromMinMax(lo, y, hi, MathF.Min(y + band, bottom)), color);
        }
    }

    private static void Cross(Vector2 a, Vector2 b, float y, ref float lo, ref float hi)
    {
        if ((y < a.Y && y < b.Y) || (y > a.Y && y > b.Y) || a.Y == b.Y) return;
        float x = a.X + (b.X - a.X) * (y - a.Y) / (b.Y - a.Y);
        if (x < lo) lo = x;
        if (x > hi) hi = x;
    }
}
