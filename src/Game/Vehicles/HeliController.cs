using KestrelCity.Engine.Controls;
using KestrelCity.Engine.Physics;
using Physics = KestrelCity.Engine.Physics.Physics;

/// <summary>
/// Flies the helicopter's rigid body while the player pilots it: the engine force winds up and down, lifts
/// the body or holds it hovering, the stick turns it and tilts it into travel, and it levels itself, under a
/// speed and a height cap. Enabled from take-off to landing; disabled, nothing of it runs.
/// </summary>
public partial class HeliController : Behaviour
{
    /// <summary>Layers the helicopter's own colliders sit on; the ground ray skips them.</summary>
    public const int BodyLayer = 24, LandingLayer = 22;

    public bool EnableControls = true;
    public bool MouseControl;
    public float MaxHeight = 160f;
    public float MaxSpeed = 35f;
    public float moveSpeed = 2000f;
    public float MaxAngle = 30f;
    public float MaxEngineForce = 40000f;
    public float Acceleration = 20f;
    public float RotationSpeed = 1.6f;
    public float TiltSpeed = 1f;
    public float bodyTiltSpeed = 25f;
    public float bodyTiltBackSpeed = 3f;
    public float rayDistanceDown = 1.2f;
    public float StabilizationForce = 2f;
    public Transform? copterBody;

    [RuntimeState] public SceneObject? _heliPivot;
    [RuntimeState] public float _minAngle;
    [RuntimeState] public float CurEngineForce;
    [RuntimeState] public float _curAcceleration;
    [RuntimeState] public float[] _input = new float[4];
    [RuntimeState] public bool _anyInput;
    [RuntimeState] public Vector3 _lastPos;
    [RuntimeState] public Rigidbody? _rigidbody;
    [RuntimeState] public RaycastHit hit;
    [RuntimeState] public bool touchDown;
    [RuntimeState] public float _forceToTakeOff;
    [RuntimeState] public bool _takeOff;

    private static int GroundMask => Physics.DefaultRaycastLayers & ~(1 << BodyLayer) & ~(1 << LandingLayer);

    protected override void Awake()
    {
        _heliPivot = Transform.Find("HeliPivot")?.GameObject;
        _minAngle = 360f - MaxAngle;
        CurEngineForce = 1300f;
        _curAcceleration = Acceleration;
        _rigidbody = GetComponent<Rigidbody>();
        _lastPos = Transform.Position;
    }

    protected override void OnEnable() => _lastPos = Transform.Position;

    /// <summary>Pilot input; nothing is read without controls, and the last values stay.</summary>
    protected override void Update()
    {
        if (!EnableControls) return;
        if (!MouseControl)
        {
            _input[0] = Input.GetButton("YawRight") ? 1f : 0f;
            _input[1] = Input.GetButton("YawLeft") ? 1f : 0f;
            _input[2] = Input.GetAxis("Vertical");
        }
        else
        {
            MouseAxis(Input.GetAxis("Mouse X"), 0, 1);
            MouseAxis(Input.GetAxis("Mouse Y"), 2, 3);
        }
        _anyInput = _input[0] > 0f || _input[1] > 0f || _input[2] > 0f || _input[3] > 0f;
    }

    private void MouseAxis(float m, int positive, int negative)
    {
        if (m > 0f && m < 2f) _input[positive] = m;
        else if (m < 0f && m > -2f) _input[negative] = -m;
        else if (m == 0f) _input[positive] = _input[negative] = 0f;
    }

    /// <summary>Spins the helicopter about its vertical axis against <paramref name="value"/>, scaled by the engine.</summary>
    public void RotateAround(float value)
    {
        if (CurEngineForce <= 0f || _rigidbody == null) return;
        var w = _rigidbody.AngularVelocity;
        w.Y = Mathf.Lerp(w.Y, -(CurEngineForce / MaxEngineForce) * value, Time.FixedDeltaTime);
        _rigidbody.AngularVelocity = w;
    }

    /// <summary>Lets a racing engine lose force.</summary>
    public void EngineSlowDown(float value)
    {
        if (CurEngineForce > 0.75f * MaxEngineForce) CurEngineForce -= MaxEngineForce * value * Time.FixedDeltaTime;
    }

    public float GetEngineForceValue() => MaxEngineForce > 0f ? CurEngineForce / MaxEngineForce : 0f;

    /// <summary>The yaw the pilot asks for: the stick, with the yaw keys and the mouse on top, −1..1.</summary>
    private float YawInput()
    {
        float mouse = MouseControl ? 0f : Mathf.Clamp(Input.GetAxis("Mouse X"), -1f, 1f);
        return Mathf.Clamp(Input.GetAxis("Horizontal") + _input[0] - _input[1] + mouse, -1f, 1f);
    }

    private static float Folded(float angle) => angle > 270f ? angle - 360f : angle;

    private static float Signed(float angle) => angle > 180f ? angle - 360f : angle;
}
