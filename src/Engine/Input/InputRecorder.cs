using System.Globalization;
using System.Text;

namespace KestrelCity.Engine.Controls;

/// <summary>
/// Records a run's input as an input script: it wraps the device the run reads and writes, frame by frame,
/// every change it sees (keys, mouse buttons, pointer, wheel, gamepad, typed text) as frame-numbered lines.
/// The header keeps what a replay needs besides the input: the seed, the start scene and the frame times.
/// </summary>
public sealed class InputRecorder : IInputDevice, IDisposable
{
    public const string Header = "# kestrel-city recording";

    private readonly IInputDevice inner;
    private readonly TextWriter output;
    private readonly bool[] keys = new bool[ControlCounts.Keys];
    private readonly bool[] mouse = new bool[ControlCounts.MouseButtons];
    private readonly bool[] pad = new bool[ControlCounts.GamepadButtons];
    private readonly float[] axes = new float[ControlCounts.GamepadAxes];
    private static readonly string?[] KeyNames = Names<Key>(ControlCounts.Keys);
    private static readonly string?[] PadNames = Names<GamepadButton>(ControlCounts.GamepadButtons);
    private static readonly string?[] AxisNames = Names<GamepadAxis>(ControlCounts.GamepadAxes);

    private readonly char[] typed = new char[64];
    private int typedCount;
    private readonly StringBuilder line = new();
    private Vector2 pointer;
    private bool padOn;
    private float lastDt = float.NaN;
    private int frame;
    private int hostFrame;

    public InputRecorder(IInputDevice inner, TextWriter output, int seed, string? scene)
    {
        this.inner = inner;
        this.output = output;
        output.WriteLine(Header);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"# seed {seed}"));
        if (!string.IsNullOrEmpty(scene)) output.WriteLine($"# scene {scene}");
    }

    public bool Connected => inner.Connected;

    public Vector2 MousePosition => inner.MousePosition;

    public Vector2 MouseDelta => inner.MouseDelta;

    public float MouseWheel => inner.MouseWheel;

    public bool GamepadAvailable => inner.GamepadAvailable;

    /// <summary>
    /// Notes the frame time of the host's next frame (counted from 0 by the host); a replay steps with the
    /// same times. Called once before every frame.
    /// </summary>
    public void FrameTime(float dt)
    {
        int f = hostFrame++;
        if (dt == lastDt) return;
        lastDt = dt;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"# dt f{f} {dt:R}"));
    }

    public void Poll(in InputPollContext context)
    {
        inner.Poll(context);
        frame = context.Frame;
        string f = string.Create(CultureInfo.InvariantCulture, $"f{frame}");
        for (int k = 1; k < keys.Length; k++)
        {
            if (KeyNames[k] is null) continue;
            bool down = inner.IsKeyDown((Key)k);
            if (down == keys[k]) continue;
            keys[k] = down;
            output.WriteLine($"{f} {(down ? "press" : "release")} {KeyNames[k]}");
        }
        for (int b = 0; b < mouse.Length; b++)
        {
            bool down = inner.IsMouseButtonDown(b);
            if (down == mouse[b]) continue;
            mouse[b] = down;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{f} {(down ? "mousedown" : "mouseup")} {b}"));
        }
        // A locked pointer moves by deltas only; a free one is placed where it is.
        var delta = inner.MouseDelta;
        var at = inner.MousePosition;
        if (at - pointer == delta && delta != Vector2.Zero)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{f} mouse {at.X:R} {at.Y:R}"));
        else if (delta != Vector2.Zero)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{f} move {delta.X:R} {delta.Y:R}"));
        pointer += delta;
        if (inner.MouseWheel != 0f) output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{f} scroll {inner.MouseWheel:R}"));
        if (inner.GamepadAvailable != padOn)
        {
            padOn = inner.GamepadAvailable;
            output.WriteLine($"{f} gamepad {(padOn ? "on" : "off")}");
        }
        if (padOn) RecordGamepad(f);
        RecordTyped(f);
    }

    private void RecordGamepad(string f)
    {
        for (int b = 0; b < pad.Length; b++)
        {
            bool down = inner.IsGamepadButtonDown((GamepadButton)b);
            if (down == pad[b]) continue;
            pad[b] = down;
            output.WriteLine($"{f} pad {PadNames[b]} {(down ? "down" : "up")}");
        }
        for (int a = 0; a < axes.Length; a++)
        {
            float v = inner.GetGamepadAxis((GamepadAxis)a);
            if (v == axes[a]) continue;
            axes[a] = v;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{f} padaxis {AxisNames[a]} {v:R}"));
        }
    }

    // Typed text is kept to printable characters the script format can quote.
    private void RecordTyped(string f)
    {
        int n = typedCount = inner.ReadTypedCharacters(typed);
        if (n == 0) return;
        line.Clear();
        for (int i = 0; i < n; i++)
            if (!char.IsControl(typed[i]) && typed[i] is not ('"' or '#')) line.Append(typed[i]);
        if (line.Length > 0) output.WriteLine($"{f} type \"{line}\"");
    }

    public bool IsKeyDown(Key key) => inner.IsKeyDown(key);

    public bool IsMouseButtonDown(int button) => inner.IsMouseButtonDown(button);

    public float GetGamepadAxis(GamepadAxis axis) => inner.GetGamepadAxis(axis);

    public bool IsGamepadButtonDown(GamepadButton button) => inner.IsGamepadButtonDown(button);

    public int ReadTypedCharacters(Span<char> destination)
    {
        // The recorder has read this frame's characters already; hand the same ones on.
        int n = Math.Min(typedCount, destination.Length);
        typed.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    private static string?[] Names<T>(int count) where T : struct, Enum
    {
        var names = new string?[count];
        foreach (var v in Enum.GetValues<T>())
        {
            int i = Convert.ToInt32(v, CultureInfo.InvariantCulture);
            if (i >= 0 && i < count) names[i] ??= v.ToString();
        }
        return names;
    }

    public void Dispose() => output.Flush();
}
