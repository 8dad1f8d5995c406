/*
 * Runs the shooting range without a display, driven by virtual input, and reports frame times and
 * allocated bytes. RunHeadless boots the scene and calls Measure twice, and Measure advances the
 * game through Step. Input stays held between the two runs, so the second adds firing to the
 * aiming and turning of the first.
 */
using System.Diagnostics;
using KestrelCity.Engine.Controls;

namespace KestrelCity.Content.Scenes;

/// <summary>
/// The benchmark of "ShootingRange", headless: the shooter strafes while aiming and the camera turns slowly
/// (the steady state, which should allocate nothing), then keeps firing at the targets.
/// </summary>
public static class ShootingRangeBench
{
    public const float FrameTime = 1f / 60f;

    /// <summary>
    /// An iterator: nothing runs until the caller starts reading, and both measurements finish
    /// before the first result appears. The last clean-up happens when the caller reads to the end.
    /// </summary>
    public static IEnumerable<(string Name, double Value, string Unit)> RunHeadless(int frames = 600)
    {
        // The fixed seed makes runs comparable, and the unique folder keeps them from sharing
        // data.
        using var rt = new Runtime(new RuntimeOptions { Seed = 1, DataDirectory = Path.Combine(Path.GetTempPath(), "kestrel-bench-" + Guid.NewGuid().ToString("N")) });
        EventManager.ClearAllHandlers();
        GameContent.Install(rt);
        GameContent.Boot(rt, ShootingRangeScene.Name);
        rt.RunFor(1f, FrameTime);
        var input = rt.GetSystem<InputSystem>().Virtual;
        input.SetButtonHeld("Fire2", true);
        input.SetAxis("CnMouse X", 0.05f);
        var (aimMs, aimP95, aimBytes) = Measure(rt, input, frames);
        input.SetButtonHeld("Fire1", true);
        var (fireMs, fireP95, fireBytes) = Measure(rt, input, frames);
        yield return ("ShootingRange aiming and strafing: simulation median", aimMs, "ms/frame");
        yield return ("ShootingRange aiming and strafing: simulation p95", aimP95, "ms/frame");
        yield return ("ShootingRange aiming and strafing: allocations", aimBytes, "bytes/frame");
        yield return ("ShootingRange firing, 7.5 shots/s: simulation median", fireMs, "ms/frame");
        yield return ("ShootingRange firing, 7.5 shots/s: allocations", fireBytes, "bytes/frame");
        EventManager.ClearAllHandlers();
    }

    private static (double Median, double P95, long BytesPerFrame) Measure(Runtime rt, VirtualControls input, int frames)
    {
        // Unmeasured steps first, so that start-up costs of the new input don't count.
        for (int i = 0; i < 120; i++) Step(rt, input, i);
        var times = new double[frames];
        var sw = new Stopwatch();
        // Read after the array and stopwatch exist, so their memory isn't counted. Only this
        // thread's allocations are.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            Step(rt, input, i);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / Math.Max(frames, 1);
        Array.Sort(times);
        // Needs at least one frame. With 600 sorted times these are entries 300 and 570.
        return (times[frames / 2], times[(int)(frames * 0.95)], perFrame);
    }

    // Strafes left and right in two-second swings, so the shooter stays on the firing line.
    private static void Step(Runtime rt, VirtualControls input, int frame)
    {
        // Frames 0 to 119 give 0 and go right, 120 to 239 give 1 and go left, and 240 starts over.
        input.SetAxis("Horizontal", frame / 120 % 2 == 0 ? 1f : -1f);
        rt.Step(FrameTime);
    }
}
