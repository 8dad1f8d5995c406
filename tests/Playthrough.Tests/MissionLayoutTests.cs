/*
 * Checks the staged layout against the city's physics, navigation mesh and roads.
 * GamePlaySceneFixture boots one scene that all the tests in MissionLayoutTests share, so a test
 * that switches a level on has to switch it off again. Each test first calls MakeCurrent on that
 * runtime and then reads the static GameManager.instance or CityBuilder.Last. CheckGround and
 * CheckCamera add messages to a list of faults, so one failing run names every misplaced object of
 * a level. Other tests step the scene to watch the jail door and the city chunks change.
 */
using Kestrel.Packages;
using KestrelCity.Content;
using KestrelCity.Content.City;
using KestrelCity.Content.Missions;
using KestrelCity.Content.Models;
using KestrelCity.Engine.Navigation;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;
using Physics = KestrelCity.Engine.Physics.Physics;

namespace KestrelCity.Playthrough.Tests;

/// <summary>One gameplay scene, booted once for the layout checks: the city with the ten levels laid out in it.</summary>
public sealed class GamePlaySceneFixture : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kestrel-layout", Guid.NewGuid().ToString("N"));

    public GamePlaySceneFixture()
    {
        Runtime = new Runtime(new RuntimeOptions { DataDirectory = folder });
        GameContent.Install(Runtime);
        GameContent.Boot(Runtime, "GamePlay");
        Runtime.Run(3, 1f / 60f);
    }

    /// <summary>
    /// Owned by the fixture, which disposes it after the last test of the class; tests step it but
    /// must not dispose it.
    /// </summary>
    public Runtime Runtime { get; }

    public void Dispose()
    {
        Runtime.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>
/// Every level's staged people, checkpoints, props and vehicles stand on the city's walkable ground, clear of its
/// buildings; every shot camera is out in the open.
/// </summary>
[Collection("Playthrough")]
public sealed class MissionLayoutTests(GamePlaySceneFixture scene) : IClassFixture<GamePlaySceneFixture>
{
    /// <summary>
    /// Expected ground height. CheckGround accepts a hit within 1 of it, from 27.85 to 29.85, which
    /// rejects a point that rests on a roof.
    /// </summary>
    private const float Floor = 28.85f;

    [Fact]
    public void The_intro_car_drives_along_a_road_and_stops_beside_the_spawn()
    {
        scene.Runtime.MakeCurrent();
        var city = CityBuilder.Last!;
        var spawn = city.Place(CityPlaces.PlayerSpawn);
        var (from, to) = IntroStaging.CarRoute(city, spawn);
        Assert.InRange(Vector3.Distance(from, to), 20f, 60.5f);
        // Measured in X and Z only, so a difference in height between the road and the spawn does
        // not count.
        Assert.True(Vector2.Distance(new Vector2(to.X, to.Z), new Vector2(spawn.X, spawn.Z)) < 25f, $"the car should stop near the spawn, not at {to}");
        // Samples the straight route in steps of a twentieth. The length is capped at 60.5 above,
        // so samples lie about 3 units apart at most.
        for (float k = 0f; k <= 1f; k += 0.05f)
        {
            var p = Vector3.Lerp(from, to, k);
            bool onRoad = false;
            // Being inside any one road area is enough, so the car may cross from one to the next.
            foreach (var r in city.RoadAreas) onRoad |= r.Contains(p.X, p.Z);
            Assert.True(onRoad, $"the intro car leaves the road at {p}");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void Every_placed_point_of_the_level_is_on_walkable_open_ground(int level)
    {
        scene.Runtime.MakeCurrent();
        var stats = GameManager.instance!.mainLevels!.GetChild(level).GameObject.GetComponent<LevelStats>()!;
        var faults = new List<string>();
        var root = stats.Transform;
        foreach (var o in stats.mainObjectives)
        {
            // The city's own objects (its jail door, its camp entrance) are the city's to place.
            if (o is null || !o.Transform.IsChildOf(root)) continue;
            // The order of the cases matters. A camera needs only open space; a rigidbody needs
            // floor but not the walkable mesh. Anything else with a collider or mesh, or without
            // children, is checked itself, and a solid or childless one must also be on the mesh.
            // What remains is a plain group, judged by its children.
            if (o.GetComponent<Camera>() is not null) CheckCamera(o, faults);
            else if (o.GetComponent<Rigidbody>() is not null) CheckGround(o.Name, o.Transform.Position, walker: false, faults);
            else if (o.GetComponent<Collider>() is not null || o.GetComponent<MeshRenderer>() is not null || o.Transform.ChildCount == 0)
                CheckGround(o.Name, o.Transform.Position, walker: o.GetComponent<Collider>() is not null || o.Transform.ChildCount == 0, faults);
            else
            {
                // A group's own position carries no meaning, so each direct child is checked
                // instead; deeper descendants are not looked at.
                for (int i = 0; i < o.Transform.ChildCount; i++)
                {
                    var c = o.Transform.GetChild(i).GameObject;
                    CheckGround(c.Name, c.Transform.Position, walker: c.GetComponent<Rigidbody>() is null, faults);
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_jail_break_opens_the_jails_own_door_only_while_its_level_is_on_and_the_camp_level_uses_the_camps_gate()
    {
        scene.Runtime.MakeCurrent();
        var city = CityBuilder.Last!;
        var levels = GameManager.instance!.mainLevels!;
        var jail = levels.GetChild(8).GameObject;
        var door = jail.GetComponent<LevelStats>()!.mainObjectives[8]!;
        Assert.Same(city.Doors["JailDoor"], door);
        Assert.Same(city.Zones["MiltaryBaceCamEntrance"][0], levels.GetChild(5).GameObject.GetComponent<LevelStats>()!.mainObjectives[3]);
        // Taken before anything moves, as the reference for the three rotation checks below.
        var closed = door.Transform.Rotation;

        // With the jail level off, setting the flag must have no effect: after 60 steps, one
        // second, the door has not turned at all.
        door.GetComponent<StagedActorFlags>()!.Enabled = true;
        scene.Runtime.Run(60, 1f / 60f);
        Assert.Equal(closed, door.Transform.Rotation);

        jail.SetActive(true);
        // The flag is set again now that the level is on, and 90 steps give the door 1.5 seconds
        // to swing.
        door.GetComponent<StagedActorFlags>()!.Enabled = true;
        scene.Runtime.Run(90, 1f / 60f);
        // The dot product of two unit quaternions is the cosine of half the angle between them.
        // Staying within 0.8 either way means a turn of at least about 74 degrees; the negative
        // side counts because a quaternion and its negative are the same rotation.
        Assert.InRange(Quaternion.Dot(closed, door.Transform.Rotation), -0.8f, 0.8f);

        // Switching the level off must clear the flag and shut the door, which also leaves the
        // shared scene as it was found.
        jail.SetActive(false);
        scene.Runtime.Run(90, 1f / 60f);
        Assert.False(door.GetComponent<StagedActorFlags>()!.Enabled);
        // An absolute dot product of 1, to four decimals, means the door is back at its closed
        // rotation whichever sign the quaternion has.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(closed, door.Transform.Rotation)), 4);
    }

    [Fact]
    public void Staged_people_are_dressed_by_role_civilians_varied_and_the_same_every_run()
    {
        scene.Runtime.MakeCurrent();
        static Mesh? Body(SceneObject o) => o.GetComponent<CharacterOutfit>()!.body!.SharedMesh;
        var police = StagedLooks.Figure(null, "Guards", 0, true, StagedLook.Police);
        var gang = StagedLooks.Figure(null, "Shooters", 0, true, StagedLook.Gang);
        var meshes = new HashSet<Mesh?>();
        // Six civilians with the boolean alternating; the set keeps distinct meshes, so at least
        // five means no more than one repeat.
        for (int i = 0; i < 6; i++) meshes.Add(Body(StagedLooks.Figure(null, "Crowd", i, i % 2 == 0, StagedLook.Civilian)));
        Assert.True(meshes.Count >= 5);
        Assert.DoesNotContain(Body(police), meshes);
        Assert.DoesNotContain(Body(gang), meshes);
        Assert.NotSame(Body(police), Body(gang));
        // The name and index differ from the first police figure, yet the mesh is the same: role
        // alone decides a uniform.
        Assert.Same(Body(police), Body(StagedLooks.Figure(null, "Other", 3, true, StagedLook.Police)));
        // Asking twice with the same name and flag must give equal outfits, so the choice cannot
        // depend on call order.
        Assert.Equal(StagedLooks.CivilianOutfit("Crowd_2", false), StagedLooks.CivilianOutfit("Crowd_2", false));
    }

    [Fact]
    public void A_scripted_shot_far_from_the_player_sees_the_city_round_it_not_the_city_round_the_player()
    {
        scene.Runtime.MakeCurrent();
        var city = CityBuilder.Last!;
        var camp = GameManager.instance!.mainLevels!.GetChild(5).GameObject;
        var shot = camp.GetComponent<LevelStats>()!.mainObjectives[0]!;
        var site = city.Places["MilitaryCamp"];
        // Starts from the first chunk and keeps the one whose bounds lie closest to the camp.
        // Squared distances are enough for comparing.
        MeshRenderer nearest = city.Chunks[0];
        foreach (var c in city.Chunks)
            if (c.Bounds.SqrDistance(site) < nearest.Bounds.SqrDistance(site)) nearest = c;

        // Ends the intro so the view is the player's, far from the camp, and the chunk there is
        // expected to be off.
        EventManager.DoFireSkipInitialCutSceneEvent();
        scene.Runtime.Run(2, 1f / 60f);
        Assert.False(nearest.Enabled);
        // The shot camera sits under the level root, so both must be active before the camera is
        // live.
        camp.SetActive(true);
        shot.SetActive(true);
        scene.Runtime.Run(2, 1f / 60f);
        Assert.True(nearest.Enabled);
        // Switching off the level takes its camera with it, and the chunks must follow the
        // player's view again.
        camp.SetActive(false);
        scene.Runtime.Run(2, 1f / 60f);
        Assert.False(nearest.Enabled);
    }

    [Fact]
    public void The_camps_police_cars_and_guards_are_reached_on_foot_from_its_gate()
    {
        scene.Runtime.MakeCurrent();
        var gate = CityBuilder.Last!.Place(CityPlaces.CampGate);
        var camp = GameManager.instance!.mainLevels!.GetChild(5);
        var targets = new List<Transform> { camp.Find("CampGuards")! };
        var cars = camp.Find("CampCars")!;
        for (int i = 0; i < cars.ChildCount; i++) targets.Add(cars.GetChild(i));
        // One guard group and four cars; a missing car would otherwise shorten the loop unnoticed.
        Assert.Equal(5, targets.Count);
        var path = new NavMeshPath();
        foreach (var t in targets)
        {
            // A spot beside the car (the car itself stands on the yard's walkable ground).
            var to = t.Position + t.Right * 2.5f;
            // A path can be found and still be partial, so its status must be complete; the same
            // path object is refilled for each target.
            Assert.True(NavMesh.CalculatePath(gate, to, NavMesh.AllAreas, path) && path.status == NavMeshPathStatus.PathComplete, $"no way on foot from the gate to {t.Name}");
            // Corners end where the route ends, so this rejects a route that stops 1.5 units or
            // more from the requested spot.
            Assert.True(Vector3.Distance(path.Corners[^1], to) < 1.5f, $"the way to {t.Name} ends at {path.Corners[^1]}, short of {to}");
        }
    }

    private static void CheckGround(string name, Vector3 p, bool walker, List<string> faults)
    {
        // The ray starts 1.2 above the point and runs 2.5 down, reaching 1.3 below it. For a point
        // at 28.85 it covers 30.05 to 27.55. The hit must also be within 1 of the point's own
        // height, so objects that float or are sunk too far are reported.
        if (!Physics.Raycast(p + new Vector3(0f, 1.2f, 0f), -Vector3.UnitY, out var hit, 2.5f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
            || MathF.Abs(hit.Point.Y - Floor) > 1f || MathF.Abs(hit.Point.Y - p.Y) > 1f)
            faults.Add($"{name} at {p}: no floor under it");
        // The sphere spans 0.7 to 1.3 above the point, at body height, so neither the floor nor a
        // low kerb counts as an obstacle.
        if (Physics.CheckSphere(p + new Vector3(0f, 1f, 0f), 0.3f, Physics.AllLayers, QueryTriggerInteraction.Ignore))
            faults.Add($"{name} at {p}: inside {Physics.OverlapSphere(p + new Vector3(0f, 1f, 0f), 0.3f, Physics.AllLayers, QueryTriggerInteraction.Ignore)[0].GameObject.Name}");
        // The mesh may be up to 2 units from the point, which tolerates small offsets at its
        // edges.
        if (walker && !NavMesh.SamplePosition(p, out _, 2f, NavMesh.AllAreas))
            faults.Add($"{name} at {p}: off the walkable mesh");
    }

    private static void CheckCamera(SceneObject o, List<string> faults)
    {
        var p = o.Transform.Position;
        // Only solid colliders matter, as triggers are ignored; no floor is needed because a
        // camera may hang in the air.
        if (Physics.CheckSphere(p, 0.3f, Physics.AllLayers, QueryTriggerInteraction.Ignore))
            faults.Add($"{o.Name} at {p}: camera inside {Physics.OverlapSphere(p, 0.3f, Physics.AllLayers, QueryTriggerInteraction.Ignore)[0].GameObject.Name}");
    }
}
