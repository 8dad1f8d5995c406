/*
 * Boots a headless gameplay run through GamePlayBench, enters shooting mode, picks the minigun and
 * steps the simulation while the camera turns. It runs in two phases after a warm-up each: aiming
 * only, to get the baseline allocations, then with the fire button held, to get frame times,
 * allocations and shots. Input goes through VirtualInput and the shot count comes from the
 * player's own counter. As an iterator it does nothing until enumerated, and the event handlers
 * are cleared only when the enumeration reaches its end.
 */
using System.Diagnostics;
using KestrelCity.Engine.Controls;

namespace KestrelCity.Content.Missions;

/// <summary>
/// The benchmark of the player's gunfire in "GamePlay": in shooting mode with the minigun (its fastest gun),
/// the trigger held while the view sweeps round, so every few frames a shot, a tracer, an impact and a
/// sound are made. Measures the simulation and its allocations per frame, headless.
/// </summary>
public static class CombatBench
{
    public static IEnumerable<(string Name, double Value, string Unit)> RunHeadless(int frames = 600)
    {
        const string what = "GamePlay firing the minigun, headless";
        // A fixed seed keeps runs comparable, and a new GUID-named data directory keeps settings
        // saved by earlier runs out of this one.
        using var rt = new Runtime(new RuntimeOptions { Seed = 1, DataDirectory = Path.Combine(Path.GetTempPath(), "kestrel-bench-" + Guid.NewGuid().ToString("N")) });
        GamePlayBench.Prepare(rt);
        StoredSettings.SetInt("Gun5", 1);
        var camera = GameManager.instance?.cameraHandlerGamePlay?.tps_Camera;
        VirtualInput.PressButton("ShowShootingMode");
        rt.RunFor(0.5f, GamePlayBench.FrameTime);
        PlayerController.instance?.SelectWeapon(PlayerController.Minigun);
        // These unmeasured frames let one-time allocations and the mode change settle before the
        // baseline is read.
        for (int i = 0; i < 120; i++) Sweep(rt, camera);
        long idleBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) Sweep(rt, camera);
        long idlePerFrame = (GC.GetAllocatedBytesForCurrentThread() - idleBefore) / Math.Max(frames, 1);
        VirtualInput.SetButtonHeld("FireBullet", true);
        for (int i = 0; i < 120; i++) Sweep(rt, camera);
        // Read after the firing warm-up, so the reported shots belong to the measured frames
        // alone.
        int shotsBefore = PlayerController.instance?.shotsFired ?? 0;
        var times = new double[frames];
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            Sweep(rt, camera);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / Math.Max(frames, 1);
        int shots = (PlayerController.instance?.shotsFired ?? 0) - shotsBefore;
        VirtualInput.SetButtonHeld("FireBullet", false);
        // Sorting turns percentiles into plain indexes: with 600 frames the median is entry 300
        // and p95 is entry 570.
        Array.Sort(times);
        yield return ($"{what}: simulation median", times[frames / 2], "ms/frame");
        yield return ($"{what}: simulation p95", times[(int)(frames * 0.95)], "ms/frame");
        yield return ($"{what}: allocations", perFrame, "bytes/frame");
        yield return ("GamePlay aiming without firing, headless: allocations", idlePerFrame, "bytes/frame");
        yield return ($"{what}: shots", shots, "shots");
        EventManager.ClearAllHandlers();
    }

    /// <summary>
    /// Turns the view half a degree, then advances one frame; 600 calls turn it 300 degrees.
    /// Without a camera the simulation still steps.
    /// </summary>
    private static void Sweep(Runtime rt, Kestrel.Packages.ThirdPersonCamera? camera)
    {
        if (camera != null) camera.yaw += 0.5f;
        rt.Step(GamePlayBench.FrameTime);
    }
}
