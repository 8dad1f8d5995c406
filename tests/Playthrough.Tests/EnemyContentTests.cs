/*
 * Checks the built GamePlay scene against what the missions count, without playing them. One scene
 * from the fixture serves all the tests, and each makes its runtime current before reading
 * GameManager.instance. Two theories look inside the levels for enough robots and police cars,
 * wired so that hits and explosions work; the last test looks for robots outside them.
 */
using Kestrel.Packages;
using KestrelCity.Content;
using KestrelCity.Engine.Navigation;
using KestrelCity.Engine.Physics;

namespace KestrelCity.Playthrough.Tests;

/// <summary>The robots the kill-counted missions need: enough of them in each level's groups, each built so hits and kills reach it.</summary>
[Collection("Playthrough")]
public sealed class EnemyContentTests(GamePlaySceneFixture scene) : IClassFixture<GamePlaySceneFixture>
{
    /// <summary>
    /// Levels count from 0, so 0 is mission 1. Robots are summed over a row's groups: level 9 needs
    /// four across its three groups together, while level 1 has two rows because each of its groups
    /// must suffice alone.
    /// </summary>
    [Theory]
    [InlineData(0, 4, new[] { "Fight" })]
    [InlineData(1, 3, new[] { "FirstWave" })]
    [InlineData(1, 2, new[] { "Escape" })]
    [InlineData(2, 3, new[] { "VanGuards" })]
    [InlineData(5, 5, new[] { "CampGuardsDrop" })]
    [InlineData(8, 4, new[] { "Guards" })]
    [InlineData(9, 4, new[] { "RouteEnemies", "DropAmbush", "RivalBoss" })]
    public void Each_kill_counted_level_holds_the_robots_its_counter_needs_each_hittable_through_its_body(int level, int atLeast, string[] groups)
    {
        // Must come before the static instance is read, so that it belongs to this fixture's
        // scene.
        scene.Runtime.MakeCurrent();
        var root = GameManager.instance!.mainLevels!.GetChild(level);
        int robots = 0;
        foreach (var name in groups)
        {
            var group = root.Find(name);
            Assert.True(group != null, $"level {level} has no group {name}");
            // Inactive robots count too, as a group may stay switched off until its mission brings
            // it out.
            foreach (var robot in group!.GameObject.GetComponentsInChildren<EnemyFireGroundedRobot>(includeInactive: true))
            {
                robots++;
                var o = robot.GameObject;
                Assert.Equal(16, o.Layer);
                Assert.Equal("Flesh", o.Tag);
                var body = o.GetComponent<CapsuleCollider>();
                Assert.True(body != null && !body.IsTrigger, $"{o.Name} needs its solid body on its own object");
                // A hit on the solid capsule must lead back to this very robot.
                Assert.Same(robot, EnemyFireGroundedRobot.FromHit(body));
                var sphere = o.GetComponent<SphereCollider>();
                Assert.True(sphere != null && sphere.IsTrigger, $"{o.Name} needs its detection sphere");
                // The detection sphere is a trigger around the robot; a hit on it must find no
                // robot, or shots that miss the body would still count.
                Assert.Null(EnemyFireGroundedRobot.FromHit(sphere));
                Assert.NotNull(o.GetComponent<EnemyRobotShooter>()!.bulletParticle);
                Assert.NotNull(o.GetComponent<EnemyRobotMover>());
                Assert.NotNull(o.GetComponent<NavMeshAgent>());
                Assert.NotNull(robot.healthSlider);
            }
        }
        Assert.True(robots >= atLeast, $"level {level} has {robots} robots in {string.Join(", ", groups)}; its counter needs {atLeast}");
    }

    /// <summary>
    /// Here the targets are cars with Blast2, searched through the whole level and not by group.
    /// </summary>
    [Theory]
    [InlineData(3, 6)]
    [InlineData(4, 5)]
    [InlineData(5, 4)]
    [InlineData(6, 4)]
    [InlineData(7, 4)]
    public void Each_police_car_level_has_the_cars_its_counter_needs_each_leaving_a_burning_wreck(int level, int atLeast)
    {
        scene.Runtime.MakeCurrent();
        var root = GameManager.instance!.mainLevels!.GetChild(level);
        var cars = root.GameObject.GetComponentsInChildren<Blast2>(includeInactive: true);
        Assert.True(cars.Count >= atLeast, $"level {level} has {cars.Count} police cars; its counter needs {atLeast}");
        foreach (var car in cars)
        {
            Assert.Equal(23, car.GameObject.Layer);
            Assert.NotNull(car.explosion);
            // The explosion may be inactive until the car blows up, so inactive children are
            // searched as well.
            Assert.NotNull(car.explosion!.GetComponentInChildren<ADExplosionForce>(includeInactive: true));
        }
    }

    [Fact]
    public void No_robot_roams_the_city_outside_a_mission_level()
    {
        scene.Runtime.MakeCurrent();
        var levels = GameManager.instance!.mainLevels!;
        // Inactive robots are included, so one that is merely switched off outside the levels is
        // caught too.
        foreach (var robot in EngineObject.FindObjectsOfType<EnemyFireGroundedRobot>(includeInactive: true))
        {
            // Templates serve to make copies and take no part in the city, so they may sit outside
            // the levels.
            if (robot.GameObject.IsTemplate) continue;
            Assert.True(robot.Transform.IsChildOf(levels), $"{robot.Name} is outside the levels, so it would count as a kill in any mission");
        }
    }
}
