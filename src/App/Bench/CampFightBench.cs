using System.Diagnostics;
using KestrelCity.Content.Missions;
using KestrelCity.Engine.RaylibHost;

namespace KestrelCity.App.Bench;

/// <summary>
/// The busiest moment of the missions ("camp fight" rows): the camp mission answered and its opening shot over,
/// the player in the yard among its police cars (taking no damage), the parachuted robots firing at him and
/// the air strike hunting him. Headless it gives the simulation's time and allocations; in the window, drawing too.
/// </summary>
internal static class CampFightBench
{
    private const string What = "camp fight";
    private const int CampLevel = 5;
    private const int Warmup = 120;
    private const int Measured = 600;

    /// <summary>Where the player stands in the yard: among the police cars, in the robots' sight.</summary>
    private static readonly Vector3 Yard = new(1410f, 28.9f, 1158f);

    public static bool Prepare(Runtime rt)
    {
        GamePlayBench.Prepare(rt);
        StoredSettings.SetInt(UIManager.CurrentLevelKey, CampLevel);
        var gm = GameManager.instance;
        var ui = gm?.uiManRef;
        if (gm == null || ui == null) return false;
        for (int i = 0; i < 3600 && !ui.IsRinging; i++) rt.Step(GamePlayBench.FrameTime);
        ui.AttendCall();
        for (int i = 0; i < 3600 && (gm.activeLevel == null || !gm.activeLevel.ActiveSelf); i++) rt.Step(GamePlayBench.FrameTime);
        var player = EventManager.DoFireGetActivePlayer();
        if (gm.levelNum != CampLevel || player == null) return false;
        player.Transform.SetPositionAndRotation(Yard, Quat.Euler(0f, 90f, 0f));
        // Hits still land (the flash, the bar), but the player stays on his feet: the strike's missile kills at once.
        var health = player.GetComponent<Kestrel.Packages.CharacterHealth>();
        if (health != null) health.damageMultiplier = 0f;
        // The opening shot runs out and the guards come down in the yard.
        rt.Run(720, GamePlayBench.FrameTime);
        return MissionReport.State() == "playing";
    }

    public static IEnumerable<(string, double, string)> RunHeadless(int frames = Measured)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1, DataDirectory = BenchData() });
        if (!Prepare(rt))
        {
            Console.WriteLine("(camp fight rows skipped: the camp mission did not start)");
            yield break;
        }
        int robots = RobotsStanding();
        var times = new double[frames];
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            rt.Step(GamePlayBench.FrameTime);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        Array.Sort(times);
        yield return ($"{What}, headless: simulation median", times[frames / 2], "ms/frame");
        yield return ($"{What}, headless: simulation p95", times[(int)(frames * 0.95)], "ms/frame");
        yield return ($"{What}, headless: allocations", perFrame, "bytes/frame");
        yield return ($"{What}, headless: robots on their feet at the start", robots, "robots");
        yield return ($"{What}, headless: robots on their feet at the end", RobotsStanding(), "robots");
        yield return ($"{What}, headless: still playing at the end", MissionReport.State() == "playing" ? 1 : 0, "yes/no");
        EventManager.ClearAllHandlers();
    }

    public static IEnumerable<(string, double, string)> RunWindow()
    {
        if (!OperatingSystem.IsWindows() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("(camp fight window rows skipped: no display; run under xvfb-run for them)");
            yield break;
        }
        var sim = new List<double>(Measured);
        var draw = new List<double>(Measured);
        int calls = 0, tris = 0;
        using (var rt = new Runtime(new RuntimeOptions { Seed = 1, Headless = false, DataDirectory = BenchData() }))
        {
            if (!Prepare(rt)) yield break;
            var host = new WindowHost(rt, new WindowHostOptions { MaxFrames = Warmup + Measured, FixedDeltaTime = GamePlayBench.FrameTime, Uncapped = true });
            host.FrameEnded += h =>
            {
                if (h.FramesRun <= Warmup) return;
                sim.Add(h.LastSimulationMs);
                draw.Add(h.LastDrawMs);
                calls = h.Renderer?.DrawCalls ?? 0;
                tris = h.Renderer?.Triangles ?? 0;
            };
            if (!host.Run()) yield break;
        }
        EventManager.ClearAllHandlers();
        string w = $"{What}, window";
        yield return ($"{w}: simulation median", BusyStreetBench.Percentile(sim, 0.5), "ms/frame");
        yield return ($"{w}: drawing median", BusyStreetBench.Percentile(draw, 0.5), "ms/frame");
        yield return ($"{w}: drawing p95", BusyStreetBench.Percentile(draw, 0.95), "ms/frame");
        yield return ($"{w}: draw calls", calls, "calls");
        yield return ($"{w}: triangles", tris, "triangles");
    }

    private static int RobotsStanding()
    {
        int n = 0;
        var level = GameManager.instance?.activeLevel;
        if (level != null)
            foreach (var r in level.GetComponentsInChildren<EnemyFireGroundedRobot>())
                if (!r.dead) n++;
        return n;
    }

    private static string BenchData() => Path.Combine(Path.GetTempPath(), "kestrel-bench-" + Guid.NewGuid().ToString("N"));
}
