namespace KestrelCity.Engine;

/// <summary>
/// A subsystem of the runtime (physics, animation, audio, input, storage…). Systems are created on first
/// use through <see cref="Runtime.GetSystem{T}"/> and called at fixed points of every frame, in
/// <see cref="Order"/>.
/// </summary>
public abstract class EngineSystem
{
    public Runtime Runtime { get; internal set; } = null!;

    /// <summary>Lower runs first within each phase.</summary>
    public virtual int Order => 0;

    /// <summary>Once, right after the system is created.</summary>
    protected internal virtual void Initialize() { }

    /// <summary>At the start of a frame, before any physics step (input sampling).</summary>
    protected internal virtual void BeginFrame() { }

    /// <summary>In each physics step, after the physics-step hooks (the simulation itself).</summary>
    protected internal virtual void FixedStep(float dt) { }

    /// <summary>After frame hooks, sequences and scheduled operations (animation).</summary>
    protected internal virtual void AfterUpdate() { }

    /// <summary>After the late frame hooks (cameras settled: audio listener, culling).</summary>
    protected internal virtual void LateFrame() { }

    /// <summary>At the very end of a frame, after destroys and scene loads (flushing stored settings).</summary>
    protected internal virtual void EndFrame() { }

    /// <summary>
    /// After a scene was unloaded and its objects torn down: drop every scratch reference to them, so the old
    /// scene can be freed.
    /// </summary>
    protected internal virtual void SceneUnloaded() { }

    /// <summary>When the runtime shuts down.</summary>
    protected internal virtual void Shutdown() { }
}
