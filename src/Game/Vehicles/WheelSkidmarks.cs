/*
 * Compares the wheel's sideways slip with a threshold each physics step and, above it, adds a mark
 * to the shared Skidmarks instance. The index that comes back is passed in with the next mark to
 * join the two. Losing the ground or dropping to the threshold resets it to -1, so the next slide
 * begins a new strip.
 */
using KestrelCity.Engine.Physics;

/// <summary>Lays a tyre mark every physics step while its wheel slides sideways, joined into a strip until the slide ends.</summary>
public class WheelSkidmarks : Behaviour
{
    public float startSlipValue = 0.4f;

    [RuntimeState] public SceneObject? skidCaller;
    [RuntimeState] public Skidmarks? skidmarks;
    [RuntimeState] public int lastSkidmark = -1;
    [RuntimeState] public WheelCollider? wheel_col;

    private Rigidbody? body;

    protected override void Start()
    {
        skidCaller = Transform.Root.GameObject;
        wheel_col = GetComponent<WheelCollider>();
        body = skidCaller.GetComponent<Rigidbody>();
        skidmarks = Skidmarks.instance;
        if (skidmarks == null) Log.Write("No skidmarks object found. Skidmarks will not be drawn");
    }

    protected override void FixedUpdate()
    {
        if (wheel_col == null || skidmarks == null || !wheel_col.GetGroundHit(out var hit))
        {
            lastSkidmark = -1;
            return;
        }
        float slide = MathF.Abs(hit.SidewaysSlip);
        if (slide <= startSlipValue)
        {
            lastSkidmark = -1;
            return;
        }
        var velocity = body != null ? body.Velocity : Vector3.Zero;
        // Places the mark two physics steps of travel ahead: at 20 m/s and a 0.02 s step, 0.8 m.
        var point = hit.Point + velocity * 2f * Time.FixedDeltaTime;
        lastSkidmark = skidmarks.AddSkidMark(point, hit.Normal, slide * 0.5f, lastSkidmark);
    }
}
