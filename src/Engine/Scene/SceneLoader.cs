namespace KestrelCity.Engine;

/// <summary>Scene loading as game code calls it (the current runtime's scene manager).</summary>
public static class SceneLoader
{
    private static SceneManager M => Runtime.Current.Scenes;

    public static Scene ActiveScene => M.Active;

    /// <summary>Loads a scene by name at the end of this frame.</summary>
    public static void Load(string name) => M.Load(name);

    /// <summary>Loads a scene by build index at the end of this frame.</summary>
    public static void Load(int buildIndex) => M.Load(buildIndex);

    /// <summary>Loads the active scene again.</summary>
    public static void ReloadActive() => M.Load(M.Active.BuildIndex >= 0 ? M.Active.BuildIndex : 0);

    /// <summary>Loads a scene over several frames; its progress runs from 0 to 1.</summary>
    public static SceneLoadOperation LoadAsync(string name) => M.LoadAsync(name);
}
