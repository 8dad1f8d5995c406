using KestrelCity.Engine.Controls;

namespace KestrelCity.Content.Bot;

/// <summary>
/// The bot's hands: an input device like a keyboard, mouse and pad, whose keys the bot sets. Each frame,
/// just before the game reads input, the bot looks at the screen and decides what to press.
/// </summary>
public sealed class BotDevice(Action<InputPollContext> think) : IInputDevice
{
    private readonly ScriptedInputDevice hands = new();
    private Vector2 pendingLook, look;

    public ScriptedInputDevice Hands => hands;

    public bool Connected => true;

    /// <summary>Where the pointer rests: moved only to press buttons (looking around does not move it, as with a captured mouse).</summary>
    public Vector2 MousePosition { get; private set; } = new(640f, 360f);

    public Vector2 MouseDelta => look;

    /// <summary>Turns the view as a mouse moved by <paramref name="delta"/> pixels would, without moving the pointer.</summary>
    public void Look(Vector2 delta) => pendingLook += delta;

    public void PointAt(Vector2 position) => MousePosition = position;

    public float MouseWheel => hands.MouseWheel;

    public bool GamepadAvailable => hands.GamepadAvailable;

    public void Poll(in InputPollContext context)
    {
        think(context);
        hands.Poll(context);
        look = pendingLook;
        pendingLook = Vector2.Zero;
    }

    public bool IsKeyDown(Key key) => hands.IsKeyDown(key);

    public bool IsMouseButtonDown(int button) => hands.IsMouseButtonDown(button);

    public float GetGamepadAxis(GamepadAxis axis) => hands.GetGamepadAxis(axis);

    public bool IsGamepadButtonDown(GamepadButton button) => hands.IsGamepadButtonDown(button);

    public int ReadTypedCharacters(Span<char> destination) => hands.ReadTypedCharacters(destination);
}
