using Kestrel.Packages;
using KestrelCity.Content.City;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Missions;

/// <summary>
/// Feeds the mini-map its ground once, when the gameplay scene is laid out: the built city's road areas and
/// water, or, without a city, the road pieces of the fallback ground.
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

    /// <summary>The roads of the built city, or of the fallback ground when there is no city.</summary>
    public static void FillFromCity(MiniMapGraphic view, SceneObject? fallback)
    {
        var city = CityBuilder.Last;
        if (city is not null && city.RoadAreas.Count > 0) Fill(view, city);
        else if (fallback is not null) FillFromRenderers(view, fallback.Transform);
    }
}
