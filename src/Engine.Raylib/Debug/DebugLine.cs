namespace KestrelCity.Engine.RaylibHost.Debug;

/// <summary>One world-space segment of the debug view.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);

/// <summary>
/// The segments of one debug frame, up to a fixed cap: once full, further segments are dropped and
/// <see cref="Truncated"/> is set. The storage is kept between frames, so a steady frame allocates nothing.
/// </summary>
public sealed class DebugLineBuffer
{
    private DebugLine[] lines;
    private int count;

    public DebugLineBuffer(int capacity = 16_384)
    {
        Capacity = Math.Max(1, capacity);
        lines = new DebugLine[Math.Min(Capacity, 1024)];
    }

    /// <summary>Most segments a frame holds.</summary>
    public int Capacity { get; }

    public int Count => count;

    /// <summary>Whether segments were dropped since the last <see cref="Clear"/>.</summary>
    public bool Truncated { get; private set; }

    public bool IsFull => count >= Capacity;

    public ReadOnlySpan<DebugLine> Lines => new(lines, 0, count);

    public void Clear()
    {
        count = 0;
        Truncated = false;
    }

    /// <summary>Adds a segment; false (and nothing added) when the buffer is full.</summary>
    public bool Add(Vector3 from, Vector3 to, Color color)
    {
        if (count >= Capacity)
        {
            Truncated = true;
            return false;
        }
        if (count == lines.Length) Array.Resize(ref lines, Math.Min(Capacity, lines.Length * 2));
        lines[count++] = new DebugLine(from, to, color);
        return true;
    }
}
