using System.Text.Json.Nodes;
using Kestrel.Packages;
using KestrelCity.Content.City;
using KestrelCity.Content.Models;
using KestrelCity.Content.Vehicles;
using KestrelCity.Engine.Navigation;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Traffic;

/// <summary>
/// The city's traffic under its (inactive until the intro ends) root: the traffic manager with the car
/// templates, the spawner that rides with the camera, and the road graph with its lights.
/// </summary>
public static class TrafficBuilder
{
    /// <summary>Most traffic cars on the roads at once around the player.</summary>
    public const int MaxCars = 14;

    /// <summary>What the traffic's sensors see: buildings, cars, the player, enemies, pedestrians, police cars.</summary>
    public const int SensorMask = (1 << 0) | (1 << 10) | (1 << 11) | (1 << 16) | (1 << 17) | (1 << 18) | (1 << 19) | (1 << 23);

    private static readonly (VehicleModel Model, string Paint)[] Looks =
    [
        (VehicleModel.Sedan, "#c1121f"), (VehicleModel.Hatchback, "#1d3557"), (VehicleModel.Sports, "#e9c46a"),
        (VehicleModel.Pickup, "#2a9d8f"), (VehicleModel.Sedan, "#f4f1de"), (VehicleModel.Hatchback, "#6d597a"),
        (VehicleModel.Van, "#dddddd"), (VehicleModel.Sedan, "#3a3a3a"),
    ];

    public static AIContoller Build(SceneObject root, CityMap? city, GamePlayCameraHandler cameras)
    {
        var manager = root.AddComponent<AIContoller>();
        manager.showStatus = false;
        manager.maxVehicles = MaxCars;
        manager.maxHumans = 8;
        manager.playerCamera = cameras.tps_Camera;
        manager.vehicleCamera = cameras.vehicle_Camera;
        manager.vehiclesPrefabs = CarTemplates();

        var spawner = new SceneObject("Spawner", root.Transform);
        var create = spawner.AddComponent<CreateAI>();
        create.nodeMask = 1 << TrafficRoads.NodeLayer;
        create.createHumans = false;
        spawner.AddComponent<TrafficSpawnerPositionSetter>().refTransform = cameras.gameplayCamera?.Transform;
        if (city != null) TrafficRoads.Build(root.Transform, city);
        return manager;
    }

    private static SceneObject[] CarTemplates()
    {
        var kit = SceneObject.CreateTemplate("TrafficCars");
        var list = new SceneObject[Looks.Length];
        for (int i = 0; i < Looks.Length; i++) list[i] = TrafficCar(kit.Transform, Looks[i].Model, Color.FromHex(Looks[i].Paint));
        return list;
    }

    /// <summary>A drivable city car driven by the traffic AI, taken off the streets when far and unseen.</summary>
    public static SceneObject TrafficCar(Transform kit, VehicleModel model, Color paint)
    {
        var root = ModelKit.Vehicle(kit, model, paint);
        root.Name = model + "Traffic";
        var vc = VehicleRigs.Car(root, model, VehicleStatus.AI);
        var s = CarModels.ShapeOf(model);
        var ai = vc.AIVScript!;
        ai.forwardSpeed = 30f;
        // About 40 km/h, and sight enough ahead to stop from it.
        ai.cruiseSpeed = 30f;
        ai.lookAhead = 18f;
        ai.steerSpeed = 1f;
        ai.layerMask = SensorMask;
        ai.rayCastBackLentgh = 1.5f;
        // Narrow feelers: they see what stands in the car's own lane, not the cars in the next one.
        ai.rayCastAngle = 0.4f;
        ai.rearRayOffset = s.Length + 0.6f;
        ai.raycastPoint = SceneObject.Create("SensorPoint", root.Transform, new Vector3(0f, 0.75f, s.Length * 0.5f + 0.3f)).Transform;
        var clean = root.AddComponent<DestroyGameObject>();
        clean.vehicle = true;
        clean.myRoot = root;
        clean.myBody = root.GetComponentInChildren<MeshRenderer>(true);
        return root;
    }

    /// <summary>Sets a police car to chase the player on the roads of the navigation mesh.</summary>
    public static void Pursuit(SceneObject policeCar)
    {
        var agent = policeCar.AddComponent<NavMeshAgent>();
        agent.speed = 13f;
        agent.acceleration = 7f;
        agent.angularSpeed = 110f;
        agent.stoppingDistance = 7f;
        agent.radius = 1.4f;
        agent.areaMask = NavArea.MaskOf(NavArea.Road) | NavArea.MaskOf(NavArea.Crossing);
        policeCar.AddComponent<FollowTargetPoliceCar>();
        policeCar.AddComponent<PreviousPoliceCarAI>();
    }

    /// <summary>The traffic's counts for the --dump "population": cars on the roads and police cars in pursuit or waiting.</summary>
    public static void Report(JsonObject population)
    {
        population["traffic"] = AIContoller.manager?.Cars.Count ?? 0;
        int police = 0;
        foreach (var car in EngineObject.FindObjectsOfType<FollowTargetPoliceCar>()) if (car.IsActiveAndEnabled) police++;
        population["policeCars"] = police;
    }
}
