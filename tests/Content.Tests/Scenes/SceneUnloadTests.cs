using System.Runtime.CompilerServices;
using KestrelCity.Content.Scenes.Menus;
using Kestrel.Packages;

namespace KestrelCity.Content.Tests.Scenes;

[CollectionDefinition(nameof(SceneUnloadTests), DisableParallelization = true)]
public sealed class SceneUnloadCollection;

/// <summary>
/// Every scene the game ships is freed once it is unloaded: none of its objects stays reachable after a full
/// collection, the hub's handlers return to their count before the load, and reloading "GamePlay" again and
/// again (a mission restarted from the pause or result panel) does not grow the heap. Run alone: they read
/// the process-wide hub and heap.
/// </summary>
[Collection(nameof(SceneUnloadTests))]
public sealed class SceneUnloadTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kestrel-unload", Guid.NewGuid().ToString("N"));
    private readonly Runtime rt;

    public SceneUnloadTests()
    {
        EventManager.ClearAllHandlers();
        MiniMap.ClearMarkers();
        rt = new Runtime(new RuntimeOptions { DataDirectory = folder });
        GameContent.Install(rt);
        GameContent.Boot(rt, "Empty");
        rt.Run(3, Dt);
    }

    public void Dispose()
    {
        rt.Dispose();
        EventManager.ClearAllHandlers();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("GamePlay")]
    [InlineData("GamePlay", 0.2f)]
    [InlineData(MenuScenes.Menu)]
    [InlineData(MenuScenes.MainSelection)]
    [InlineData(MenuScenes.GunSelection)]
    [InlineData(MenuScenes.LevelSelection)]
    [InlineData(MenuScenes.Framework)]
    public void A_scene_left_for_another_is_freed_and_leaves_no_handler_on_the_hub(string scene, float seconds = 2f)
    {
        var before = HubCounts();
        var watch = Play(scene, seconds);
        rt.Scenes.Load("Empty");
        rt.Run(2, Dt);

        AssertFreed(watch, scene);
        Assert.Equal(before, HubCounts());
    }

    [Fact]
    public void Restarting_a_mission_again_and_again_frees_every_earlier_city_and_the_heap_stops_growing()
    {
        var before = HubCounts();
        var watch = Play("GamePlay", seconds: 1f);
        var heaps = new List<long>();
        for (int i = 0; i < 10; i++)
        {
            StartMission(level: i);
            Restart();
            AssertFreed(watch, $"GamePlay before restart {i + 1}");
            watch = UnloadWatch.Of(rt.Scenes.Active);
            heaps.Add(UnloadWatch.LiveHeapBytes());
        }
        // The first load warms caches (meshes, textures, code); from the second on the heap stays level.
        long growth = heaps[^1] - heaps[0];
        Assert.True(growth < 5_000_000, $"the heap grew by {growth / 1e6:F1} MB over {heaps.Count - 1} restarts");

        rt.Scenes.Load("Empty");
        rt.Run(2, Dt);
        AssertFreed(watch, "GamePlay after the last restart");
        Assert.Equal(before, HubCounts());
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private UnloadWatch Play(string scene, float seconds)
    {
        rt.Scenes.Load(scene);
        rt.Run(3, Dt);
        EventManager.DoFireSkipInitialCutSceneEvent();
        rt.RunFor(seconds, Dt);
        Assert.Equal(scene, rt.Scenes.Active.Name);
        return UnloadWatch.Of(rt.Scenes.Active);
    }

    /// <summary>Answers the phone for mission <paramref name="level"/> and plays a few seconds of it.</summary>
    private void StartMission(int level)
    {
        StoredSettings.SetInt(UIManager.CurrentLevelKey, level);
        UIManager.instance!.RequestForCall();
        UIManager.instance.AttendCall();
        rt.RunFor(12f, Dt);
    }

    /// <summary>The result panel's restart: the loading screen, then the city loaded again in the background.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Restart()
    {
        var old = rt.Scenes.Active;
        UIManager.instance!.OnRestart();
        for (int i = 0; i < 600 && ReferenceEquals(rt.Scenes.Active, old); i++) rt.Step(Dt);
        Assert.NotSame(old, rt.Scenes.Active);
        rt.Run(3, Dt);
        EventManager.DoFireSkipInitialCutSceneEvent();
        rt.RunFor(1f, Dt);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void AssertFreed(UnloadWatch watch, string what)
    {
        var names = watch.Survivors();
        if (names.Count == 0) return;
        var held = new HashSet<object>(watch.SurvivingObjects(), ReferenceEqualityComparer.Instance);
        Assert.Fail($"{what}: {watch.CountSurvivors()} of {watch.Count} objects survived the unload, e.g. "
            + string.Join(", ", names) + "\nheld by:\n" + RetentionPaths.Explain(rt, held));
    }

    private static Dictionary<string, int> HubCounts()
    {
        var counts = new Dictionary<string, int>();
        foreach (var f in typeof(EventManager).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
            if (f.GetValue(null) is HubEventBase e) counts[f.Name] = e.Count;
        return counts;
    }
}
