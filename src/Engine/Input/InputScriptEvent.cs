namespace KestrelCity.Engine.Controls;

/// <summary>What a line of an input script does.</summary>
public enum InputScriptVerb
{
    /// <summary><c>press KEY</c>: hold a key.</summary>
    Press,
    /// <summary><c>release KEY</c>.</summary>
    Release,
    /// <summary><c>tap KEY</c>: down this frame, up the next.</summary>
    Tap,
    /// <summary><c>mouse X Y</c>: move the pointer to window pixels.</summary>
    Mouse,
    /// <summary><c>move DX DY</c>: move the pointer by pixels (+y down).</summary>
    Move,
    /// <summary><c>click N</c>: mouse button N down this frame, up the next.</summary>
    Click,
    /// <summary><c>mousedown N</c>.</summary>
    MouseDown,
    /// <summary><c>mouseup N</c>.</summary>
    MouseUp,
    /// <summary><c>scroll STEPS</c>: wheel steps for one frame.</summary>
    Scroll,
    /// <summary><c>axis NAME VALUE</c>: a code-fed axis, kept until changed.</summary>
    Axis,
    /// <summary><c>hold NAME</c>: hold a code-fed button.</summary>
    Hold,
    /// <summary><c>unhold NAME</c>: let go of a code-fed button.</summary>
    Unhold,
    /// <summary><c>button NAME</c>: tap a code-fed button.</summary>
    Button,
    /// <summary><c>pad BUTTON down|up</c>: a gamepad button.</summary>
    Pad,
    /// <summary><c>padaxis AXIS VALUE</c>: a gamepad axis, kept until changed.</summary>
    PadAxis,
    /// <summary><c>gamepad on|off</c>: plug a gamepad in or out.</summary>
    Gamepad,
    /// <summary><c>type TEXT</c>: characters typed this frame.</summary>
    Type,
}

/// <summary>One timed line of an input script. <see cref="Frame"/> is -1 for lines timed in seconds.</summary>
public sealed record InputScriptEvent(int Line, double Seconds, int Frame, InputScriptVerb Verb)
{
    public Key Key { get; init; }

    /// <summary>Mouse button number, or 1/0 for on/off and down/up.</summary>
    public int Number { get; init; }

    public GamepadButton PadButton { get; init; }

    public GamepadAxis PadAxis { get; init; }

    /// <summary>Axis or button name, or the typed text.</summary>
    public string Text { get; init; } = "";

    public float X { get; init; }

    public float Y { get; init; }

    public bool OnFrame => Frame >= 0;
}

/// <summary>One bad line of an input script.</summary>
public readonly record struct InputScriptError(int Line, string Message)
{
    public override string ToString() => $"line {Line}: {Message}";
}

/// <summary>An input script with bad lines; <see cref="Exception.Message"/> names each of them.</summary>
public sealed class InputScriptException : FormatException
{
    public InputScriptException(string source, IReadOnlyList<InputScriptError> errors)
        : base($"input script '{source}': {string.Join("; ", errors)}")
    {
        Errors = errors;
    }

    public InputScriptException() : this("?", []) { }

    public InputScriptException(string message) : base(message) => Errors = [];

    public InputScriptException(string message, Exception inner) : base(message, inner) => Errors = [];

    public IReadOnlyList<InputScriptError> Errors { get; }
}
