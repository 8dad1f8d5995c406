/*
 * Drives single pedestrians through their states and checks the controller's fields together with
 * the handler's lists and pools. Each test builds its own NpcRig, takes pedestrians from the rig's
 * pools, then hits them or calls controller methods directly. Nothing moves until the test steps
 * simulated time, so asserts placed right after a hit see the immediate reaction and those after
 * Seconds or Frames see the timed one. The rig is disposed at the end of the test, so no state
 * passes between tests.
 */
namespace Kestrel.Tests;

/// <summary>One pedestrian's state table: wander, flee, fight, dance, die and back to the pool.</summary>
public sealed class NpcBehaviourTests
{
    private static readonly Vector3 Ahead = NpcRig.PlayerStart + new Vector3(0f, 0f, 4f);

    // Facing the player (yaw 180 looks down −z).
    private static NPCAIController Facing(NpcRig rig, float distance, int pool = 0)
        => rig.Place(NpcRig.PlayerStart + new Vector3(0f, 0f, distance), 180f, pool);

    /// <summary>
    /// The pedestrians stand 3, 4, 5 and 6 away and alternate between pools 0 and 1, so the limit
    /// of three fighters is shown to span both pools. The fourth is refused a place in the
    /// aggressive list, yet its isAggressive flag is still set.
    /// </summary>
    [Fact]
    public void Of_four_pedestrians_hit_in_turn_the_first_three_fight_with_a_drawn_weapon_and_the_fourth_flees()
    {
        using var rig = new NpcRig();
        var npcs = new NPCAIController[4];
        for (int i = 0; i < 4; i++) npcs[i] = Facing(rig, 3f + i, i % 2);
        foreach (var npc in npcs) rig.Hit(npc);

        Assert.Equal([NPC_CurrentState.ATTACK, NPC_CurrentState.ATTACK, NPC_CurrentState.ATTACK, NPC_CurrentState.FLEE], npcs.Select(n => n.state));
        Assert.Equal(npcs.Take(3), rig.Handler.aggresiveNPCList);
        foreach (var npc in npcs.Take(3))
        {
            // The test does not fix which weapon is drawn, so the fields are compared with the
            // Arms row that weaponId points to.
            var arms = CivilianNPCHandler.Arms[npc.weaponId];
            Assert.Equal((arms.FireRate, arms.Ranged, arms.AttackDistance), (npc.fireRate, npc.rangedWeapon, npc.attackDistance));
        }
        Assert.All(npcs, n => Assert.True(n.isAggressive));
    }

    [Fact]
    public void A_shot_on_any_part_of_a_pedestrian_reaches_it_and_one_on_anything_else_reaches_nobody()
    {
        using var rig = new NpcRig();
        var npc = Facing(rig, 3f);
        var arm = new SceneObject("Arm", npc.Transform);
        Assert.True(NPCAIController.HitOn(arm, 30f, rig.Player));
        // A full pedestrian has 200 health, so 200 − 30 leaves 170.
        Assert.Equal(170f, npc.currentHealth);
        Assert.Same(rig.Player.Transform, npc.currentTarget);
        Assert.False(NPCAIController.HitOn(rig.Player, 30f));
        Assert.False(NPCAIController.HitOn(null, 30f));

        // The player's bullet finds the pedestrian through the walkers' layer.
        arm.Layer = ShotDamage.InertLayer;
        // Only the arm was moved to the inert layer, and the bullet still has to reach the
        // controller on its parent. Bullet(5f) is expected to cost 10 health, 170 to 160.
        var hit = ShotDamage.Bullet(5f).Deliver(arm);
        Assert.Equal(HitReceiver.Pedestrian, hit.Receiver);
        Assert.Equal(160f, npc.currentHealth);
    }

    [Fact]
    public void A_hit_on_an_alarmed_pedestrian_costs_health_and_retargets_without_asking_again()
    {
        using var rig = new NpcRig();
        var npc = Facing(rig, 3f);
        rig.Hit(npc, 30f);
        var state = npc.state;
        var other = new SceneObject("Other");
        // The report is built by hand because rig.Hit names the player as attacker, and this hit
        // must come from someone else. Health goes 200 − 30 − 20 = 150.
        npc.OnHit(new HitReport(Vector3.Zero, Vector3.UnitY, 20f, other, npc.GameObject, 0, 0f));

        Assert.Equal(150f, npc.currentHealth);
        Assert.Same(other.Transform, npc.currentTarget);
        Assert.Equal(state, npc.state);
        // One entry after two hits shows the second did not enlist the pedestrian again.
        Assert.Single(rig.Handler.aggresiveNPCList);
    }

