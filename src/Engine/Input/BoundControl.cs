namespace KestrelCity.Engine.Controls;

/// <summary>Which kind of device a control belongs to; also the device the player used last.</summary>
public enum ControlDevice
{
    Keyboard,
    Mouse,
    Gamepad,
}

/// <summary>One key, mouse button or gamepad button, as a binding or as a press caught for rebinding.</summary>
public readonly record struct BoundControl(ControlDevice Device, int Code)
{
    public static BoundControl Of(Key key) => new(ControlDevice.Keyboard, (int)key);

    public static BoundControl OfMouse(int button) => new(ControlDevice.Mouse, button);

    public static BoundControl Of(GamepadButton button) => new(ControlDevice.Gamepad, (int)button);

    public Key Key => Device == ControlDevice.Keyboard ? (Key)Code : Key.None;

    public GamepadButton PadButton => (GamepadButton)Code;

    /// <summary>True for keys and mouse buttons: the keyboard-and-mouse column.</summary>
    public bool IsKeyboardOrMouse => Device != ControlDevice.Gamepad;

    /// <summary>The name stored for it: "Key:W", "Mouse:0", "Pad:A".</summary>
    public override string ToString() => Device switch
    {
        ControlDevice.Keyboard => "Key:" + ((Key)Code).ToString(),
        ControlDevice.Mouse => "Mouse:" + Code.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => "Pad:" + ((GamepadButton)Code).ToString(),
    };

    /// <summary>Reads what <see cref="ToString"/> wrote; false for anything else.</summary>
    public static bool TryParse(string? text, out BoundControl control)
    {
        control = default;
        if (string.IsNullOrEmpty(text)) return false;
        int colon = text.IndexOf(':');
        if (colon <= 0) return false;
        string kind = text[..colon], name = text[(colon + 1)..];
        switch (kind)
        {
            case "Key" when ControlNames.TryParseKey(name, out var k):
                control = Of(k);
                return true;
            case "Mouse" when name is "0" or "1" or "2":
                control = OfMouse(name[0] - '0');
                return true;
            case "Pad" when ControlNames.TryParseGamepadButton(name, out var b):
                control = Of(b);
                return true;
            default:
                return false;
        }
    }
}
