/*
 * Checks the number of cars on the road as the spawner adds them, the clean-up pools them and
 * damage wrecks them, and then a police car's chase. The spawner tests move the camera and the
 * spawner far from the rig's own road, add lone nodes at chosen distances, and call
 * MoveTrafficCars by hand. The manager's currentVehicles and its Cars list must agree after each
 * change. The pursuit test uses its own navigation mesh and no traffic cars.
 */
using KestrelCity.Content.Models;
using KestrelCity.Content.Traffic;
using KestrelCity.Engine.Navigation;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Tests.Traffic;

/// <summary>Where the spawner puts cars, how many, how the clean-up takes them back, and the police car's pursuit.</summary>
[Collection(TrafficCollection.Name)]
public sealed class TrafficPopulationTests
{
    /// <summary>
    /// The rig's road lies at x = 0, about 1000 m away and far outside the spawning ring, so only
    /// nodes made by LoneNode can receive a car.
    /// </summary>
    private static readonly Vector3 Away = new(1000f, 1.5f, 0f);

    /// <summary>A road node on its own, <paramref name="distance"/> along +x from the spawner.</summary>
    private static Node LoneNode(float distance, float z = 0f)
    {
        var o = SceneObject.Create("1", null, Away + new Vector3(distance, 0f, z));
        // The layer matches the rig's nodeMask for the spawner, and the trigger collider lets
        // physics queries find the node without it blocking cars.
        o.Layer = TrafficRoads.NodeLayer;
        o.AddComponent<SphereCollider>().IsTrigger = true;
        var n = o.AddComponent<Node>();
        // The neighbours, 22 m to either side along z, give the road a direction. They have no
        // Node component, layer or collider of their own, so they are not places to spawn.
        n.nextNode = SceneObject.Create("2", null, o.Transform.Position + new Vector3(0f, 0f, 22f)).Transform;
        n.previousNode = SceneObject.Create("0", null, o.Transform.Position - new Vector3(0f, 0f, 22f)).Transform;
        n.mode = "TwoWay";
        return n;
    }

    /// <summary>The main camera at the spawner, looking along <paramref name="look"/>.</summary>
    private static void MainCamera(TrafficRig rig, Vector3 look)
    {
        var cam = rig.Camera.GameObject;
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>().FarClipPlane = 1000f;
        rig.Camera.Position = Away;
        rig.Camera.LookAt(Away + look);
        rig.Spawner.Transform.Position = Away;
        // The rig leaves vehicle spawning off, so it has to be turned on here.
        rig.Spawner.createVehicles = true;
    }

    [Theory]
    [InlineData(50f, false)]
    [InlineData(50.5f, true)]
    [InlineData(100f, true)]
    [InlineData(149.5f, true)]
    [InlineData(150f, false)]
    public void Cars_appear_only_on_nodes_strictly_inside_the_ring(float distance, bool made)
    {
        using var rig = new TrafficRig(nodes: 2);
        // The camera looks along -x while the node lies along +x, so the node is out of view and
        // distance alone decides.
        MainCamera(rig, -Vector3.UnitX);
        LoneNode(distance);
        // The short run lets the new collider enter the physics world before the spawner looks for
        // nodes.
        rig.Seconds(0.05f);
        rig.Spawner.MoveTrafficCars();
        Assert.Equal(made ? 1 : 0, rig.Manager.currentVehicles);
    }

