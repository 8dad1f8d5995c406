namespace KestrelCity.Engine.Animation;

public enum AnimatorLayerBlendingMode
{
    /// <summary>The layer's pose replaces the layers below by its weight (only where its motion animates).</summary>
    Override,

    /// <summary>The layer adds its motion's change from the motion's first frame on top of the layers below.</summary>
    Additive,
}

/// <summary>A layer of a controller: its own state machine, weight, body mask and blending.</summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorStateTransition> anyState = new();
    private readonly AnimatorController owner;

    internal AnimatorControllerLayer(AnimatorController owner, string name, int index)
    {
        this.owner = owner;
        Name = name;
        Index = index;
        DefaultWeight = index == 0 ? 1f : 0f;
    }

    public string Name { get; }

    public int Index { get; }

    /// <summary>The weight an animator starts with (the base layer is always at 1).</summary>
    public float DefaultWeight { get; set; }

    /// <summary>The bones the layer may change; null for all.</summary>
    public AvatarMask? Mask { get; set; }

    public AnimatorLayerBlendingMode Blending { get; set; } = AnimatorLayerBlendingMode.Override;

    /// <summary>Whether behaviours get the animator IK hook for this layer.</summary>
    public bool IKPass { get; set; }

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions checked from whatever state plays, before the state's own ones.</summary>
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => anyState;

    /// <summary>The state the layer starts in; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorState AddState(string name, Motion? motion = null)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a state needs a name", nameof(name));
        if (FindState(name) is not null) throw new ArgumentException($"layer '{Name}' already has a state '{name}'", nameof(name));
        var s = new AnimatorState(name, motion, states.Count);
        states.Add(s);
        DefaultState ??= s;
        owner.Changed();
        return s;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorStateTransition(destination);
        anyState.Add(t);
        owner.Changed();
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].Name == name) return states[i];
        }
        return null;
    }

    public AnimatorState State(string name) => FindState(name) ?? throw new KeyNotFoundException($"layer '{Name}' has no state '{name}'");
}
