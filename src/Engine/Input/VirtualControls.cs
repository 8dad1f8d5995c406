namespace KestrelCity.Engine.Controls;

/// <summary>
/// Axes and buttons fed by code: the on-screen joystick, swipe pad and buttons, and scripted input. They
/// merge with the device bindings of the same name (the larger magnitude wins for axes; a button is held
/// when any source holds it). A name used here counts as known even when the map does not bind it.
/// </summary>
public sealed class VirtualControls
{
    private readonly InputSystem system;

    internal VirtualControls(InputSystem system) => this.system = system;

    /// <summary>Sets the axis value, kept until changed (not clamped: a swipe pad may report more than 1).</summary>
    public void SetAxis(string name, float value)
    {
        var c = system.Channel(name);
        c.HasVirtual = true;
        c.VirtualAxis = float.IsFinite(value) ? value : 0f;
    }

    public float GetAxis(string name) => system.Channel(name).VirtualAxis;

    /// <summary>Holds or lets go of the button; read from the next frame on.</summary>
    public void SetButtonHeld(string name, bool held)
    {
        var c = system.Channel(name);
        c.HasVirtual = true;
        c.VirtualHeld = held;
    }

    /// <summary>A tap: the button goes down at the next frame and up at the one after.</summary>
    public void PressButton(string name)
    {
        var c = system.Channel(name);
        c.HasVirtual = true;
        c.TapPending = true;
    }

    /// <summary>Lets go of every code-fed axis and button (a scene change, for example).</summary>
    public void Reset()
    {
        system.ResetVirtual();
    }
}
