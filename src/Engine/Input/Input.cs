using KestrelCity.Engine.Controls;

namespace KestrelCity.Engine;

/// <summary>
/// Input as game code reads it: named axes and buttons, keys, the mouse, typed text. Everything comes
/// from one sample taken at the start of the frame.
/// </summary>
public static class Input
{
    private static InputSystem S => Runtime.Current.GetSystem<InputSystem>();

    /// <summary>The axis, smoothed for digital controls; 0 (and one warning) for an unknown name.</summary>
    public static float GetAxis(string name) => S.GetAxis(name);

    /// <summary>The axis without smoothing: digital controls read exactly -1, 0 or 1.</summary>
    public static float GetAxisRaw(string name) => S.GetAxisRaw(name);

    public static bool GetButton(string name) => S.GetButton(name);

    public static bool GetButtonDown(string name) => S.GetButtonDown(name);

    public static bool GetButtonUp(string name) => S.GetButtonUp(name);

    /// <summary>Lets go of the button by code: it reads as not held until it is pressed again.</summary>
    public static void ReleaseButton(string name) => S.ReleaseButton(name);

    public static bool GetKey(Key key) => S.GetKey(key);

    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);

    /// <summary>Mouse buttons 0 (left), 1 (right), 2 (middle).</summary>
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public static Vector2 MousePosition => S.MousePosition;

    /// <summary>Pixels the pointer moved this frame, +y down.</summary>
    public static Vector2 MouseDelta => S.MouseDelta;

    /// <summary>Wheel steps this frame.</summary>
    public static float MouseScroll => S.MouseScroll;

    /// <summary>Characters typed this frame ("" when none).</summary>
    public static string TypedText => S.TypedText;

    public static bool AnyKeyDown => S.AnyKeyDown;

    public static bool AnyKey => S.AnyKey;

    public static bool GamepadAvailable => S.GamepadAvailable;

    /// <summary>The player's mouse sensitivity (1 = as bound); may change at any time.</summary>
    public static float MouseSensitivity
    {
        get => S.Map.MouseSensitivity;
        set => S.Map.MouseSensitivity = value;
    }

    /// <summary>Flips camera pitch from the mouse and the gamepad's look stick.</summary>
    public static bool InvertY
    {
        get => S.Map.InvertY;
        set => S.Map.InvertY = value;
    }
}
