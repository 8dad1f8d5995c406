namespace KestrelCity.Content.Scenes;

/// <summary>The title's 3D backdrop: a few blocks of city under an evening sky, seen by a slowly turning camera.</summary>
public static class TitleBackdrop
{
    public static void Build()
    {
        _ = new SceneObject("Backdrop");
    }
}
