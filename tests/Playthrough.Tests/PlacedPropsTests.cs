/*
 * Checks props in the booted gameplay scene by moving the player about and looking at how they
 * respond. xUnit builds the class anew for each test, so each one gets its own runtime, already
 * past the intro and the first instruction panel. One test follows the two gangsters from waiting
 * through attack and death to their return, using Gang to find those alive. The other walks the
 * player through the camp gate and watches its map marker.
 */
using Kestrel.Packages;
using KestrelCity.Content;
using KestrelCity.Content.City;
using KestrelCity.Content.Missions;
using KestrelCity.Engine.Navigation;

namespace KestrelCity.Playthrough.Tests;

/// <summary>Props placed in the real gameplay scene: the open city's two gangsters and the camp gate's map marker.</summary>
[Collection("Playthrough")]
public sealed class PlacedPropsTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly Runtime rt;

    public PlacedPropsTests()
    {
        // Event handlers and map markers are static and outlive a runtime, so leftovers from an
        // earlier test must go before this scene registers its own.
        EventManager.ClearAllHandlers();
        MiniMap.ClearMarkers();
        rt = new Runtime(new RuntimeOptions { Seed = 5, DataDirectory = Path.Combine(Path.GetTempPath(), "kestrel-gang", Guid.NewGuid().ToString("N")) });
        GameContent.Install(rt);
        GameContent.Boot(rt, "GamePlay");
        rt.Run(3, Dt);
        EventManager.DoFireSkipInitialCutSceneEvent();
        rt.RunFor(0.5f, Dt);
        GameManager.instance!.FirstInstuctionPanelOff();
    }

    public void Dispose()
    {
        rt.Dispose();
        EventManager.ClearAllHandlers();
    }

    /// <summary>
    /// Only active, living gangsters among the root objects count, so an empty list means that both
    /// are dead or gone, and calling it again later picks up newly made ones.
    /// </summary>
    private List<NPCAIController> Gang()
    {
        var list = new List<NPCAIController>();
        foreach (var root in rt.Scenes.Active.RootObjects)
            if (root.ActiveInHierarchy && root.GetComponent<OpenWorldGangster>() is not null && !root.GetComponent<NPCAIController>()!.isDead)
                list.Add(root.GetComponent<NPCAIController>()!);
        return list;
    }

    [Fact]
    public void The_gangsters_hold_their_corner_turn_on_a_player_who_comes_close_count_for_no_mission_and_come_back_as_a_pair()
    {
        var gang = Gang();
        Assert.Equal(2, gang.Count);
        foreach (var g in gang)
        {
            Assert.Null(g.GetComponentInChildren<EnemyFireGroundedRobot>());
            Assert.True(NavMesh.SamplePosition(g.Transform.Position, out _, 1f, NavMesh.AllAreas), $"a gangster off the walkable ground at {g.Transform.Position}");
            Assert.Contains(OpenWorldGang.Posts, p => Vector3.Distance(p, g.Transform.Position) < 1f);
        }
        rt.RunFor(3f, Dt);
        Assert.All(gang, g => Assert.NotEqual(NPC_CurrentState.ATTACK, g.state));

        var player = EventManager.DoFireGetActivePlayer()!;
        // The player lands 4 units to the side of the midpoint between the two posts, near enough
        // for both to turn on him, and slightly above the ground.
        player.Transform.Position = (OpenWorldGang.Posts[0] + OpenWorldGang.Posts[1]) * 0.5f + new Vector3(-4f, 0.1f, 0f);
        rt.RunFor(0.5f, Dt);
        Assert.All(gang, g => Assert.Equal(NPC_CurrentState.ATTACK, g.state));

        var gm = GameManager.instance!;
        // The kill counter is static and may already be above zero, so it is noted before the hits
        // and compared with itself afterwards.
        int killed = EnemyFireGroundedRobot.Killed;
        foreach (var g in gang) Assert.True(NPCAIController.HitOn(g.GameObject, 1000f, player));
        rt.RunFor(1f, Dt);
        Assert.Empty(Gang());
        Assert.Equal(0, gm.enemyCount);
        Assert.Equal(killed, EnemyFireGroundedRobot.Killed);

        // The player leaves the corner before the respawn delay runs, so the new pair is not met
        // by someone standing next to it.
        player.Transform.Position = GameManager.ReturnPoint;
        rt.RunFor(GangsterInOpenWorld.RespawnDelay, Dt);
        var again = Gang();
        Assert.Equal(2, again.Count);
        // The pair must be new objects; the dead ones brought back to life would fail here.
        Assert.All(again, g => Assert.DoesNotContain(g, gang));
    }

    [Fact]
    public void The_camp_gates_map_marker_goes_once_the_player_walks_in_through_the_gate()
    {
        var camp = GameManager.instance!.mainLevels!.GetChild(5);
        camp.GameObject.SetActive(true);
        var marker = camp.FindDeep("CampEntranceMarker")!.GameObject;
        var player = EventManager.DoFireGetActivePlayer()!;
        player.Transform.Position = CityBuilder.Last!.Place(CityPlaces.CampGate) + new Vector3(-6f, 0.1f, 0f);
        rt.RunFor(0.5f, Dt);
        Assert.True(marker.ActiveSelf);
        // Only x and z come from the gate's trigger point. The player keeps his own height, so he
        // is not lifted or sunk by where that point sits.
        player.Transform.Position = camp.FindDeep("CampGateReached")!.Position with { Y = player.Transform.Position.Y };
        rt.RunFor(0.5f, Dt);
        Assert.False(marker.ActiveSelf);
    }
}
