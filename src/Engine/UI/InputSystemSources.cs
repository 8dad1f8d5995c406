using KestrelCity.Engine.Controls;

namespace KestrelCity.Engine.UI;

/// <summary>The UI pointer read from the input system's frame sample: the mouse position and its left button.</summary>
public sealed class InputPointerSource(InputSystem input) : IPointerSource
{
    public Vector2 Position => input.MousePosition;

    public bool Pressed => input.GetMouseButton(0);

    /// <summary>A pointer exists while the input system has a device.</summary>
    public bool Available => input.Device is not null;
}

/// <summary>
/// Typed characters from the input system's frame sample, handed out once per frame, followed by the editing
/// keys pressed that frame: backspace as '\b', enter as '\n', escape as '\u001b'.
/// </summary>
public sealed class InputTextSource(InputSystem input) : ITextSource
{
    private int readFrame = -1;

    public int Read(Span<char> buffer)
    {
        int frame = input.Runtime.Clock.FrameCount;
        if (frame == readFrame) return 0;
        readFrame = frame;
        var typed = input.TypedText;
        int n = Math.Min(typed.Length, buffer.Length);
        typed.AsSpan(0, n).CopyTo(buffer);
        if (n < buffer.Length && input.GetKeyDown(Key.Backspace)) buffer[n++] = '\b';
        if (n < buffer.Length && input.GetKeyDown(Key.Enter)) buffer[n++] = '\n';
        if (n < buffer.Length && input.GetKeyDown(Key.Escape)) buffer[n++] = '\u001b';
        return n;
    }
}
