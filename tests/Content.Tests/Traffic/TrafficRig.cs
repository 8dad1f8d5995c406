using KestrelCity.Content.Models;
using KestrelCity.Content.Traffic;
using KestrelCity.Engine.Physics;

namespace KestrelCity.Content.Tests.Traffic;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TrafficCollection
{
    public const string Name = "Traffic";
}

/// <summary>
/// A flat street with one straight two-way road along +z (nodes "1".."n" every 22 m from z = 0), a junction
/// at each end, the traffic manager with the city's sedan as its only template, and the traffic's reference
/// point (the camera) standing where the test puts it. Frames are 1/50 s, one physics step each.
/// </summary>
internal sealed class TrafficRig : IDisposable
{
    public const float Dt = 0.02f, Spacing = 22f;

    public TrafficRig(int nodes = 10, float cameraAt = 40f, bool lights = false)
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = 9 });
        var ground = new SceneObject("Street") { Tag = "street" };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(4000f, 1f, 4000f);
        Camera = new SceneObject("Camera").Transform;
        Camera.Position = new Vector3(-30f, 2f, cameraAt);
        var root = new SceneObject("AITraffic");
        root.SetActive(false);
        Manager = root.AddComponent<AIContoller>();
        Manager.showStatus = false;
        Manager.maxVehicles = 8;
        Manager.playerCamera = Camera.GameObject.AddComponent<Marker>();
        var kit = SceneObject.CreateTemplate("Kit");
        Manager.vehiclesPrefabs = [TrafficBuilder.TrafficCar(kit.Transform, VehicleModel.Sedan, Color.White)];
        Spawner = new SceneObject("Spawner", root.Transform).AddComponent<CreateAI>();
        Spawner.createHumans = false;
        Spawner.createVehicles = false;
        Spawner.nodeMask = 1 << TrafficRoads.NodeLayer;
        var road = new SceneObject("Road0", root.Transform);
        road.AddComponent<VehiclePath>();
        Start = Junction(root.Transform, "JunctionA", new Vector3(0f, 1.5f, -12f), lights);
        End = Junction(root.Transform, "JunctionB", new Vector3(0f, 1.5f, (nodes - 1) * Spacing + 12f), lights);
        for (int i = 0; i < nodes; i++)
        {
            var o = SceneObject.Create((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), road.Transform, new Vector3(0f, 1.5f, i * Spacing));
            o.Layer = TrafficRoads.NodeLayer;
            o.AddComponent<SphereCollider>().IsTrigger = true;
            var n = o.AddComponent<Node>();
            n.widthDistance = TrafficRoads.LaneHalf;
            n.mode = "TwoWay";
            Nodes.Add(n);
        }
        for (int i = 0; i < nodes; i++)
        {
            Nodes[i].previousNode = i > 0 ? Nodes[i - 1].Transform : Start.Transform;
            Nodes[i].nextNode = i + 1 < nodes ? Nodes[i + 1].Transform : End.Transform;
        }
        Start.ways = End.ways = 1;
        Start.way1 = Nodes[0].Transform;
        End.way1 = Nodes[^1].Transform;
        Start.way1Mode = End.way1Mode = 1;
        root.SetActive(true);
    }

    public Runtime Runtime { get; }

    public Transform Camera { get; }

    public AIContoller Manager { get; }

    public CreateAI Spawner { get; }

    public List<Node> Nodes { get; } = new();

    public WaysControl Start { get; }

    public WaysControl End { get; }

    /// <summary>A traffic car put on node <paramref name="index"/> by the spawner, driving towards the road's end (+z).</summary>
    public AIVehicle CarAt(int index)
    {
        for (int tries = 0; tries < 64; tries++)
        {
            Assert.True(Spawner.InstantiateVehicle(Nodes[index]));
            var car = Spawner.AiVehicleCreated!.GetComponent<AIVehicle>()!;
            if (car.wayMove == WayMove.Right) return car;
            Manager.ReturnCar(car.GameObject, 0);
        }
        throw new InvalidOperationException("the spawner never drew the forward direction");
    }

    public void Seconds(float s) => Runtime.RunFor(s, Dt);

    /// <summary>Runs until <paramref name="done"/> holds or <paramref name="limit"/> seconds pass; returns whether it held.</summary>
    public bool Until(Func<bool> done, float limit)
    {
        for (float t = 0f; t < limit; t += Dt)
        {
            Runtime.Step(Dt);
            if (done()) return true;
        }
        return false;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        AIContoller.manager = null;
    }

    private static WaysControl Junction(Transform parent, string name, Vector3 at, bool lights)
    {
        var w = SceneObject.Create(name, parent, at).AddComponent<WaysControl>();
        w.TCActive = lights;
        w.trafficNumbers = [1, 0, 0];
        w.TrafficWays = 2;
        w.TrafficTime = 10f;
        return w;
    }

    /// <summary>Stands in for the on-foot camera the traffic measures from.</summary>
    private sealed class Marker : Behaviour;
}
