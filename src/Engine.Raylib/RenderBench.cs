using KestrelCity.Engine.Rendering;

namespace KestrelCity.Engine.RaylibHost;

/// <summary>Frame times of one configuration of the renderer's benchmark scene.</summary>
public sealed record RenderBenchFigures(string Name, double MedianMs, double P95Ms, double MedianDrawMs, int DrawCalls, int Triangles, int Frames);

/// <summary>The renderer's benchmark: the main view, the same drawn without instancing, and with the mini-map's render-to-texture pass.</summary>
public sealed record RenderBenchResult(RenderBenchFigures MainView, RenderBenchFigures WithoutInstancing, RenderBenchFigures WithMiniMap);

/// <summary>
/// Runs <see cref="BenchScene"/> in the window host (under Xvfb on a machine without a display) and measures
/// whole frames: simulation, culling, drawing and presenting, with no frame-rate cap and no vertical sync.
/// </summary>
public static class RenderBench
{
    /// <summary>Measures <paramref name="frames"/> frames of each configuration after a short warm-up; null when no window opens.</summary>
    public static RenderBenchResult? Run(int frames = 300, bool msaa = false)
    {
        frames = Math.Max(frames, 10);
        var main = Measure("5,000 merged static boxes + 200 moving, one camera", frames, msaa, miniMap: false, instancing: true);
        if (main is null) return null;
        var single = Measure("the same, moving boxes drawn one by one", frames, msaa, miniMap: false, instancing: false);
        var withMap = Measure("the same + 256×256 mini-map pass every frame", frames, msaa, miniMap: true, instancing: true);
        return single is null || withMap is null ? null : new RenderBenchResult(main, single, withMap);
    }

    /// <summary>The result as (measure, value, unit) rows for the benchmark report.</summary>
    public static IEnumerable<(string Name, double Value, string Unit)> Rows(RenderBenchResult result)
    {
        foreach (var f in new[] { result.MainView, result.WithoutInstancing, result.WithMiniMap })
        {
            yield return ($"render: {f.Name}, median", f.MedianMs, "ms/frame");
            yield return ($"render: {f.Name}, p95", f.P95Ms, "ms/frame");
            yield return ($"render: {f.Name}, draw calls", f.DrawCalls, "calls");
            yield return ($"render: {f.Name}, triangles", f.Triangles, "triangles");
        }
    }

    private static RenderBenchFigures? Measure(string name, int frames, bool msaa, bool miniMap, bool instancing)
    {
        const int warmUp = 30;
        using var rt = new Runtime(new RuntimeOptions { Headless = false, Seed = 1 });
        rt.TargetFrameRate = 0;
        BenchScene.Build(rt, miniMap);
        var total = new double[frames];
        var draw = new double[frames];
        int drawCalls = 0, triangles = 0, seen = 0;
        var host = new WindowHost(rt, new WindowHostOptions { MaxFrames = frames + warmUp, FixedDeltaTime = 1f / 60f, Msaa = msaa, Instancing = instancing, Title = "Kestrel City bench" });
        host.FrameEnded += h =>
        {
            int i = h.FramesRun - 1 - warmUp;
            if (i < 0) return;
            total[i] = h.LastSimulationMs + h.LastDrawMs;
            draw[i] = h.LastDrawMs;
            var stats = rt.GetSystem<RenderSystem>().Stats;
            drawCalls = stats.DrawCalls;
            triangles = stats.Triangles;
            seen = i + 1;
        };
        if (!host.Run() || seen == 0) return null;
        Array.Sort(total, 0, seen);
        Array.Sort(draw, 0, seen);
        return new RenderBenchFigures(name, total[seen / 2], total[Math.Min(seen - 1, (int)(seen * 0.95))], draw[seen / 2], drawCalls, triangles, seen);
    }
}
