namespace KestrelCity.Engine.UI;

/// <summary>
/// A widget's event (a button's click). Listeners run in the order they were added; adding or removing
/// during an invoke takes effect from the next invoke. A listener that throws is logged and the rest still run.
/// </summary>
public sealed class UiEvent
{
    private Action[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener) => listeners = ListenerArray.Add(listeners, listener);

    /// <summary>Removes every registration of <paramref name="listener"/> (same target and method).</summary>
    public void RemoveListener(Action listener) => listeners = ListenerArray.Remove(listeners, listener);

    public void RemoveAllListeners() => listeners = [];

    public void Invoke()
    {
        var snapshot = listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](); }
            catch (Exception e) { ListenerArray.Report(snapshot[i], e); }
        }
    }

    internal void CopyFrom(UiEvent source, CopyContext context) => listeners = ListenerArray.Remap(source.listeners, context);
}

/// <summary>A widget's event with a value (a slider's value, a toggle's state, an input field's text).</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action<T> listener) => listeners = ListenerArray.Add(listeners, listener);

    public void RemoveListener(Action<T> listener) => listeners = ListenerArray.Remove(listeners, listener);

    public void RemoveAllListeners() => listeners = [];

    public void Invoke(T value)
    {
        var snapshot = listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](value); }
            catch (Exception e) { ListenerArray.Report(snapshot[i], e); }
        }
    }

    internal void CopyFrom(UiEvent<T> source, CopyContext context) => listeners = ListenerArray.Remap(source.listeners, context);
}

/// <summary>Copy-on-write listener arrays: invoking never allocates, adding and removing do.</summary>
internal static class ListenerArray
{
    public static TD[] Add<TD>(TD[] current, TD listener) where TD : Delegate
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new TD[current.Length + 1];
        Array.Copy(current, next, current.Length);
        next[^1] = listener;
        return next;
    }

    public static TD[] Remove<TD>(TD[] current, TD listener) where TD : Delegate
    {
        if (listener is null) return current;
        int keep = 0;
        for (int i = 0; i < current.Length; i++)
            if (!current[i].Equals(listener)) keep++;
        if (keep == current.Length) return current;
        var next = new TD[keep];
        int j = 0;
        for (int i = 0; i < current.Length; i++)
            if (!current[i].Equals(listener)) next[j++] = current[i];
        return next;
    }

    /// <summary>Listeners bound to an object inside a copied hierarchy are re-bound to its copy.</summary>
    public static TD[] Remap<TD>(TD[] source, CopyContext context) where TD : Delegate
    {
        var copy = new TD[source.Length];
        for (int i = 0; i < source.Length; i++)
        {
            var d = source[i];
            if (d.Target is EngineObject target && d.GetInvocationList().Length == 1)
            {
                var mapped = context.Remap(target);
                if (!ReferenceEquals(mapped, target) && !d.Method.IsStatic)
                    d = (TD)Delegate.CreateDelegate(typeof(TD), mapped, d.Method);
            }
            copy[i] = d;
        }
        return copy;
    }

    public static void Report(Delegate listener, Exception e)
    {
        string owner = listener.Target is Component c && !c.IsDestroyed ? $" of {c.GetType().Name} on '{c.GameObject.Name}'" : "";
        Log.Error($"UI listener {listener.Method.Name}{owner} failed: {e}");
    }
}
