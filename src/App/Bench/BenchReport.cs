/*
 * Runs the chosen benchmark sections in table order and prints their rows in aligned columns. The
 * sections are mostly lazy sequences, so much of the measuring happens while Section walks the
 * rows, and each row appears as soon as it is yielded. MedianMs is the shared timing helper. The
 * engine loop section builds its own runtime, warms it up, then takes times and allocations in
 * separate passes.
 */
using System.Diagnostics;
using System.Globalization;
using KestrelCity.Content.Missions;

namespace KestrelCity.App.Bench;

/// <summary>The --bench report: per-frame costs of the engine and the game, printed as a table.</summary>
internal static class BenchReport
{
    /// <summary>
    /// Returns 0 whatever the sections do. A BenchOnly word that matches no key prints just the
    /// heading.
    /// </summary>
    public static int Run(AppOptions options)
    {
        Console.WriteLine("Kestrel City benchmark (Release builds give the real figures)");
        Console.WriteLine($"machine: {Environment.ProcessorCount} cores, .NET {Environment.Version}");
        Console.WriteLine();
        Row("measure", "value", "unit");
        // Keys may repeat, so one word picks a whole group: "street" runs both the headless and
        // the window rows. Lambdas wrap methods with optional parameters, which do not convert to
        // a Func without arguments.
        var sections = new (string Key, Func<IEnumerable<(string, double, string)>> Rows)[]
        {
            ("engine", () => EngineLoopBench.Run()),
            ("physics", SystemBenchRows.Physics),
            ("navigation", SystemBenchRows.Navigation),
            ("gameplay", () => GamePlayBench.RunHeadless()),
            ("gameplay", () => GamePlayBench.RunHeadless(populated: true)),
            ("combat", () => CombatBench.RunHeadless()),
            ("reload", () => SceneReloadBench.Run()),
            ("robots", () => KestrelCity.Content.Enemies.EnemyBench.RunHeadless()),
            ("range", () => Content.Scenes.ShootingRangeBench.RunHeadless()),
            ("street", () => BusyStreetBench.RunHeadless()),
            ("profile", () => BusyStreetBench.Profile()),
            ("camp", () => CampFightBench.RunHeadless()),
            ("render", WindowBench.Rendering),
            ("crowd", CrowdBench.Run),
            ("gameplay", () => WindowBench.GamePlay()),
            ("gameplay", () => WindowBench.GamePlay(populated: true)),
            ("robots", WindowBench.Robots),
            ("street", BusyStreetBench.RunWindow),
            ("camp", CampFightBench.RunWindow),
            ("driving", () => Content.Vehicles.DrivingBench.RunCars()),
            ("driving", WindowBench.Driving),
            ("helicopter", WindowBench.Helicopter),
        };
        // The profile is a tool for finding costs, run only when asked for by name.
        foreach (var (key, rows) in sections)
            if (options.BenchOnly is null ? key != "profile" : key.Equals(options.BenchOnly, StringComparison.OrdinalIgnoreCase)) Section(rows());
        return 0;
    }

    private static void Section(IEnumerable<(string Name, double Value, string Unit)> rows)
    {
        foreach (var (name, value, unit) in rows) Row(name, value, unit);
    }

    /// <summary>
    /// Three decimals with a point in any locale, so 16.66667 prints as 16.667.
    /// </summary>
    internal static void Row(string name, double value, string unit)
        => Row(name, value.ToString("0.000", CultureInfo.InvariantCulture), unit);

    /// <summary>
    /// Names are padded to 58 characters and values right-aligned in 12; longer text is not cut but
    /// pushes the columns along.
    /// </summary>
    private static void Row(string name, string value, string unit)
        => Console.WriteLine($"{name,-58} {value,12} {unit}");

    /// <summary>Median of the per-iteration times of <paramref name="body"/> in milliseconds.</summary>
    internal static double MedianMs(int iterations, Action body)
    {
        // Needs at least one iteration, since the median is read from this array. It is allocated
        // before the first timing starts.
        var times = new double[iterations];
        var sw = new Stopwatch();
        for (int i = 0; i < iterations; i++)
        {
            sw.Restart();
            body();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        // For an even count this is the upper of the two middle values: index 300 of 600.
        return times[iterations / 2];
    }
}

/// <summary>The engine loop with 10,000 behaviours of which 1,000 have frame hooks.</summary>
internal static class EngineLoopBench
{
    /// <summary>
    /// Overrides no hook, so it stands for the behaviours that only exist in the scene.
    /// </summary>
    private sealed class Idle : Behaviour
    {
    }

    private sealed class Spinner : Behaviour
    {
        private float angle;

        protected override void Update()
        {
            // Scaled by frame time, so a step of 1/60 s adds 1.5.
            angle += 90f * Time.DeltaTime;
            Transform.LocalRotation = Quat.Euler(0f, angle, 0f);
        }
    }

    public static IEnumerable<(string, double, string)> Run()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        // The scope closes before the first step, so the loop starts with all the objects in
        // place.
        using (rt.Construct())
        {
            for (int i = 0; i < 10_000; i++)
            {
                var go = new SceneObject("b" + i.ToString(CultureInfo.InvariantCulture));
                // Indices 0, 10, 20 up to 9,990 get the hook: 1,000 spinners against 9,000 idle
                // objects.
                if (i % 10 == 0) go.AddComponent<Spinner>();
                else go.AddComponent<Idle>();
            }
        }
        const float dt = 1f / 60f;
        // Two seconds of game time run unmeasured, which keeps first-call costs such as JIT
        // compilation out of the median.
        rt.Run(120, dt);
        double ms = BenchReport.MedianMs(600, () => rt.Step(dt));
        // Read after the timed pass, so the array MedianMs allocates is not counted. The counter
        // covers this thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rt.Run(600, dt);
        // Whole-number division: fewer than 600 bytes over the 600 frames shows as 0.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 600;
        yield return ("engine loop, 10,000 behaviours, 1,000 with frame hooks", ms, "ms/frame");
        yield return ("engine loop allocations in steady state", perFrame, "bytes/frame");
    }
}
