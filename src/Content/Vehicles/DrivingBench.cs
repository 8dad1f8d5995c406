using System.Diagnostics;
using KestrelCity.Content.Missions;
using KestrelCity.Content.Models;
using KestrelCity.Engine.Physics;

namespace KestrelCity.Content.Vehicles;

/// <summary>
/// Driving benchmarks: the player's car at speed down the city's longest straight (new chunks come into view
/// all the way), and eight cars under wheel physics on open ground with nothing else in the world.
/// </summary>
public static class DrivingBench
{
    public const int Cars = 8;

    /// <summary>A roaming gameplay run with the player at the wheel of the car parked by the spawn, flat out east.</summary>
    public static void Prepare(Runtime rt)
    {
        GamePlayBench.Prepare(rt);
        rt.RunFor(0.2f, GamePlayBench.FrameTime);
        var gm = GameManager.instance;
        VehicleControl? car = null;
        foreach (var c in EngineObject.FindObjectsOfType<VehicleControl>())
            if (Vector3.Distance(c.Transform.Position, DrivingContent.SpawnCar.Position) < 3f) car = c;
        if (gm == null || car == null || car.AIVScript == null) return;
        // The traffic AI's pedals hold the throttle down: the same physics the player drives with.
        car.AIVScript.vehicleStatus = VehicleStatus.AI;
        car.AIVScript.AIAccel = 1f;
        GameControl.HandOver(car.GameObject);
        var cams = gm.cameraHandlerGamePlay;
        if (cams?.tps_Camera != null) cams.tps_Camera.Enabled = false;
        if (cams?.vehicle_Camera is { } vc)
        {
            vc.target = car.Transform;
            vc.distance = 7.5f;
            vc.height = 1.8f;
            vc.Angle = 8f;
            vc.Enabled = true;
        }
        rt.RunFor(2f, GamePlayBench.FrameTime);
    }

    /// <summary>Eight cars circling on open ground: median and 95th-percentile time per 60 Hz frame, and allocations.</summary>
    public static IEnumerable<(string Name, double Value, string Unit)> RunCars(int frames = 600)
    {
        const string what = "8 cars under wheel physics, headless";
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        var ground = new SceneObject("Ground") { Tag = "street" };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(4000f, 1f, 4000f);
        var models = new[] { VehicleModel.Sedan, VehicleModel.Hatchback, VehicleModel.Sports, VehicleModel.Pickup, VehicleModel.Van, VehicleModel.PoliceCar };
        for (int i = 0; i < Cars; i++)
        {
            var root = VehicleRigs.ParkedCar(models[i % models.Length], Color.White, new Vector3(i * 40f - 140f, 0f, 0f), 0f, VehicleStatus.AI);
            root.SetActive(true);
            var ai = root.GetComponent<AIVehicle>()!;
            ai.AIAccel = 1f;
            ai.AISteer = i % 2 == 0 ? 0.35f : -0.35f;
        }
        for (int i = 0; i < 900; i++) rt.Step(GamePlayBench.FrameTime);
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
        Array.Sort(times);
        yield return ($"{what}: simulation median", times[frames / 2], "ms/frame");
        yield return ($"{what}: simulation p95", times[(int)(frames * 0.95)], "ms/frame");
        yield return ($"{what}: allocations", perFrame, "bytes/frame");
    }
}
