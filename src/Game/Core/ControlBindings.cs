using Kestrel.Database;
using KestrelCity.Engine.Controls;

/// <summary>
/// The player's controls: the table of rebindable actions over the input map, each action's key (or mouse
/// button) and gamepad button kept in the typed store as "bind.&lt;action&gt;.keys" and "bind.&lt;action&gt;.pad",
/// restored at start, reset to the game's defaults on request, and checked for a key bound to two actions
/// that are used at the same time. <see cref="Version"/> grows with every change, so captions can follow.
/// </summary>
public sealed class ControlBindings : EngineSystem
{
    public const string KeyPrefix = "bind.";

    private readonly List<ControlAction> actions = [];
    private readonly Dictionary<string, ControlAction> byId = new(StringComparer.Ordinal);
    private readonly List<(BoundControl[] Keys, BoundControl[] Pad)> defaults = [];

    public static ControlBindings Current => Runtime.Current.GetSystem<ControlBindings>();

    public IReadOnlyList<ControlAction> Actions => actions;

    public int Version { get; private set; }

    private InputMap Map => Runtime.GetSystem<InputSystem>().Map;

    /// <summary>Takes the table and remembers the map's bindings now as the defaults.</summary>
    public void Install(IReadOnlyList<ControlAction> table)
    {
        actions.Clear();
        byId.Clear();
        defaults.Clear();
        foreach (var a in table)
        {
            if (!byId.TryAdd(a.Id, a)) { Log.Warning($"controls: action '{a.Id}' is listed twice; the first is kept"); continue; }
            actions.Add(a);
            defaults.Add((Bound(a, keyboard: true).ToArray(), Bound(a, keyboard: false).ToArray()));
        }
        Version++;
    }

    public ControlAction? Find(string id) => byId.GetValueOrDefault(id);

    /// <summary>The keys and mouse buttons (or the gamepad buttons) bound to the action now, as its first name reads them.</summary>
    public List<BoundControl> Bound(ControlAction a, bool keyboard)
    {
        var list = new List<BoundControl>();
        if (a.Targets.Length == 0) return list;
        var t = a.Targets[0];
        if (t.IsAxis)
        {
            var axis = Map.FindAxis(t.Name);
            if (axis == null) return list;
            if (keyboard) foreach (var k in t.Side > 0 ? axis.PositiveKeys : axis.NegativeKeys) list.Add(BoundControl.Of(k));
            else foreach (var b in t.Side > 0 ? axis.PositiveGamepadButtons : axis.NegativeGamepadButtons) list.Add(BoundControl.Of(b));
            return list;
        }
        var button = Map.FindButton(t.Name);
        if (button == null) return list;
        if (keyboard)
        {
            foreach (var k in button.KeyBindings) list.Add(BoundControl.Of(k));
            foreach (var m in button.MouseButtonBindings) list.Add(BoundControl.OfMouse(m));
        }
        else foreach (var b in button.GamepadButtonBindings) list.Add(BoundControl.Of(b));
        return list;
    }

    /// <summary>
    /// Binds <paramref name="control"/> to the action in place of its keys (a key or mouse button) or its gamepad
    /// buttons, and stores it. A mouse button on a walking or flying direction is refused: those are axes.
    /// </summary>
    public bool Rebind(ControlAction a, BoundControl control)
    {
        if (control.Device == ControlDevice.Mouse && !a.TakesMouseButtons)
        {
            Log.Warning($"controls: '{a.Label}' cannot take a mouse button");
            return false;
        }
        Apply(a, [control], keyboard: control.IsKeyboardOrMouse);
        DatabaseManager.SetString(StoreKey(a, control.IsKeyboardOrMouse), control.ToString());
        return true;
    }

    /// <summary>The game's own controls again, for every action; the stored choices are forgotten.</summary>
    public void ResetToDefaults()
    {
        for (int i = 0; i < actions.Count; i++)
        {
            Apply(actions[i], defaults[i].Keys, keyboard: true);
            Apply(actions[i], defaults[i].Pad, keyboard: false);
            DatabaseManager.RemoveKey(StoreKey(actions[i], true));
            DatabaseManager.RemoveKey(StoreKey(actions[i], false));
        }
    }

    /// <summary>Applies the stored choices; one that cannot be read is reported and the default kept.</summary>
    public void Restore()
    {
        foreach (var a in actions)
        {
            foreach (bool keyboard in (ReadOnlySpan<bool>)[true, false])
            {
                string key = StoreKey(a, keyboard);
                if (!DatabaseManager.HasKey(key)) continue;
                string text = DatabaseManager.GetString(key, "");
                if (!BoundControl.TryParse(text, out var c) || c.IsKeyboardOrMouse != keyboard
                    || (c.Device == ControlDevice.Mouse && !a.TakesMouseButtons))
                {
                    Log.Warning($"controls: stored {key} '{text}' is not a usable control; keeping the default");
                    continue;
                }
                Apply(a, [c], keyboard);
            }
        }
    }

    /// <summary>The other actions that share a control with <paramref name="a"/> and are used at the same time.</summary>
    public List<(ControlAction Other, BoundControl Control)> Clashes(ControlAction a)
    {
        var found = new List<(ControlAction, BoundControl)>();
        foreach (bool keyboard in (ReadOnlySpan<bool>)[true, false])
        {
            var mine = Bound(a, keyboard);
            foreach (var other in actions)
            {
                if (ReferenceEquals(other, a) || !ControlAction.Overlap(a.Context, other.Context)) continue;
                foreach (var c in Bound(other, keyboard))
                    if (mine.Contains(c)) found.Add((other, c));
            }
        }
        return found;
    }

    /// <summary>A line naming the clashes of the action, or "" when it has none.</summary>
    public string ClashText(ControlAction a)
    {
        var clashes = Clashes(a);
        if (clashes.Count == 0) return "";
        var (other, c) = clashes[0];
        return $"{ControlLabels.Of(c)} is also bound to {other.Label}";
    }

    /// <summary>The caption of the action on a device: its first binding there, or the pad hint, or "—".</summary>
    public string Caption(ControlAction a, bool gamepad)
    {
        if (gamepad && a.PadHint.Length > 0) return a.PadHint;
        var bound = Bound(a, !gamepad);
        return bound.Count > 0 ? ControlLabels.Of(bound[0]) : "—";
    }

    private static string StoreKey(ControlAction a, bool keyboard) => KeyPrefix + a.Id + (keyboard ? ".keys" : ".pad");

    private void Apply(ControlAction a, ReadOnlySpan<BoundControl> controls, bool keyboard)
    {
        var map = Map;
        foreach (var t in a.Targets)
        {
            if (t.IsAxis)
            {
                var axis = map.Axis(t.Name);
                bool positive = t.Side > 0;
                if (keyboard) axis.ClearKeys(positive); else axis.ClearGamepadButtons(positive);
                foreach (var c in controls)
                {
                    if (c.Device == ControlDevice.Keyboard) axis.Keys(positive ? c.Key : Key.None, positive ? Key.None : c.Key);
                    else if (c.Device == ControlDevice.Gamepad) axis.PadButton(positive, c.PadButton);
                }
                continue;
            }
            var button = map.Button(t.Name);
            if (keyboard) button.ClearKeyboard(); else button.ClearGamepad();
            foreach (var c in controls)
            {
                switch (c.Device)
                {
                    case ControlDevice.Keyboard: button.Keys(c.Key); break;
                    case ControlDevice.Mouse: button.MouseButtons(c.Code); break;
                    default: button.GamepadButtons(c.PadButton); break;
                }
            }
        }
        Version++;
    }
}
