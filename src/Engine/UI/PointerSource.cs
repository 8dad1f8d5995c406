namespace KestrelCity.Engine.UI;

/// <summary>The pointer the UI reads once a frame: the window host plugs in the mouse.</summary>
public interface IPointerSource
{
    /// <summary>Screen pixels, x right, y down.</summary>
    Vector2 Position { get; }

    /// <summary>The primary button is held.</summary>
    bool Pressed { get; }

    /// <summary>False while there is no pointer (outside the window, no device): hover ends, a press is cancelled.</summary>
    bool Available { get; }
}

/// <summary>A pointer moved by code: tests, scripted input and replays.</summary>
public sealed class SimulatedPointer : IPointerSource
{
    public Vector2 Position { get; set; }

    public bool Pressed { get; set; }

    public bool Available { get; set; } = true;
}

/// <summary>
/// Typed characters for the focused input field. Control characters carry editing keys: '\b' deletes the
/// last character, '\n' or '\r' ends the edit, '\u001b' (escape) ends it too.
/// </summary>
public interface ITextSource
{
    /// <summary>Copies waiting characters into <paramref name="buffer"/> and returns how many; 0 when none.</summary>
    int Read(Span<char> buffer);
}

/// <summary>A queue of typed characters: the host enqueues what the keyboard produced, tests enqueue strings.</summary>
public sealed class TextInputQueue : ITextSource
{
    private readonly Queue<char> pending = new();

    public int Count => pending.Count;

    public void Enqueue(char c) => pending.Enqueue(c);

    public void Enqueue(string text)
    {
        foreach (char c in text) pending.Enqueue(c);
    }

    public int Read(Span<char> buffer)
    {
        int n = 0;
        while (n < buffer.Length && pending.TryDequeue(out char c)) buffer[n++] = c;
        return n;
    }
}
