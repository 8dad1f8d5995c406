/*
 * Moves components through awake, enable, start, disable and destroy, and keeps the per-frame
 * lists in step with those states. Creating or activating an object leads to RefreshActive, which
 * wakes its components and then descends to its children; RefreshComponent turns the resulting
 * flags into enable or disable hooks. A newly enabled behaviour waits in startQueue until
 * RunStarts has called its Start, and only then joins the hook lists. Hooks can re-enter nearly
 * all of this, so state is stored before a hook is called and checked again after it.
 */
namespace KestrelCity.Engine;

/// <summary>
/// Drives the hooks of objects and components: awake on first activation, enable and disable as the
/// enabled flag and the hierarchy change, start before the first step, and the per-frame hook lists.
/// </summary>
internal sealed class Lifecycle(Runtime runtime)
{
    /// <summary>
    /// These index Behaviour.hookSlots, which has three entries, so another per-frame list needs a
    /// longer array there too.
    /// </summary>
    internal const int UpdateHook = 0, LateUpdateHook = 1, FixedUpdateHook = 2;

    internal readonly HookList Updates = new(UpdateHook);
    internal readonly HookList LateUpdates = new(LateUpdateHook);
    internal readonly HookList FixedUpdates = new(FixedUpdateHook);
    private readonly List<Behaviour> startQueue = new();
    /// <summary>
    /// Objects and components created while constructDepth is above zero, in creation order;
    /// EndConstruct wakes them.
    /// </summary>
    private readonly List<EngineObject> pending = new();
    private int constructDepth;

    /// <summary>Objects created inside the scope wake only when the scope closes, so their fields can be set first.</summary>
    public ConstructScope Construct()
    {
        constructDepth++;
        return new ConstructScope(this);
    }

    internal void EndConstruct()
    {
        // Only the outermost scope wakes anything. The depth is already zero here, so what a
        // waking hook creates outside a new scope wakes at once; a scope it opens and closes
        // drains and clears this same list, which also ends the loop below.
        if (--constructDepth > 0) return;
        for (int i = 0; i < pending.Count; i++)
        {
            switch (pending[i])
            {
                case SceneObject o when !o.destroyed: RefreshActive(o); break;
                case Component c when !c.destroyed && c.GameObject.activeInHierarchy: WakeComponent(c); break;
            }
        }
        pending.Clear();
    }

    public void ObjectCreated(SceneObject o)
    {
        if (constructDepth > 0) { pending.Add(o); return; }
        RefreshActive(o);
    }

    public void ComponentAdded(Component c)
    {
        var o = c.GameObject;
        if (constructDepth > 0) { pending.Add(c); return; }
        if (o.activeInHierarchy) WakeComponent(c);
    }

    private static bool ParentActive(SceneObject o)
    {
        // Nothing wakes while its scene is loading; such objects need another RefreshActive once
        // the flag is cleared.
        if (o.scene is null || o.scene.loading) return false;
        var p = o.Transform.parent;
        return p is null || p.GameObject.activeInHierarchy;
    }

