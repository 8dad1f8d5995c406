namespace KestrelCity.Engine;

/// <summary>Queues destroys for the end of the frame (or after a delay in game time) and carries them out.</summary>
internal sealed class Destroyer(Runtime runtime)
{
    private readonly List<EngineObject> queue = new();
    private readonly List<EngineObject> working = new();

    public void Destroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            // Held weakly: a scene unloaded before the delay is over must not stay alive through this timer.
            var weak = new WeakReference<EngineObject>(obj);
            runtime.ScaledTimers.Add(delay, () => { if (weak.TryGetTarget(out var o) && !o.destroyed) queue.Add(o); });
            return;
        }
        queue.Add(obj);
    }

    public void ProcessQueue()
    {
        while (queue.Count > 0)
        {
            working.Clear();
            working.AddRange(queue);
            queue.Clear();
            foreach (var o in working) DestroyNow(o);
        }
        working.Clear();
    }

    public void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        switch (obj)
        {
            case Transform t: DestroyObject(t.GameObject); break;
            case SceneObject so: DestroyObject(so); break;
            case Component c: runtime.Lifecycle.DestroyComponent(c); break;
        }
    }

    public void DestroyObject(SceneObject so)
    {
        if (so.destroyed) return;
        var t = so.Transform;
        if (t.parent is not null)
        {
            t.parent.children.Remove(t);
            t.parent = null;
        }
        else
        {
            so.scene?.RemoveRoot(so);
        }
        runtime.Lifecycle.TearDown(so);
    }
}
