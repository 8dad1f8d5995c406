/*
 * Steps simulated time over robots, bullets, a runner and a gunman, and checks the state they end
 * in. A test builds its own EnemiesRig, skips the intro so that a player exists, and starts a
 * mission where counting, losing or the mission's number matters. It then places its actors, runs
 * frames and asserts. The waits are part of the set-up: landing, detection, walking and bullet
 * flight need frames to happen, so shortening one can fail a test whose rule still holds.
 */
using KestrelCity.Engine.Animation;
using KestrelCity.Engine.Physics;

namespace Kestrel.Tests;

/// <summary>The robot soldier: its fight cycle, its kill count, its health entry and what can hurt it.</summary>
public sealed class EnemiesRobotTests
{
    /// <summary>
    /// Follows one robot 12 m from the player, inside its 20 m sphere, through a whole life. The
    /// order matters: the checks on landing and detection come at 0.5 s, before it has begun to
    /// shoot, and the kill comes last.
    /// </summary>
    [Fact]
    public void A_robot_lands_detects_the_player_shoots_reloads_and_dies_once_counted()
    {
        using var r = new EnemiesRig();
        r.F.StartAndSkipIntro();
        r.F.PlayMission(0);
        r.PlacePlayer(Vector3.Zero);
        var robot = r.Robot(new Vector3(0f, 0f, 12f));
        var shooter = robot.GetComponent<EnemyRobotShooter>()!;
        var anim = robot.GetComponent<Animator>()!;
        r.F.Seconds(0.5f);
        Assert.True(shooter.isOnGround);
        Assert.True(shooter.isTarget, "the player inside the detection sphere is the target");
        Assert.False(anim.GetBool("Shoot"));

        r.F.Seconds(2.2f);
        Assert.True(anim.GetBool("Shoot"), "a near target is shot at from where the robot stands");
        float hurt = r.F.Health.Health;
        Assert.True(hurt < 100f, "its bullets reach the player");

        bool reloaded = false, firedDuringReload = false;
        // Runs 600 frames, ten seconds, one at a time, because a reload is a passing state that a
        // single long step could miss.
        for (int i = 0; i < 60 * 10; i++)
        {
            r.F.Frames(1);
            if (!anim.GetBool("Reload")) continue;
            reloaded = true;
            firedDuringReload |= anim.GetBool("Shoot");
        }
        Assert.True(reloaded, "a reload comes within the first 11 s");
        Assert.False(firedDuringReload);
        Assert.True(anim.GetBool("Shoot"), "and shooting resumes after it");

        // The robot starts with 60: 59 leaves 1, the next point kills it, and the 500 lands on a
        // dead robot and must not raise the count to 2.
        robot.ReduceEnemyHealth(59f);
        Assert.False(robot.dead);
        robot.ReduceEnemyHealth(1f);
        robot.ReduceEnemyHealth(500f);
        Assert.True(robot.dead);
        Assert.False(robot.mainCanvas!.ActiveSelf);
        Assert.False(anim.GetBool("Shoot"));
        Assert.Equal(1, r.F.Manager.enemyCount);
        Assert.Equal(0f, robot.healthSlider!.Value, 3);
        r.F.Seconds(3.1f);
        Assert.True(robot.IsDestroyed);
    }

    /// <summary>
    /// Without a mission three kills count 0. In mission index 1 three kills count 3 and show
    /// objective 7. With the briefcase picked beforehand two kills count 2, objective 7 stays
    /// hidden, and the fade screen is up 0.7 s later.
    /// </summary>
    [Theory]
    [InlineData(false, false, 3, 0, false, false)]
    [InlineData(true, false, 3, 3, true, false)]
    [InlineData(true, true, 2, 2, false, true)]
    public void Robot_kills_reach_the_mission_counter_only_while_the_bank_mission_runs(bool mission, bool briefcasePicked, int kills,
        int counted, bool briefcaseShown, bool escapeWon)
    {
        using var r = new EnemiesRig();
        r.F.StartAndSkipIntro();
        if (mission) r.F.PlayMission(1);
        if (briefcasePicked) r.F.Manager.PickBarefcase();
        for (int i = 0; i < kills; i++) r.Robot(new Vector3(30f + 3f * i, 0f, 60f));
        r.F.Frames(2);
        // 100 is more than the default 60, so one call kills a robot.
        foreach (var robot in EngineObject.FindObjectsOfType<EnemyFireGroundedRobot>()) robot.ReduceEnemyHealth(100f);
        Assert.Equal(counted, r.F.Manager.enemyCount);
        // Skipped without a mission, since Objective reads the list of the level being played.
        if (mission) Assert.Equal(briefcaseShown, r.F.Objective(7).ActiveSelf);
        r.F.Seconds(0.7f);
        Assert.Equal(escapeWon, r.F.Manager.fadeOutScreen!.ActiveSelf);
    }

