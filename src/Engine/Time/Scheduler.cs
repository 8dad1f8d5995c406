namespace KestrelCity.Engine;

/// <summary>
/// Operations of behaviours scheduled by name on game time: once after a delay, or repeating.
/// They keep running while their object is inactive and end when it is destroyed or they are cancelled.
/// </summary>
public sealed class Scheduler
{
    private readonly Runtime runtime;
    private readonly List<Entry> entries = new(256);
    private readonly Stack<Entry> free = new(256);
    private int walking;
    private bool anyDone;

    internal Scheduler(Runtime runtime)
    {
        this.runtime = runtime;
        // Enough spare entries for a busy street's repeating checks being cancelled and scheduled again.
        for (int i = 0; i < 64; i++) free.Push(new Entry());
    }

    public int Count => entries.Count;

    internal void Schedule(Behaviour owner, string name, float delay, float period)
    {
        var action = Bound(owner, name);
        if (action is null)
        {
            Log.Warning($"{owner.GetType().Name} has no operation '{name}' to schedule");
            return;
        }
        var e = free.Count > 0 ? free.Pop() : new Entry();
        e.Set(owner, name, action, runtime.Clock.GameTime + Math.Max(0f, delay), period);
        entries.Add(e);
    }

    // Operations are bound once per behaviour and name: behaviours that schedule again and again (a damage
    // flash, a pooled car's checks) allocate nothing after the first time.
    private static Action? Bound(Behaviour owner, string name)
    {
        var bound = owner.boundOperations;
        if (bound is not null)
        {
            foreach (var (n, a) in bound)
                if (n == name) return a;
        }
        var action = MethodCache.BindAction(owner, name);
        if (action is null) return null;
        int count = bound?.Length ?? 0;
        Array.Resize(ref bound, count + 1);
        bound[count] = (name, action);
        owner.boundOperations = bound;
        return action;
    }

    internal void Cancel(Behaviour owner, string name)
    {
        foreach (var e in entries)
            if (ReferenceEquals(e.Owner, owner) && e.Name == name) { e.Done = true; anyDone = true; }
        Compact();
    }

    internal void CancelAll(Behaviour owner)
    {
        if (entries.Count == 0) return;
        foreach (var e in entries)
            if (ReferenceEquals(e.Owner, owner)) { e.Done = true; anyDone = true; }
        Compact();
    }

    internal bool IsScheduled(Behaviour owner, string name)
    {
        foreach (var e in entries)
            if (!e.Done && ReferenceEquals(e.Owner, owner) && e.Name == name) return true;
        return false;
    }

    internal void Run()
    {
        if (entries.Count == 0) return;
        walking++;
        double now = runtime.Clock.GameTime + 1e-9;
        int n = entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = entries[i];
            if (e.Done || e.Due > now) continue;
            if (e.Period > 0f) e.Due += e.Period;
            else { e.Done = true; anyDone = true; }
            if (e.Owner.destroyed) { e.Done = true; anyDone = true; continue; }
            var probe = runtime.Probe;
            long bytes = probe?.StartBytes ?? 0, ticks = probe is null ? 0 : FrameProbe.StartTicks;
            try { e.Action(); }
            catch (Exception ex) { Log.HookFailure(e.Name, e.Owner, ex); }
            probe?.Note(e.Name, e.Owner, bytes, ticks);
        }
        walking--;
        Compact();
    }

    private void Compact()
    {
        if (walking > 0 || !anyDone) return;
        anyDone = false;
        int w = 0;
        for (int r = 0; r < entries.Count; r++)
        {
            var e = entries[r];
            if (!e.Done) entries[w++] = e;
            else
            {
                e.Set(null!, "", null!, 0, 0f);
                free.Push(e);
            }
        }
        entries.RemoveRange(w, entries.Count - w);
    }

    /// <summary>One scheduled operation; finished ones are kept for reuse.</summary>
    private sealed class Entry
    {
        public Behaviour Owner { get; private set; } = null!;
        public string Name { get; private set; } = "";
        public Action Action { get; private set; } = null!;
        public double Due { get; set; }
        public float Period { get; private set; }
        public bool Done { get; set; }

        public void Set(Behaviour owner, string name, Action action, double due, float period)
        {
            Owner = owner;
            Name = name;
            Action = action;
            Due = due;
            Period = period;
            Done = false;
        }
    }
}
