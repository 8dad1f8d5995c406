using Kestrel.Packages;
using KestrelCity.Content.City;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Missions;

/// <summary>Feeds the mini-map the city's roads: every rendered object whose name starts with "Road", as its ground footprint.</summary>
public static class MiniMapRoads
{
    public static void Fill(MiniMapGraphic view, params Transform?[] roots)
    {
        view.roads.Clear();
        foreach (var root in roots)
        {
            if (root is null) continue;
            foreach (var r in root.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (!r.GameObject.Name.StartsWith("Road", StringComparison.Ordinal)) continue;
                var b = r.Bounds;
                view.roads.Add(new RectF(b.Min.X, b.Min.Z, b.Size.X, b.Size.Z));
            }
        }
    }

    /// <summary>The roads of the built city (or of the fallback ground).</summary>
    public static void FillFromCity(MiniMapGraphic view, SceneObject? fallback) => Fill(view, CityBuilder.Last?.Root, fallback?.Transform);
}
