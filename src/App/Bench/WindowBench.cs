/*
 * Measures frame costs in a real window and yields them as report rows. The gameplay scenes share
 * Measure: each hands it a step that prepares a fresh runtime and a step that steers it at the end
 * of every frame, and Measure samples the host's times once a warm-up is over. Rendering takes its
 * rows from RenderBench instead. The work is done lazily, while the rows are enumerated, and there
 * are no rows without a display or when the window run fails.
 */
using KestrelCity.Content.Missions;
using KestrelCity.Engine.RaylibHost;

namespace KestrelCity.App.Bench;

/// <summary>Frame costs in the window host (under Xvfb on CI machines); skipped without a display.</summary>
internal static class WindowBench
{
    /// <summary>
    /// The host is given 120 + 300 = 420 frames, and those up to a FramesRun of 120 stay out of the
    /// samples.
    /// </summary>
    private const int Warmup = 120;
    private const int Measured = 300;

    /// <summary>
    /// Windows is taken to have a display; other systems need a DISPLAY variable that is not empty.
    /// </summary>
    private static bool HasDisplay => OperatingSystem.IsWindows() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>5,000 merged static boxes and 200 moving objects, with and without the mini-map pass.</summary>
    public static IEnumerable<(string, double, string)> Rendering()
    {
        if (!HasDisplay) yield break;
        var result = RenderBench.Run(Measured);
        if (result is null) yield break;
        foreach (var row in RenderBench.Rows(result)) yield return row;
    }

    public static IEnumerable<(string, double, string)> GamePlay(bool populated = false)
        => Measure(populated ? "GamePlay roaming with pedestrians, window" : "GamePlay roaming, window", rt =>
        {
            GamePlayBench.Prepare(rt);
            if (populated) GamePlayBench.Populate(rt);
        }, GamePlayBench.Steer, details: true);

    /// <summary>The gameplay scene with 12 robots fighting the player around him.</summary>
    public static IEnumerable<(string, double, string)> Robots()
        => Measure("GamePlay, 12 robots fighting, window", KestrelCity.Content.Enemies.EnemyBench.Prepare, static _ => { }, details: true);

    /// <summary>The player's car flat out down the city's longest straight.</summary>
    public static IEnumerable<(string, double, string)> Driving()
        => Measure("GamePlay, driving at speed across the city, window", KestrelCity.Content.Vehicles.DrivingBench.Prepare, static _ => { }, details: true);

    /// <summary>The helicopter high over the city, with the most of it in view.</summary>
    public static IEnumerable<(string, double, string)> Helicopter()
        => Measure("GamePlay, helicopter over the city, window", static rt =>
        {
            GamePlayBench.Prepare(rt);
            AirBench.Prepare(rt);
        }, AirBench.Steer, details: true);

    private static IEnumerable<(string, double, string)> Measure(string what, Action<Runtime> prepare, Action<Runtime> steer, bool details)
    {
        if (!HasDisplay)
        {
            Console.WriteLine("(window rows skipped: no display; run under xvfb-run for them)");
            yield break;
        }
        var sim = new List<double>();
        var draw = new List<double>();
        int drawCalls = 0, triangles = 0;
        // The fixed seed gives each scene the same start, and the new GUID in the folder name
        // keeps one run's data away from another's.
        using (var rt = new Runtime(new RuntimeOptions { Seed = 1, Headless = false, DataDirectory = Path.Combine(Path.GetTempPath(), "kestrel-bench-" + Guid.NewGuid().ToString("N")) }))
        {
            prepare(rt);
            var host = new WindowHost(rt, new WindowHostOptions { MaxFrames = Warmup + Measured, FixedDeltaTime = GamePlayBench.FrameTime, Uncapped = true });
            host.FrameEnded += h =>
            {
                // Steering comes before the warm-up check, so the scene is already being driven
                // when sampling begins.
                steer(rt);
                if (h.FramesRun <= Warmup) return;
                sim.Add(h.LastSimulationMs);
                draw.Add(h.LastDrawMs);
                // Overwritten every frame, so the two counts reported are those of the last
                // measured frame, not a mean.
                drawCalls = h.Renderer?.DrawCalls ?? 0;
                triangles = h.Renderer?.Triangles ?? 0;
            };
            if (!host.Run()) yield break;
        }
        // Handlers held by the static EventManager would outlive the disposed runtime and still be
        // there for the next scene.
        EventManager.ClearAllHandlers();
        yield return ($"{what}: simulation median", Percentile(sim, 0.5), "ms/frame");
        yield return ($"{what}: drawing median", Percentile(draw, 0.5), "ms/frame");
        yield return ($"{what}: drawing p95", Percentile(draw, 0.95), "ms/frame");
        if (!details) yield break;
        yield return ($"{what}: draw calls", drawCalls, "calls");
        yield return ($"{what}: triangles", triangles, "triangles");
    }

    /// <summary>
    /// Sorts the list in place and picks the item at count * p, rounded down and capped at the last
    /// index. With 300 samples the median is index 150 and the p95 index 285; an empty list gives
    /// 0.
    /// </summary>
    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        values.Sort();
        return values[Math.Min(values.Count - 1, (int)(values.Count * p))];
    }
}
