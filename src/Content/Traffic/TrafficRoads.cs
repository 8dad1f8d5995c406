using KestrelCity.Content.City;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Traffic;

/// <summary>
/// The traffic's road graph, read off the city's road grid: each road between two junctions is a path whose
/// children are its nodes "1".."n" from one junction to the other, each junction a node object with its exits
/// (the first or last node of each road) and, where roads cross both ways, lights that let one axis go at a
/// time. Every signal head of the city gets its three lit lamps.
/// </summary>
public static class TrafficRoads
{
    /// <summary>Layer of the node triggers the spawner looks for; they touch nothing.</summary>
    public const int NodeLayer = 21;

    /// <summary>Half the driven width of a road: lane offsets run from 3 to this, keeping right.</summary>
    public const float LaneHalf = 5.25f;

    /// <summary>Length of a green phase, seconds.</summary>
    public const float GreenTime = 12f;

    public static Transform Build(Transform parent, CityMap city)
    {
        for (int l = 0; l < 32; l++) Physics.IgnoreLayerCollision(NodeLayer, l);
        var roads = new SceneObject("Roads", parent).Transform;
        var junctions = new List<(SceneObject Object, WaysControl Ways)>();
        foreach (var j in city.Junctions)
        {
            var o = SceneObject.Create("Junction" + j.Index, roads, j.Center + new Vector3(0f, 1.5f, 0f));
            junctions.Add((o, o.AddComponent<WaysControl>()));
        }
        var exits = new Dictionary<(int Junction, int Road), Node>();
        foreach (var road in city.Roads)
        {
            var path = new SceneObject("Road" + road.Index, roads);
            path.AddComponent<VehiclePath>();
            var nodes = new List<Node>();
            for (int i = 0; i < road.Nodes.Count; i++)
            {
                var o = SceneObject.Create((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), path.Transform, road.Nodes[i]);
                o.Layer = NodeLayer;
                var trigger = o.AddComponent<SphereCollider>();
                trigger.Radius = 1f;
                trigger.IsTrigger = true;
                var node = o.AddComponent<Node>();
                node.widthDistance = LaneHalf;
                node.mode = "TwoWay";
                node.parentPath = path.Name;
                nodes.Add(node);
            }
            for (int i = 0; i < nodes.Count; i++)
            {
                nodes[i].previousNode = i > 0 ? nodes[i - 1].Transform : junctions[road.From].Object.Transform;
                nodes[i].nextNode = i + 1 < nodes.Count ? nodes[i + 1].Transform : junctions[road.To].Object.Transform;
            }
            nodes[0].firistNode = true;
            nodes[^1].lastNode = true;
            exits[(road.From, road.Index)] = nodes[0];
            exits[(road.To, road.Index)] = nodes[^1];
        }
        foreach (var j in city.Junctions) Wire(junctions[j.Index].Ways, j, city, exits);
        Signals(roads, city, exits);
        return roads;
    }

    private static void Wire(WaysControl ways, CityJunction j, CityMap city, Dictionary<(int, int), Node> exits)
    {
        int alongX = 0, alongZ = 0;
        ways.ways = Math.Min(4, j.Roads.Count);
        for (int k = 0; k < ways.ways; k++)
        {
            var road = city.Roads[j.Roads[k]];
            var exit = exits[(j.Index, road.Index)].Transform;
            switch (k)
            {
                case 0: ways.way1 = exit; ways.way1Mode = 1; break;
                case 1: ways.way2 = exit; ways.way2Mode = 1; break;
                case 2: ways.way3 = exit; ways.way3Mode = 1; break;
                default: ways.way4 = exit; ways.way4Mode = 1; break;
            }
            if (MathF.Abs(road.Direction.X) > 0.5f) alongX |= 1 << k;
            else alongZ |= 1 << k;
        }
        // Lights only where roads meet from both axes: one axis goes while the other waits.
        ways.TCActive = alongX != 0 && alongZ != 0;
        ways.trafficNumbers = [alongX, alongZ, 0];
        ways.TrafficWays = 2;
        ways.TrafficTime = GreenTime;
        // Neighbouring junctions start at different points of the cycle, as real streets do.
        ways.TrafficNumber = 1 + (j.Index % 2);
    }

    private static void Signals(Transform parent, CityMap city, Dictionary<(int, int), Node> exits)
    {
        var lamps = new SceneObject("Signals", parent).Transform;
        var look = LampLook.Shared;
        foreach (var j in city.Junctions)
        {
            for (int k = 0; k < j.Roads.Count && k < j.SignalPoints.Count; k++)
            {
                var road = city.Roads[j.Roads[k]];
                var arm = road.From == j.Index ? road.Direction : -road.Direction;
                var head = SceneObject.Create($"Signal{j.Index}_{k}", lamps, j.SignalPoints[k], Quat.Euler(0f, Mathf.Atan2Deg(arm.X, arm.Z), 0f));
                var light = head.AddComponent<TrafficLight>();
                light.currentNode = exits[(j.Index, road.Index)].Transform;
                light.redLight = look.Lamp(head.Transform, "RedLit", 3.65f, look.Red);
                light.yellowLight = look.Lamp(head.Transform, "AmberLit", 3.35f, look.Amber);
                light.greenLight = look.Lamp(head.Transform, "GreenLit", 3.05f, look.Green);
                // The street furniture's housing shows its red lamp lit: a dark face covers it while red is off.
                light.redDark = look.Lamp(head.Transform, "RedDark", 3.65f, look.RedDark);
            }
        }
    }
}
