
/// <summary>The player's driving input: keys, the gamepad's stick and triggers, or the on-screen pedals.</summary>
public static class DriverInput
{
    /// <summary>The gamepad triggers: right drives, left brakes or reverses.</summary>
    public const string PedalsAxis = "Pedals";

    public static void Read(GameControl? control, ref float steer, out float accel, out bool brake, out bool shift, float keyRate, float touchRate, string steerAxis = "btn_Scissor")
    {
        if (control != null && control.controlMode == ControlMode.touch)
        {
            accel = GameControl.accelFwd != 0f ? GameControl.accelFwd : GameControl.accelBack;
            steer = Mathf.MoveTowards(steer, GameControl.steerAmount, touchRate);
            brake = GameControl.brake;
            shift = GameControl.shift;
            return;
        }
        steer = Mathf.MoveTowards(steer, Input.GetAxis(steerAxis), keyRate);
        accel = Input.GetAxis("Vertical");
        if (accel == 0f) accel = Input.GetAxis(PedalsAxis);
        brake = Input.GetButton("Jump");
        shift = Input.GetButton("Boost");
    }

    /// <summary>
    /// The driver's commands by who drives: the player's input, the traffic AI's throttle, brake and steering,
    /// nothing with the engine running (everything let go), and nothing with it off (left as they were).
    /// </summary>
    public static void Command(VehicleStatus status, AIVehicle? ai, ref float steer, ref float accel, ref bool brake, ref bool shift)
    {
        switch (status)
        {
            case VehicleStatus.Player:
                Read(GameControl.manager, ref steer, out accel, out brake, out shift, 0.1f, 0.07f);
                break;
            case VehicleStatus.AI when ai != null:
                accel = ai.AIAccel;
                steer = ai.AISteer;
                brake = ai.AIBrake;
                break;
            case VehicleStatus.EmptyOn:
                steer = 0f;
                accel = 0f;
                brake = false;
                shift = false;
                break;
        }
    }

    /// <summary>Enter or leave a vehicle: the enter button in keyboard mode, the on-screen button's flag in touch mode.</summary>
    public static bool EnterHeld(GameControl? control)
        => control != null && control.controlMode == ControlMode.touch ? GameControl.driving : Input.GetButton("EnterVehicle");

    public static bool ExitRequested(GameControl? control)
        => control != null && control.controlMode == ControlMode.touch ? !GameControl.driving : Input.GetButton("EnterVehicle");
}
