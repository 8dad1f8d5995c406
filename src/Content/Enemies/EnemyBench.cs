using System.Diagnostics;
using Kestrel.Packages;
using KestrelCity.Content.Missions;

namespace KestrelCity.Content.Enemies;

/// <summary>
/// The benchmark of "GamePlay" with 12 robots fighting the player: they stand in a ring around the roaming
/// player, chase and shoot, and the player cannot die, so the fight goes on for the whole measure.
/// </summary>
public static class EnemyBench
{
    public const int Robots = 12;

    /// <summary>A roaming gameplay run with the robots placed and fighting.</summary>
    public static void Prepare(Runtime rt) => Prepare(rt, Robots);

    /// <summary>The same run with <paramref name="robots"/> robots (0 gives the standing player alone, to compare with).</summary>
    public static void Prepare(Runtime rt, int robots)
    {
        GamePlayBench.Prepare(rt);
        PlaceRobots(robots);
    }

    /// <summary>Puts the ring of robots round the player of a running gameplay scene, the player made unkillable.</summary>
    public static void PlaceRobots(int robots = Robots)
    {
        var player = EventManager.DoFireGetActivePlayer();
        if (player == null) return;
        var health = player.GetComponent<CharacterHealth>();
        if (health != null)
        {
            health.MaxHealth = 1e12f;
            health.Heal(1e12f);
        }
        var bullet = EnemyTemplates.RobotBullet();
        var arena = new SceneObject("BenchRobots");
        arena.Transform.Position = player.Transform.Position;
        for (int i = 0; i < robots; i++)
        {
            float a = i * MathF.Tau / robots;
            var robot = EnemyTemplates.Robot(arena.Transform, "BenchRobot" + i, bullet);
            robot.Transform.Position = player.Transform.Position + new Vector3(MathF.Cos(a), 0.25f, MathF.Sin(a)) * 14f;
            robot.Transform.Rotation = Quat.LookRotation(-new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)));
            robot.GetComponent<EnemyRobotShooter>()!.TargetPlayer();
        }
        var pad = SceneObject.Create("RobotGround", arena.Transform, new Vector3(0f, -0.12f, 0f));
        pad.Tag = EnemyRobotShooter.GroundTag;
        pad.AddComponent<KestrelCity.Engine.Physics.BoxCollider>().Size = new Vector3(40f, 0.3f, 40f);
    }

    /// <summary>Median and 95th-percentile simulation time per frame and allocations per frame, headless.</summary>
    public static IEnumerable<(string Name, double Value, string Unit)> RunHeadless(int frames = 600)
    {
        foreach (var row in Measure(0, frames)) yield return row;
        foreach (var row in Measure(Robots, frames)) yield return row;
    }

    private static IEnumerable<(string Name, double Value, string Unit)> Measure(int robots, int frames)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1, DataDirectory = Path.Combine(Path.GetTempPath(), "kestrel-bench-" + Guid.NewGuid().ToString("N")) });
        Prepare(rt, robots);
        for (int i = 0; i < 600; i++) rt.Step(GamePlayBench.FrameTime);
        var times = new double[frames];
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            rt.Step(GamePlayBench.FrameTime);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / Math.Max(frames, 1);
        int alive = 0;
        foreach (var r in EngineObject.FindObjectsOfType<EnemyFireGroundedRobot>()) if (!r.dead) alive++;
        Array.Sort(times);
        string what = robots == 0 ? "GamePlay, the player standing, no robots" : $"GamePlay, {alive} robots fighting";
        yield return ($"{what}, headless: simulation median", times[frames / 2], "ms/frame");
        yield return ($"{what}, headless: simulation p95", times[(int)(frames * 0.95)], "ms/frame");
        yield return ($"{what}, headless: allocations", perFrame, "bytes/frame");
        EventManager.ClearAllHandlers();
    }
}
