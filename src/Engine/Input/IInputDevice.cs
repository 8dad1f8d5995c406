namespace KestrelCity.Engine.Controls;

/// <summary>
/// A source of raw input: a keyboard, mouse and gamepad in the window, or a scripted timeline. The input
/// system polls it once at the start of every frame and reads everything right after.
/// </summary>
public interface IInputDevice
{
    /// <summary>False when the device cannot be read at all (no window yet); everything then reads as idle.</summary>
    bool Connected { get; }

    /// <summary>Brings the device's state up to this frame. Called once per frame, before any read.</summary>
    void Poll(in InputPollContext context);

    bool IsKeyDown(Key key);

    /// <summary>Pointer position in window pixels, origin at the top left, +y down.</summary>
    Vector2 MousePosition { get; }

    /// <summary>Pixels the pointer moved since the previous frame, +y down.</summary>
    Vector2 MouseDelta { get; }

    /// <summary>Wheel steps this frame, positive away from the player.</summary>
    float MouseWheel { get; }

    /// <summary>Mouse buttons 0 (left), 1 (right), 2 (middle).</summary>
    bool IsMouseButtonDown(int button);

    bool GamepadAvailable { get; }

    /// <summary>See <see cref="GamepadAxis"/> for the ranges; 0 when no gamepad is there.</summary>
    float GetGamepadAxis(GamepadAxis axis);

    bool IsGamepadButtonDown(GamepadButton button);

    /// <summary>Copies the characters typed this frame into <paramref name="destination"/>; returns how many.</summary>
    int ReadTypedCharacters(Span<char> destination);
}

/// <summary>What a device learns when it is polled: the frame's clock and the code-fed controls.</summary>
public readonly struct InputPollContext
{
    public InputPollContext(double unscaledTime, int frame, VirtualControls virtualControls)
    {
        UnscaledTime = unscaledTime;
        Frame = frame;
        Virtual = virtualControls;
    }

    /// <summary>Unscaled seconds since start-up at this frame (the first frame reads its own frame time).</summary>
    public double UnscaledTime { get; }

    /// <summary>The frame number, 0 for the first frame.</summary>
    public int Frame { get; }

    /// <summary>The code-fed axes and buttons (scripted input drives them too).</summary>
    public VirtualControls Virtual { get; }
}
