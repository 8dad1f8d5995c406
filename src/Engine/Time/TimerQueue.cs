/*
 * Holds one-shot timers and runs, on each Run call, those whose due time the now delegate has
 * reached. Cancel only sets a flag, and Run drops flagged timers once its walk is over.
 */
namespace KestrelCity.Engine;

/// <summary>Delayed actions on one clock (game time or unscaled time).</summary>
public sealed class TimerQueue(Func<double> now)
{
    private readonly List<Timer> timers = new();
    private int walking;

    public int Count => timers.Count;

    /// <summary>Runs <paramref name="action"/> once after <paramref name="delay"/> seconds of this queue's clock.</summary>
    public Timer Add(float delay, Action action)
    {
        var t = new Timer(now() + Math.Max(0f, delay), action);
        timers.Add(t);
        return t;
    }

    internal void Run()
    {
        if (timers.Count == 0) return;
        walking++;
        double t = now();
        // Timers added by an action lie beyond n and wait for a later Run, even with a delay of 0.
        int n = timers.Count;
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            var timer = timers[i];
            if (timer.Cancelled) { any = true; continue; }
            if (timer.Due > t) continue;
            // Marked before the call, so a nested Run cannot fire it again and a throwing action
            // is not retried.
            timer.Cancelled = true;
            any = true;
            try { timer.Action(); }
            catch (Exception e) { Log.Error($"delayed call failed: {e}"); }
        }
        walking--;
        if (any && walking == 0) timers.RemoveAll(static x => x.Cancelled);
    }

    internal void Clear() => timers.Clear();
}

public sealed class Timer(double due, Action action)
{
    internal double Due { get; } = due;
    internal Action Action { get; } = action;
    public bool Cancelled { get; internal set; }

    public void Cancel() => Cancelled = true;
}
