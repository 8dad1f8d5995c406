using KestrelCity.Engine.UI;

namespace Kestrel.Packages;

/// <summary>
/// Draws a mini-map as UI: the city's roads as rectangles around the followed transform, the visible markers
/// as dots and the target as an arrow-like dot in the middle. North (+z) is up.
/// </summary>
public class MiniMapGraphic : Graphic
{
    public MiniMap? map;

    /// <summary>Road pieces in world metres: x, z of one corner and their width (x) and depth (z).</summary>
    public List<RectF> roads = new();

    public Color groundColor = new(0.10f, 0.13f, 0.18f, 0.95f);
    public Color roadColor = new(0.42f, 0.46f, 0.52f, 1f);
    public Color missionColor = new(0.96f, 0.64f, 0.35f, 1f);
    public Color shopColor = new(0.45f, 0.75f, 1f, 1f);
    public Color pickupColor = new(0.54f, 0.79f, 0.15f, 1f);
    public Color playerColor = new(1f, 1f, 1f, 1f);

    protected override void Populate(in UiDrawContext context)
    {
        var r = context.Rect;
        var list = context.List;
        list.Rect(r, context.Final(groundColor), 6f * context.Scale);
        var m = map;
        if (m == null || m.target == null) return;
        list.PushClip(r);
        var centre = m.target.Position;
        float sx = r.Width * 0.5f / m.range, sy = r.Height * 0.5f / m.range;
        var mid = r.Center;
        var road = context.Final(roadColor);
        for (int i = 0; i < roads.Count; i++)
        {
            var q = roads[i];
            float x0 = mid.X + (q.X - centre.X) * sx, x1 = mid.X + (q.XMax - centre.X) * sx;
            float y0 = mid.Y - (q.YMax - centre.Z) * sy, y1 = mid.Y - (q.Y - centre.Z) * sy;
            if (x1 < r.X || x0 > r.XMax || y1 < r.Y || y0 > r.YMax) continue;
            list.Rect(RectF.FromMinMax(x0, y0, x1, y1), road);
        }
        float dot = 5f * context.Scale;
        var markers = MiniMap.AllMarkers;
        for (int i = 0; i < markers.Count; i++)
        {
            var mk = markers[i];
            if (mk == null || !mk.Visible || mk.kind == MarkerKind.Player) continue;
            var p = mk.Transform.Position;
            float x = Math.Clamp(mid.X + (p.X - centre.X) * sx, r.X + dot, r.XMax - dot);
            float y = Math.Clamp(mid.Y - (p.Z - centre.Z) * sy, r.Y + dot, r.YMax - dot);
            list.Rect(new RectF(x - dot, y - dot, 2f * dot, 2f * dot), context.Final(ColorOf(mk.kind)), dot);
        }
        float pd = 6f * context.Scale;
        list.Rect(new RectF(mid.X - pd, mid.Y - pd, 2f * pd, 2f * pd), context.Final(playerColor), pd);
        list.PopClip();
    }

    private Color ColorOf(MarkerKind kind) => kind switch
    {
        MarkerKind.Shop => shopColor,
        MarkerKind.Pickup => pickupColor,
        MarkerKind.Mission => missionColor,
        _ => playerColor,
    };
}
