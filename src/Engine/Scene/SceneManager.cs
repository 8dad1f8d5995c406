namespace KestrelCity.Engine;

/// <summary>Loads and unloads scenes, keeps the objects that survive loads, and answers scene-wide searches.</summary>
public sealed class SceneManager
{
    private const int MinAsyncFrames = 4;
    private readonly Runtime runtime;
    private SceneDefinition? pendingPlain;
    private SceneLoadOperation? pendingAsync;
    private IEnumerator<float>? asyncSteps;
    private Scene? asyncScene;
    private int asyncFrames;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        Persistent = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
        Active = new Scene("Untitled", -1) { IsLoaded = true };
    }

    public SceneCatalog Catalog { get; } = new();

    /// <summary>The loaded game scene.</summary>
    public Scene Active { get; private set; }

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Where new root objects go: the scene being built while its builder runs, else the active scene.</summary>
    internal Scene TargetScene { get; private set; } = null!;

    public event Action<Scene>? SceneLoaded;

    public event Action<Scene>? SceneUnloading;

    internal void Init() => TargetScene = Active;

    public bool IsLoading => pendingPlain is not null || pendingAsync is not null;

    /// <summary>Loads a scene by name at the end of the frame.</summary>
    public void Load(string name) => pendingPlain = Lookup(name);

    public void Load(int buildIndex) => pendingPlain = runtime.Scenes.Catalog.Find(buildIndex)
        ?? throw new ArgumentException($"no scene has build index {buildIndex}", nameof(buildIndex));

    public SceneLoadOperation LoadAsync(string name)
    {
        var op = new SceneLoadOperation(Lookup(name));
        if (pendingAsync is not null) Log.Warning($"scene load of '{pendingAsync.Definition.Name}' replaced by '{name}'");
        CancelAsync();
        pendingAsync = op;
        asyncFrames = 0;
        return op;
    }

    private SceneDefinition Lookup(string name) => Catalog.Find(name)
        ?? throw new ArgumentException($"no scene named '{name}' in the catalog", nameof(name));

    /// <summary>Moves the root of <paramref name="obj"/> into the scene of objects kept across loads.</summary>
    internal void MakePersistent(SceneObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        if (root.isTemplate || ReferenceEquals(root.scene, Persistent)) return;
        root.scene?.RemoveRoot(root);
        Persistent.AddRoot(root);
        SetScene(root, Persistent);
    }

    internal void MoveToScene(SceneObject obj, Scene? scene) => SetScene(obj, scene);

    private static void SetScene(SceneObject o, Scene? scene)
    {
        o.scene = scene;
        foreach (var c in o.Transform.children) SetScene(c.GameObject, scene);
    }

    /// <summary>Advances an asynchronous load by one step (called once a frame).</summary>
    internal void StepAsync()
    {
        var op = pendingAsync;
        if (op is null) return;
        asyncFrames++;
        asyncScene ??= new Scene(op.Definition.Name, op.Definition.BuildIndex) { loading = true };
        if (asyncSteps is not null || asyncFrames == 1)
        {
            var previous = TargetScene;
            TargetScene = asyncScene;
            bool more;
            try
            {
                // A builder that is not written in steps does all its work in this call: it must build into the new scene too.
                asyncSteps ??= op.Definition.Build(asyncScene).GetEnumerator();
                more = asyncSteps.MoveNext();
                if (more) op.Progress = Math.Clamp(asyncSteps.Current, 0f, 1f) * 0.9f;
            }
            finally
            {
                TargetScene = previous;
            }
            if (!more)
            {
                asyncSteps.Dispose();
                asyncSteps = null;
            }
        }
        if (asyncSteps is null)
        {
            float floor = Math.Min(0.9f, 0.9f * asyncFrames / MinAsyncFrames);
            op.Progress = Math.Max(op.Progress, floor);
        }
    }

    /// <summary>Loads a scene at once, outside the frame loop (a host's first scene).</summary>
    public void LoadImmediately(int buildIndex)
    {
        Load(buildIndex);
        EndOfFrame();
    }

    /// <summary>Carries out a plain load requested this frame, or activates a finished asynchronous one.</summary>
    internal void EndOfFrame()
    {
        if (pendingPlain is { } def)
        {
            pendingPlain = null;
            CancelAsync();
            var scene = new Scene(def.Name, def.BuildIndex) { loading = true };
            var previous = TargetScene;
            TargetScene = scene;
            try
            {
                foreach (var _ in def.Build(scene)) { }
            }
            finally
            {
                TargetScene = previous;
            }
            Activate(scene);
            return;
        }
        var op = pendingAsync;
        if (op is not null && asyncSteps is null && asyncScene is not null && asyncFrames >= MinAsyncFrames && op.AllowSceneActivation)
        {
            var scene = asyncScene;
            pendingAsync = null;
            asyncScene = null;
            Activate(scene);
            op.Complete();
        }
    }

    private void CancelAsync()
    {
        asyncSteps?.Dispose();
        asyncSteps = null;
        if (asyncScene is not null)
        {
            foreach (var r in asyncScene.roots.ToArray()) runtime.Lifecycle.TearDown(r);
            asyncScene = null;
        }
        pendingAsync = null;
    }

    private void Activate(Scene scene)
    {
        var old = Active;
        SceneUnloading?.Invoke(old);
        foreach (var root in old.roots.ToArray()) runtime.Destroyer.DestroyObject(root);
        old.roots.Clear();
        old.IsLoaded = false;
        runtime.Destroyer.ProcessQueue();
        runtime.NotifySceneUnloaded();
        Active = scene;
        TargetScene = scene;
        scene.loading = false;
        scene.IsLoaded = true;
        runtime.Clock.LevelLoaded();
        foreach (var root in scene.roots.ToArray()) runtime.Lifecycle.RefreshActive(root);
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Tears down every object of the loaded scenes, those kept across loads included.</summary>
    internal void UnloadAll()
    {
        CancelAsync();
        foreach (var scene in LiveScenes())
        {
            foreach (var root in scene.roots.ToArray()) runtime.Destroyer.DestroyObject(root);
            scene.roots.Clear();
        }
    }

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var scene in LiveScenes())
            foreach (var root in scene.roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        return null;
    }

    internal void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        var tmp = new List<T>();
        foreach (var scene in LiveScenes())
            foreach (var root in scene.roots)
            {
                if (!includeInactive && !root.activeInHierarchy) continue;
                root.GetComponentsInChildren(tmp, includeInactive);
                results.AddRange(tmp);
            }
    }

    private IEnumerable<Scene> LiveScenes()
    {
        yield return Active;
        yield return Persistent;
    }
}
