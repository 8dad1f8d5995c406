using System.Text.Json.Nodes;

namespace KestrelCity.Content.Missions;

/// <summary>The "gps" section of --dump: the GPS line as the mini-map shows it and the mission point it leads to.</summary>
public static class GpsReport
{
    public static JsonNode? Section()
    {
        var gps = GpsRoute.current;
        if (gps == null) return null;
        var o = new JsonObject { ["active"] = gps.Active };
        var points = gps.Points;
        if (points.Length > 0)
        {
            float length = 0f;
            for (int i = 1; i < points.Length; i++) length += Vector3.Distance(points[i - 1], points[i]);
            o["points"] = points.Length;
            o["length"] = Math.Round(length, 1);
            o["first"] = Point(points[0]);
            o["last"] = Point(points[^1]);
        }
        if (gps.Active && gps.targetMarker != null) o["target"] = gps.targetMarker.GameObject.Name;
        return o;
    }

    private static JsonArray Point(Vector3 p) => new(Math.Round(p.X, 2), Math.Round(p.Y, 2), Math.Round(p.Z, 2));
}
