/*
 * Runs the benchmark for ten frames in a real window and compares its three measurements, the main
 * view, the view without instancing and the view with the mini-map, instead of demanding speeds
 * that depend on the machine.
 */
using KestrelCity.Engine.RaylibHost;

namespace KestrelCity.Engine.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class RenderBenchWindowTests
{
    [WindowFact]
    public void The_benchmark_scene_draws_in_few_calls_and_the_mini_map_pass_adds_its_own()
    {
        var r = RenderBench.Run(frames: 10);
        Assert.NotNull(r);
        Assert.Equal(10, r.MainView.Frames);
        // Static boxes merged per chunk and the 200 movers drawn instanced: far fewer calls than one per mover.
        Assert.InRange(r.MainView.DrawCalls, 3, 60);
        Assert.True(r.WithoutInstancing.DrawCalls > BenchScene.MovingBoxes / 2 && r.WithoutInstancing.DrawCalls > 3 * r.MainView.DrawCalls, $"{r.WithoutInstancing.DrawCalls} calls one by one against {r.MainView.DrawCalls}");
        // Instancing changes the number of calls, not what is drawn, so the triangle counts may
        // differ by 200 at most.
        Assert.InRange(r.WithoutInstancing.Triangles, r.MainView.Triangles - 200, r.MainView.Triangles + 200);
        Assert.True(r.WithMiniMap.Triangles > r.MainView.Triangles * 3 / 2, "the top-down pass draws the city again");
        Assert.All([r.MainView, r.WithoutInstancing, r.WithMiniMap], f => Assert.True(f.MedianMs > 0 && f.P95Ms >= f.MedianMs));
        Assert.Equal(12, RenderBench.Rows(r).Count());
    }
}
