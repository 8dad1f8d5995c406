namespace KestrelCity.Engine;

/// <summary>A loaded scene: its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = new();
    internal bool loading;

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Position in the scene catalog; −1 for the scene that holds objects kept across loads.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => roots;

    internal void AddRoot(SceneObject o)
    {
        if (!roots.Contains(o)) roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    internal int RootIndex(SceneObject o) => roots.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        if (!roots.Remove(o)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}

/// <summary>
/// The scenes the game can load, by name and build index. A builder fills a fresh scene; one that yields
/// progress values (0..1) is spread over several frames when loaded asynchronously.
/// </summary>
public sealed class SceneCatalog
{
    private readonly List<SceneDefinition> byIndex = new();

    public int Count => byIndex.Count;

    public IReadOnlyList<SceneDefinition> Scenes => byIndex;

    public SceneDefinition Add(string name, Action<Scene> build)
        => Add(name, s => { build(s); return []; });

    public SceneDefinition Add(string name, Func<Scene, IEnumerable<float>> buildInSteps)
    {
        if (Find(name) is not null) throw new ArgumentException($"scene '{name}' is already in the catalog", nameof(name));
        var def = new SceneDefinition(name, byIndex.Count, buildInSteps);
        byIndex.Add(def);
        return def;
    }

    public SceneDefinition? Find(string name)
    {
        foreach (var d in byIndex)
            if (d.Name == name) return d;
        return null;
    }

    public SceneDefinition? Find(int buildIndex) => buildIndex >= 0 && buildIndex < byIndex.Count ? byIndex[buildIndex] : null;
}

public sealed record SceneDefinition(string Name, int BuildIndex, Func<Scene, IEnumerable<float>> Build);

/// <summary>An asynchronous scene load: progress runs from 0 to 1 over several frames, then the scene takes over.</summary>
public sealed class SceneLoadOperation : IWaitCondition
{
    internal SceneLoadOperation(SceneDefinition def) => Definition = def;

    public SceneDefinition Definition { get; }

    /// <summary>0..1; it reaches 0.9 when the scene is built and 1 once it is active.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>While false, a built scene waits at 0.9 instead of taking over.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }

    bool IWaitCondition.KeepWaiting => !IsDone;
}