    [Fact]
    public void A_node_in_view_never_gets_a_car_and_the_limit_holds_until_the_clean_up_frees_a_place()
    {
        using var rig = new TrafficRig(nodes: 2);
        MainCamera(rig, Vector3.UnitX);
        LoneNode(100f);
        rig.Seconds(0.05f);
        // The node is at a valid distance but in view, and repeated calls show that it is refused
        // each time, not just passed over once.
        for (int i = 0; i < 5; i++) rig.Spawner.MoveTrafficCars();
        Assert.Equal(0, rig.Manager.currentVehicles);

        // Turning the camera round puts the same node out of view, so it now becomes a candidate.
        rig.Camera.LookAt(Away - Vector3.UnitX);
        rig.Manager.maxVehicles = 3;
        // In a straight line the first three lie about 60, 85 and 120 m away and the rest beyond
        // 150. With the earlier node at 100 m, four candidates compete for three places.
        for (int k = 0; k < 6; k++) LoneNode(60f + 15f * k, 40f * k);
        rig.Seconds(0.05f);
        for (int i = 0; i < 5; i++) rig.Spawner.MoveTrafficCars();
        Assert.Equal(3, rig.Manager.currentVehicles);
        Assert.Equal(3, rig.Manager.Cars.Count);

        // The camera goes far away: the cars are cleaned up into the pool, except the one the player drives.
        var driven = rig.Manager.Cars[0];
        driven.vehicleStatus = VehicleStatus.Player;
        // This is 2000 m from the cars. The status is set before the clean-up runs, since that is
        // what exempts the driven car.
        rig.Camera.Position = new Vector3(-1000f, 2f, 0f);
        foreach (var clean in EngineObject.FindObjectsOfType<DestroyGameObject>()) clean.CheckDestroy();
        Assert.Equal(1, rig.Manager.currentVehicles);
        Assert.Same(driven, Assert.Single(rig.Manager.Cars));

        // A pooled car comes back on the road as a traffic car, not a new copy.
        int copies = EngineObject.FindObjectsOfType<AIVehicle>(includeInactive: true).Count;
        // The count before this line includes inactive cars, so it covers the pooled ones. If it
        // is unchanged once two cars have joined the driven one, both came from the pool.
        rig.Camera.Position = Away;
        rig.Spawner.MoveTrafficCars();
        Assert.Equal(3, rig.Manager.currentVehicles);
        Assert.Equal(copies, EngineObject.FindObjectsOfType<AIVehicle>(includeInactive: true).Count);
        Assert.All(rig.Manager.Cars, c => Assert.True(c == driven || c.vehicleStatus == VehicleStatus.AI));
    }

    [Fact]
    public void A_wrecked_traffic_car_frees_its_place()
    {
        using var rig = new TrafficRig(nodes: 4);
        var car = rig.CarAt(1);
        Assert.Equal(1, rig.Manager.currentVehicles);
        car.GetComponent<Blast>()!.GetDamage(1000f, car.GameObject);
        // A few frames pass so that the wreck can be handled before the counts are read.
        rig.Seconds(0.1f);
        Assert.Equal(0, rig.Manager.currentVehicles);
        Assert.Empty(rig.Manager.Cars);
    }

    [Fact]
    public void A_police_car_chases_the_player_on_the_roads_stops_beside_them_and_stays_stopped()
    {
        using var rig = new TrafficRig(nodes: 2);
        var nav = new NavMeshBuilder();
        // The road strip runs from z = -20 to 300 and so contains the car's start and both places
        // where the player stands.
        nav.AddRectangle(-8f, -20f, 8f, 300f, 0f, NavArea.Road);
        // The mesh is in place before the police car is rigged, so its agent has roads to use from
        // the start.
        rig.Runtime.GetSystem<NavigationSystem>().Mesh = nav.Build();
        var police = ModelKit.Vehicle(null, VehicleModel.PoliceCar, Color.White);
        police.Transform.Position = new Vector3(0f, 0f, 0f);
        KestrelCity.Content.Vehicles.VehicleRigs.PoliceCar(police);
        var chase = police.GetComponent<FollowTargetPoliceCar>()!;
        var target = new SceneObject("Player").Transform;
        target.Position = new Vector3(0f, 0f, 200f);
        chase.playerTarget = target;
        // Having a target is not enough to start the chase, so the car must sit still for three
        // seconds.
        rig.Seconds(3f);
        Assert.False(chase.startMoving);
        Assert.True(police.Transform.Position.Z < 1f, "the car moved before the pursuit began");

        // A shot at the car passes its damage on and sets the pursuit going.
        var blast = police.GetComponent<Blast2>()!;
        police.GetComponent<PreviousPoliceCarAI>()!.OnHit(new HitReport(police.Transform.Position, Vector3.UnitY, 30f, null, police, 0, 0f));
        // The hit carries 30 damage, so 70 left means it was passed on in full, and once, from a
        // health of 100.
        Assert.Equal(70f, blast.health);
        Assert.True(chase.startMoving);
        Assert.True(rig.Until(() => chase.isStopped, 40f), "the police car never reached the player");
        Assert.True(Vector3.Distance(police.Transform.Position, target.Position) <= chase.agent!.stoppingDistance + 0.5f);

        var stoppedAt = police.Transform.Position;
        // The player jumps some 180 m back down the road, far outside the stopping distance, so a
        // car still in pursuit would have to move.
        target.Position = new Vector3(0f, 0f, 20f);
        rig.Seconds(3f);
        Assert.True(Vector3.Distance(stoppedAt, police.Transform.Position) < 0.5f, "the police car set off again");
    }
}
