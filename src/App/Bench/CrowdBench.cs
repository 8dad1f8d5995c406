/*
 * Measures frame cost for the same crowd scene twice, first with the main camera alone and then
 * with a second camera drawing into a texture. For each pass Measure creates a new runtime, has
 * Build fill it, and collects figures from the window host's FrameEnded event. The crowd list is
 * shared between the two: Build fills it and Measure reads it once the run is over. A pass without
 * a result ends the report.
 */
using KestrelCity.Content.Models;
using KestrelCity.Engine.Animation;
using KestrelCity.Engine.RaylibHost;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.App.Bench;

/// <summary>
/// 5,000 merged static boxes and 200 animated humanoids under one camera, in the window host, with and
/// without a 256×256 top-down mini-map pass. The humanoids stand in a block 15–35 m in front of the camera,
/// so the nearer rows show the full body and the farther ones the low-detail body.
/// </summary>
internal static class CrowdBench
{
    /// <summary>
    /// Frames left out of the figures; the host runs 90 + 240 = 330 in all.
    /// </summary>
    private const int Warmup = 90;
    private const int Measured = 240;

    public static IEnumerable<(string, double, string)> Run()
    {
        if (!OperatingSystem.IsWindows() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) yield break;
        foreach (bool miniMap in new[] { false, true })
        {
            var r = Measure(miniMap);
            if (r is null) yield break;
            string what = miniMap ? "crowd + 256×256 mini-map pass" : "5,000 merged boxes + 200 animated humanoids";
            yield return ($"{what}, median", r.Value.Median, "ms/frame");
            yield return ($"{what}, p95", r.Value.P95, "ms/frame");
            yield return ($"{what}, draw calls", r.Value.DrawCalls, "calls");
            yield return ($"{what}, triangles", r.Value.Triangles, "triangles");
            // Reported for the first pass only.
            if (!miniMap) yield return ("crowd: humanoids in low detail", r.Value.LowDetail, "of 200");
        }
    }

    /// <summary>
    /// Null when the host does not run or ends before a frame past the warm-up was recorded.
    /// </summary>
    private static (double Median, double P95, int DrawCalls, int Triangles, int LowDetail)? Measure(bool miniMap)
    {
        var times = new List<double>();
        int calls = 0, tris = 0;
        var crowd = new List<CharacterLod>();
        using var rt = new Runtime(new RuntimeOptions { Seed = 1, Headless = false, DataDirectory = Path.Combine(Path.GetTempPath(), "kestrel-bench-" + Guid.NewGuid().ToString("N")) });
        Build(rt, miniMap, crowd);
        var host = new WindowHost(rt, new WindowHostOptions { MaxFrames = Warmup + Measured, FixedDeltaTime = 1f / 60f, Uncapped = true });
        host.FrameEnded += h =>
        {
            if (h.FramesRun <= Warmup) return;
            // Simulation and drawing are added per frame, so the median and p95 describe whole
            // frames rather than two separate medians.
            times.Add(h.LastSimulationMs + h.LastDrawMs);
            calls = h.Renderer?.DrawCalls ?? 0;
            tris = h.Renderer?.Triangles ?? 0;
        };
        if (!host.Run() || times.Count == 0) return null;
        times.Sort();
        int low = 0;
        // Counts the detail levels as the last frame left them. The runtime is still alive here,
        // as it is disposed only when the method returns.
        foreach (var lod in crowd) low += lod.Detail == CharacterDetail.Low ? 1 : 0;
        // With 240 samples the median is index 120. The Min keeps the p95 index inside the list.
        return (times[times.Count / 2], times[Math.Min(times.Count - 1, (int)(times.Count * 0.95))], calls, tris, low);
    }

    private static void Build(Runtime rt, bool miniMap, List<CharacterLod> crowd)
    {
        // Held to the end of the method, so all the objects below are made inside the construct
        // scope.
        using var _ = rt.Construct();
        var world = new SceneObject("World");
        // The fixed seed gives both passes the same boxes, which makes their figures comparable.
        // Adding or reordering draws from it changes the layout.
        var rng = new Random(5);
        var box = Primitives.Box(1f, Color.White);
        for (int i = 0; i < 5000; i++)
        {
            var o = new SceneObject("Box", world.Transform);
            // Spreads the boxes over x from -200 to 200 and z from -100 to 300, with their
            // positions up to 3 high.
            o.Transform.Position = new Vector3((float)(rng.NextDouble() * 400 - 200), (float)rng.NextDouble() * 3, (float)(rng.NextDouble() * 400 - 100));
            o.Transform.LocalScale = new Vector3(1f + (float)rng.NextDouble() * 3f, 1f + (float)rng.NextDouble() * 6f, 1f + (float)rng.NextDouble() * 3f);
            var r = MeshRenderer.Attach(o, box, new Material { Color = Color.FromBytes((byte)rng.Next(80, 220), (byte)rng.Next(80, 220), (byte)rng.Next(80, 220)) });
            r.Static = true;
        }
        // Runs after every box exists and is marked static. The walkers are created later and
        // outside this parent, so they stay separate, movable objects.
        StaticBatcher.Combine(world.Transform, 100f);
        for (int i = 0; i < 200; i++)
        {
            var c = ModelKit.Character(null, i % 2 == 0, "Walker" + i);
            // Twenty to a row, ten rows; i / 20 is whole-number division. Walker 45 is column 5 of
            // row 2, at x = -8 and z = 9.6.
            c.Transform.Position = new Vector3((i % 20 - 10) * 1.6f, 0f, 6f + i / 20 * 1.8f);
            c.GetComponent<Animator>()?.SetFloat("movement", 1.4f);
            // Measure reads Detail from each entry, so a character has to carry this component.
            crowd.Add(c.GetComponent<CharacterLod>()!);
        }
        var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 6f, -8f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 14f));
        cam.AddComponent<Camera>().FarClipPlane = 500f;
        if (miniMap)
        {
            var top = new SceneObject("MiniMapCamera");
            top.Transform.Position = new Vector3(0f, 120f, 14f);
            // The target lies 0.01 off in z because a view exactly along the vertical would be
            // parallel to world up and leave the camera's roll undefined.
            top.Transform.LookAt(new Vector3(0f, 0f, 14.01f));
            var m = top.AddComponent<Camera>();
            m.Orthographic = true;
            m.OrthographicSize = 60f;
            // Drawing into its own texture makes this an extra pass over the scene beside the main
            // view.
            m.TargetTexture = new RenderTexture(256, 256, "minimap");
        }
    }
}
