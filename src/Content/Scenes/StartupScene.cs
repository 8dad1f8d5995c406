namespace KestrelCity.Content.Scenes;

/// <summary>Build index 0: the application object and the splash.</summary>
public static class StartupScene
{
    public static void Build(Scene scene)
    {
        _ = new SceneObject("Splash");
    }
}
