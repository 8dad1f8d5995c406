using KestrelCity.Engine.Navigation;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.City;

/// <summary>
/// The built city: its root and everything missions, traffic, spawns and shops need to find in it. All
/// positions are world coordinates.
/// </summary>
public sealed class CityMap(Transform root, int seed)
{
    public Transform Root { get; } = root;

    /// <summary>The seed the city was laid out with.</summary>
    public int Seed { get; } = seed;

    /// <summary>Named places (<see cref="CityPlaces"/> lists the names) in world coordinates.</summary>
    public Dictionary<string, Vector3> Places { get; } = new();

    /// <summary>The facing (yaw in degrees) of the places that have one.</summary>
    public Dictionary<string, float> PlaceYaws { get; } = new();

    /// <summary>Junctions of the road grid, by index.</summary>
    public List<CityJunction> Junctions { get; } = new();

    /// <summary>Road stretches between two junctions, by index.</summary>
    public List<CityRoad> Roads { get; } = new();

    /// <summary>Centre lines of every lane, in driving direction (traffic keeps to the right).</summary>
    public List<CityLane> Lanes { get; } = new();

    /// <summary>The ground footprint of every road surface: stretches, junction squares and the dead ends at the edge (for the mini-map).</summary>
    public List<RectXZ> RoadAreas { get; } = new();

    /// <summary>Sidewalk strips as convex ground polygons (corners at street level).</summary>
    public List<Vector3[]> Sidewalks { get; } = new();

    /// <summary>Points on sidewalks spread over the whole city (police foot patrols, walkers' routes).</summary>
    public List<Vector3> SidewalkPoints { get; } = new();

    /// <summary>Robot patrol points on open ground, well over 25 apart.</summary>
    public List<Vector3> PatrolPoints { get; } = new();

    /// <summary>Parking bays off the roads (position on the ground, yaw the car faces): car parks, yards and the camp.</summary>
    public List<(Vector3 Position, float Yaw)> ParkingSpots { get; } = new();

    /// <summary>Street lamp heads (for lights lit near the player).</summary>
    public List<Vector3> LampPositions { get; } = new();

    /// <summary>The water's extents (the harbour).</summary>
    public List<Bounds> WaterZones { get; } = new();

    /// <summary>Helicopter pads with their landing zones.</summary>
    public List<CityHelipad> Helipads { get; } = new();

    /// <summary>Trigger zones by tag ("GunShop", "GunShopIn", "CustomShop", "CustomShopIn", "MiltaryBaceCamEntrance", "CubeForWingOn", "Water").</summary>
    public Dictionary<string, List<SceneObject>> Zones { get; } = new();

    /// <summary>Door hinges by name: "door1", "door2" (gun shop), "door3", "door4" (outfit shop), "JailDoor".
    /// Each swings about its local y axis; the panel is its child.</summary>
    public Dictionary<string, SceneObject> Doors { get; } = new();

    /// <summary>The merged, culled static geometry.</summary>
    public List<MeshRenderer> Chunks { get; } = new();

    /// <summary>The walkable mesh the builder set on the navigation system.</summary>
    public NavMeshData? NavMesh { get; internal set; }

    /// <summary>The ground anyone can stand on, inside the invisible walls.</summary>
    public Bounds PlayArea { get; internal set; }

    /// <summary>How long the build took, in milliseconds.</summary>
    public double BuildMilliseconds { get; internal set; }

    public Vector3 Place(string name) => Places.TryGetValue(name, out var p) ? p : throw new KeyNotFoundException($"no city place named '{name}'");

    internal void AddZone(SceneObject zone)
    {
        if (!Zones.TryGetValue(zone.Tag, out var list)) Zones[zone.Tag] = list = new List<SceneObject>();
        list.Add(zone);
    }

    /// <summary>A digest of the geometry, colliders and places: equal for equal cities.</summary>
    public ulong ComputeHash()
    {
        ulong h = 14695981039346656037UL;
        void Mix(float f)
        {
            h ^= (uint)BitConverter.SingleToInt32Bits(f);
            h *= 1099511628211UL;
        }
        foreach (var r in Chunks)
        {
            var mesh = r.GameObject.GetComponent<MeshFilter>()?.Mesh;
            if (mesh is null) continue;
            foreach (var p in mesh.Positions) { Mix(p.X); Mix(p.Y); Mix(p.Z); }
            foreach (var c in mesh.Colors) { Mix(c.R); Mix(c.G); Mix(c.B); }
        }
        foreach (var c in Root.GameObject.GetComponentsInChildren<KestrelCity.Engine.Physics.Collider>(true))
        {
            var b = c.Bounds;
            Mix(b.Center.X); Mix(b.Center.Y); Mix(b.Center.Z); Mix(b.Extents.X); Mix(b.Extents.Y); Mix(b.Extents.Z);
        }
        foreach (var key in Places.Keys.Order(StringComparer.Ordinal))
        {
            var p = Places[key];
            Mix(p.X); Mix(p.Y); Mix(p.Z);
        }
        return h;
    }
}

/// <summary>A junction: its centre at road level and the roads that meet there.</summary>
public sealed class CityJunction(int index, Vector3 center)
{
    public int Index { get; } = index;

    public Vector3 Center { get; } = center;

    /// <summary>Indices of the roads that start or end here (1 to 4).</summary>
    public List<int> Roads { get; } = new();

    /// <summary>Where the signal heads of the lights stand, one per road arm (beside the arm's kerb, facing the oncoming lanes).</summary>
    public List<Vector3> SignalPoints { get; } = new();
}

/// <summary>
/// A two-way road between two junctions. <see cref="Nodes"/> are waypoints on its centre line, 1.5 above the
/// road and 22 apart, from the node next to <see cref="From"/> to the node next to <see cref="To"/>; the
/// first and last are the junction exits.
/// </summary>
public sealed class CityRoad(int index, int from, int to, Vector3 start, Vector3 end, float halfWidth)
{
    public int Index { get; } = index;

    public int From { get; } = from;

    public int To { get; } = to;

    /// <summary>Centre of the road where it leaves the <see cref="From"/> junction.</summary>
    public Vector3 Start { get; } = start;

    public Vector3 End { get; } = end;

    public float HalfWidth { get; } = halfWidth;

    public List<Vector3> Nodes { get; } = new();

    public Vector3 Direction => Vector3.Normalize(End - Start);
}

/// <summary>One lane's centre line in driving direction; <see cref="Forward"/> is true when it runs from the road's start to its end.</summary>
public sealed record CityLane(int Road, bool Forward, int LaneIndex, Vector3[] Points);

/// <summary>A helicopter pad (where one parks) and a separate landing zone near it.</summary>
public sealed record CityHelipad(string Name, Vector3 Center, float Yaw, Bounds LandingZone, SceneObject LandingZoneObject);
