using System.Diagnostics;
using Kestrel;
using Kestrel.Packages;

namespace KestrelCity.Content.Missions;

/// <summary>
/// The benchmark of "GamePlay" while roaming: the scene is booted, the intro skipped, the landing hint closed,
/// and the player walks a slow circle through the city. <see cref="RunHeadless"/> measures the simulation
/// alone; a window host measures drawing too by calling <see cref="Prepare"/> once and <see cref="Steer"/>
/// before every frame.
/// </summary>
public static class GamePlayBench
{
    public const float FrameTime = 1f / 60f;

    /// <summary>A fresh gameplay run, roaming: returns once the player walks.</summary>
    public static void Prepare(Runtime rt)
    {
        EventManager.ClearAllHandlers();
        MiniMap.ClearMarkers();
        GameContent.Install(rt);
        GameContent.Boot(rt, Scenes.GamePlayScene.Name);
        rt.Run(3, FrameTime);
        EventManager.DoFireSkipInitialCutSceneEvent();
        rt.RunFor(0.5f, FrameTime);
        GameManager.instance?.FirstInstuctionPanelOff();
    }

    /// <summary>Keeps the player walking in a circle (call before each measured frame).</summary>
    public static void Steer(Runtime rt)
    {
        var motor = EventManager.DoFireGetActivePlayer()?.GetComponent<CharacterMotor>();
        if (motor == null) return;
        float a = (float)rt.Clock.GameTime * 0.3f;
        motor.Move(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)), run: true);
    }

    /// <summary>Median and 95th-percentile simulation time per frame and allocations per frame, headless.</summary>
    public static IEnumerable<(string Name, double Value, string Unit)> RunHeadless(int frames = 600)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1, DataDirectory = Path.Combine(Path.GetTempPath(), "kestrel-bench-" + Guid.NewGuid().ToString("N")) });
        Prepare(rt);
        for (int i = 0; i < 120; i++) { Steer(rt); rt.Step(FrameTime); }
        var times = new double[frames];
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            Steer(rt);
            sw.Restart();
            rt.Step(FrameTime);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / Math.Max(frames, 1);
        Array.Sort(times);
        yield return ("GamePlay roaming, headless: simulation median", times[frames / 2], "ms/frame");
        yield return ("GamePlay roaming, headless: simulation p95", times[(int)(frames * 0.95)], "ms/frame");
        yield return ("GamePlay roaming, headless: allocations", perFrame, "bytes/frame");
        EventManager.ClearAllHandlers();
    }
}
