using System.Runtime.InteropServices;
using Kestrel.Packages;
using KestrelCity.Content.City;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Missions;

/// <summary>
/// Feeds the mini-map its ground once, when the gameplay scene is laid out: the built city's road areas and
/// water, or, without a city, the road pieces of the fallback ground; and the GPS its road graph.
/// </summary>
public static class MiniMapRoads
{
    /// <summary>The road areas and water of <paramref name="city"/>, as world rectangles.</summary>
    public static void Fill(MiniMapGraphic view, CityMap city)
    {
        view.roads.Clear();
        view.water.Clear();
        foreach (var a in city.RoadAreas) view.roads.Add(new RectF(a.X0, a.Z0, a.Width, a.Depth));
        foreach (var w in city.WaterZones) view.water.Add(new RectF(w.Min.X, w.Min.Z, w.Size.X, w.Size.Z));
    }

    /// <summary>Every rendered object under <paramref name="root"/> whose name starts with "Road", as its ground footprint.</summary>
    public static void FillFromRenderers(MiniMapGraphic view, Transform root)
    {
        view.roads.Clear();
        view.water.Clear();
        foreach (var r in root.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (!r.GameObject.Name.StartsWith("Road", StringComparison.Ordinal)) continue;
            var b = r.Bounds;
            view.roads.Add(new RectF(b.Min.X, b.Min.Z, b.Size.X, b.Size.Z));
        }
    }

    /// <summary>The roads of the built city, or of the fallback ground when there is no city (which has no GPS).</summary>
    public static void FillFromCity(MiniMapGraphic view, SceneObject? fallback)
    {
        var city = CityBuilder.Last;
        bool built = city is not null && city.RoadAreas.Count > 0;
        if (built) Fill(view, city!);
        else if (fallback is not null) FillFromRenderers(view, fallback.Transform);
        if (view.route is GpsRoute gps) gps.graph = built ? Graph(city!) : new RoadGraph();
    }

    /// <summary>The city's junctions and the roads between them, each through its centre-line waypoints at road level.</summary>
    public static RoadGraph Graph(CityMap city)
    {
        var graph = new RoadGraph();
        foreach (var j in city.Junctions) graph.AddJunction(j.Center);
        var between = new List<Vector3>();
        foreach (var r in city.Roads)
        {
            between.Clear();
            between.Add(r.Start);
            foreach (var n in r.Nodes) between.Add(n with { Y = r.Start.Y });
            between.Add(r.End);
            graph.AddRoad(r.From, r.To, CollectionsMarshal.AsSpan(between));
        }
        return graph;
    }
}
