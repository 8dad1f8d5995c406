/*
 * Turns a bound control into the short text that prompts and clash messages show. The device picks
 * the table, and a value with no case of its own shows its enum name. The length of a label
 * matters: BindingCaption runs labels together when each is one character, as in "WASD", and
 * otherwise joins them with "/".
 */
using KestrelCity.Engine.Controls;

/// <summary>How keys, mouse buttons and gamepad buttons are named on screen.</summary>
public static class ControlLabels
{
    /// <summary>
    /// Any device other than keyboard or mouse is read as a gamepad, through PadButton.
    /// </summary>
    public static string Of(BoundControl c) => c.Device switch
    {
        ControlDevice.Keyboard => Key(c.Key),
        ControlDevice.Mouse => c.Code switch { 0 => "Left mouse", 1 => "Right mouse", _ => "Middle mouse" },
        _ => Pad(c.PadButton),
    };

    /// <summary>
    /// Digits are computed by offset, so Digit0 to Digit9 must stay consecutive and ascending, as
    /// must the keypad range: Digit7 gives '0' + 7, "7". The enum is written in full because Key
    /// alone means this method here.
    /// </summary>
    public static string Key(Key k) => k switch
    {
        >= KestrelCity.Engine.Key.Digit0 and <= KestrelCity.Engine.Key.Digit9 => ((char)('0' + (k - KestrelCity.Engine.Key.Digit0))).ToString(),
        >= KestrelCity.Engine.Key.Keypad0 and <= KestrelCity.Engine.Key.Keypad9 => "Keypad " + (char)('0' + (k - KestrelCity.Engine.Key.Keypad0)),
        KestrelCity.Engine.Key.LeftShift => "Shift",
        KestrelCity.Engine.Key.RightShift => "Right Shift",
        KestrelCity.Engine.Key.LeftControl => "Ctrl",
        KestrelCity.Engine.Key.RightControl => "Right Ctrl",
        KestrelCity.Engine.Key.LeftAlt => "Alt",
        KestrelCity.Engine.Key.RightAlt => "Right Alt",
        KestrelCity.Engine.Key.Escape => "Esc",
        KestrelCity.Engine.Key.PageUp => "Page Up",
        KestrelCity.Engine.Key.PageDown => "Page Down",
        _ => k.ToString(),
    };

    public static string Pad(GamepadButton b) => b switch
    {
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        GamepadButton.DPadUp => "D-pad up",
        GamepadButton.DPadDown => "D-pad down",
        GamepadButton.DPadLeft => "D-pad left",
        GamepadButton.DPadRight => "D-pad right",
        _ => b.ToString(),
    };
}
