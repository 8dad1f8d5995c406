namespace KestrelCity.Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state) into <see cref="Destination"/>: it fires when all its
/// conditions hold and, with <see cref="HasExitTime"/>, once the source reached <see cref="ExitTime"/>; it
/// then blends over <see cref="Duration"/>.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> conditions = new();

    internal AnimatorStateTransition(AnimatorState destination) => Destination = destination;

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>Whether the transition waits for the source's normalized time to reach <see cref="ExitTime"/>.
    /// On a looping source an exit time below 1 is met once in every loop.</summary>
    public bool HasExitTime { get; set; }

    public float ExitTime { get; set; } = 0.9f;

    /// <summary>Blend length: seconds with <see cref="HasFixedDuration"/>, else a fraction of the source state's length.</summary>
    public float Duration { get; set; } = 0.25f;

    public bool HasFixedDuration { get; set; } = true;

    /// <summary>Normalized time at which the destination starts.</summary>
    public float Offset { get; set; }

    /// <summary>For transitions from any state: whether it may restart the state that is already playing.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    public AnimatorStateTransition WhenTrue(string parameter) => When(parameter, AnimatorConditionMode.If);

    public AnimatorStateTransition WhenFalse(string parameter) => When(parameter, AnimatorConditionMode.IfNot);

    public AnimatorStateTransition WithExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    /// <summary>Blend over <paramref name="seconds"/>.</summary>
    public AnimatorStateTransition Over(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        HasFixedDuration = true;
        return this;
    }

    /// <summary>Blend over a fraction of the source state's length.</summary>
    public AnimatorStateTransition OverNormalized(float fraction)
    {
        Duration = MathF.Max(0f, fraction);
        HasFixedDuration = false;
        return this;
    }

    public override string ToString() => $"-> {Destination.Name}";
}
