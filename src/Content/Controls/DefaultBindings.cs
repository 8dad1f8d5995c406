using KestrelCity.Engine.Controls;

namespace KestrelCity.Content.Controls;

/// <summary>
/// The game's controls on keyboard, mouse and gamepad, for every axis and button name the game reads.
/// On-screen widgets feed the same names through the virtual controls.
///
/// | name                                   | keyboard / mouse              | gamepad                        |
/// |----------------------------------------|-------------------------------|--------------------------------|
/// | Horizontal, HorizontalJoystick         | A / D, Left / Right           | left stick x, d-pad left/right |
/// | Vertical, VerticalJoystick             | S / W, Down / Up              | left stick y, d-pad down/up    |
/// | Mouse X, Mouse Y, CnMouse X, CnMouse Y | mouse movement                | right stick                    |
/// | Camera X, Camera Y                     | mouse movement                | right stick                    |
/// | btn_Scissor (steering)                 | A / D                         | left stick x                   |
/// | Pedals (driving)                      | —                             | right trigger + / left trigger − |
/// | Up/Down (jetpack, helicopter)          | Space up, Left Ctrl down (exactly 1/0/-1) | right bumper up, left down |
/// | Fire1, FireBullet                      | left mouse button             | right trigger                  |
/// | Fire2                                  | right mouse button            | left trigger                   |
/// | Jump (also the handbrake)              | Space                         | A                              |
/// | Punch                                  | V                             | X                              |
/// | Kick                                   | B                             | B                              |
/// | RollJump                               | Left Ctrl                     | Y                              |
/// | FlyControlMode                         | J                             | left stick press               |
/// | EnterVehicle (helicopter, tank)        | F                             | right stick press              |
/// | ShowShootingMode                       | right mouse button            | left bumper                    |
/// | SwitchWeapon                           | Tab                           | right bumper                   |
/// | Throttle / Reverse (tank)              | W, Up / S, Down               | right trigger / left trigger   |
/// | SteerRight / SteerLeft (tank)          | D, Right / A, Left            | d-pad right / d-pad left       |
/// | FireMissile                            | left mouse button             | right bumper                   |
/// | Submit                                 | Enter                         | A                              |
/// | Cancel                                 | Escape                        | B                              |
/// | Pause                                  | Escape, P                     | Start                          |
///
/// | Run (on foot), Boost (car, motorbike)  | Left / Right Shift             | —                              |
/// | VehicleCamera, Horn                    | C, H                          | —                              |
/// | GearUp / GearDown (manual gears)       | Page Up / Page Down           | —                              |
/// | YawLeft / YawRight (helicopter)        | Q, J, keypad 4 / E, L, keypad 6 | —                            |
/// | JetpackKeyFlight                       | Home                          | —                              |
/// | Weapon1 … Weapon6                      | 1 … 6                         | —                              |
/// | AnswerPhone, MuteMusic, FreePointer    | T, M, Left Alt                | —                              |
///
/// The rebindable actions over these names are listed in <see cref="ControlTable"/>.
/// </summary>
public static class DefaultBindings
{
    /// <summary>Mouse pixels to "Mouse X"-style units: 10 pixels in a frame read as 1.</summary>
    public const float LookMouseSensitivity = 0.1f;

    /// <summary>Mouse pixels to swipe-pad units for "Camera X"/"Camera Y".</summary>
    public const float SwipeMouseSensitivity = 5f;

    /// <summary>A fully pushed right stick on the swipe-pad axes, per frame.</summary>
    public const float SwipeStickScale = 60f;

    /// <summary>A new map with the game's controls.</summary>
    public static InputMap Create()
    {
        var map = new InputMap();
        Apply(map);
        return map;
    }

