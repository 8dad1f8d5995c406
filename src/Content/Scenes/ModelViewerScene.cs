namespace KestrelCity.Content.Scenes;

/// <summary>"ModelViewer": every character, outfit, clip, vehicle and prop of the game on show.</summary>
public static class ModelViewerScene
{
    public const string Name = "ModelViewer";

    public static void Build(Scene scene) { }
}
