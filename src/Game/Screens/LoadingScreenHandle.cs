using System.Collections;

/// <summary>The loading screen: 0.8 s after it opens, it loads its scene. It is never closed: the scene goes away.</summary>
public class LoadingScreenHandle : ViewHandler<LoadingScreenRef>
{
    public const float LoadDelay = 0.8f;

    public LoadingScreenRef? _viewRef;

    public override void OnOpen()
    {
        ShowSelf();
        StartSequence(LoadAfterDelay());
    }

    private IEnumerator LoadAfterDelay()
    {
        yield return new WaitForSeconds(LoadDelay);
        SceneLoader.Load(_viewRef?.sceneName ?? "GamePlay");
    }

    public override void OnClose() { }

    public override void OnInit() { }

    public override void OnBack() { }

    public override void OnDeInit() { }
}
