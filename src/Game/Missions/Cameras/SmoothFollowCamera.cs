/// <summary>
/// A camera that eases to a point behind and above its target and looks at it. The vehicle, helicopter and
/// jetpack cameras build on it.
/// </summary>
public abstract class SmoothFollowCamera : Behaviour
{
    public Transform? target;
    public float distance = 8f;
    public float height = 3f;
    public float smoothTime = 0.2f;

    private Vector3 velocity;

    protected override void LateUpdate()
    {
        if (target == null) return;
        var back = target.Forward;
        back.Y = 0f;
        back = back.LengthSquared() > 1e-4f ? Vector3.Normalize(back) : Vector3.UnitZ;
        var wanted = target.Position - back * distance + Vector3.UnitY * height;
        float dt = Time.DeltaTime;
        Transform.Position = dt > 0f ? Vec3.SmoothDamp(Transform.Position, wanted, ref velocity, smoothTime, dt) : wanted;
        Transform.LookAt(target.Position + Vector3.UnitY * (height * 0.4f));
    }
}

