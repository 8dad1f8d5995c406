using System.Text.Json.Nodes;
using KestrelCity.Content.City;
using KestrelCity.Content.Models;
using KestrelCity.Engine.Physics;

namespace KestrelCity.Content.Npc;

/// <summary>
/// Fills the gameplay scene's population: the pedestrian and police templates, the pick-ups a dead civilian
/// drops, and the police spawn points (sidewalk corners across the city) on a holder that rides 10 in front
/// of the gameplay camera.
/// </summary>
public static class PopulationBuilder
{
    /// <summary>Most pooled civilians out at once around the player.</summary>
    public const float MaxPedestrians = 36f;

    public static void Build(CivilianNPCHandler handler, SceneObject gameplayCamera, CityMap? city)
    {
        var tracer = PedestrianTemplates.Tracer();
        handler.allCivilians = PedestrianTemplates.Civilians(tracer);
        handler.policeOfficer = PedestrianTemplates.Police(tracer);
        handler.poolInitialSize = 4;
        handler.poolMaxSize = 8;
        handler.maxSpawn = MaxPedestrians;
        handler.timerDelay = 1.8f;
        handler.pickUpCoin = PickUp("PickCoin", PropKind.CashPickup);
        handler.pickHealth = PickUp("PickHealth", PropKind.HealthPickup);

        var holder = new SceneObject("PoliceSpawnHolder", gameplayCamera.Transform);
        holder.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        var spawns = holder.AddComponent<WayPointsForPoliceCar>();
        var pointsRoot = new SceneObject("PoliceSpawnPoints").Transform;
        var points = new List<Transform>();
        if (city is not null)
        {
            foreach (var p in city.SidewalkPoints) points.Add(SceneObject.Create("PoliceSpawn" + points.Count, pointsRoot, p).Transform);
        }
        spawns.wayPoints = points.ToArray();
        handler.waypoint = spawns;
        SceneWalkers.Build(city);
    }

    /// <summary>The "population" section of --dump: pooled pedestrians and police officers out now.</summary>
    public static JsonNode? Report()
    {
        var handler = GameManager.instance?.civilianNPCHandler;
        if (handler == null) return null;
        var o = new JsonObject
        {
            ["pedestrians"] = handler.PedestrianCount,
            ["police"] = handler.PoliceCount,
        };
        Traffic.TrafficBuilder.Report(o);
        return o;
    }

    private static SceneObject PickUp(string tag, PropKind kind)
    {
        var root = SceneObject.CreateTemplate(tag);
        root.Tag = tag;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = 1f;
        trigger.IsTrigger = true;
        var model = ModelKit.Prop(root.Transform, kind);
        model.Transform.LocalPosition = new Vector3(0f, -0.8f, 0f);
        model.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1.4f);
        return root;
    }
}
