/// <summary>The camera behind the driven tank.</summary>
public class TankCameraSmoothFollow : FollowCameraRule
{
}