    /// <summary>
    /// At 60 m the player is outside the 20 m sphere, so only the hit can supply a target. Both
    /// hits take 5, from 60 down to 50: the first sets the target and leaves the radius at 20, the
    /// second widens it to 100.
    /// </summary>
    [Fact]
    public void A_hit_on_a_robot_that_has_no_target_makes_the_player_its_target_and_a_later_one_widens_its_sight()
    {
        using var r = new EnemiesRig();
        r.F.StartAndSkipIntro();
        r.PlacePlayer(Vector3.Zero);
        var robot = r.Robot(new Vector3(0f, 0f, 60f));
        r.F.Seconds(0.5f);
        var shooter = robot.GetComponent<EnemyRobotShooter>()!;
        Assert.False(shooter.isTarget);
        robot.GetComponent<PreviousGameEnemy>()!.OnHit(new HitReport(default, default, 5f, r.Player, robot.GameObject, 0, 0f));
        Assert.True(shooter.isTarget);
        Assert.Equal("EnemyTarget", shooter.playerTarget!.Name);
        Assert.Equal(20f, shooter.detection!.Radius);
        robot.ReduceEnemyHealth(5f);
        Assert.Equal(100f, shooter.detection.Radius);
        Assert.Equal(50f, robot.enemyHealth);
    }

    /// <summary>A projectile of the player's: a flying trigger that hurts the robot whose collider it touches.</summary>
    private sealed class TriggerBullet : Behaviour
    {
        protected override void Start() => GetComponent<Rigidbody>()!.Velocity = new Vector3(15f, 0f, 0f);

        /// <summary>
        /// FromHit gives null for a collider that is not a robot's body, and the conditional call
        /// then does no damage.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) => EnemyFireGroundedRobot.FromHit(other)?.ReduceEnemyHealth(5f);
    }

    /// <summary>
    /// The bullet flies along x at z = miss - 1. A miss of 1 gives z = 0, through the 0.4 m
    /// capsule, and health falls from 60 to 55. Misses of 6 and 15 give z = 5 and z = 14, which
    /// cross the 20 m sphere but not the body.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 55f)]
    [InlineData(6.0f, 60f)]
    [InlineData(15.0f, 60f)]
    public void A_projectile_hurts_a_robot_through_its_body_never_through_its_detection_sphere(float miss, float healthAfter)
    {
        using var r = new EnemiesRig();
        r.F.StartAndSkipIntro();
        r.PlacePlayer(new Vector3(0f, 0f, -80f));
        var robot = r.Robot(new Vector3(0f, 0f, 0f), walker: false);
        r.F.Seconds(0.5f);
        using (r.F.Runtime.Construct())
        {
            var b = new SceneObject("PlayerBullet") { Layer = 0 };
            b.Transform.Position = new Vector3(-20f, 1.2f, miss - 1f);
            var rb = b.AddComponent<Rigidbody>();
            // Without gravity the bullet keeps its height of 1.2, within the 1.9 m tall capsule.
            rb.UseGravity = false;
            var s = b.AddComponent<SphereCollider>();
            s.IsTrigger = true;
            s.Radius = 0.1f;
            b.AddComponent<TriggerBullet>();
        }
        // At 15 m/s two seconds cover 30 m, from x = -20 past the robot at x = 0.
        r.F.Seconds(2f);
        Assert.Equal(healthAfter, robot.enemyHealth);
        Assert.Null(EnemyFireGroundedRobot.FromHit(robot.GetComponent<EnemyRobotShooter>()!.detection));
    }

