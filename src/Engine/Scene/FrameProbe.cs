using System.Diagnostics;

namespace KestrelCity.Engine;

/// <summary>
/// Finds where a frame's time and allocations go: while a probe is set on a runtime, every frame hook is
/// measured per behaviour type and every system phase per system, with the bytes allocated on the calling
/// thread and the time spent. Meant for the benchmark's profiling mode; with no probe set the frame loop
/// pays one null check per hook call.
/// </summary>
public sealed class FrameProbe
{
    /// <summary>What one hook or phase of one type cost over the probed frames.</summary>
    public sealed class Entry(string hook, string owner)
    {
        public string Hook { get; } = hook;
        public string Owner { get; } = owner;
        public long Bytes { get; internal set; }
        public long Ticks { get; internal set; }
        public long Calls { get; internal set; }
        public double Milliseconds => Ticks * 1000.0 / Stopwatch.Frequency;
    }

    private readonly Dictionary<(string Hook, Type Owner), Entry> entries = new();

    public IReadOnlyCollection<Entry> Entries => entries.Values;

    // Bytes the probe's own bookkeeping allocated; left out of every figure, also of calls that enclose others.
    private long overhead;

    internal long StartBytes => GC.GetAllocatedBytesForCurrentThread() - overhead;

    internal static long StartTicks => Stopwatch.GetTimestamp();

    /// <summary>Adds one measured call that began at <paramref name="bytes"/> and <paramref name="ticks"/>.</summary>
    internal void Note(string hook, object owner, long bytes, long ticks)
    {
        long nowTicks = Stopwatch.GetTimestamp();
        long nowBytes = GC.GetAllocatedBytesForCurrentThread() - overhead;
        var key = (hook, owner.GetType());
        if (!entries.TryGetValue(key, out var e)) entries[key] = e = new Entry(hook, owner.GetType().Name);
        e.Bytes += nowBytes - bytes;
        e.Ticks += nowTicks - ticks;
        e.Calls++;
        overhead += GC.GetAllocatedBytesForCurrentThread() - overhead - nowBytes;
    }

    /// <summary>Forgets what was measured so far (after a warm-up).</summary>
    public void Clear() => entries.Clear();
}
