using KestrelCity.Engine.Rendering;
using KestrelCity.Engine.UI;

namespace Kestrel.Packages;

/// <summary>
/// Draws a mini-map as UI: water and the city's roads around the followed transform (turning with it when the
/// map says so), the way to the objective as a line, the visible markers as dots (mission points beyond the
/// edge as arrows on the rim) and the target as an arrow in the middle, all clipped to the panel.
/// Turned rectangles are drawn as thin horizontal bands, so the map needs nothing but plain rectangles.
/// </summary>
public class MiniMapGraphic : Graphic
{
    public MiniMap? map;

    /// <summary>Road pieces in world metres: x, z of one corner and their width (x) and depth (z).</summary>
    public List<RectF> roads = new();

    /// <summary>Water areas in world metres, drawn under the roads.</summary>
    public List<RectF> water = new();

    /// <summary>The way to the objective, drawn over the roads while it is active.</summary>
    public IMapRoute? route;

    /// <summary>Width in pixels (before UI scale) of the route line, and of its dark outline on each side.</summary>
    public float routeWidth = 3f, routeOutline = 1f;

    /// <summary>Height in pixels (before UI scale) of the bands a turned rectangle is drawn with.</summary>
    public float bandHeight = 2f;

    public Color groundColor = new(0.10f, 0.13f, 0.18f, 0.95f);
    public Color roadColor = new(0.42f, 0.46f, 0.52f, 1f);
    public Color waterColor = new(0.12f, 0.28f, 0.45f, 1f);
    public Color missionColor = new(0.96f, 0.64f, 0.35f, 1f);
    public Color shopColor = new(0.45f, 0.75f, 1f, 1f);
    public Color pickupColor = new(0.54f, 0.79f, 0.15f, 1f);
    public Color playerColor = new(1f, 1f, 1f, 1f);
    public Color vehicleColor = new(0.78f, 0.55f, 1f, 1f);
    public Color enemyColor = new(1f, 0.22f, 0.2f, 1f);
    public Color routeColor = new(1f, 0.25f, 0.85f, 1f);
    public Color routeEdgeColor = new(0.05f, 0.04f, 0.08f, 0.9f);

    protected override void Populate(in UiDrawContext context)
    {
        var r = context.Rect;
        var list = context.List;
        list.Rect(r, context.Final(groundColor), 6f * context.Scale);
        var m = map;
        if (m == null || m.target == null) return;
        list.PushClip(r);
        var view = new MapView(r, m);
        float band = MathF.Max(1f, bandHeight * context.Scale);
        Areas(list, water, view, context.Final(waterColor), band);
        Areas(list, roads, view, context.Final(roadColor), band);
        if (route is { Active: true } way)
            MapRouteLine.Draw(list, view, way.Points, routeWidth * context.Scale, routeOutline * context.Scale, context.Final(routeColor), context.Final(routeEdgeColor), way.EndsOffRoad);
        float dot = 5f * context.Scale;
        var markers = MiniMap.AllMarkers;
        bool missionShown = false;
        for (int i = 0; i < markers.Count && !missionShown; i++)
            missionShown = markers[i] is { kind: MarkerKind.Mission } mm && mm.Visible;
        for (int i = 0; i < markers.Count; i++)
        {
            var mk = markers[i];
            if (mk == null || !mk.Visible || mk.kind == MarkerKind.Player) continue;
            var color = context.Final(ColorOf(mk.kind));
            float size = mk.kind == MarkerKind.Enemy ? dot * 0.7f : dot;
            if (m.ToMap(mk.Transform.Position, out var p))
            {
                float x = view.Mid.X + p.X * view.HalfW, y = view.Mid.Y - p.Y * view.HalfH;
                list.Rect(new RectF(x - size, y - size, 2f * size, 2f * size), color, size);
            }
            // Only the way to a mission point is worth an arrow on the rim (or, with no point to go to, the
            // way to the enemies still to fight); other places show when near.
            else if (mk.kind == MarkerKind.Mission || mk.kind == MarkerKind.Enemy && !missionShown) RimArrow(list, view, p, 1.6f * size, color);
        }
        PlayerArrow(list, view, m, 10f * context.Scale, context.Final(playerColor));
        list.PopClip();
    }

    // A marker beyond the map's edge: an arrow on the rim, pointing the way to it.
    private static void RimArrow(DrawList2D list, in MapView v, Vector2 mapPoint, float size, Color color)
    {
        var dir = new Vector2(mapPoint.X, -mapPoint.Y);
        if (dir.LengthSquared() < 1e-8f) return;
        dir = Vector2.Normalize(dir);
        // Scale the direction until it meets the panel's edge, less the arrow's size.
        float hx = v.HalfW - size * 1.2f, hy = v.HalfH - size * 1.2f;
        float t = MathF.Min(MathF.Abs(dir.X) > 1e-6f ? hx / MathF.Abs(dir.X) : float.MaxValue, MathF.Abs(dir.Y) > 1e-6f ? hy / MathF.Abs(dir.Y) : float.MaxValue);
        Arrow(list, v.Mid + dir * t, dir, size, color);
    }

    // The followed transform as an arrow along its heading (straight up when the map turns with it).
    private static void PlayerArrow(DrawList2D list, in MapView v, MiniMap m, float size, Color color)
    {
        float yaw = m.rotateWithTarget ? 0f : m.target!.EulerAngles.Y * Mathf.Deg2Rad;
        Arrow(list, v.Mid, new Vector2(MathF.Sin(yaw), -MathF.Cos(yaw)), size, color);
    }

    /// <summary>A pointed arrow head centred on <paramref name="at"/>, its tip along <paramref name="dir"/> (pixels, y down).</summary>
    private static void Arrow(DrawList2D list, Vector2 at, Vector2 dir, float size, Color color)
    {
        var side = new Vector2(-dir.Y, dir.X);
        var tip = at + dir * size;
        var back = at - dir * (size * 0.6f);
        list.Triangle(tip, back + side * (size * 0.75f), at - dir * (size * 0.2f), color);
        list.Triangle(tip, at - dir * (size * 0.2f), back - side * (size * 0.75f), color);
    }

    private static void Areas(DrawList2D list, List<RectF> areas, in MapView v, Color color, float band)
    {
        for (int i = 0; i < areas.Count; i++)
        {
            var q = areas[i];
            if (!v.MayShow(q)) continue;
            if (v.Square) v.DrawSquare(list, q, color);
            else v.DrawTurned(list, q, color, band);
        }
    }

    private Color ColorOf(MarkerKind kind) => kind switch
    {
        MarkerKind.Shop => shopColor,
        MarkerKind.Pickup => pickupColor,
        MarkerKind.Mission => missionColor,
        MarkerKind.Vehicle => vehicleColor,
        MarkerKind.Enemy => enemyColor,
        _ => playerColor,
    };
}
