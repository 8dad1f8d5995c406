using System.Diagnostics;
using Kestrel.Packages;
using KestrelCity.Content;
using KestrelCity.Content.Scenes;

namespace KestrelCity.App.Bench;

/// <summary>
/// "GamePlay" loaded and unloaded again and again, headless, as a player restarting missions does: the live
/// managed heap after a full collection at the first and the last load (they should stay within 5 MB of
/// each other), the objects of unloaded cities still alive (should be 0) and the time of one load.
/// </summary>
internal static class SceneReloadBench
{
    private const float Dt = 1f / 60f;

    public static IEnumerable<(string, double, string)> Run(int loads = 10)
    {
        EventManager.ClearAllHandlers();
        MiniMap.ClearMarkers();
        string data = Path.Combine(Path.GetTempPath(), "kestrel-bench-" + Guid.NewGuid().ToString("N"));
        var (first, last, survivors, loadMs) = Measure(data, loads);
        EventManager.ClearAllHandlers();
        try { Directory.Delete(data, recursive: true); }
        catch (IOException) { }
        string what = $"GamePlay {loads} loads";
        yield return ($"{what}: heap after full GC, first load", first / 1e6, "MB");
        yield return ($"{what}: heap after full GC, last load", last / 1e6, "MB");
        yield return ($"{what}: heap growth, first to last (under 5)", (last - first) / 1e6, "MB");
        yield return ($"{what}: objects of unloaded scenes alive", survivors, "objects");
        yield return ("GamePlay load, headless, median", loadMs, "ms");
    }

    private static (long First, long Last, int Survivors, double LoadMs) Measure(string data, int loads)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1, DataDirectory = data });
        GameContent.Install(rt);
        GameContent.Boot(rt, "Empty");
        rt.Run(3, Dt);
        long first = 0, last = 0;
        int survivors = 0;
        var times = new double[loads];
        var sw = new Stopwatch();
        for (int i = 0; i < loads; i++)
        {
            rt.Scenes.Load(GamePlayScene.Name);
            sw.Restart();
            rt.Step(Dt);
            times[i] = sw.Elapsed.TotalMilliseconds;
            rt.Run(2, Dt);
            EventManager.DoFireSkipInitialCutSceneEvent();
            rt.RunFor(0.5f, Dt);
            last = UnloadWatch.LiveHeapBytes();
            if (i == 0) first = last;
            var watch = UnloadWatch.Of(rt.Scenes.Active);
            rt.Scenes.Load("Empty");
            rt.Run(2, Dt);
            survivors += watch.CountSurvivors();
        }
        Array.Sort(times);
        return (first, last, survivors, times[loads / 2]);
    }
}
