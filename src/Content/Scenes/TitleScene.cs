namespace KestrelCity.Content.Scenes;

/// <summary>Build index 2 for now: a lit backdrop with the title and the cash balance.</summary>
public static class TitleScene
{
    public static void Build(Scene scene)
    {
        _ = new SceneObject("Title");
    }
}
