/*
 * Collects the controls bound to one button name and tells whether one of them is down in a given
 * snapshot. The binding methods append to or empty the lists, call the owner's Changed, which
 * raises InputMap.Version, and return the button so calls chain. InputChannel.Sample calls IsHeld
 * and merges the result with the virtual holds.
 */
namespace KestrelCity.Engine.Controls;

/// <summary>A named button, held while any of its keys, mouse buttons or gamepad buttons is held.</summary>
public sealed class InputButton
{
    private readonly InputMap owner;
    private readonly List<Key> keys = [];
    private readonly List<int> mouseButtons = [];
    private readonly List<GamepadButton> padButtons = [];

    internal InputButton(InputMap owner, string name)
    {
        this.owner = owner;
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<Key> KeyBindings => keys;

    public IReadOnlyList<int> MouseButtonBindings => mouseButtons;

    public IReadOnlyList<GamepadButton> GamepadButtonBindings => padButtons;

    /// <summary>
    /// Adds to the present keys rather than replacing them, so a rebind needs ClearKeyboard first.
    /// Key.None is skipped.
    /// </summary>
    public InputButton Keys(params Key[] bound)
    {
        foreach (var k in bound)
            if (k != Key.None) keys.Add(k);
        owner.Changed();
        return this;
    }

    /// <summary>Mouse buttons 0 (left), 1 (right), 2 (middle); others are ignored with a warning.</summary>
    public InputButton MouseButtons(params int[] bound)
    {
        foreach (var b in bound)
        {
            // IsHeld indexes the snapshot with these numbers unchecked, so the range is enforced
            // here.
            if (b is >= 0 and < ControlCounts.MouseButtons) mouseButtons.Add(b);
            else Log.Warning($"input: button '{Name}' cannot use mouse button {b}; only 0, 1 and 2 exist");
        }
        owner.Changed();
        return this;
    }

    public InputButton GamepadButtons(params GamepadButton[] bound)
    {
        padButtons.AddRange(bound);
        owner.Changed();
        return this;
    }

    /// <summary>Drops every key and mouse button (for rebinding).</summary>
    public InputButton ClearKeyboard()
    {
        keys.Clear();
        mouseButtons.Clear();
        owner.Changed();
        return this;
    }

    /// <summary>Drops every gamepad button (for rebinding).</summary>
    public InputButton ClearGamepad()
    {
        padButtons.Clear();
        owner.Changed();
        return this;
    }

    /// <summary>
    /// The first held control settles the answer; a button with no bindings reads as not held.
    /// </summary>
    internal bool IsHeld(DeviceSnapshot s)
    {
        foreach (var k in keys)
            if (s.Key(k)) return true;
        foreach (var b in mouseButtons)
            if (s.MouseButtons[b]) return true;
        // Without a gamepad the pad bindings are not consulted at all.
        if (s.GamepadAvailable)
        {
            foreach (var b in padButtons)
                if (s.PadButtons[(int)b]) return true;
        }
        return false;
    }
}
