/// <summary>Common face of the hub's events, for hosts that start a fresh run in the same process.</summary>
public abstract class HubEventBase
{
    /// <summary>Handlers subscribed now.</summary>
    public abstract int Count { get; }

    internal abstract void Clear();
}

/// <summary>
/// One event of <see cref="EventManager"/>: an immutable array of handlers, replaced as a whole on every add
/// and remove with a compare-and-swap retry, so adds and removes from any thread never lose each other and a
/// fire that is running keeps the array it read.
/// </summary>
public sealed class HubEvent<T> : HubEventBase where T : Delegate
{
    private T[] handlers = [];

    public override int Count => Volatile.Read(ref handlers).Length;

    /// <summary>The handlers at this moment, in subscription order. The array is never changed afterwards.</summary>
    internal T[] Snapshot => Volatile.Read(ref handlers);

    /// <summary>Appends <paramref name="handler"/>; a handler added twice is called twice. A combined delegate adds each of its parts.</summary>
    public void Add(T? handler)
    {
        if (handler is null) return;
        if (handler.HasSingleTarget) { AddOne(handler); return; }
        foreach (var part in handler.GetInvocationList()) AddOne((T)part);
    }

    /// <summary>
    /// Removes the last subscription equal to <paramref name="handler"/> (same target object and same method);
    /// nothing happens when there is none. A combined delegate removes each of its parts, last part first.
    /// </summary>
    public void Remove(T? handler)
    {
        if (handler is null) return;
        if (handler.HasSingleTarget) { RemoveOne(handler); return; }
        var parts = handler.GetInvocationList();
        for (int i = parts.Length - 1; i >= 0; i--) RemoveOne((T)parts[i]);
    }

    /// <summary>All handlers as one combined delegate (null when there is none), without calling it.</summary>
    internal T? Combined()
    {
        var list = Snapshot;
        return list.Length == 0 ? null : (T?)Delegate.Combine(list);
    }

    internal override void Clear() => Volatile.Write(ref handlers, []);

    private void AddOne(T handler)
    {
        while (true)
        {
            var old = Volatile.Read(ref handlers);
            var next = new T[old.Length + 1];
            Array.Copy(old, next, old.Length);
            next[old.Length] = handler;
            if (ReferenceEquals(Interlocked.CompareExchange(ref handlers, next, old), old)) return;
        }
    }

    private void RemoveOne(T handler)
    {
        while (true)
        {
            var old = Volatile.Read(ref handlers);
            int index = LastIndexOf(old, handler);
            if (index < 0) return;
            var next = new T[old.Length - 1];
            Array.Copy(old, 0, next, 0, index);
            Array.Copy(old, index + 1, next, index, old.Length - index - 1);
            if (ReferenceEquals(Interlocked.CompareExchange(ref handlers, next, old), old)) return;
        }
    }

    private static int LastIndexOf(T[] list, T handler)
    {
        for (int i = list.Length - 1; i >= 0; i--)
            if (ReferenceEquals(list[i].Target, handler.Target) && list[i].Method == handler.Method) return i;
        return -1;
    }
}