    /// <summary>
    /// Each row sets just one of the two conditions, so either must be enough on its own to turn a
    /// fight into flight.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void While_the_player_is_busy_or_out_of_his_body_a_hurt_pedestrian_flees_and_calms_down_thirty_away(bool customAction, bool motorOff)
    {
        using var rig = new NpcRig();
        rig.Motor.isPerformingCustomAction = customAction;
        rig.Motor.Enabled = !motorOff;
        var npc = Facing(rig, 3f);
        rig.Hit(npc);
        Assert.Equal(NPC_CurrentState.FLEE, npc.state);
        Assert.True(npc.fleeTarget.Z > npc.Transform.Position.Z, "the flee point lies away from the attacker");

        // At fleeSpeed 4, getting from 3 to 30 away takes about 7 s in a straight line, so 25 s
        // leaves ample room to calm down.
        rig.Seconds(25f);
        Assert.Equal(NPC_CurrentState.MOVING_ON_NAVMESH, npc.state);
        Assert.False(npc.isAggressive);
        Assert.True(Vector3.Distance(npc.Transform.Position, rig.Player.Transform.Position) >= NPCAIController.CalmDistance - 1f);
        Assert.Empty(rig.Handler.aggresiveNPCList);
    }

    [Fact]
    public void The_player_behind_a_pedestrian_is_not_seen_even_point_blank_and_it_gives_up_after_five_seconds()
    {
        using var rig = new NpcRig();
        // This is z −38, two in front of the player at −40, and yaw 0 looks along +z, so the
        // player is directly at its back.
        var npc = rig.Place(Ahead - new Vector3(0f, 0f, 2f), 0f);
        rig.Hit(npc);
        Assert.Equal(NPC_CurrentState.ATTACK, npc.state);

        // The two steps bracket the limit: at 4.8 s the target is already gone but the state is
        // still ATTACK, and at 5.2 s the pedestrian has given up.
        rig.Seconds(4.8f);
        Assert.Null(npc.currentTarget);
        Assert.Equal(NPC_CurrentState.ATTACK, npc.state);
        rig.Seconds(0.4f);
        Assert.Equal(NPC_CurrentState.MOVING_ON_NAVMESH, npc.state);
        Assert.False(npc.isAggressive);
        Assert.Empty(rig.Handler.aggresiveNPCList);
        Assert.Equal(rig.Health.MaxHealth, rig.PlayerHealth);
    }

    [Fact]
    public void A_gunman_in_reach_hurts_the_player_once_per_fire_rate_and_a_shot_that_misses_still_counts()
    {
        using var rig = new NpcRig();
        var npc = Facing(rig, 6f);
        // Setting the weapon directly avoids the random draw: fire rate 1, weapon 1, ranged, reach
        // 15, which covers the 6 between them.
        npc.SetAttackProp(1f, 1, true, 15f);
        npc.SetAggresive(true);
        // Five shots of 5 damage cost 25. The extra 0.05 s lets the fifth shot fall due, while a
        // shot at time zero would make six.
        rig.Seconds(5.05f);
        Assert.Same(rig.Player.Transform, npc.currentTarget);
        Assert.True(npc.isShooting);
        Assert.Equal(5 * npc.damage, rig.Health.MaxHealth - rig.PlayerHealth, 3);

        var away = new SceneObject("Away");
        away.Transform.SetPositionAndRotation(new Vector3(-8f, 0f, 50f), Quaternion.Identity);
        float before = rig.PlayerHealth;
        // The shot is aimed at an object far from the player, yet the player pays the full damage.
        // No frame runs in between, so the loss comes from this call alone.
        npc.Shoot(away.Transform, 0.2f);
        Assert.Equal(npc.damage, before - rig.PlayerHealth, 3);
    }

