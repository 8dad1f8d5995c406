/*
 * Holds one frame's device reading so that queries within the frame agree. Sample swaps the
 * current and previous button arrays instead of copying them, then overwrites the current ones
 * from the device, or clears them when there is none to read. A key down now but not in the
 * previous array was just pressed, so a second Sample in one frame would lose that edge.
 */
namespace KestrelCity.Engine.Controls;

/// <summary>One frame's reading of a device, with the previous frame's keys and buttons for edges.</summary>
internal sealed class DeviceSnapshot
{
    public bool[] Keys = new bool[ControlCounts.Keys];
    public bool[] PrevKeys = new bool[ControlCounts.Keys];
    public bool[] MouseButtons = new bool[ControlCounts.MouseButtons];
    public bool[] PrevMouseButtons = new bool[ControlCounts.MouseButtons];
    public bool[] PadButtons = new bool[ControlCounts.GamepadButtons];
    public bool[] PrevPadButtons = new bool[ControlCounts.GamepadButtons];
    public readonly float[] PadAxes = new float[ControlCounts.GamepadAxes];
    public Vector2 MousePosition;
    public Vector2 MouseDelta;
    public float MouseWheel;
    public bool GamepadAvailable;
    private readonly char[] typed = new char[64];
    private int typedCount;
    private string typedText = "";

    public string TypedText => typedText;

    /// <summary>
    /// The unsigned cast turns a negative code into a huge number, so one comparison rejects both
    /// ends of the range.
    /// </summary>
    public bool Key(Key k) => (uint)k < (uint)Keys.Length && Keys[(int)k];

    /// <summary>Moves this frame's state to the previous slots and reads the device again.</summary>
    public void Sample(IInputDevice? device)
    {
        (PrevKeys, Keys) = (Keys, PrevKeys);
        (PrevMouseButtons, MouseButtons) = (MouseButtons, PrevMouseButtons);
        (PrevPadButtons, PadButtons) = (PadButtons, PrevPadButtons);
        if (device is null || !device.Connected)
        {
            // The previous arrays keep their state, so a control held when the device drops out
            // reads as released this frame.
            Clear();
            return;
        }
        for (int i = 1; i < Keys.Length; i++) Keys[i] = device.IsKeyDown((Key)i);
        for (int i = 0; i < MouseButtons.Length; i++) MouseButtons[i] = device.IsMouseButtonDown(i);
        MousePosition = Finite(device.MousePosition, MousePosition);
        MouseDelta = Finite(device.MouseDelta, Vector2.Zero);
        MouseWheel = float.IsFinite(device.MouseWheel) ? device.MouseWheel : 0f;
        GamepadAvailable = device.GamepadAvailable;
        // Without a gamepad each slot is still written, because after the swap the array holds
        // readings from two frames ago.
        for (int i = 0; i < PadButtons.Length; i++) PadButtons[i] = GamepadAvailable && device.IsGamepadButtonDown((GamepadButton)i);
        for (int i = 0; i < PadAxes.Length; i++)
        {
            float v = GamepadAvailable ? device.GetGamepadAxis((GamepadAxis)i) : 0f;
            // Clamp would let NaN through, hence the finite test; 1.2 reads 1, infinity reads 0.
            PadAxes[i] = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
        }
        int n = device.ReadTypedCharacters(typed);
        if (n <= 0)
        {
            typedCount = 0;
            typedText = "";
        }
        else
        {
            typedCount = Math.Min(n, typed.Length);
            typedText = new string(typed, 0, typedCount);
        }
    }

    private void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(MouseButtons);
        Array.Clear(PadButtons);
        Array.Clear(PadAxes);
        // MousePosition is left at its last value.
        MouseDelta = Vector2.Zero;
        MouseWheel = 0f;
        GamepadAvailable = false;
        typedCount = 0;
        typedText = "";
    }

    private static Vector2 Finite(Vector2 v, Vector2 fallback) => float.IsFinite(v.X) && float.IsFinite(v.Y) ? v : fallback;
}
