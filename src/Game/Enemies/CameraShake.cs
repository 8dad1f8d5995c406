using KestrelCity.Engine.Animation;

/// <summary>
/// Shakes the camera it sits on: sets the shake animator's trigger when there is one, and jolts the view for
/// a short, fading moment. Put it after the camera's follow behaviours, so the jolt lands on their placing.
/// </summary>
public class CameraShake : Behaviour
{
    public const string ShakeTrigger = "CameraShakeTrigger";

    public Animator? CamerShakeAnimator;
    /// <summary>The largest jolt, metres.</summary>
    public float amplitude = 0.35f;
    /// <summary>How long a shake lasts, seconds.</summary>
    public float duration = 0.6f;

    [RuntimeState] public float shakeLeft;

    private Vector3 applied;
    private Vector3 shakenAt;

    public void ShakeCamera()
    {
        // A player who turned camera shake off keeps a steady view.
        if (!PlayOptions.CameraShake) return;
        CamerShakeAnimator?.SetTrigger(ShakeTrigger);
        shakeLeft = duration;
    }

    protected override void LateUpdate()
    {
        // Take back last frame's jolt if nothing has placed the camera since.
        if (applied != Vector3.Zero && Transform.Position == shakenAt) Transform.Position -= applied;
        applied = Vector3.Zero;
        if (shakeLeft <= 0f) return;
        shakeLeft -= Time.DeltaTime;
        float k = amplitude * Math.Max(shakeLeft, 0f) / Math.Max(duration, 1e-3f);
        applied = GameRandom.InsideUnitSphere * k;
        Transform.Position += applied;
        shakenAt = Transform.Position;
    }
}
