namespace KestrelCity.Engine.Controls;

/// <summary>A digital control of the gamepad. The triggers also read as buttons when pulled past half way.</summary>
public enum GamepadButton
{
    A, B, X, Y,
    LeftBumper, RightBumper,
    LeftTrigger, RightTrigger,
    Back, Start,
    LeftStick, RightStick,
    DPadUp, DPadDown, DPadLeft, DPadRight,
}

/// <summary>
/// An analog control of the gamepad. Sticks read -1..1 with +x right and +y up (pushed away from the
/// player); triggers read 0 (released) to 1 (fully pulled).
/// </summary>
public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}

/// <summary>A mouse movement read as an axis: pixels moved this frame (+x right, +y up) or wheel steps.</summary>
public enum MouseAxis
{
    X, Y, Wheel,
}

internal static class ControlCounts
{
    public const int Keys = (int)Key.Keypad9 + 1;
    public const int MouseButtons = 3;
    public const int GamepadButtons = (int)GamepadButton.DPadRight + 1;
    public const int GamepadAxes = (int)GamepadAxis.RightTrigger + 1;
}
