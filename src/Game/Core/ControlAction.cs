using KestrelCity.Engine.Controls;

/// <summary>Where an action is used; two actions can share a key only when they are never used at the same time.</summary>
public enum ControlContext
{
    OnFoot,
    Driving,
    Flying,
    Tank,
    /// <summary>Anywhere in play (pause, phone, music): clashes with every context but the menus.</summary>
    Game,
    Menus,
}

/// <summary>One name the game reads: a button (<see cref="Side"/> 0) or one direction of an axis (+1 or -1).</summary>
public readonly record struct ControlTarget(string Name, int Side = 0)
{
    public bool IsAxis => Side != 0;
}

/// <summary>
/// A row of the controls table: one action the player can rebind, the names it drives (all take the same
/// key and the same gamepad button), and the gamepad caption to use where the action also has an analog
/// stick (e.g. "left stick" for walking).
/// </summary>
public sealed record ControlAction(string Id, string Label, ControlContext Context, ControlTarget[] Targets, string PadHint = "")
{
    public bool TakesMouseButtons
    {
        get
        {
            foreach (var t in Targets)
                if (t.IsAxis) return false;
            return true;
        }
    }

    public static bool Overlap(ControlContext a, ControlContext b)
        => a == b || (a == ControlContext.Game && b != ControlContext.Menus) || (b == ControlContext.Game && a != ControlContext.Menus);
}
