using Xunit.Abstractions;
using KestrelCity.Content.Enemies;
using KestrelCity.Content.Missions;

namespace KestrelCity.Playthrough.Tests;

/// <summary>
/// The busiest street (full pedestrian population, traffic, a ring of robots fighting the player, the HUD),
/// seeded and headless: once every pool and buffer has grown to the street's needs, a frame allocates nothing,
/// so the garbage collector never has to interrupt play.
/// </summary>
[Collection("Playthrough")]
public sealed class SteadyStateAllocationTests(ITestOutputHelper output)
{
    private const float Dt = GamePlayBench.FrameTime;

    [Fact]
    public void A_busy_street_frame_allocates_nothing_once_the_street_has_warmed_up()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1, DataDirectory = Path.Combine(Path.GetTempPath(), "kestrel-alloc", Guid.NewGuid().ToString("N")) });
        GamePlayBench.Prepare(rt);
        GamePlayBench.Populate(rt);
        EnemyBench.PlaceRobots();
        rt.Run(Warmup, Dt);
        Assert.True(GamePlayBench.Pedestrians > 20, $"the street is full ({GamePlayBench.Pedestrians} people out)");

        long least = long.MaxValue, total = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            rt.Step(Dt);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - start);
        }
        total = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"200 frames allocated {total} bytes (quietest frame {least})");
        EventManager.ClearAllHandlers();
        Assert.Equal(0, least);
        // The one thing left: a collider switched off and on again within one physics step (a traffic car taken
        // off the road and another put on in the same frame) gets a new shape, a couple of hundred bytes, because
        // the physics library must finish with a removed shape in a step before it can be used again.
        Assert.True(total <= ShapeRemakeAllowance, $"200 frames allocated {total} bytes");
    }

    private const int ShapeRemakeAllowance = 1024;

    private const int Warmup = 1800;
}
