using System.Diagnostics;

namespace KestrelCity.Engine.Physics;

/// <summary>Cost of the physics on this machine: ms per step and ms per 1,000 ray casts.</summary>
public readonly record struct PhysicsBenchResult(int DynamicBodies, int StaticBoxes, int Steps, double MsPerStep, double MsPer1000Rays);

/// <summary>A fixed scene of 200 falling bodies (boxes and capsules) among 500 static boxes, timed headless.</summary>
public static class PhysicsBench
{
    /// <summary>
    /// Wall time spent repeating the same work before timing, so the figures show the optimised code a running game
    /// has after its first seconds rather than the first calls' quick just-in-time compilation.
    /// </summary>
    public static readonly TimeSpan DefaultWarmUp = TimeSpan.FromSeconds(3);

    public static PhysicsBenchResult Run(int steps = 200, int dynamicBodies = 200, int staticBoxes = 500, int? substeps = null, TimeSpan? warmUp = null)
    {
        var previous = Runtime.CurrentOrNull;
        try
        {
            var limit = warmUp ?? DefaultWarmUp;
            var warm = Stopwatch.StartNew();
            while (warm.Elapsed < limit) Measure(steps, dynamicBodies, staticBoxes, substeps);
            return Measure(steps, dynamicBodies, staticBoxes, substeps);
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    private static PhysicsBenchResult Measure(int steps, int dynamicBodies, int staticBoxes, int? substeps)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 7 });
        var world = rt.GetSystem<PhysicsWorld>();
        if (substeps is { } n) world.SubstepCount = n;
        var rng = new Random(7);
        Build(rng, dynamicBodies, staticBoxes);
        for (int i = 0; i < 10; i++) world.Simulate(0.02f);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++) world.Simulate(0.02f);
        double perStep = sw.Elapsed.TotalMilliseconds / steps;

        // The ray figure is the median of several passes.
        const int rays = 1000, passes = 9;
        var times = new double[passes];
        for (int i = 0; i < passes; i++)
        {
            sw.Restart();
            CastRays(rng, rays);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return new PhysicsBenchResult(dynamicBodies, staticBoxes, steps, perStep, times[passes / 2]);
    }

    private static void Build(Random rng, int dynamicBodies, int staticBoxes)
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        for (int i = 0; i < staticBoxes; i++)
        {
            var o = new SceneObject("Static");
            o.Transform.Position = new Vector3(rng.Next(-100, 100), 1f, rng.Next(-100, 100));
            o.AddComponent<BoxCollider>().Size = new Vector3(2f + (float)rng.NextDouble() * 4f, 2f, 2f + (float)rng.NextDouble() * 4f);
        }
        for (int i = 0; i < dynamicBodies; i++)
        {
            var o = new SceneObject("Body");
            o.Transform.Position = new Vector3((i % 20) * 3f - 30f, 4f + (i / 20) * 2.5f, (i / 20) * 3f - 15f);
            if (i % 2 == 0) o.AddComponent<BoxCollider>();
            else o.AddComponent<CapsuleCollider>();
            o.AddComponent<Rigidbody>().Mass = 10f;
        }
    }

    private static void CastRays(Random rng, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var origin = new Vector3(rng.Next(-100, 100), 20f, rng.Next(-100, 100));
            var dir = new Vector3((float)rng.NextDouble() - 0.5f, -1f, (float)rng.NextDouble() - 0.5f);
            Physics.Raycast(origin, dir, 100f);
        }
    }
}