    /// <summary>Recomputes active-in-hierarchy for an object and its descendants, calling the hooks that follow.</summary>
    public void RefreshActive(SceneObject o)
    {
        if (o.isTemplate || o.destroyed) return;
        bool now = o.activeSelf && ParentActive(o);
        if (now == o.activeInHierarchy)
        {
            // The state is unchanged, but components may have been added without waking, so they
            // are brought up to date; children are not visited.
            if (now) WakeComponents(o);
            return;
        }
        o.activeInHierarchy = now;
        if (now)
        {
            WakeComponents(o);
            // A hook switched the object off again, and that nested call has already dealt with
            // the children.
            if (!o.activeInHierarchy) return;
        }
        else
        {
            var comps = o.components;
            for (int i = 0; i < comps.Count; i++)
            {
                RefreshComponent(comps[i]);
                // Sequences stop when the object goes inactive; disabling just the component
                // leaves them running.
                if (comps[i] is Behaviour b) runtime.Sequences.StopAll(b);
            }
        }
        var children = o.Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            RefreshActive(children[i].GameObject);
            // A child's hook changed this object's state, so the nested refresh has taken over and
            // going on would apply an outdated value.
            if (o.activeInHierarchy != now) return;
        }
    }

    private void WakeComponents(SceneObject o)
    {
        var comps = o.components;
        // The count and the active flag are read on each pass, because a hook may add components
        // or deactivate the object.
        for (int i = 0; i < comps.Count && o.activeInHierarchy; i++)
        {
            var c = comps[i];
            if (!c.awoken) WakeComponent(c);
            else RefreshComponent(c);
        }
    }

    private void WakeComponent(Component c)
    {
        if (!c.awoken && !c.destroyed)
        {
            // Set before the hook so that a re-entrant refresh cannot run it twice. Awake runs
            // even on a disabled component, and a throwing one does not keep it from being
            // enabled.
            c.awoken = true;
            try
            {
                if (c is Behaviour b) { if (b.Hooks.Awake) b.Awake(); }
                else c.OnEngineAwake();
            }
            catch (Exception e) { Log.HookFailure("Awake", c, e); }
        }
        RefreshComponent(c);
    }

    /// <summary>Brings a component's effective enabled state up to date, calling enable or disable.</summary>
    public void RefreshComponent(Component c)
    {
        bool now = c.enabled && c.awoken && !c.destroyed && c.GameObject.activeInHierarchy;
        if (now == c.effectiveEnabled) return;
        // Stored first, so a hook that toggles Enabled compares against the new state and can
        // reverse it in a nested call.
        c.effectiveEnabled = now;
        try
        {
            if (c is Behaviour b)
            {
                if (now)
                {
                    if (b.Hooks.OnEnable) b.OnEnable();
                    // OnEnable disabled the behaviour again; the nested call has unregistered it,
                    // so it must not be registered here.
                    if (!b.effectiveEnabled) return;
                    if (b.started) Register(b);
                    else if (!b.startQueued) { b.startQueued = true; startQueue.Add(b); }
                }
                else
                {
                    // Leaves the lists before the hook, so a throwing OnDisable cannot leave it
                    // registered.
                    Unregister(b);
                    if (b.Hooks.OnDisable) b.OnDisable();
                }
            }
            else if (now) c.OnEngineEnable();
            else c.OnEngineDisable();
        }
        catch (Exception e) { Log.HookFailure(now ? "OnEnable" : "OnDisable", c, e); }
    }

    /// <summary>Calls start on every behaviour waiting for it, including ones enabled by another's start.</summary>
    public void RunStarts()
    {
        for (int i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            // Cleared before the check, so a behaviour skipped because it is disabled can queue
            // again when next enabled.
            b.startQueued = false;
            if (b.started || !b.effectiveEnabled) continue;
            b.started = true;
            try
            {
                if (b.Hooks.Start) b.Start();
            }
            catch (Exception e) { Log.HookFailure("Start", b, e); }
            // Registered even if Start threw, but not if Start disabled it; the next enable then
            // registers it directly because started is set.
            if (b.effectiveEnabled) Register(b);
        }
        startQueue.Clear();
    }

    private void Register(Behaviour b)
    {
        var h = b.Hooks;
        if (h.Update) Updates.Add(b);
        if (h.LateUpdate) LateUpdates.Add(b);
        if (h.FixedUpdate) FixedUpdates.Add(b);
    }

    internal void Unregister(Behaviour b)
    {
        Updates.Remove(b);
        LateUpdates.Remove(b);
        FixedUpdates.Remove(b);
    }

    /// <summary>Tears down an object and its descendants at once: disable hooks, then destroy hooks.</summary>
    public void TearDown(SceneObject o)
    {
        if (o.destroyed) return;
        if (!o.isTemplate)
        {
            // Makes RefreshComponent see every component as inactive, so this object's disable
            // hooks run before its children are torn down and before its own destroy hooks.
            o.activeInHierarchy = false;
            var comps = o.components;
            for (int i = 0; i < comps.Count; i++) RefreshComponent(comps[i]);
        }
        var children = o.Transform.children;
        for (int i = children.Count - 1; i >= 0; i--) TearDown(children[i].GameObject);
        var list = o.components;
        for (int i = list.Count - 1; i >= 0; i--) DestroyComponentCore(list[i], o.isTemplate);
        o.destroyed = true;
    }

    public void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c is Transform) throw new InvalidOperationException("a transform is destroyed with its object");
        var go = c.GameObject;
        if (!go.isTemplate)
        {
            // Sets the field, not the property, so the disable hook runs from the single refresh
            // below.
            c.enabled = false;
            RefreshComponent(c);
        }
        DestroyComponentCore(c, go.isTemplate);
        go.DetachComponent(c);
    }

    private void DestroyComponentCore(Component c, bool template)
    {
        if (c.destroyed) return;
        if (!template)
        {
            try
            {
                if (c is Behaviour b)
                {
                    runtime.Sequences.StopAll(b);
                    runtime.Scheduler.CancelAll(b);
                    Unregister(b);
                    // Destroy hooks run only on components that were awoken, and destroyed is
                    // still false while they run. Templates skip all of this and are only marked.
                    if (b.awoken && b.Hooks.OnDestroy) b.OnDestroy();
                }
                else if (c.awoken) c.OnEngineDestroy();
            }
            catch (Exception e) { Log.HookFailure("OnDestroy", c, e); }
        }
        c.destroyed = true;
    }

    /// <summary>Calls the pause hook of every live behaviour that has one.</summary>
    public void BroadcastPause(bool paused)
    {
        var targets = new List<Behaviour>();
        runtime.Scenes.FindAll(targets, includeInactive: false);
        foreach (var b in targets)
        {
            // Checked again for each target, since an earlier pause hook may have disabled or
            // destroyed it after the list was gathered.
            if (!b.Hooks.Pause || !b.effectiveEnabled) continue;
            try { b.OnApplicationPause(paused); }
            catch (Exception e) { Log.HookFailure("OnApplicationPause", b, e); }
        }
    }
}
