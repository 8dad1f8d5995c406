using System.Collections;
using KestrelCity.Engine.Physics;

namespace KestrelCity.Engine;

/// <summary>
/// A game behaviour. Override only the hooks you need: the engine registers each behaviour for just the
/// hooks its type overrides, so an idle behaviour costs nothing per frame.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool started;
    internal bool startQueued;
    internal readonly int[] hookSlots = [-1, -1, -1];
    private HookMask? hooks;

    /// <summary>Operations bound by name for the scheduler, kept so scheduling one again binds nothing new.</summary>
    internal (string Name, Action Action)[]? boundOperations;

    internal HookMask Hooks => hooks ??= HookMask.For(GetType());

    /// <summary>Once, when the object first becomes active (even if this behaviour is disabled).</summary>
    protected internal virtual void Awake() { }

    /// <summary>Once, before the first frame or physics step in which the behaviour is enabled.</summary>
    protected internal virtual void Start() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void OnDisable() { }

    /// <summary>Every rendered frame.</summary>
    protected internal virtual void Update() { }

    /// <summary>Every frame, after all frame hooks, sequences and animation.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Every fixed physics step (0.02 s of game time).</summary>
    protected internal virtual void FixedUpdate() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerStay(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    protected internal virtual void OnCollisionEnter(Collision collision) { }

    protected internal virtual void OnCollisionStay(Collision collision) { }

    protected internal virtual void OnCollisionExit(Collision collision) { }

    protected internal virtual void OnDestroy() { }

    /// <summary>On every change of the application's pause (focus) state.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>After animation is evaluated, when the animator's root motion is to be consumed.</summary>
    protected internal virtual void OnAnimatorMove() { }

    /// <summary>After animation, once per animator layer with IK enabled.</summary>
    protected internal virtual void OnAnimatorIK(int layerIndex) { }

    /// <summary>Starts a sequence; it runs at once up to its first wait.</summary>
    public Sequence StartSequence(IEnumerator routine) => GameObject.Runtime.Sequences.Start(this, routine);

    /// <summary>Starts a sequence by the name of an operation of this behaviour that returns <see cref="IEnumerator"/>.</summary>
    public Sequence StartSequence(string operationName, object? argument = null)
        => GameObject.Runtime.Sequences.Start(this, MethodCache.InvokeRoutine(this, operationName, argument));

    public void StopSequence(Sequence? sequence)
    {
        if (sequence is not null) GameObject.Runtime.Sequences.Stop(sequence);
    }

    /// <summary>Stops every sequence of this behaviour that was started by name.</summary>
    public void StopSequence(string operationName) => GameObject.Runtime.Sequences.StopByName(this, operationName);

    public void StopAllSequences() => GameObject.Runtime.Sequences.StopAll(this);

    /// <summary>Runs an operation of this behaviour by name once after a delay in game seconds.</summary>
    public void Invoke(string operationName, float delay) => GameObject.Runtime.Scheduler.Schedule(this, operationName, delay, -1f);

    /// <summary>Runs an operation by name after <paramref name="delay"/>, then every <paramref name="period"/> game seconds.</summary>
    public void InvokeRepeating(string operationName, float delay, float period)
        => GameObject.Runtime.Scheduler.Schedule(this, operationName, delay, Math.Max(period, 0.0001f));

    public void CancelInvoke(string operationName) => GameObject.Runtime.Scheduler.Cancel(this, operationName);

    public void CancelInvoke() => GameObject.Runtime.Scheduler.CancelAll(this);

    public bool IsInvoking(string operationName) => GameObject.Runtime.Scheduler.IsScheduled(this, operationName);

    /// <summary>Calls an operation of this behaviour by name at once (used by scene bindings and animation events).</summary>
    public bool SendMessage(string operationName, object? argument = null) => MethodCache.Call(this, operationName, argument);

    /// <summary>
    /// Clears a manager's static instance field when it still names this behaviour; called from its destroy
    /// hook, so a stale instance never keeps an unloaded scene alive.
    /// </summary>
    protected void ReleaseInstance<T>(ref T? instanceField) where T : class
    {
        if (ReferenceEquals(instanceField, this)) instanceField = null;
    }

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        base.CopyFrom(source, context);
    }
}
