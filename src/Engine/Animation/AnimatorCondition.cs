namespace KestrelCity.Engine.Animation;

public enum AnimatorConditionMode
{
    /// <summary>The bool or trigger is set.</summary>
    If,

    /// <summary>The bool is clear.</summary>
    IfNot,
    Greater,
    Less,

    /// <summary>Equal to the threshold (floats within 0.0001).</summary>
    Equals,
    NotEqual,
}

/// <summary>One test of a transition on a parameter.</summary>
public sealed class AnimatorCondition
{
    internal AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold)
    {
        Mode = mode;
        Parameter = parameter;
        Threshold = threshold;
    }

    public AnimatorConditionMode Mode { get; }

    public string Parameter { get; }

    public float Threshold { get; }

    internal int ParameterIndex { get; set; } = -1;

    internal bool Holds(float value) => Mode switch
    {
        AnimatorConditionMode.If => value != 0f,
        AnimatorConditionMode.IfNot => value == 0f,
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        AnimatorConditionMode.Equals => MathF.Abs(value - Threshold) < 1e-4f,
        AnimatorConditionMode.NotEqual => MathF.Abs(value - Threshold) >= 1e-4f,
        _ => false,
    };
}
