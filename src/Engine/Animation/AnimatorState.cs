namespace KestrelCity.Engine.Animation;

/// <summary>A state of a layer's state machine: what it plays, how fast, and its ways out.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> transitions = new();
    private readonly List<StateMachineBehaviour> behaviours = new();

    internal AnimatorState(string name, Motion? motion, int index)
    {
        Name = name;
        Motion = motion;
        Loop = motion?.IsLooping ?? false;
        Index = index;
    }

    public string Name { get; }

    public string Tag { get; set; } = string.Empty;

    /// <summary>The clip or blend tree; null plays nothing (an empty state lets lower layers show through).</summary>
    public Motion? Motion { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter the speed is multiplied by, or null.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>Whether a single clip wraps; blend-tree children wrap by their own clips' setting.</summary>
    public bool Loop { get; set; }

    public IReadOnlyList<AnimatorStateTransition> Transitions => transitions;

    /// <summary>The behaviours given to the state; every animator gets its own copies of them.</summary>
    public IReadOnlyList<StateMachineBehaviour> Behaviours => behaviours;

    internal int Index { get; }

    internal int SpeedParameterIndex { get; set; } = -1;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorStateTransition(destination);
        transitions.Add(t);
        return t;
    }

    /// <summary>Adds a behaviour of type <typeparamref name="T"/>; the one returned is the original that each animator copies.</summary>
    public T AddStateMachineBehaviour<T>() where T : StateMachineBehaviour, new()
    {
        var b = new T();
        behaviours.Add(b);
        return b;
    }

    public void AddStateMachineBehaviour(StateMachineBehaviour original)
    {
        ArgumentNullException.ThrowIfNull(original);
        behaviours.Add(original);
    }

    public override string ToString() => $"state '{Name}'";
}
