namespace KestrelCity.Engine;

/// <summary>
/// Operations of behaviours scheduled by name on game time: once after a delay, or repeating.
/// They keep running while their object is inactive and end when it is destroyed or they are cancelled.
/// </summary>
public sealed class Scheduler
{
    private readonly Runtime runtime;
    private readonly List<Entry> entries = new();
    private int walking;
    private bool anyDone;

    internal Scheduler(Runtime runtime) => this.runtime = runtime;

    public int Count => entries.Count;

    internal void Schedule(Behaviour owner, string name, float delay, float period)
    {
        var action = MethodCache.BindAction(owner, name);
        if (action is null)
        {
            Log.Warning($"{owner.GetType().Name} has no operation '{name}' to schedule");
            return;
        }
        entries.Add(new Entry(owner, name, action, runtime.Clock.GameTime + Math.Max(0f, delay), period));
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
            try { e.Action(); }
            catch (Exception ex) { Log.HookFailure(e.Name, e.Owner, ex); }
        }
        walking--;
        Compact();
    }

    private void Compact()
    {
        if (walking > 0 || !anyDone) return;
        anyDone = false;
        entries.RemoveAll(static e => e.Done);
    }

    private sealed class Entry(Behaviour owner, string name, Action action, double due, float period)
    {
        public Behaviour Owner { get; } = owner;
        public string Name { get; } = name;
        public Action Action { get; } = action;
        public double Due { get; set; } = due;
        public float Period { get; } = period;
        public bool Done { get; set; }
    }
}
