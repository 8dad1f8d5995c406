/// <summary>The chase camera behind and above the player in jetpack flight.</summary>
public class FlyCameraSmoothFollow : FollowCameraRule
{
    protected override void Start()
    {
        var player = GameManager.instance?.activePlayer;
        if (player != null) target = player.Transform;
    }
}
