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

    /// <summary>Roams a while (the spawner adds one pedestrian every 1.8 s), then puts down the rest of the population up to its cap.</summary>
    public static void Populate(Runtime rt, float seconds = 30f)
    {
        int frames = (int)(seconds / FrameTime);
        for (int i = 0; i < frames; i++) { Steer(rt); rt.Step(FrameTime); }
        var handler = GameManager.instance?.civilianNPCHandler;
        if (handler == null) return;
        for (int tries = 0; tries < 5000 && handler.totalSpawned < handler.maxSpawn; tries++) handler.CreateCivilian();
        rt.Step(FrameTime);
    }

    /// <summary>Pooled pedestrians out in the city now.</summary>
    public static int Pedestrians => GameManager.instance?.civilianNPCHandler?.PedestrianCount ?? 0;

    /// <summary>Keeps the player walking in a circle (call before each measured frame).</summary>
    public static void Steer(Runtime rt)
    {
        var motor = EventManager.DoFireGetActivePlayer()?.GetComponent<CharacterMotor>();
        if (motor == null) return;
        float a = (float)rt.Clock.GameTime * 0.3f;
        motor.Move(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)), run: true);
    }

    /// <summary>Median and 95th-percentile simulation time per frame and allocations per frame, headless.</summary>
    public static IEnumerable<(string Name, double Value, string Unit)> RunHeadless(int frames = 600, bool populated = false)
    {
        string what = populated ? "GamePlay roaming with pedestrians, headless" : "GamePlay roaming, headless";
        using var rt = new Runtime(new RuntimeOptions { Seed = 1, DataDirectory = Path.Combine(Path.GetTempPath(), "kestrel-bench-" + Guid.NewGuid().ToString("N")) });
        Prepare(rt);
        if (populated) Populate(rt);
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
        int people = Pedestrians;
        int traffic = AIContoller.manager?.currentVehicles ?? 0;
        yield return ($"{what}: simulation median", times[frames / 2], "ms/frame");
        yield return ($"{what}: simulation p95", times[(int)(frames * 0.95)], "ms/frame");
        yield return ($"{what}: allocations", perFrame, "bytes/frame");
        if (populated) yield return ($"{what}: pedestrians out", people, "people");
        if (populated) yield return ($"{what}: traffic cars out", traffic, "cars");
        EventManager.ClearAllHandlers();
    }
}
