namespace KestrelCity.Engine;

/// <summary>
/// Tweens and delayed calls on unscaled time: they go on while the game is frozen (time scale 0), so a result
/// panel can animate and a despawn timer can run during a pause. Stepped after the frame hooks.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    // A microsecond of slack so a delay of n frames fires on frame n despite rounding.
    private const double Slack = 1e-6;
    private readonly List<TweenHandle> running = new();

    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in running) if (t.IsActive) n++;
            return n;
        }
    }

    /// <summary>
    /// Calls <paramref name="action"/> once after <paramref name="seconds"/> of unscaled time. The call is
    /// dropped when its <paramref name="owner"/> is destroyed first; an operation of a behaviour or an object
    /// is owned by it unless told otherwise.
    /// </summary>
    public TweenHandle DelayedCall(float seconds, Action action, EngineObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Add(new TweenHandle { duration = Sanitize(seconds), call = action, owner = owner ?? action.Target as EngineObject });
    }

    /// <summary>
    /// Moves a value from <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/> of
    /// unscaled time, linearly, passing each step to <paramref name="setter"/> (an image's fill amount, say).
    /// The start value is set at once; the last step sets exactly <paramref name="to"/>. A tween stops when its
    /// <paramref name="owner"/> (by default the object whose operation the setter is) is destroyed, so it never
    /// keeps an unloaded scene alive.
    /// </summary>
    public TweenHandle Fill(Action<float> setter, float from, float to, float seconds, Action? onComplete = null, EngineObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var t = new TweenHandle
        {
            duration = Sanitize(seconds), setter = setter, from = from, to = to, onComplete = onComplete,
            owner = owner ?? setter.Target as EngineObject,
        };
        try { setter(from); }
        catch (Exception e)
        {
            Log.Error($"tween failed: {e}");
            t.IsActive = false;
            return t;
        }
        return Add(t);
    }

    protected internal override void AfterUpdate()
    {
        int n = running.Count;
        if (n == 0) return;
        double now = Runtime.Clock.UnscaledTime;
        for (int i = 0; i < n; i++)
        {
            var t = running[i];
            if (t.owner is { destroyed: true }) t.IsActive = false;
            if (t.IsActive) Advance(t, now);
        }
        int keep = 0;
        for (int i = 0; i < running.Count; i++)
            if (running[i].IsActive) running[keep++] = running[i];
        running.RemoveRange(keep, running.Count - keep);
    }

    protected internal override void Shutdown() => running.Clear();

    private TweenHandle Add(TweenHandle t)
    {
        t.startTime = Runtime.Clock.UnscaledTime;
        running.Add(t);
        return t;
    }

    private static void Advance(TweenHandle t, double now)
    {
        double elapsed = now - t.startTime;
        bool done = elapsed + Slack >= t.duration;
        try
        {
            if (t.setter is { } set)
            {
                float k = done ? 1f : (float)(elapsed / t.duration);
                set(done ? t.to : t.from + (t.to - t.from) * k);
            }
            if (!done) return;
            t.IsActive = false;
            t.IsComplete = true;
            t.call?.Invoke();
            t.onComplete?.Invoke();
        }
        catch (Exception e)
        {
            t.IsActive = false;
            Log.Error($"tween failed: {e}");
        }
    }

    private static float Sanitize(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
}
