/*
 * Turns script events and direct calls into held keys, buttons and pad axes that the input system
 * samples once per frame. Each poll lets go of expired taps, fires the due events, then publishes
 * the mouse movement, wheel steps and text gathered since the previous poll. Held state changes at
 * once, while movement, wheel and text wait in pending fields until a poll hands them over. Events
 * for named axes and buttons go to the VirtualControls in the poll context instead of this
 * device's arrays.
 */
namespace KestrelCity.Engine.Controls;

/// <summary>
/// An input device played from an <see cref="InputScript"/> (headless runs, tests, replays) or set
/// directly by code. Events fire at the first frame whose unscaled time (or frame number) reaches theirs;
/// direct calls made between frames are seen at the next frame.
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private readonly InputScript script;
    private readonly bool[] keys = new bool[ControlCounts.Keys];
    private readonly bool[] mouseButtons = new bool[ControlCounts.MouseButtons];
    private readonly bool[] padButtons = new bool[ControlCounts.GamepadButtons];
    private readonly float[] padAxes = new float[ControlCounts.GamepadAxes];
    /// <summary>
    /// Key.None marks an entry for a mouse button; key entries carry -1 as their mouse button.
    /// </summary>
    private readonly List<(int PollsLeft, Key Key, int Mouse)> pendingReleases = [];
    private readonly System.Text.StringBuilder pendingTyped = new();
    /// <summary>
    /// Limits the text of one poll: with 70 characters pending, the first 64 are published and the
    /// rest are dropped.
    /// </summary>
    private readonly char[] typed = new char[64];
    private int typedCount;
    private int nextTimed;
    private int nextFramed;
    private bool polling;
    private Vector2 pendingDelta;
    private float pendingWheel;

    public ScriptedInputDevice(InputScript? script = null) => this.script = script ?? InputScript.Empty;

    public bool Connected => true;

    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseDelta { get; private set; }

    public float MouseWheel { get; private set; }

    public bool GamepadAvailable { get; set; }

    /// <summary>Every scripted event has fired and no tap is waiting to let go.</summary>
    public bool Finished => nextTimed >= script.Timed.Length && nextFramed >= script.Framed.Length && pendingReleases.Count == 0;

    public void Poll(in InputPollContext context)
    {
        // Tells TapKey and Click that they run inside a poll. The finally block clears it even
        // when an event throws, since a later tap from code would otherwise be counted one poll
        // short.
        polling = true;
        try
        {
            // Must come before FireDue: a tap fired in this poll has a count of 1 and would be let
            // go before anyone saw it down.
            ReleaseTaps();
            FireDue(context);
            MouseDelta = pendingDelta;
            MouseWheel = pendingWheel;
            pendingDelta = Vector2.Zero;
            pendingWheel = 0f;
            typedCount = Math.Min(pendingTyped.Length, typed.Length);
            pendingTyped.CopyTo(0, typed, typedCount);
            pendingTyped.Clear();
        }
        finally { polling = false; }
    }

    /// <summary>
    /// The unsigned compare rejects negative and too large values in one test.
    /// </summary>
    public bool IsKeyDown(Key key) => (uint)key < (uint)keys.Length && keys[(int)key];

    public bool IsMouseButtonDown(int button) => (uint)button < (uint)mouseButtons.Length && mouseButtons[button];

    /// <summary>
    /// Stored pad values survive while the gamepad is unavailable and show again once it is
    /// available.
    /// </summary>
    public float GetGamepadAxis(GamepadAxis axis) => GamepadAvailable ? padAxes[(int)axis] : 0f;

    public bool IsGamepadButtonDown(GamepadButton button) => GamepadAvailable && padButtons[(int)button];

    /// <summary>
    /// Reading does not consume the text; repeated calls return the same characters until the next
    /// poll.
    /// </summary>
    public int ReadTypedCharacters(Span<char> destination)
    {
        int n = Math.Min(typedCount, destination.Length);
        typed.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    public void SetKey(Key key, bool down)
    {
        if (key != Key.None && (uint)key < (uint)keys.Length) keys[(int)key] = down;
    }

    /// <summary>Down for one frame, then up.</summary>
    public void TapKey(Key key)
    {
        SetKey(key, true);
        // ReleaseTaps runs first in a poll, so a tap made between frames needs 2: the next poll
        // lowers it to 1 and the key is seen down, the one after lets go. A tap made during a poll
        // is already past that step and needs 1.
        pendingReleases.Add((polling ? 1 : 2, key, -1));
    }

    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button < (uint)mouseButtons.Length) mouseButtons[button] = down;
    }

    /// <summary>Mouse button down for one frame, then up.</summary>
    public void Click(int button)
    {
        SetMouseButton(button, true);
        pendingReleases.Add((polling ? 1 : 2, Key.None, button));
    }

    /// <summary>
    /// Goes through the relative move so that absolute jumps also show in MouseDelta; moves to (10,
    /// 0) and then (10, 5) from the origin add up to (10, 5).
    /// </summary>
    public void MoveMouseTo(Vector2 position) => MoveMouseBy(position - MousePosition);

    public void MoveMouseBy(Vector2 delta)
    {
        MousePosition += delta;
        pendingDelta += delta;
    }

    public void Scroll(float steps) => pendingWheel += steps;

    public void Type(string text) => pendingTyped.Append(text);

    public void SetGamepadButton(GamepadButton button, bool down) => padButtons[(int)button] = down;

    public void SetGamepadAxis(GamepadAxis axis, float value) => padAxes[(int)axis] = value;

    private void ReleaseTaps()
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = pendingReleases.Count - 1; i >= 0; i--)
        {
            // A tuple is copied out of the list, so the lowered count has to be written back.
            var p = pendingReleases[i];
            if (--p.PollsLeft > 0)
            {
                pendingReleases[i] = p;
                continue;
            }
            if (p.Key != Key.None) SetKey(p.Key, false);
            else SetMouseButton(p.Mouse, false);
            pendingReleases.RemoveAt(i);
        }
    }

    /// <summary>Applies every due event of both timelines in the order of their lines.</summary>
    private void FireDue(in InputPollContext context)
    {
        var timed = script.Timed;
        var framed = script.Framed;
        while (true)
        {
            // Only the next event of each timeline is tested, so both arrays must be in ascending
            // order. The small tolerance lets rounding in the clock not delay an event by a frame.
            bool t = nextTimed < timed.Length && timed[nextTimed].Seconds <= context.UnscaledTime + 1e-6;
            bool f = nextFramed < framed.Length && framed[nextFramed].Frame <= context.Frame;
            if (!t && !f) return;
            if (t && (!f || timed[nextTimed].Line < framed[nextFramed].Line)) Apply(timed[nextTimed++], context.Virtual);
            else Apply(framed[nextFramed++], context.Virtual);
        }
    }

    private void Apply(InputScriptEvent e, VirtualControls virtualControls)
    {
        switch (e.Verb)
        {
            case InputScriptVerb.Press: SetKey(e.Key, true); break;
            case InputScriptVerb.Release: SetKey(e.Key, false); break;
            case InputScriptVerb.Tap: TapKey(e.Key); break;
            case InputScriptVerb.Mouse: MoveMouseTo(new Vector2(e.X, e.Y)); break;
            case InputScriptVerb.Move: MoveMouseBy(new Vector2(e.X, e.Y)); break;
            case InputScriptVerb.Click: Click(e.Number); break;
            case InputScriptVerb.MouseDown: SetMouseButton(e.Number, true); break;
            case InputScriptVerb.MouseUp: SetMouseButton(e.Number, false); break;
            case InputScriptVerb.Scroll: Scroll(e.X); break;
            case InputScriptVerb.Axis: virtualControls.SetAxis(e.Text, e.X); break;
            case InputScriptVerb.Hold: virtualControls.SetButtonHeld(e.Text, true); break;
            case InputScriptVerb.Unhold: virtualControls.SetButtonHeld(e.Text, false); break;
            case InputScriptVerb.Button: virtualControls.PressButton(e.Text); break;
            // For pad buttons and gamepad availability, 1 means on and any other number off.
            case InputScriptVerb.Pad: SetGamepadButton(e.PadButton, e.Number == 1); break;
            case InputScriptVerb.PadAxis: SetGamepadAxis(e.PadAxis, e.X); break;
            case InputScriptVerb.Gamepad: GamepadAvailable = e.Number == 1; break;
            case InputScriptVerb.Type: Type(e.Text); break;
        }
    }
}
