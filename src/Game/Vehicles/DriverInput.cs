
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

    /// <summary>Enter or leave a vehicle: the enter button in keyboard mode, the on-screen button's flag in touch mode.</summary>
    public static bool EnterHeld(GameControl? control)
        => control != null && control.controlMode == ControlMode.touch ? GameControl.driving : Input.GetButton("EnterVehicle");

    public static bool ExitRequested(GameControl? control)
        => control != null && control.controlMode == ControlMode.touch ? !GameControl.driving : Input.GetButton("EnterVehicle");
}
