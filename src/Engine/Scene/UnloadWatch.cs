using System.Runtime.CompilerServices;

namespace KestrelCity.Engine;

/// <summary>
/// Watches every object and component of a loaded scene without keeping any of them alive, to prove that
/// unloading the scene frees it: once the scene is gone and its destroy hooks have run, nothing should
/// survive a full collection. Used by the tests and the benchmark.
/// </summary>
public sealed class UnloadWatch
{
    private readonly List<WeakReference> watched = new();
    private readonly List<string> names = new();

    private UnloadWatch() { }

    /// <summary>How many objects and components are watched.</summary>
    public int Count => watched.Count;

    /// <summary>Starts watching everything under the roots of <paramref name="scene"/>.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static UnloadWatch Of(Scene scene)
    {
        var w = new UnloadWatch();
        foreach (var root in scene.RootObjects) w.Add(root, root.Name);
        return w;
    }

    /// <summary>
    /// After a full collection, the names of the watched things that are still reachable (at most
    /// <paramref name="max"/>); empty when the scene was freed.
    /// </summary>
    public List<string> Survivors(int max = 20)
    {
        CollectFully();
        var list = new List<string>();
        for (int i = 0; i < watched.Count && list.Count < max; i++)
            if (watched[i].IsAlive) list.Add(names[i]);
        return list;
    }

    /// <summary>The surviving things themselves (to trace what holds them); null entries are skipped.</summary>
    public List<object> SurvivingObjects(int max = 20)
    {
        CollectFully();
        var list = new List<object>();
        foreach (var w in watched)
            if (list.Count < max && w.Target is { } o) list.Add(o);
        return list;
    }

    /// <summary>The watched things still reachable, whatever their number (for a report).</summary>
    public int CountSurvivors()
    {
        CollectFully();
        int n = 0;
        foreach (var w in watched) if (w.IsAlive) n++;
        return n;
    }

    /// <summary>The live managed heap in bytes after a full, compacting collection.</summary>
    public static long LiveHeapBytes()
    {
        CollectFully();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>The objects whose only references were weak are gone after this (finalizers included).</summary>
    public static void CollectFully()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    private void Add(SceneObject o, string path)
    {
        watched.Add(new WeakReference(o));
        names.Add(path);
        foreach (var c in o.Components)
        {
            if (c is Transform) continue;
            watched.Add(new WeakReference(c));
            names.Add(path + " (" + c.GetType().Name + ")");
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            Add(child, path + "/" + child.Name);
        }
    }
}
