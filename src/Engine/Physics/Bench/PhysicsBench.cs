using System.Diagnostics;

namespace KestrelCity.Engine.Physics;

/// <summary>Cost of the physics on this machine: ms per step and ms per 1,000 ray casts.</summary>
public readonly record struct PhysicsBenchResult(int DynamicBodies, int StaticBoxes, int Steps, double MsPerStep, double MsPer1000Rays);

/// <summary>A fixed scene of 200 falling bodies (boxes and capsules) among 500 static boxes, timed headless.</summary>
public static class PhysicsBench
{
    public static PhysicsBenchResult Run(int steps = 200, int dynamicBodies = 200, int staticBoxes = 500, int? substeps = null)
    {
        var previous = Runtime.CurrentOrNull;
        using var rt = new Runtime(new RuntimeOptions { Seed = 7 });
        try
        {
            var world = rt.GetSystem<PhysicsWorld>();
            if (substeps is { } n) world.SubstepCount = n;
            var rng = new Random(7);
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
            for (int i = 0; i < 10; i++) world.Simulate(0.02f);
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < steps; i++) world.Simulate(0.02f);
            double perStep = sw.Elapsed.TotalMilliseconds / steps;

            // The ray figure is the median of several passes after warm-up passes, so it shows optimised code
            // rather than the first calls' just-in-time compilation.
            const int rays = 1000, warmPasses = 3, passes = 9;
            for (int i = 0; i < warmPasses; i++) CastRays(rng, rays);
            var times = new double[passes];
            for (int i = 0; i < passes; i++)
            {
                sw.Restart();
                CastRays(rng, rays);
                times[i] = sw.Elapsed.TotalMilliseconds;
            }
            Array.Sort(times);
            double perRays = times[passes / 2];
            return new PhysicsBenchResult(dynamicBodies, staticBoxes, steps, perStep, perRays);
        }
        finally
        {
            previous?.MakeCurrent();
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
