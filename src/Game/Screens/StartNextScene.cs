using System.Collections;

/// <summary>The start-up scene's timer: after a few seconds it loads the scene with build index 2.</summary>
public class StartNextScene : Behaviour
{
    public const int NextBuildIndex = 2;

    public float mPlaySceneInSeconds = 6f;

    /// <summary>Configured but unused: the scene loaded is always build index 2.</summary>
    public int mNextScene = 1;

    protected override void Start() => StartSequence(LoadNext());

    private IEnumerator LoadNext()
    {
        yield return new WaitForSeconds(mPlaySceneInSeconds);
        SceneLoader.Load(NextBuildIndex);
    }
}
