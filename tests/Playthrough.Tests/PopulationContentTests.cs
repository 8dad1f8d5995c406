/*
 * Checks how the booted gameplay scene sets up its civilians, police and walkers, mostly by
 * reading their components and without playing on. The constructor boots a fresh runtime for each
 * test and steps it three times, and Dispose ends it. The intro is still running at that point, so
 * the one test that needs the player skips it first. That test and the one on the dump let time
 * pass; the others look at the scene as it stands.
 */
using Kestrel.Packages;
using KestrelCity.Content;
using KestrelCity.Content.Npc;
using KestrelCity.Engine.Navigation;
using KestrelCity.Engine.Physics;

namespace KestrelCity.Playthrough.Tests;

/// <summary>The city's people as the scene sets them up: the layers the weapons rely on, the police spawn holder, the walkers' routes, the dump.</summary>
[Collection("Playthrough")]
public sealed class PopulationContentTests : IDisposable
{
    private readonly Runtime rt;

    public PopulationContentTests()
    {
        rt = new Runtime(new RuntimeOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "kestrel-content", Guid.NewGuid().ToString("N")) });
        GameContent.Install(rt);
        GameContent.Boot(rt, "GamePlay");
        rt.Run(3, 1f / 60f);
    }

    public void Dispose()
    {
        rt.Dispose();
    }

    [Fact]
    public void Pooled_people_sit_on_a_layer_no_weapon_handler_misreads_and_keep_off_the_carriageway()
    {
        var handler = GameManager.instance!.civilianNPCHandler!;
        // A template on one of these layers would be taken for something else by a weapon handler,
        // so a new layer with a meaning for weapons belongs in this list.
        int[] taken = [10, 16, 17, 19, 23];
        var templates = handler.allCivilians.Append(handler.policeOfficer!).ToList();
        Assert.True(handler.allCivilians.Length >= 4, "several looks");
        Assert.All(templates, t =>
        {
            Assert.DoesNotContain(t.GameObject.Layer, taken);
            // The area mask holds one bit per kind of ground. A zero result means that the agent
            // cannot plan a path over the road, while the crossing bit below must be set or nobody
            // could change sides.
            Assert.Equal(0, t.agent!.areaMask & NavArea.MaskOf(NavArea.Road));
            Assert.NotEqual(0, t.agent.areaMask & NavArea.MaskOf(NavArea.Crossing));
            Assert.True(t.controllerLayer.Contains(11));
            Assert.NotNull(t.anim);
            Assert.NotNull(t.bulletProjectile);
            Assert.NotNull(t.GameObject.GetComponent<DespawnNPC>());
        });
        // Duplicate names would shrink the distinct count below the number of templates, police
        // officer included.
        Assert.Equal(templates.Count, templates.Select(t => t.Name).Distinct().Count());
    }

    [Fact]
    public void The_police_spawn_holder_rides_in_front_of_the_gameplay_camera_over_sidewalk_points()
    {
        var handler = GameManager.instance!.civilianNPCHandler!;
        var holder = handler.waypoint!;
        var cam = GameManager.instance.cameraHandlerGamePlay!.gameplayCamera!.Transform;
        Assert.Same(cam, holder.Transform.Parent);
        // The holder is a child of the camera, so a positive local z keeps it ahead wherever the
        // camera turns.
        Assert.True(holder.Transform.LocalPosition.Z > 0f);
        Assert.NotEmpty(holder.wayPoints);
        // The search is limited to sidewalk ground, so a point with only road within 1 unit fails.
        Assert.All(holder.wayPoints, p => Assert.True(NavMesh.SamplePosition(p.Position, out _, 1f, NavArea.MaskOf(NavArea.Sidewalk))));
    }

    [Fact]
    public void Scene_walkers_sleep_on_their_layer_with_routes_of_uniquely_named_waypoints()
    {
        var walkers = EngineObject.FindObjectsOfType<CiviliansAI>(includeInactive: true);
        Assert.Equal(SceneWalkers.Count, walkers.Count);
        // One set serves all walkers, so a waypoint name must be unique across every route and not
        // just within its own. Add returns false on a repeat.
        var names = new HashSet<string>();
        Assert.All(walkers, w =>
        {
            Assert.Equal(SceneWalkers.WalkerLayer, w.GameObject.Layer);
            // The script and the agent are both off at the start, which is why the search above
            // includes inactive objects and the walkers are checked without moving.
            Assert.False(w.Enabled);
            Assert.False(w.GameObject.GetComponent<NavMeshAgent>()!.Enabled);
            Assert.InRange(w.path!.ChildCount, 2, 4);
            foreach (var p in w.path.Children)
            {
                Assert.Equal(CiviliansAI.WaypointTag, p.GameObject.Tag);
                Assert.True(p.GameObject.GetComponent<Collider>()!.IsTrigger);
                Assert.True(names.Add(p.Name), $"{p.Name} is used twice");
            }
        });
    }

    [Fact]
    public void A_pedestrian_s_fist_lands_once_a_swing_through_its_melee_animation()
    {
        EventManager.DoFireSkipInitialCutSceneEvent();
        rt.RunFor(0.5f, 1f / 60f);
        var handler = GameManager.instance!.civilianNPCHandler!;
        var player = EventManager.DoFireGetActivePlayer()!;
        var health = player.GetComponent<CharacterHealth>()!;
        NPCAIController? npc = null;
        // CreateCivilian can return null, so it is tried up to 500 times. The pedestrian is then
        // put 1.5 units in front of the player, face to face.
        for (int i = 0; i < 500 && npc == null; i++) npc = handler.CreateCivilian();
        npc!.Transform.SetPositionAndRotation(player.Transform.Position + player.Transform.Forward * 1.5f, Quat.LookRotation(-player.Transform.Forward));
        npc.SetAttackProp(2f, 0, false, 3f);
        npc.SetAggresive(true);
        float full = health.Health;
        rt.RunFor(1.5f, 1f / 60f);
        // One swing fits into each 1.5 s: the loss is one MeleeDamage now and two after the next
        // stretch. A fist that struck on several frames of a swing would show up as more.
        Assert.Equal(NPCAIController.MeleeDamage, full - health.Health, 3);
        rt.RunFor(1.5f, 1f / 60f);
        Assert.Equal(2 * NPCAIController.MeleeDamage, full - health.Health, 3);
    }

    [Fact]
    public void The_dump_counts_the_people_out()
    {
        rt.RunFor(1f, 1f / 60f);
        // The dump must agree with the handler's own count at the same moment, so no step may come
        // between the two reads.
        var population = StateReport.Build(rt)["population"]!;
        Assert.Equal(GameManager.instance!.civilianNPCHandler!.PedestrianCount, population["pedestrians"]!.GetValue<int>());
        Assert.Equal(0, population["police"]!.GetValue<int>());
    }
}
