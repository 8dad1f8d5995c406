/*
 * Builds a mesh, installs it in a temporary Runtime and places the agents on sidewalk points. Each
 * frame then times two parts separately: the sampling and path requests of all agents, and the
 * Runtime step that follows. The seed feeds the mesh, the random points and the Runtime, so runs
 * with equal arguments ask for the same starting points. Once the temporary Runtime is disposed,
 * the one that was current before is restored and the figures are summed up.
 */
using System.Diagnostics;

namespace KestrelCity.Engine.Navigation;

/// <summary>Figures from <see cref="NavigationBenchmark.Run"/>; times in milliseconds.</summary>
public sealed record NavigationBenchmarkResult(
    int Polygons,
    int Links,
    double BuildMs,
    int Agents,
    int Frames,
    double QueryMsPerFrame,
    double QueryMsP95,
    double AgentStepMsPerFrame,
    double MeanPathCorners,
    int FailedQueries,
    double BytesAllocatedPerFrame);

/// <summary>
/// Navigation cost on a city-sized street plan: every frame each agent samples a sidewalk point near it
/// (as a wandering pedestrian does) and is sent there (a full path search), then the agents move.
/// Allocation is measured over the second half of the frames, once buffers have grown.
/// </summary>
public static class NavigationBenchmark
{
    public static NavigationBenchmarkResult Run(int agents = 50, int frames = 300, int seed = 1)
    {
        var previous = Runtime.CurrentOrNull;
        var sw = Stopwatch.StartNew();
        var mesh = CityNavGrid.Build(seed);
        double buildMs = sw.Elapsed.TotalMilliseconds;
        // Counted after the build time is read, so it does not add to it. Links are directed, so a
        // two-way connection counts as two.
        int links = 0;
        for (int i = 0; i < mesh.PolygonCount; i++) links += mesh.GetLinks(i).Length;

        var rng = new Random(seed);
        var queryTimes = new double[frames];
        double stepTotal = 0;
        long corners = 0;
        int failed = 0;
        double allocatedPerFrame;
        int sidewalk = NavArea.MaskOf(NavArea.Sidewalk);
        using (var rt = new Runtime(new RuntimeOptions { Seed = seed }))
        {
            rt.GetSystem<NavigationSystem>().Mesh = mesh;
            var list = new NavMeshAgent[agents];
            for (int i = 0; i < agents; i++)
            {
                var start = new Vector3(rng.Next(450, 1500), CityNavGrid.StreetY, rng.Next(950, 1650));
                mesh.SamplePosition(start, out var hit, 200f, sidewalk);
                var o = new SceneObject("bench agent");
                // When no sidewalk lies within 200, the agent starts at the raw random point,
                // since a failed hit holds an infinite position.
                o.Transform.Position = hit.hit ? hit.position : start;
                list[i] = o.AddComponent<NavMeshAgent>();
            }
            const float dt = 1f / 60f;
            int warm = frames / 2;
            long allocatedAtWarm = 0;
            for (int f = 0; f < frames; f++)
            {
                // Read before the frame's queries, so the figure covers both queries and steps of
                // frames warm to the last: 150 to 299 for 300 frames. It counts this thread's
                // allocations only.
                if (f == warm) allocatedAtWarm = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                for (int i = 0; i < agents; i++)
                {
                    var a = list[i];
                    // Moves the point by up to 20 along x and z, but only up to 4 in height.
                    var around = a.Transform.Position + new Vector3(Jitter(rng), Jitter(rng) * 0.2f, Jitter(rng)) * 20f;
                    // A failed sample skips SetDestination, so either failure counts once per
                    // agent and frame.
                    if (!NavMesh.SamplePosition(around, out var hit, 120f, sidewalk) || !a.SetDestination(hit.position)) failed++;
                    corners += a.PathCorners.Length;
                }
                long t1 = Stopwatch.GetTimestamp();
                rt.Step(dt);
                long t2 = Stopwatch.GetTimestamp();
                queryTimes[f] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
                stepTotal += Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
            }
            allocatedPerFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarm) / Math.Max(1, frames - warm);
        }
        previous?.MakeCurrent();

        double mean = 0;
        foreach (var q in queryTimes) mean += q;
        mean /= Math.Max(frames, 1);
        Array.Sort(queryTimes);
        // Relies on the sort above: with 300 frames it reads index 285, leaving 14 slower frames
        // beyond it.
        double p95 = frames > 0 ? queryTimes[Math.Min(frames - 1, (int)(frames * 0.95))] : 0;
        // The product is taken as long so that many agents over many frames cannot overflow, and
        // Math.Max avoids dividing by zero when there are none.
        return new NavigationBenchmarkResult(mesh.PolygonCount, links, buildMs, agents, frames, mean, p95,
            stepTotal / Math.Max(frames, 1), (double)corners / Math.Max(1, (long)agents * frames), failed, allocatedPerFrame);
    }

    private static float Jitter(Random rng) => (float)(rng.NextDouble() * 2.0 - 1.0);
}
