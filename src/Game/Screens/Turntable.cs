/// <summary>
/// Turns its object slowly about the vertical axis, on unscaled time so it also turns over a frozen game. With a
/// swing it rocks to either side of the way it started instead of going round, so a model keeps facing the camera.
/// </summary>
public class Turntable : Behaviour
{
    public float degreesPerSecond = 24f;

    /// <summary>Degrees to either side of the starting heading; 0 turns all the way round.</summary>
    public float swingDegrees;

    [RuntimeState] public float phase;
    private Quaternion start;

    protected override void Start() => start = Transform.LocalRotation;

    protected override void Update()
    {
        if (swingDegrees <= 0f)
        {
            Transform.Rotate(new Vector3(0f, degreesPerSecond * Time.UnscaledDeltaTime, 0f));
            return;
        }
        // Sweeping the arc at degreesPerSecond at its middle.
        phase += degreesPerSecond / swingDegrees * Time.UnscaledDeltaTime;
        if (phase > MathF.Tau) phase -= MathF.Tau;
        Transform.LocalRotation = start * Quat.Euler(0f, swingDegrees * MathF.Sin(phase), 0f);
    }
}
