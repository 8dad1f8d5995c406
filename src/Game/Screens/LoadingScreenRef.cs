/// <summary>The loading screen's settings: the scene it loads.</summary>
public class LoadingScreenRef : ViewRef
{
    public string sceneName = "GamePlay";
}
