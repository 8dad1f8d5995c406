using System.Diagnostics;
using KestrelCity.Content.Enemies;
using KestrelCity.Content.Missions;
using KestrelCity.Engine.RaylibHost;

namespace KestrelCity.App.Bench;

/// <summary>
/// The busiest street of the game ("busy street" rows): the full pedestrian population out, the parked cars, a ring of robots
/// fighting the player where he stands, and the mini-map and the rest of the HUD on screen. Headless it gives the
/// simulation's time and allocations; in the window every other frame is drawn again from the same meshes
/// with raylib alone, so the game's drawing time can be set against raylib's own in one run.
/// </summary>
internal static class BusyStreetBench
{
    private const string What = "busy street";
    private const int Warmup = 120;
    private const int Measured = 600;
    private const int SteadyAfter = 1200;

    public static void Prepare(Runtime rt)
    {
        GamePlayBench.Prepare(rt);
        GamePlayBench.Populate(rt);
        EnemyBench.PlaceRobots();
        rt.Step(GamePlayBench.FrameTime);
    }

    public static IEnumerable<(string, double, string)> RunHeadless(int frames = 600)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1, DataDirectory = BenchData() });
        Prepare(rt);
        rt.Run(300, GamePlayBench.FrameTime);
        var times = new double[frames];
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            rt.Step(GamePlayBench.FrameTime);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        double perFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        // Once the tyre effects, particle buffers and draw lists have grown to the street's needs (half a minute
        // in), a frame should allocate nothing at all.
        rt.Run(SteadyAfter, GamePlayBench.FrameTime);
        var steadyTimes = new double[frames];
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            rt.Step(GamePlayBench.FrameTime);
            steadyTimes[i] = sw.Elapsed.TotalMilliseconds;
        }
        double steady = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        Array.Sort(times);
        Array.Sort(steadyTimes);
        yield return ($"{What}, headless: simulation median", times[frames / 2], "ms/frame");
        yield return ($"{What}, headless: simulation p95", times[(int)(frames * 0.95)], "ms/frame");
        yield return ($"{What}, headless: simulation median, steady (after 35 s)", steadyTimes[frames / 2], "ms/frame");
        yield return ($"{What}, headless: simulation p95, steady (after 35 s)", steadyTimes[(int)(frames * 0.95)], "ms/frame");
        yield return ($"{What}, headless: allocations, first 10 s of the full street", perFrame, "bytes/frame");
        yield return ($"{What}, headless: allocations, steady (after 35 s)", steady, "bytes/frame");
        yield return ($"{What}, headless: pedestrians out", GamePlayBench.Pedestrians, "people");
        EventManager.ClearAllHandlers();
    }

    /// <summary>
    /// Where the busy street's simulation goes: bytes allocated and time per hook and system phase, per type,
    /// over the measured frames (the costliest first).
    /// </summary>
    public static IEnumerable<(string, double, string)> Profile(int warmup = 300 + Measured + SteadyAfter, int frames = 1200)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1, DataDirectory = BenchData() });
        Prepare(rt);
        rt.Run(warmup, GamePlayBench.FrameTime);
        var probe = new FrameProbe();
        rt.Probe = probe;
        rt.Run(frames, GamePlayBench.FrameTime);
        rt.Probe = null;
        var entries = probe.Entries.ToList();
        foreach (var e in entries.Where(e => e.Bytes > 0).OrderByDescending(e => e.Bytes))
            yield return ($"{What}, allocated by {e.Owner}.{e.Hook}", (double)e.Bytes / frames, "bytes/frame");
        foreach (var e in entries.OrderByDescending(e => e.Ticks).Take(25))
            yield return ($"{What}, time in {e.Owner}.{e.Hook} ({(double)e.Calls / frames:0.#}/frame)", e.Milliseconds / frames, "ms/frame");
        EventManager.ClearAllHandlers();
    }

    public static IEnumerable<(string, double, string)> RunWindow()
    {
        if (!OperatingSystem.IsWindows() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("(busy street window rows skipped: no display; run under xvfb-run for them)");
            yield break;
        }
        // Sized up front: the lists must not grow inside the measured frames' allocations.
        var sim = new List<double>(Measured);
        var game = new List<double>(Measured);
        var raw = new List<double>(Measured);
        var pairs = new List<double>(Measured);
        var floor = new List<double>(Measured);
        int calls = 0, tris = 0, rawCalls = 0, rawTris = 0;
        long allocated = 0;
        var breakdown = new DrawBreakdown();
        using (var rt = new Runtime(new RuntimeOptions { Seed = 1, Headless = false, DataDirectory = BenchData() }))
        {
            Prepare(rt);
            var host = new WindowHost(rt, new WindowHostOptions { MaxFrames = Warmup + Measured, FixedDeltaTime = GamePlayBench.FrameTime, Uncapped = true })
            {
                RawFrame = new RawFrame(),
            };
            long start = 0;
            host.FrameEnded += h =>
            {
                bool bare = h.LastFrameRaw && h.RawFrame!.MeshesOff;
                // Game frames, raylib-only frames and bare frames (clear, overlay, present) take turns, so the
                // machine's noise falls on all of them alike.
                h.DrawRawNext = h.FramesRun % 3 != 0;
                h.RawFrame!.MeshesOff = h.FramesRun % 3 == 2;
                if (h.FramesRun == Warmup) start = GC.GetAllocatedBytesForCurrentThread();
                if (h.FramesRun <= Warmup) return;
                sim.Add(h.LastSimulationMs);
                if (h.LastFrameRaw && !bare)
                {
                    raw.Add(h.LastDrawMs);
                    if (game.Count > 0) pairs.Add(game[^1] / Math.Max(h.LastDrawMs, 1e-3));
                    rawCalls = h.RawFrame!.DrawCalls;
                    rawTris = h.RawFrame.Triangles;
                    return;
                }
                if (bare)
                {
                    floor.Add(h.LastDrawMs);
                    return;
                }
                game.Add(h.LastDrawMs);
                calls = h.Renderer?.DrawCalls ?? 0;
                tris = h.Renderer?.Triangles ?? 0;
                if (h.FramesRun + 3 >= Warmup + Measured) breakdown.Take(rt.GetSystem<Engine.Rendering.RenderSystem>());
            };
            if (!host.Run()) yield break;
            allocated = (GC.GetAllocatedBytesForCurrentThread() - start) / Measured;
        }
        EventManager.ClearAllHandlers();
        string w = $"{What}, window";
        yield return ($"{w}: simulation median", Percentile(sim, 0.5), "ms/frame");
        yield return ($"{w}: drawing median", Percentile(game, 0.5), "ms/frame");
        yield return ($"{w}: drawing p95", Percentile(game, 0.95), "ms/frame");
        yield return ($"{w}: draw calls", calls, "calls");
        yield return ($"{w}: triangles", tris, "triangles");
        yield return ($"{w}: allocations (simulation and drawing)", allocated, "bytes/frame");
        foreach (var row in breakdown.Rows(w)) yield return row;
        yield return ($"{w}, raylib alone: drawing median", Percentile(raw, 0.5), "ms/frame");
        yield return ($"{w}, raylib alone: drawing p95", Percentile(raw, 0.95), "ms/frame");
        yield return ($"{w}, raylib alone: mesh draw calls", rawCalls, "calls");
        yield return ($"{w}, raylib alone: mesh triangles", rawTris, "triangles");
        yield return ($"{w}, clear, overlay and present only: median", Percentile(floor, 0.5), "ms/frame");
        yield return ($"{w}: game / raylib drawing, median of frame pairs", Percentile(pairs, 0.5), "ratio");
    }

    private static string BenchData() => Path.Combine(Path.GetTempPath(), "kestrel-bench-" + Guid.NewGuid().ToString("N"));

    internal static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        values.Sort();
        return values[Math.Min(values.Count - 1, (int)(values.Count * p))];
    }
}
