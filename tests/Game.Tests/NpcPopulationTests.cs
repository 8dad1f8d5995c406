/*
 * Checks the population as a whole: which kills bring police and pick-ups, how many pedestrians
 * are kept alive, and when they return to their pools. Kills go through rig.Hit with 500 damage,
 * enough to fell a pedestrian in one blow, and stepped time then lets retries, spawning and
 * distance checks run. The rig starts with maxSpawn at 0, so pedestrians appear by themselves only
 * in tests that raise it. Results are read from the handler's counters and lists and,
 * independently, from the objects in the scene.
 */
using KestrelCity.Engine.Navigation;

namespace Kestrel.Tests;

/// <summary>The city population: spawning up to the cap, despawning far away, the police called by a kill and the pick-up it drops.</summary>
public sealed class NpcPopulationTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(50, false)]
    [InlineData(51, true)]
    [InlineData(99, true)]
    public void The_drop_of_a_death_is_health_from_a_draw_of_51_and_cash_up_to_50(int draw, bool health)
        => Assert.Equal(health, CivilianNPCHandler.DropsHealth(draw));

    [Fact]
    public void Kills_in_quick_succession_bring_at_most_three_armed_officers_and_every_kill_drops_one_pick_up_by_the_body()
    {
        using var rig = new NpcRig();
        var police = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            var npc = rig.Place(NpcRig.PlayerStart + new Vector3(0f, 0f, 3f + i), 180f);
            // Taken before the hit, as the drop is measured from where the body stood.
            var at = npc.Transform.Position;
            rig.Hit(npc, 500f);
            // Read before any frame runs, so with the spawn holder in front of the camera the
            // officer has to be counted within the hit itself.
            police.Add(rig.Handler.PoliceCount);
            rig.Frames(1);
            // Either tag may appear because the kind of drop is drawn. Earlier drops stay in the
            // scene, so the total grows by one per kill.
            var drops = rig.Tagged("PickCoin").Concat(rig.Tagged("PickHealth")).ToList();
            Assert.Equal(i + 1, drops.Count);
            var drop = drops.MinBy(d => Vector3.Distance(d.Position, at + Vector3.UnitY))!;
            Assert.Equal(at.Y + 1f, drop.Position.Y, 3);
            // The drop may land up to 2 away horizontally; the 0.01 absorbs rounding.
            Assert.True(Vector3.Distance(new Vector3(drop.Position.X, 0f, drop.Position.Z), new Vector3(at.X, 0f, at.Z)) <= 2.01f);
        }
        Assert.Equal([1, 2, 3, 3, 3], police);
        Assert.All(rig.Handler.activePoliceAI, o =>
        {
            Assert.True(o.isPolice && o.rangedWeapon && o.isAggressive && o.GameObject.ActiveSelf);
            Assert.Equal((1f, 1, 30f), (o.fireRate, o.weaponId, o.attackDistance));
            Assert.Equal(NPC_CurrentState.ATTACK, o.state);
            // From the player at (8, −40), Spawn0 at (−8, −30) is about 19 away and Spawn1 at (8,
            // 30) is 70 away.
            Assert.True(Vector3.Distance(rig.Spawns.wayPoints[0].Position, o.Transform.Position) < 5f, "officers come from the spawn point nearest the player");
        });
    }

    [Fact]
    public void An_officer_called_from_out_of_sight_comes_for_the_player_and_opens_fire_in_reach()
    {
        using var rig = new NpcRig();
        // The only spawn point is now about 62 from the player, beyond the template's fovRadius of
        // 30, so the officer has to approach without having seen him.
        rig.Spawns.wayPoints = [SceneObject.Create("FarSpawn", null, new Vector3(-8f, 0f, 20f)).Transform];
        rig.Hit(rig.Place(NpcRig.PlayerStart + new Vector3(0f, 0f, 3f), 180f), 500f);
        var officer = Assert.Single(rig.Handler.activePoliceAI);
        float start = Vector3.Distance(officer.Transform.Position, rig.Player.Transform.Position);
        rig.Seconds(14f);
        Assert.True(Vector3.Distance(officer.Transform.Position, rig.Player.Transform.Position) < start - 20f, "the officer closes in");
        Assert.True(rig.PlayerHealth < rig.Health.MaxHealth, "the officer shoots once in reach");
    }

    [Fact]
    public void A_killed_officer_brings_no_more_police_and_goes_back_to_the_police_pool()
    {
        using var rig = new NpcRig();
        rig.Hit(rig.Place(NpcRig.PlayerStart + new Vector3(0f, 0f, 3f), 180f), 500f);
        var officer = Assert.Single(rig.Handler.activePoliceAI);
        rig.Hit(officer, 500f);
        // The dead officer stays in the list until its body is returned, so a single entry here
        // means no replacement was called.
        Assert.Single(rig.Handler.activePoliceAI);
        rig.Seconds(3.2f);
        Assert.Empty(rig.Handler.activePoliceAI);
        Assert.False(officer.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_kill_while_the_player_is_busy_or_out_of_his_body_brings_neither_police_nor_a_pick_up(bool customAction, bool motorOff)
    {
        using var rig = new NpcRig();
        rig.Motor.isPerformingCustomAction = customAction;
        rig.Motor.Enabled = !motorOff;
        rig.Hit(rig.Place(NpcRig.PlayerStart + new Vector3(0f, 0f, 3f)), 500f);
        // Time passes before the asserts so that a delayed call or drop would show up.
        rig.Seconds(0.5f);
        Assert.Equal(0, rig.Handler.PoliceCount);
        Assert.Empty(rig.Tagged("PickCoin").Concat(rig.Tagged("PickHealth")));
    }

    [Fact]
    public void With_the_spawn_holder_behind_the_camera_the_call_waits_for_it_to_come_in_front_but_not_for_ever()
    {
        using var rig = new NpcRig();
        var holder = rig.Spawns.Transform;
        // The holder is a child of the camera, which looks along +z, so a local z of −10 puts it
        // behind and 10 in front.
        holder.LocalPosition = new Vector3(0f, 0f, -10f);
        rig.Hit(rig.Place(NpcRig.PlayerStart + new Vector3(0f, 0f, 3f)), 500f);
        rig.Seconds(0.5f);
        Assert.Equal(0, rig.Handler.PoliceCount);
        holder.LocalPosition = new Vector3(0f, 0f, 10f);
        rig.Seconds(0.1f);
        Assert.Equal(1, rig.Handler.PoliceCount);

        holder.LocalPosition = new Vector3(0f, 0f, -10f);
        rig.Hit(rig.Place(NpcRig.PlayerStart + new Vector3(0f, 0f, 4f)), 500f);
        // Waits out all the retries plus a second. Bringing the holder in front afterwards must
        // change nothing: the count stays at 1 although the limit of three would allow another
        // officer.
        rig.Seconds(CivilianNPCHandler.PoliceRetries * CivilianNPCHandler.PoliceRetryDelay + 1f);
        holder.LocalPosition = new Vector3(0f, 0f, 10f);
        rig.Seconds(0.5f);
        Assert.Equal(1, rig.Handler.PoliceCount);
    }

    [Fact]
    public void Spawning_holds_the_cap_on_the_sidewalks_and_resumes_when_one_goes_back_to_its_pool()
    {
        using var rig = new NpcRig();
        // From the middle of the street the farthest sidewalk corner is about 63 away, so no
        // pedestrian reaches the despawn distance of 100 and disturbs the count.
        rig.Player.Transform.Position = new Vector3(8f, 0f, 0f);
        rig.Handler.maxSpawn = 5f;
        rig.Seconds(15f);
        var live = Live(rig);
        Assert.Equal(5, live.Count);
        Assert.Equal(5f, rig.Handler.totalSpawned);
        rig.Seconds(4f);
        Assert.Equal(5, Live(rig).Count);
        // Sidewalks begin at |x| = 6 and the crossing spans |z| ≤ 2; both limits are eased by 0.1.
        // Positions are read now, four seconds after the list was taken, so walking is checked as
        // well as spawning.
        Assert.All(live, n => Assert.True(MathF.Abs(n.Transform.Position.X) >= 5.9f || MathF.Abs(n.Transform.Position.Z) <= 2.1f, $"{n.Name} at {n.Transform.Position} walks the road"));

        live[0].Despawn();
        Assert.Equal(4, Live(rig).Count);
        rig.Seconds(2f);
        Assert.Equal(5, Live(rig).Count);
    }

    [Fact]
    public void A_spawn_attempt_with_no_sidewalk_within_200_creates_nobody()
    {
        using var rig = new NpcRig();
        // Only the camera moves, over 1200 from the nearest sidewalk, so the search for a spawn
        // place is centred on it and not on the player. A failed attempt must also leave
        // totalSpawned untouched.
        rig.Camera.Transform.Position = new Vector3(900f, 0f, 900f);
        rig.Handler.maxSpawn = 5f;
        rig.Seconds(6f);
        Assert.Empty(Live(rig));
        Assert.Equal(0f, rig.Handler.totalSpawned);
    }

    [Theory]
    [InlineData(99f, true)]
    [InlineData(100f, false)]
    public void A_pedestrian_100_or_more_from_the_player_goes_back_to_its_pool(float distance, bool stays)
    {
        using var rig = new NpcRig();
        var npc = rig.Place(NpcRig.PlayerStart + new Vector3(0f, 0f, distance));
        // Called directly, with no frame stepped since placing, so the pedestrian is still at the
        // exact distance and the boundary at 100 is tested sharply.
        npc.GetComponent<DespawnNPC>()!.CheckToDespawn();
        Assert.Equal(stays, npc.GameObject.ActiveSelf);
        Assert.Equal(stays ? 1f : 0f, rig.Handler.totalSpawned);
    }

    [Fact]
    public void A_pedestrian_left_far_behind_is_taken_back_at_the_next_check()
    {
        using var rig = new NpcRig();
        var npc = rig.Place(NpcRig.PlayerStart + new Vector3(0f, 0f, 10f));
        rig.Seconds(1f);
        rig.Player.Transform.Position = new Vector3(8f, 0f, 200f);
        // The player is now about 230 away; one period plus a margin guarantees that a periodic
        // check has come round.
        rig.Seconds(DespawnNPC.CheckPeriod + 0.1f);
        Assert.False(npc.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Counts from the scene rather than from totalSpawned, so the two can be compared.
    /// </summary>
    private static List<NPCAIController> Live(NpcRig rig)
        => EngineObject.FindObjectsOfType<NPCAIController>().Where(n => n.IsPlaced).ToList();
}