    [Theory]
    [InlineData(3.5f, false, 150f)]
    [InlineData(3.5f, true, 300f)]
    [InlineData(4.5f, false, 0f)]
    public void The_melee_swing_hurts_150_per_player_collider_within_four(float distance, bool secondCollider, float expected)
    {
        using var rig = new NpcRig();
        if (secondCollider)
        {
            // The child carries the same tag and layer as the player's capsule, so the swing
            // counts it as a second hit: 2 × 150 = 300.
            var extra = new SceneObject("Shield", rig.Player.Transform) { Tag = "Player", Layer = 11 };
            extra.AddComponent<KestrelCity.Engine.Physics.SphereCollider>().Radius = 0.3f;
            extra.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        }
        var npc = Facing(rig, distance);
        rig.Frames(2);
        npc.ApplyMeleeDamageToThePlayer();
        Assert.Equal(expected, rig.Health.MaxHealth - rig.PlayerHealth, 3);
    }

    [Fact]
    public void A_dance_lasts_ten_seconds_pausing_even_the_attacks_and_a_second_dance_changes_nothing()
    {
        using var rig = new NpcRig();
        var npc = Facing(rig, 6f);
        npc.SetAttackProp(1f, 1, true, 15f);
        npc.SetAggresive(true);
        npc.Dance(default);
        var at = npc.Transform.Position;
        rig.Seconds(5f);
        // At 9.9 s the dance still runs and at 11.4 s it must be over. Had this second call
        // restarted the timer at 5 s, the dance would last until 15 s.
        npc.Dance(default);
        rig.Seconds(4.9f);
        Assert.True(npc.isDancing);
        Assert.Equal(rig.Health.MaxHealth, rig.PlayerHealth);
        Assert.True(Vector3.Distance(at, npc.Transform.Position) < 0.05f);

        rig.Seconds(1.5f);
        Assert.False(npc.isDancing);
        Assert.True(rig.PlayerHealth < rig.Health.MaxHealth, "the gunman shoots again once the dance is over");
    }

    [Fact]
    public void A_death_happens_once_and_three_seconds_later_the_body_is_back_in_its_pool_once_even_if_distance_took_it_first()
    {
        using var rig = new NpcRig();
        var npc = Facing(rig, 5f);
        var pool = rig.Handler.nPCAIControllerPool[0];
        // Counted after the pedestrian left the pool, so its single return must give exactly one
        // more.
        int free = pool.FreeCount;
        rig.Hit(npc, 10f);
        // Weapon values are set so that the reuse checks further down have something to find
        // cleared.
        npc.SetAttackProp(1f, 1, true, 15f);
        rig.Hit(npc, 240f);
        Assert.True(npc.isDead);
        Assert.True(npc.collider!.IsTrigger);
        var at = npc.Transform.Position;
        // A repeated death must add neither a second officer nor a second pick-up.
        npc.Dead();
        rig.Frames(30);
        Assert.Equal(at, npc.Transform.Position);
        Assert.Single(rig.Handler.activePoliceAI);
        Assert.Equal(1, rig.Tagged("PickCoin").Count + rig.Tagged("PickHealth").Count);

        // The body goes back early, while the three-second return is still pending. Waiting past
        // that moment shows the pool and totalSpawned are not adjusted twice.
        npc.GetComponent<DespawnNPC>()!.Despawn();
        rig.Seconds(3.2f);
        Assert.False(npc.GameObject.ActiveSelf);
        Assert.Equal(0f, rig.Handler.totalSpawned);
        Assert.Equal(free + 1, pool.FreeCount);

        // Reuse follows the order of NpcRig.Place, activation before InitEnemy, which has to clear
        // death, weapon, target and alarm.
        npc.GameObject.SetActive(true);
        npc.InitEnemy((int)NPC_CurrentState.MOVING_ON_NAVMESH, 0, rig.Handler);
        Assert.False(npc.isDead);
        Assert.Equal(npc.maxHealth, npc.currentHealth);
        Assert.False(npc.collider.IsTrigger);
        Assert.Equal(NPC_CurrentState.MOVING_ON_NAVMESH, npc.state);
        Assert.False(npc.isAggressive || npc.rangedWeapon || npc.isShooting);
        Assert.Equal((0, null), (npc.weaponId, npc.currentTarget));
        rig.Hit(npc);
        Assert.Equal(NPC_CurrentState.ATTACK, npc.state);
    }
}