    /// <summary>Adds the game's controls to <paramref name="map"/>.</summary>
    public static void Apply(InputMap map)
    {
        foreach (var name in (ReadOnlySpan<string>)["Horizontal", "HorizontalJoystick"])
        {
            map.Axis(name).Keys(Key.D, Key.A).Keys(Key.Right, Key.Left)
                .Gamepad(GamepadAxis.LeftX).GamepadButtons(GamepadButton.DPadRight, GamepadButton.DPadLeft);
        }
        foreach (var name in (ReadOnlySpan<string>)["Vertical", "VerticalJoystick"])
        {
            map.Axis(name).Keys(Key.W, Key.S).Keys(Key.Up, Key.Down)
                .Gamepad(GamepadAxis.LeftY).GamepadButtons(GamepadButton.DPadUp, GamepadButton.DPadDown);
        }
        foreach (var prefix in (ReadOnlySpan<string>)["Mouse", "CnMouse"])
        {
            map.Axis(prefix + " X").Mouse(MouseAxis.X, LookMouseSensitivity).Gamepad(GamepadAxis.RightX, look: true);
            map.Axis(prefix + " Y").Mouse(MouseAxis.Y, LookMouseSensitivity).Gamepad(GamepadAxis.RightY, look: true);
        }
        map.Axis("Camera X").Mouse(MouseAxis.X, SwipeMouseSensitivity).Gamepad(GamepadAxis.RightX, scale: SwipeStickScale, look: true);
        map.Axis("Camera Y").Mouse(MouseAxis.Y, SwipeMouseSensitivity).Gamepad(GamepadAxis.RightY, scale: SwipeStickScale, look: true);
        map.Axis("btn_Scissor").Keys(Key.D, Key.A).Gamepad(GamepadAxis.LeftX);
        map.Axis(DriverInput.PedalsAxis).Gamepad(GamepadAxis.RightTrigger, deadZone: 0.05f).Gamepad(GamepadAxis.LeftTrigger, deadZone: 0.05f, invert: true);
        map.Axis("Up/Down").Keys(Key.Space, Key.LeftControl).GamepadButtons(GamepadButton.RightBumper, GamepadButton.LeftBumper).Raw();

        map.Button("Fire1").MouseButtons(0).GamepadButtons(GamepadButton.RightTrigger);
        map.Button("Fire2").MouseButtons(1).GamepadButtons(GamepadButton.LeftTrigger);
        map.Button("FireBullet").MouseButtons(0).GamepadButtons(GamepadButton.RightTrigger);
        map.Button("Jump").Keys(Key.Space).GamepadButtons(GamepadButton.A);
        map.Button("Punch").Keys(Key.V).GamepadButtons(GamepadButton.X);
        map.Button("Kick").Keys(Key.B).GamepadButtons(GamepadButton.B);
        map.Button("RollJump").Keys(Key.LeftControl).GamepadButtons(GamepadButton.Y);
        map.Button("FlyControlMode").Keys(Key.J).GamepadButtons(GamepadButton.LeftStick);
        map.Button("EnterVehicle").Keys(Key.F).GamepadButtons(GamepadButton.RightStick);
        map.Button("ShowShootingMode").MouseButtons(1).GamepadButtons(GamepadButton.LeftBumper);
        map.Button("SwitchWeapon").Keys(Key.Tab).GamepadButtons(GamepadButton.RightBumper);
        map.Button("Throttle").Keys(Key.W, Key.Up).GamepadButtons(GamepadButton.RightTrigger);
        map.Button("Reverse").Keys(Key.S, Key.Down).GamepadButtons(GamepadButton.LeftTrigger);
        map.Button("SteerRight").Keys(Key.D, Key.Right).GamepadButtons(GamepadButton.DPadRight);
        map.Button("SteerLeft").Keys(Key.A, Key.Left).GamepadButtons(GamepadButton.DPadLeft);
        map.Button("FireMissile").MouseButtons(0).GamepadButtons(GamepadButton.RightBumper);
        map.Button("Submit").Keys(Key.Enter).GamepadButtons(GamepadButton.A);
        map.Button("Cancel").Keys(Key.Escape).GamepadButtons(GamepadButton.B);
        map.Button("Pause").Keys(Key.Escape, Key.P).GamepadButtons(GamepadButton.Start);
        map.Button("Run").Keys(Key.LeftShift, Key.RightShift);
        map.Button("Boost").Keys(Key.LeftShift, Key.RightShift);
        map.Button("VehicleCamera").Keys(Key.C);
        map.Button("Horn").Keys(Key.H);
        map.Button("GearUp").Keys(Key.PageUp);
        map.Button("GearDown").Keys(Key.PageDown);
        map.Button("YawLeft").Keys(Key.Q, Key.J, Key.Keypad4);
        map.Button("YawRight").Keys(Key.E, Key.L, Key.Keypad6);
        map.Button("JetpackKeyFlight").Keys(Key.Home);
        for (int i = 0; i < PlayerController.WeaponButtons.Length; i++) map.Button(PlayerController.WeaponButtons[i]).Keys(Key.Digit1 + i);
        map.Button("AnswerPhone").Keys(Key.T);
        map.Button("MuteMusic").Keys(Key.M);
        map.Button("FreePointer").Keys(Key.LeftAlt);
    }
}
