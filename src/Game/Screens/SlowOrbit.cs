/// <summary>Circles its object slowly around a point, looking at it (menu backdrops).</summary>
public class SlowOrbit : Behaviour
{
    public Vector3 center;
    public float radius = 60f;
    public float height = 25f;
    public float degreesPerSecond = 4f;
    public float startAngle = 30f;

    private float angle;

    protected override void Start()
    {
        angle = startAngle;
        Place();
    }

    protected override void LateUpdate()
    {
        // Unscaled time keeps the orbit moving while game time is stopped; at 4 degrees per second
        // a circle takes 90 seconds.
        angle += degreesPerSecond * Time.UnscaledDeltaTime;
        Place();
    }

    private void Place()
    {
        float a = angle * Mathf.Deg2Rad;
        // Angle 0 lies on the +Z side and 90 on +X: with the defaults, 90 gives center + (60, 25,
        // 0).
        Transform.Position = center + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        Transform.LookAt(center + new Vector3(0f, height * 0.25f, 0f));
    }
}
