namespace KestrelCity.Engine.Controls;

/// <summary>
/// The state behind one name: its map bindings, the code-fed virtual values and the merged reading of
/// the current frame.
/// </summary>
internal sealed class InputChannel
{
    public InputChannel(string name) => Name = name;

    public string Name { get; }

    public InputAxis? Axis;
    public InputButton? Button;

    /// <summary>Fed by code (on-screen widgets, scripts); counts as a known name.</summary>
    public bool HasVirtual;
    public float VirtualAxis;
    public bool VirtualHeld;
    public bool TapPending;

    /// <summary>Released by code: reads as not held until every source lets go.</summary>
    public bool Suppressed;

    public float Smoothed;
    public float Value;
    public float Raw;
    public bool Held;
    public bool Down;
    public bool Up;

    public bool Known => Axis is not null || Button is not null || HasVirtual;

    /// <summary>Merges device bindings and virtual values into this frame's reading.</summary>
    public void Sample(DeviceSnapshot s, float dt, float mouseSensitivity, bool invertY)
    {
        float digital = 0f, analog = 0f;
        if (Axis is { } a)
        {
            digital = a.DigitalTarget(s);
            analog = a.Analog(s, mouseSensitivity, invertY);
            Smoothed = a.Smooth(Smoothed, digital, dt);
        }
        else
        {
            Smoothed = 0f;
        }

        bool rawHeld = VirtualHeld || TapPending;
        TapPending = false;
        if (Button is { } b) rawHeld |= b.IsHeld(s);
        else if (Axis is not null) rawHeld |= MathF.Abs(InputMath.Larger(InputMath.Larger(digital, analog), VirtualAxis)) >= 0.5f;

        if (Suppressed && !rawHeld) Suppressed = false;
        bool wasHeld = Held;
        Held = rawHeld && !Suppressed;
        Down = Held && !wasHeld;
        Up = !Held && wasHeld;

        // A name with no axis bindings reads its button as an axis: exactly 1 while held.
        float buttonAxis = Axis is null && Held ? 1f : 0f;
        float extra = InputMath.Larger(VirtualAxis, buttonAxis);
        Raw = InputMath.Larger(InputMath.Larger(digital, analog), extra);
        Value = InputMath.Larger(InputMath.Larger(Smoothed, analog), extra);
    }

    /// <summary>
    /// Lets go by code: not held from now until the button is pressed again. Sources holding it now (or
    /// a widget that set it since the frame began) must let go first; a button that is up is left alone.
    /// </summary>
    public void Release()
    {
        if (Held || VirtualHeld || TapPending) Suppressed = true;
        if (Held) Up = true;
        Held = false;
        Down = false;
        TapPending = false;
        if (Axis is null) Value = Raw = VirtualAxis;
    }
}
