/*
 * Answers the input system from two sources: what Poll stored (mouse position, movement and wheel,
 * tapped keys, typed characters, the gamepad's slot) and what Raylib reports at the moment of the
 * call (held keys, mouse buttons, sticks and triggers). Start must come first, because Poll
 * returns at once until then; it also installs this object as the InputSystem's device, and Stop
 * takes it out again. Engine keys and buttons become Raylib's through static tables indexed by
 * enum value.
 */
using System.Numerics;
using KestrelCity.Engine.Controls;
using Raylib_cs;
using EngineGamepadAxis = KestrelCity.Engine.Controls.GamepadAxis;
using EngineGamepadButton = KestrelCity.Engine.Controls.GamepadButton;
using RlGamepadAxis = Raylib_cs.GamepadAxis;
using RlGamepadButton = Raylib_cs.GamepadButton;

namespace KestrelCity.Engine.RaylibHost;

/// <summary>
/// The window's keyboard, mouse and first gamepad, read through Raylib and installed as the input
/// system's device. A gamepad plugged in after start-up is picked up at the next frame.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice, IHostModule
{
    private const int MaxGamepads = 4;
    private static readonly KeyboardKey[] KeyMap = RaylibKeyMap.Build();
    /// <summary>
    /// Indexed by the engine button's numeric value, so the order here must follow
    /// EngineGamepadButton.
    /// </summary>
    private static readonly RlGamepadButton[] ButtonMap =
    [
        RlGamepadButton.RightFaceDown, RlGamepadButton.RightFaceRight, RlGamepadButton.RightFaceLeft, RlGamepadButton.RightFaceUp,
        RlGamepadButton.LeftTrigger1, RlGamepadButton.RightTrigger1,
        RlGamepadButton.LeftTrigger2, RlGamepadButton.RightTrigger2,
        RlGamepadButton.MiddleLeft, RlGamepadButton.MiddleRight,
        RlGamepadButton.LeftThumb, RlGamepadButton.RightThumb,
        RlGamepadButton.LeftFaceUp, RlGamepadButton.LeftFaceDown, RlGamepadButton.LeftFaceLeft, RlGamepadButton.LeftFaceRight,
    ];

    /// <summary>
    /// Static fields initialise in textual order, so this must stay below KeyMap, which
    /// ReverseKeyMap reads.
    /// </summary>
    private static readonly Key[] KeyOf = ReverseKeyMap();

    private readonly char[] typed = new char[64];
    // Keys whose press reached us this frame: a key pressed and let go between two frames still reads as
    // down for the one frame, so the tap is not lost.
    private readonly bool[] tapped = new bool[KeyMap.Length];
    private int typedCount;
    /// <summary>
    /// Raylib's slot number of the gamepad in use, or -1 for none.
    /// </summary>
    private int gamepad = -1;
    private bool started;
    private bool cursorWasHidden;
    private bool pointerSeen;

    public bool Connected => started;

    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseDelta { get; private set; }

    public float MouseWheel { get; private set; }

    public bool GamepadAvailable => gamepad >= 0;

    public void Start(Runtime runtime)
    {
        started = true;
        runtime.GetSystem<InputSystem>().Device = this;
        gamepad = FindGamepad();
        if (gamepad < 0) Log.Warning("no gamepad found; keyboard and mouse only");
        else Log.Write($"gamepad: {Raylib.GetGamepadName_(gamepad)}");
    }

    public void BeforeFrame(Runtime runtime) { }

    public void AfterFrame(Runtime runtime) { }

    public void Stop(Runtime runtime)
    {
        started = false;
        var input = runtime.FindSystem<InputSystem>();
        // Clears the device only while it is still this one, so a device installed later stays in
        // place.
        if (input is not null && ReferenceEquals(input.Device, this)) input.Device = null;
    }

    public void Poll(in InputPollContext context)
    {
        if (!started) return;
        MousePosition = Raylib.GetMousePosition();
        // Until the window first reports the pointer it reads (0, 0), so its first report is a jump from the corner;
        // capturing or freeing the cursor warps it to the centre. Neither is a movement of the player's.
        bool hidden = Raylib.IsCursorHidden();
        // Evaluated before pointerSeen is updated, so the poll that brings the first non-zero
        // position still yields a zero delta; movement counts from the next poll on.
        bool warped = hidden != cursorWasHidden || !pointerSeen;
        pointerSeen |= MousePosition != Vector2.Zero;
        cursorWasHidden = hidden;
        MouseDelta = warped ? Vector2.Zero : Raylib.GetMouseDelta();
        MouseWheel = Raylib.GetMouseWheelMove();
        Array.Clear(tapped);
        // Raylib queues presses and returns 0 once the queue is empty, so the loop drains it.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            // The unsigned comparison rejects negative codes as well as those past the table's
            // end.
            if ((uint)k < (uint)KeyOf.Length && KeyOf[k] != Key.None) tapped[(int)KeyOf[k]] = true;
        }
        typedCount = 0;
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            // Skips rather than stops, so the queue is emptied even when the buffer is full and no
            // leftovers arrive next frame. Code points above 0xFFFF do not fit one char and are
            // dropped.
            if (c > char.MaxValue || typedCount >= typed.Length) continue;
            typed[typedCount++] = (char)c;
        }
        // With no usable gamepad the slots are searched again at each poll; if the current one
        // vanishes while another is connected, that one takes over.
        if (gamepad < 0 || !Raylib.IsGamepadAvailable(gamepad))
        {
            int found = FindGamepad();
            if (found >= 0) Log.Write($"gamepad connected: {Raylib.GetGamepadName_(found)}");
            else if (gamepad >= 0) Log.Write("gamepad disconnected");
            gamepad = found;
        }
    }

    public bool IsKeyDown(Key key)
        => started && (uint)key < (uint)KeyMap.Length && KeyMap[(int)key] != KeyboardKey.Null
            && (tapped[(int)key] || Raylib.IsKeyDown(KeyMap[(int)key]));

    public bool IsMouseButtonDown(int button)
        => started && button is >= 0 and <= 2 && Raylib.IsMouseButtonDown(button switch
        {
            0 => MouseButton.Left,
            1 => MouseButton.Right,
            _ => MouseButton.Middle,
        });

    public float GetGamepadAxis(EngineGamepadAxis axis)
    {
        if (gamepad < 0) return 0f;
        return axis switch
        {
            EngineGamepadAxis.LeftX => Raylib.GetGamepadAxisMovement(gamepad, RlGamepadAxis.LeftX),
            // Raylib's sticks read +y towards the player; ours read +y away.
            EngineGamepadAxis.LeftY => -Raylib.GetGamepadAxisMovement(gamepad, RlGamepadAxis.LeftY),
            EngineGamepadAxis.RightX => Raylib.GetGamepadAxisMovement(gamepad, RlGamepadAxis.RightX),
            EngineGamepadAxis.RightY => -Raylib.GetGamepadAxisMovement(gamepad, RlGamepadAxis.RightY),
            // Raylib's triggers rest at -1 and read 1 fully pulled.
            EngineGamepadAxis.LeftTrigger => Trigger(RlGamepadAxis.LeftTrigger),
            _ => Trigger(RlGamepadAxis.RightTrigger),
        };
    }

    /// <summary>
    /// Triggers count as pressed past half travel, or when Raylib reports their digital button: a
    /// raw axis of 0.2 becomes 0.6 and is down, while 0 becomes exactly 0.5 and is not.
    /// </summary>
    public bool IsGamepadButtonDown(EngineGamepadButton button)
    {
        if (gamepad < 0 || (uint)button >= (uint)ButtonMap.Length) return false;
        return button switch
        {
            EngineGamepadButton.LeftTrigger => Trigger(RlGamepadAxis.LeftTrigger) > 0.5f || Raylib.IsGamepadButtonDown(gamepad, RlGamepadButton.LeftTrigger2),
            EngineGamepadButton.RightTrigger => Trigger(RlGamepadAxis.RightTrigger) > 0.5f || Raylib.IsGamepadButtonDown(gamepad, RlGamepadButton.RightTrigger2),
            _ => Raylib.IsGamepadButtonDown(gamepad, ButtonMap[(int)button]),
        };
    }

    /// <summary>
    /// Copies without consuming, so a second call before the next Poll returns the same characters.
    /// </summary>
    public int ReadTypedCharacters(Span<char> destination)
    {
        int n = Math.Min(typedCount, destination.Length);
        typed.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    /// <summary>
    /// Maps the raw range -1..1 to 0..1: -1 gives 0, 0 gives 0.5, 1 gives 1.
    /// </summary>
    private float Trigger(RlGamepadAxis axis) => Math.Clamp((Raylib.GetGamepadAxisMovement(gamepad, axis) + 1f) * 0.5f, 0f, 1f);

    private static Key[] ReverseKeyMap()
    {
        int top = 0;
        foreach (var k in KeyMap) top = Math.Max(top, (int)k);
        // Sized by the highest mapped Raylib code, so each mapped code is a valid index.
        var reverse = new Key[top + 1];
        for (int i = 0; i < KeyMap.Length; i++)
            if (KeyMap[i] != KeyboardKey.Null) reverse[(int)KeyMap[i]] = (Key)i;
        return reverse;
    }

    /// <summary>
    /// The lowest connected slot wins; -1 when none of them has a gamepad.
    /// </summary>
    private static int FindGamepad()
    {
        for (int i = 0; i < MaxGamepads; i++)
            if (Raylib.IsGamepadAvailable(i)) return i;
        return -1;
    }
}
