/*
 * Keeps behaviours in a slot array in call order, with each one's index stored in its hookSlots so
 * that adding and removing need no search. Removal leaves a null hole that a walk skips, and
 * Compact closes holes later, never during a walk, so hooks may add or remove behaviours while the
 * list is walked. ConstructScope ends a Lifecycle construct scope when disposed.
 */
namespace KestrelCity.Engine;

internal readonly struct ConstructScope(Lifecycle owner) : IDisposable
{
    public void Dispose() => owner.EndConstruct();
}

/// <summary>A list of behaviours for one per-frame hook that tolerates adds and removes while it is walked.</summary>
internal sealed class HookList(int hook)
{
    private Behaviour?[] items = new Behaviour?[64];
    private int count;
    private int holes;
    private int walking;

    public int Count => count - holes;

    public void Add(Behaviour b)
    {
        if (b.hookSlots[hook] >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        b.hookSlots[hook] = count;
        items[count++] = b;
    }

    public void Remove(Behaviour b)
    {
        int slot = b.hookSlots[hook];
        if (slot < 0) return;
        items[slot] = null;
        b.hookSlots[hook] = -1;
        holes++;
        if (walking == 0) Compact();
    }

    /// <summary>Calls <paramref name="call"/> for each registered behaviour; ones added meanwhile wait for the next walk.</summary>
    public void Walk(Action<Behaviour> call, string hookName, FrameProbe? probe = null)
    {
        walking++;
        // Taken once, so an entry appended by a hook lies at n or beyond and is not reached.
        int n = count;
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            if (b is null || !b.effectiveEnabled) continue;
            long bytes = probe?.StartBytes ?? 0, ticks = probe is null ? 0 : FrameProbe.StartTicks;
            try { call(b); }
            catch (Exception e) { Log.HookFailure(hookName, b, e); }
            probe?.Note(hookName, b, bytes, ticks);
        }
        walking--;
        if (walking == 0 && holes > 0) Compact();
    }

    private void Compact()
    {
        // Packing waits until a quarter of the slots, or 256 of them, are holes: with 100 slots,
        // 24 holes stay and the 25th triggers it.
        if (holes * 4 < count && holes < 256) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var b = items[r];
            if (b is null) continue;
            b.hookSlots[hook] = w;
            items[w++] = b;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
