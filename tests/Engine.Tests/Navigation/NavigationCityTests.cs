/*
 * Tests navigation at city scale: long walks over a generated city mesh, and a short benchmark
 * run. Walks are sampled onto sidewalks first, then planned, then checked leg by leg with rays
 * under the same mask.
 */
using KestrelCity.Engine.Navigation;

namespace KestrelCity.Engine.Tests.Navigation;

public class NavigationCityTests
{
    /// <summary>
    /// Static, so the theory's rows share one build; the tests only query it.
    /// </summary>
    private static readonly NavMeshData City = CityNavGrid.Build(1);

    [Theory]
    [InlineData(460f, 960f, 1490f, 1640f)]
    [InlineData(600f, 1169f, 1045f, 1392f)]
    [InlineData(1329f, 1458f, 756f, 1230f)]
    public void Sidewalks_and_crossings_alone_connect_the_whole_city(float x0, float z0, float x1, float z1)
    {
        int walk = NavArea.MaskOf(NavArea.Sidewalk) | NavArea.MaskOf(NavArea.Crossing);
        Assert.True(City.SamplePosition(new Vector3(x0, 28.8f, z0), out var from, 50f, NavArea.MaskOf(NavArea.Sidewalk)));
        Assert.True(City.SamplePosition(new Vector3(x1, 28.8f, z1), out var to, 50f, NavArea.MaskOf(NavArea.Sidewalk)));
        var path = new NavMeshPath();

        Assert.True(City.CalculatePath(from.position, to.position, walk, path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        float straight = Vector3.Distance(from.position, to.position);
        // No path is shorter than the straight line. The fixed 30 leaves room for detours on short
        // trips: 200 straight allows up to 330.
        Assert.InRange(path.Length, straight, straight * 1.5f + 30f);
        for (int i = 1; i < path.cornerCount; i++)
            Assert.False(City.Raycast(path.GetCorner(i - 1), path.GetCorner(i), out _, walk), $"leg {i} leaves the walkways");
    }

    [Fact]
    public void Benchmark_reports_a_full_run_without_failed_queries()
    {
        var before = new Runtime();
        var result = NavigationBenchmark.Run(agents: 10, frames: 5);

        // The benchmark must leave the runtime that was current before it in place.
        Assert.Same(before, Runtime.CurrentOrNull);
        Assert.True(result.Polygons > 1000);
        Assert.True(result.Links > result.Polygons);
        Assert.Equal(0, result.FailedQueries);
        Assert.True(result.MeanPathCorners >= 2);
        before.Dispose();
    }
}