    /// <summary>
    /// A bullet takes 2, so the struck player has 98 left. The wall at z = 5 stands between the
    /// muzzle at z = -20 and the player at z = 10, which keeps 100. A player already lost stays at
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("player", 98f)]
    [InlineData("wall", 100f)]
    [InlineData("lost", 0f)]
    public void An_enemy_bullet_hurts_the_player_it_strikes_through_the_mission_manager_and_ends_at_anything_solid(string aim, float health)
    {
        using var r = new EnemiesRig();
        r.F.StartAndSkipIntro();
        r.F.PlayMission(0);
        r.PlacePlayer(new Vector3(0f, 0f, 10f));
        if (aim == "lost")
        {
            r.F.Manager.ReducePlayerHealth(100f, false);
        }
        using (r.F.Runtime.Construct())
        {
            if (aim == "wall")
            {
                var wall = new SceneObject("Wall");
                wall.Transform.Position = new Vector3(0f, 1f, 5f);
                wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 3f, 0.3f);
            }
        }
        r.F.Frames(2);
        var bullet = EnemyBulletMover.Fire(r.Bullet, new Vector3(0f, 1.2f, -20f), Quaternion.Identity)!;
        bullet.Launch();
        r.F.Seconds(1f);
        Assert.False(bullet.flying);
        // Firing again returns the same instance, so a finished bullet is reused and not created
        // anew.
        Assert.Same(bullet, EnemyBulletMover.Fire(r.Bullet, Vector3.Zero, Quaternion.Identity));
        Assert.Equal(health, r.F.Health.Health);
        r.F.Seconds(1.5f);
        // The lost case expects exactly one failure line: the bullet that arrives after the loss
        // must not report a second one.
        Assert.Equal(aim == "lost" ? 1 : 0, r.F.AnalyticsLines("Mission 1 Failed"));
    }

    /// <summary>
    /// A hit of 30 leaves 70 in mission 6 when the runner is the active objective, and in mission 9
    /// even when it is not. In the other two rows it is ignored.
    /// </summary>
    [Theory]
    [InlineData(6, true, 70f)]
    [InlineData(6, false, 100f)]
    [InlineData(9, false, 70f)]
    [InlineData(0, true, 100f)]
    public void A_runner_can_be_shot_only_in_missions_6_and_9_and_in_6_only_as_the_active_objective(int level, bool isObjective, float health)
    {
        using var r = new EnemiesRig();
        r.F.StartAndSkipIntro();
        r.F.PlayMission(level);
        SpookyRunner runner;
        using (r.F.Runtime.Construct())
        {
            var o = new SceneObject("Runner");
            o.AddComponent<KestrelCity.Engine.Animation.Animator>().Controller = new KestrelCity.Engine.Animation.AnimatorController("Runner").AddBool("RunNow").AddTrigger("Dead");
            runner = o.AddComponent<SpookyRunner>();
        }
        r.F.Frames(1);
        r.F.Manager.activeObjective = isObjective ? runner.GameObject : r.F.Objective(0);
        runner.ReduceEnemyHealth(30f);
        Assert.Equal(health, runner.enemyHealth);
        Assert.Equal(level == 9, runner.anim!.GetBool("RunNow"));
        // Repeats the health just asserted: 70 finishes a runner that can be hurt, while the full
        // 100 must leave a protected one alive.
        runner.ReduceEnemyHealth(health);
        Assert.Equal(health < 100f, runner.dead);
    }

    /// <summary>
    /// The limit is strict and fits a maxRange of 100 compared with the squared distance: 9.9 m
    /// gives 98.01 and fires, 10 m gives 100 and does not.
    /// </summary>
    [Theory]
    [InlineData(10f, false)]
    [InlineData(9.9f, true)]
    public void A_gunman_fires_only_while_his_target_is_closer_than_his_range(float distance, bool firing)
    {
        using var r = new EnemiesRig();
        r.F.StartAndSkipIntro();
        EnemyFireGrounded1 gunman;
        using (r.F.Runtime.Construct())
        {
            var target = SceneObject.Create("Target", null, new Vector3(0f, 1f, distance));
            var o = new SceneObject("Gunman") { Layer = 9 };
            o.Transform.Position = new Vector3(0f, 1f, 0f);
            gunman = o.AddComponent<EnemyFireGrounded1>();
            gunman.target = target.Transform;
            gunman.maxRange = 100f;
            gunman.reLoad = true;
            gunman.hide = gunman.walk = false;
            gunman.animLength = 1;
            gunman.bulletSpawnLocation = SceneObject.Create("Muzzle", o.Transform, new Vector3(0f, 0.4f, 0.5f)).Transform;
        }
        r.F.Frames(3);
        Assert.Equal(firing, gunman.isInRange);
        Assert.Equal(firing, gunman.startFire);
        r.F.Seconds(2.1f);
        Assert.False(gunman.startFire && firing, "a drawn reload pauses the firing after its delay");
    }

    /// <summary>
    /// The hit makes the robot walk from 45 m. Stopping at 10 m means 35 m at 3 m/s, about 11.7 s
    /// of the 14 s allowed. Without a stop it could cover 42 m, so the lower bound of 9 shows that
    /// it halted.
    /// </summary>
    [Fact]
    public void A_robot_hit_from_afar_chases_its_attacker_and_stops_to_shoot_once_near_enough()
    {
        using var r = new EnemiesRig();
        r.F.StartAndSkipIntro();
        r.PlacePlayer(Vector3.Zero);
        var robot = r.Robot(new Vector3(0f, 0f, 45f));
        var anim = robot.GetComponent<KestrelCity.Engine.Animation.Animator>()!;
        r.F.Seconds(0.5f);
        robot.ReduceEnemyHealth(1f);
        r.F.Seconds(2f);
        Assert.True(anim.GetBool("StartWalk"));
        Assert.False(anim.GetBool("Shoot"));
        r.F.Seconds(12f);
        float d = Vector3.Distance(robot.Transform.Position, Vector3.Zero);
        Assert.InRange(d, 9f, 15.5f);
        Assert.False(anim.GetBool("StartWalk"));
        // The robot may be in the middle of a reload when the time is up, so either state proves
        // that it is fighting.
        Assert.True(anim.GetBool("Shoot") || anim.GetBool("Reload"));
    }
}
