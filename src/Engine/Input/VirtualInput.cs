/*
 * Forwards static calls to the VirtualControls of the current runtime's InputSystem and keeps no
 * state of its own.
 */
using KestrelCity.Engine.Controls;

namespace KestrelCity.Engine;

/// <summary>The code-fed controls that on-screen widgets drive; see <see cref="VirtualControls"/>.</summary>
public static class VirtualInput
{
    /// <summary>
    /// Looked up on every call, so a change of current runtime is followed.
    /// </summary>
    private static VirtualControls V => Runtime.Current.GetSystem<InputSystem>().Virtual;

    public static void SetAxis(string name, float value) => V.SetAxis(name, value);

    public static void SetButtonHeld(string name, bool held) => V.SetButtonHeld(name, held);

    public static void PressButton(string name) => V.PressButton(name);

    public static void Reset() => V.Reset();
}
