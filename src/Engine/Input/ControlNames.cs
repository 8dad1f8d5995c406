namespace KestrelCity.Engine.Controls;

/// <summary>Names of keys and gamepad controls as scripts and settings write them (case does not matter).</summary>
public static class ControlNames
{
    private static readonly Dictionary<string, Key> KeyAliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Esc"] = Key.Escape,
        ["Return"] = Key.Enter,
        ["Ctrl"] = Key.LeftControl,
        ["LeftCtrl"] = Key.LeftControl,
        ["RightCtrl"] = Key.RightControl,
        ["Shift"] = Key.LeftShift,
        ["Alt"] = Key.LeftAlt,
        ["PgUp"] = Key.PageUp,
        ["PgDn"] = Key.PageDown,
        ["Del"] = Key.Delete,
    };

    /// <summary>A key by its name ("W", "Space", "PageUp", "Keypad4"), a digit ("7"), "Kp4" or a common alias.</summary>
    public static bool TryParseKey(string text, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrEmpty(text)) return false;
        if (text.Length == 1 && text[0] is >= '0' and <= '9')
        {
            key = Key.Digit0 + (text[0] - '0');
            return true;
        }
        if (text.Length == 3 && text.StartsWith("kp", StringComparison.OrdinalIgnoreCase) && text[2] is >= '0' and <= '9')
        {
            key = Key.Keypad0 + (text[2] - '0');
            return true;
        }
        if (KeyAliases.TryGetValue(text, out key)) return true;
        return TryParseName(text, out key) && key != Key.None;
    }

    public static bool TryParseGamepadButton(string text, out GamepadButton button) => TryParseName(text, out button);

    public static bool TryParseGamepadAxis(string text, out GamepadAxis axis) => TryParseName(text, out axis);

    /// <summary>An enum member by name only (numbers are refused).</summary>
    private static bool TryParseName<T>(string text, out T value) where T : struct, Enum
    {
        value = default;
        if (string.IsNullOrEmpty(text) || !char.IsLetter(text[0])) return false;
        return Enum.TryParse(text, ignoreCase: true, out value) && Enum.IsDefined(value);
    }
}
