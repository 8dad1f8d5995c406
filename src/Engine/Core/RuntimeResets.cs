namespace KestrelCity.Engine;

/// <summary>
/// State kept in statics that belongs to one run (the managers' instance fields, the event hub, counters, the
/// last city built) registers a reset here. It runs when a runtime is created while no other is open, and again
/// when the last open runtime is disposed, so a fresh runtime in a long-lived process (tests, tools, the
/// benchmark) starts exactly as it would in a fresh process. A runtime opened beside another one (a benchmark
/// inside the game, tests on several threads) shares the state and leaves it alone.
/// </summary>
public static class RuntimeResets
{
    private static readonly Lock Gate = new();
    // The engine's own: the game may switch its diagnostic log off for the rest of a run.
    private static readonly List<(string Owner, Action Reset)> Resets = [("the log", static () => Log.Enabled = true)];
    private static readonly HashSet<Runtime> Open = new(ReferenceEqualityComparer.Instance);

    /// <summary>Adds the reset of <paramref name="owner"/>'s state, or replaces the one it added before.</summary>
    public static void Register(string owner, Action reset)
    {
        lock (Gate)
        {
            int i = Resets.FindIndex(r => r.Owner == owner);
            if (i >= 0) Resets[i] = (owner, reset);
            else Resets.Add((owner, reset));
        }
    }

    /// <summary>Runtimes created and not yet disposed.</summary>
    public static int OpenRuntimes
    {
        get { lock (Gate) return Open.Count; }
    }

    internal static void Opened(Runtime rt)
    {
        lock (Gate)
        {
            if (Open.Count == 0) RunAll();
            Open.Add(rt);
        }
    }

    internal static void Closed(Runtime rt)
    {
        lock (Gate)
        {
            if (Open.Remove(rt) && Open.Count == 0) RunAll();
        }
    }

    // Every reset runs, in the order registered; one that fails is logged and the rest still run.
    private static void RunAll()
    {
        foreach (var (owner, reset) in Resets)
        {
            try { reset(); }
            catch (Exception e) { Log.Error($"resetting {owner} for a new run failed: {e.Message}"); }
        }
    }
}
