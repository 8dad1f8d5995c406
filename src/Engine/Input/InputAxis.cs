namespace KestrelCity.Engine.Controls;

/// <summary>
/// A named axis: digital pairs (keys, gamepad buttons) that read -1, 0 or 1 and are smoothed like a game
/// keyboard axis, plus analog sources (mouse movement, gamepad axes) that are read as they are. Where
/// several sources move at once, the largest magnitude wins.
/// </summary>
public sealed class InputAxis
{
    private readonly InputMap owner;
    private readonly List<Key> positiveKeys = [];
    private readonly List<Key> negativeKeys = [];
    private readonly List<GamepadButton> positivePad = [];
    private readonly List<GamepadButton> negativePad = [];
    private readonly List<MouseAxisBinding> mouse = [];
    private readonly List<GamepadAxisBinding> pad = [];

    internal InputAxis(InputMap owner, string name)
    {
        this.owner = owner;
        Name = name;
    }

    public string Name { get; }

    /// <summary>Units per second the smoothed value falls back to 0 when no digital control is held.</summary>
    public float Gravity { get; set; } = 3f;

    /// <summary>Units per second the smoothed value moves towards a held digital control.</summary>
    public float Sensitivity { get; set; } = 3f;

    /// <summary>Pressing the opposite direction jumps to 0 first, then moves on from there.</summary>
    public bool Snap { get; set; } = true;

    /// <summary>When false the digital controls read exactly -1, 0 or 1 in <c>GetAxis</c> too.</summary>
    public bool Smoothed { get; set; } = true;

    public IReadOnlyList<Key> PositiveKeys => positiveKeys;

    public IReadOnlyList<Key> NegativeKeys => negativeKeys;

    public IReadOnlyList<GamepadButton> PositiveGamepadButtons => positivePad;

    public IReadOnlyList<GamepadButton> NegativeGamepadButtons => negativePad;

    public IReadOnlyList<MouseAxisBinding> MouseBindings => mouse;

    public IReadOnlyList<GamepadAxisBinding> GamepadBindings => pad;

    /// <summary>A pair of keys; either may be <see cref="Key.None"/>.</summary>
    public InputAxis Keys(Key positive, Key negative)
    {
        if (positive != Key.None) positiveKeys.Add(positive);
        if (negative != Key.None) negativeKeys.Add(negative);
        owner.Changed();
        return this;
    }

    public InputAxis GamepadButtons(GamepadButton positive, GamepadButton negative)
    {
        positivePad.Add(positive);
        negativePad.Add(negative);
        owner.Changed();
        return this;
    }

    /// <summary>Adds a gamepad button to one direction only.</summary>
    public InputAxis PadButton(bool positive, GamepadButton button)
    {
        (positive ? positivePad : negativePad).Add(button);
        owner.Changed();
        return this;
    }

    /// <summary>Drops the keys of one direction (for rebinding).</summary>
    public InputAxis ClearKeys(bool positive)
    {
        (positive ? positiveKeys : negativeKeys).Clear();
        owner.Changed();
        return this;
    }

    /// <summary>Drops the gamepad buttons of one direction (for rebinding); analog bindings stay.</summary>
    public InputAxis ClearGamepadButtons(bool positive)
    {
        (positive ? positivePad : negativePad).Clear();
        owner.Changed();
        return this;
    }

    public InputAxis Mouse(MouseAxis axis, float sensitivity = 0.1f, bool invert = false)
    {
        mouse.Add(new MouseAxisBinding(axis, sensitivity, invert));
        owner.Changed();
        return this;
    }

    /// <summary>A gamepad axis; <paramref name="look"/> marks a camera axis that follows the invert-Y setting.</summary>
    public InputAxis Gamepad(GamepadAxis axis, float deadZone = 0.19f, float scale = 1f, bool invert = false, bool look = false)
    {
        pad.Add(new GamepadAxisBinding(axis, Mathf.Clamp(deadZone, 0f, 0.95f), scale, invert, look));
        owner.Changed();
        return this;
    }

    public InputAxis Smoothing(float gravity, float sensitivity, bool snap = true)
    {
        Gravity = gravity;
        Sensitivity = sensitivity;
        Snap = snap;
        Smoothed = true;
        return this;
    }

    /// <summary>No smoothing: the digital controls read exactly -1, 0 or 1.</summary>
    public InputAxis Raw()
    {
        Smoothed = false;
        return this;
    }

    /// <summary>-1, 0 or 1 from the digital controls (both directions held cancel out).</summary>
    internal float DigitalTarget(DeviceSnapshot s)
    {
        float v = 0f;
        if (AnyKey(s, positiveKeys) || AnyPad(s, positivePad)) v += 1f;
        if (AnyKey(s, negativeKeys) || AnyPad(s, negativePad)) v -= 1f;
        return v;
    }

    /// <summary>The largest-magnitude reading of the mouse and gamepad bindings.</summary>
    internal float Analog(DeviceSnapshot s, float mouseSensitivity, bool invertY)
    {
        float best = 0f;
        foreach (var m in mouse)
        {
            float raw = m.Axis switch
            {
                MouseAxis.X => s.MouseDelta.X,
                MouseAxis.Y => -s.MouseDelta.Y,
                _ => s.MouseWheel,
            };
            float v = raw * m.Sensitivity * mouseSensitivity;
            if (m.Invert) v = -v;
            if (invertY && m.Axis == MouseAxis.Y) v = -v;
            best = InputMath.Larger(best, v);
        }
        if (s.GamepadAvailable)
        {
            foreach (var g in pad) best = InputMath.Larger(best, g.Apply(s.PadAxes[(int)g.Axis], invertY));
        }
        return best;
    }

    /// <summary>Moves a smoothed value one frame towards <paramref name="target"/>.</summary>
    internal float Smooth(float current, float target, float dt)
    {
        if (!Smoothed) return target;
        if (target == 0f) return Mathf.MoveTowards(current, 0f, Gravity * dt);
        if (Snap && current != 0f && MathF.Sign(current) != MathF.Sign(target)) current = 0f;
        return Mathf.MoveTowards(current, target, Sensitivity * dt);
    }

    private static bool AnyKey(DeviceSnapshot s, List<Key> keys)
    {
        foreach (var k in keys)
            if (s.Key(k)) return true;
        return false;
    }

    private static bool AnyPad(DeviceSnapshot s, List<GamepadButton> buttons)
    {
        if (!s.GamepadAvailable) return false;
        foreach (var b in buttons)
            if (s.PadButtons[(int)b]) return true;
        return false;
    }
}
