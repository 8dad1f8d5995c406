/*
 * Runs the physics and navigation benchmarks and turns their results into labelled rows for a
 * report. Both methods are iterators, so a benchmark starts when its rows are first enumerated,
 * and enumerating them again runs it again. Each method makes a single run and takes its rows from
 * that one result.
 */
using KestrelCity.Engine.Navigation;
using KestrelCity.Engine.Physics;

namespace KestrelCity.App.Bench;

/// <summary>The physics and navigation sections of the benchmark report, as (measure, value, unit) rows.</summary>
internal static class SystemBenchRows
{
    public static IEnumerable<(string, double, string)> Physics()
    {
        var r = PhysicsBench.Run();
        string load = $"{r.DynamicBodies} dynamic bodies, {r.StaticBoxes} static boxes";
        yield return ($"physics step, {load}", r.MsPerStep, "ms/step");
        yield return ($"1,000 ray casts, {load}", r.MsPer1000Rays, "ms");
    }

    public static IEnumerable<(string, double, string)> Navigation()
    {
        var r = NavigationBenchmark.Run();
        yield return ($"navigation mesh build, {r.Polygons} polygons, {r.Links} links", r.BuildMs, "ms");
        yield return ($"navigation queries, {r.Agents} agents (sample + path each)", r.QueryMsPerFrame, "ms/frame");
        yield return ($"navigation queries, {r.Agents} agents, p95", r.QueryMsP95, "ms/frame");
        // Milliseconds a frame become microseconds per agent: 2 ms over 500 agents gives 2 * 1000
        // / 500 = 4. The Max keeps a run with no agents from dividing by zero.
        yield return ("navigation query per agent", r.QueryMsPerFrame * 1000.0 / Math.Max(1, r.Agents), "µs/agent");
        yield return ($"navigation agents moving, {r.Agents} agents", r.AgentStepMsPerFrame, "ms/frame");
        yield return ("navigation path corners, mean", r.MeanPathCorners, "corners");
        yield return ("navigation failed queries", r.FailedQueries, "queries");
        yield return ("navigation allocations in steady state", r.BytesAllocatedPerFrame, "bytes/frame");
    }
}
