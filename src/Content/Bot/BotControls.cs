using KestrelCity.Engine.Controls;

namespace KestrelCity.Content.Bot;

/// <summary>
/// Presses the game's actions by name, through whatever key or mouse button the controls bind to them
/// now (a remapped key is the one the bot presses), and moves the mouse.
/// </summary>
public sealed class BotControls(BotDevice device, Func<InputMap?> map)
{
    private readonly ScriptedInputDevice hands = device.Hands;
    private readonly Dictionary<string, bool> held = new();
    private readonly List<string> heldNames = [];

    /// <summary>Holds or lets go of a named button.</summary>
    public void Hold(string button, bool down)
    {
        if (held.TryGetValue(button, out bool was) && was == down) return;
        var b = map()?.FindButton(button);
        if (b is null) return;
        held[button] = down;
        if (b.KeyBindings.Count > 0) hands.SetKey(b.KeyBindings[0], down);
        else if (b.MouseButtonBindings.Count > 0) hands.SetMouseButton(b.MouseButtonBindings[0], down);
    }

    /// <summary>Presses a named button for one frame.</summary>
    public void Tap(string button)
    {
        var b = map()?.FindButton(button);
        if (b is null) return;
        held.Remove(button);
        if (b.KeyBindings.Count > 0) hands.TapKey(b.KeyBindings[0]);
        else if (b.MouseButtonBindings.Count > 0) hands.Click(b.MouseButtonBindings[0]);
    }

    /// <summary>Pushes a named axis by its keys: above 0.5 its positive key, below -0.5 its negative key, else neither.</summary>
    public void Axis(string axis, float value)
    {
        var a = map()?.FindAxis(axis);
        if (a is null) return;
        SetKeys(a.PositiveKeys, value > 0.5f);
        SetKeys(a.NegativeKeys, value < -0.5f);
    }

    public void Look(float dx, float dy) => device.Look(new Vector2(dx, dy));

    public void PointAt(Vector2 screen) => device.PointAt(screen);

    public void Click() => hands.Click(0);

    /// <summary>Lets go of everything held: movement, buttons and the mouse buttons.</summary>
    public void ReleaseAll()
    {
        heldNames.Clear();
        foreach (var (name, down) in held) if (down) heldNames.Add(name);
        foreach (var name in heldNames) Hold(name, false);
        Axis("Vertical", 0f);
        Axis("Horizontal", 0f);
        for (int m = 0; m < 3; m++) hands.SetMouseButton(m, false);
    }

    private void SetKeys(IReadOnlyList<Key> keys, bool down)
    {
        if (keys.Count > 0) hands.SetKey(keys[0], down);
    }
}
