using KestrelCity.Content.City;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Missions;

/// <summary>
/// A flat street-level ground with a road grid, for as long as the city brings no ground of its own, so the
/// player always stands on something.
/// </summary>
public static class GroundFallback
{
    public const float StreetLevel = 28.8f;

    /// <summary>True when the city has no collider to stand on.</summary>
    public static bool Needed(CityMap? city) => city is null || city.Root.GameObject.GetComponentInChildren<Collider>(includeInactive: true) is null;

    public static SceneObject Build()
    {
        var root = new SceneObject("FallbackGround");
        var centre = new Vector3(975f, StreetLevel - 0.5f, 1300f);
        var size = new Vector3(1300f, 1f, 900f);
        root.Transform.Position = centre;
        root.Tag = "Ground";
        root.AddComponent<BoxCollider>().Size = size;
        MeshRenderer.Attach(root, Primitives.Box(size, Color.FromHex("#4f6d3a")));
        var roads = new SceneObject("Roads", root.Transform);
        for (float x = 400f; x <= 1550f; x += 120f) Road(roads.Transform, new Vector3(x, StreetLevel + 0.04f, 1300f), new Vector3(12f, 0.08f, 860f));
        for (float z = 900f; z <= 1700f; z += 120f) Road(roads.Transform, new Vector3(975f, StreetLevel + 0.05f, z), new Vector3(1260f, 0.1f, 12f));
        return root;
    }

    private static void Road(Transform parent, Vector3 centre, Vector3 size)
    {
        var o = new SceneObject("Road", parent);
        o.Transform.Position = centre;
        MeshRenderer.Attach(o, Primitives.Box(size, Color.FromHex("#3a3d42"))).CastShadow = false;
    }
}
