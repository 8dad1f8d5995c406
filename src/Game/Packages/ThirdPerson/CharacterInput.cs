using KestrelCity.Engine.Controls;

namespace Kestrel.Packages;

/// <summary>
/// Reads the movement stick, run and jump and hands them to the character motor, relative to the camera
/// that looks at the character (the camera override when set, else the main camera).
/// </summary>
public class CharacterInput : Behaviour
{
    public ThirdPersonCamera? cameraOverride;
    public string horizontalAxis = "Horizontal";
    public string verticalAxis = "Vertical";
    public string joystickHorizontalAxis = "HorizontalJoystick";
    public string joystickVerticalAxis = "VerticalJoystick";
    public string jumpButton = "Jump";

    private CharacterMotor? motor;

    protected override void Awake() => motor = GetComponent<CharacterMotor>();

    protected override void Update()
    {
        if (motor == null) return;
        float x = Stronger(Input.GetAxis(horizontalAxis), Input.GetAxis(joystickHorizontalAxis));
        float y = Stronger(Input.GetAxis(verticalAxis), Input.GetAxis(joystickVerticalAxis));
        var stick = new Vector2(x, y);
        if (stick.LengthSquared() > 1f) stick = Vector2.Normalize(stick);
        float yaw = cameraOverride != null ? cameraOverride.yaw : Transform.EulerAngles.Y;
        var rot = Quat.Euler(0f, yaw, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        // Shift runs on the keyboard; on a gamepad a stick pushed all the way runs.
        bool run = Input.GetButton("Run") || (Input.GamepadAvailable && stick.LengthSquared() > 0.81f && !AnyMoveKey());
        motor.Move(forward * stick.Y + right * stick.X, run);
        if (Input.GetButtonDown(jumpButton)) motor.RequestJump();
    }

    protected override void OnDisable()
    {
        if (motor != null) motor.Move(Vector3.Zero, false);
    }

    private static bool AnyMoveKey() => Input.GetButton("Throttle") || Input.GetButton("Reverse") || Input.GetButton("SteerLeft") || Input.GetButton("SteerRight");

    private static float Stronger(float a, float b) => MathF.Abs(a) >= MathF.Abs(b) ? a : b;
}
