using KestrelCity.Engine.Navigation;
using KestrelCity.Content.Models;
using KestrelCity.Engine.Physics;

namespace KestrelCity.Content.City;

/// <summary>What the parts of the city builder share while the city goes up.</summary>
internal sealed class CityContext
{
    public CityContext(CityMap map, int seed)
    {
        Map = map;
        Random = new Random(seed);
        Colliders = new SceneObject("Colliders", map.Root).Transform;
        Zones = new SceneObject("Zones", map.Root).Transform;
        Landmarks = new SceneObject("Landmarks", map.Root).Transform;
        Geometry = new SceneObject("Geometry", map.Root).Transform;
    }

    public CityMap Map { get; }

    public Random Random { get; }

    public CityGeometry Mesh { get; } = new();

    public NavMeshBuilder Nav { get; } = new() { CellSize = 16f };

    public Transform Colliders { get; }

    public Transform Zones { get; }

    public Transform Landmarks { get; }

    public Transform Geometry { get; }

    /// <summary>Where street furniture goes, added once the layout is known.</summary>
    public List<(PropKind Kind, Vector3 Position, float Yaw)> Props { get; } = new();

    public float Range(float min, float max) => min + (float)Random.NextDouble() * (max - min);

    public bool Chance(double p) => Random.NextDouble() < p;

    /// <summary>A static box collider (no rigid body) centred on <paramref name="center"/>.</summary>
    public SceneObject Solid(string name, Vector3 center, Vector3 size, string tag = "Untagged", Transform? parent = null)
    {
        var o = new SceneObject(name, parent ?? Colliders) { Tag = tag };
        o.Transform.Position = center;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>A solid box from the ground rectangle <paramref name="r"/> between two heights.</summary>
    public SceneObject Solid(string name, RectXZ r, float y0, float y1, string tag = "Untagged", Transform? parent = null)
        => Solid(name, new Vector3(r.CenterX, (y0 + y1) * 0.5f, r.CenterZ), new Vector3(r.Width, y1 - y0, r.Depth), tag, parent);

    /// <summary>A trigger box tagged <paramref name="tag"/>, listed in the map's zones when <paramref name="listed"/>.</summary>
    public SceneObject Trigger(string name, Vector3 center, Vector3 size, string tag, Transform? parent = null, bool listed = true)
    {
        var o = Solid(name, center, size, tag, parent ?? Zones);
        o.GetComponent<BoxCollider>()!.IsTrigger = true;
        if (listed) Map.AddZone(o);
        return o;
    }

    public void Place(string name, Vector3 position, float? yaw = null)
    {
        Map.Places[name] = position;
        if (yaw is { } y) Map.PlaceYaws[name] = y;
    }

    public void Prop(PropKind kind, float x, float z, float yaw = 0f, float y = CityLayout.WalkY) => Props.Add((kind, new Vector3(x, y, z), yaw));
}
