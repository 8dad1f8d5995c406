namespace KestrelCity.Engine.Animation;

public enum AnimatorControllerParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that a transition consumes: set, it stays set until a transition that tests it fires or it is reset.</summary>
    Trigger,
}

/// <summary>A named input of a controller with its type and starting value.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultValue, int index)
    {
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
        Index = index;
    }

    public string Name { get; }

    public AnimatorControllerParameterType Type { get; }

    /// <summary>The starting value (bools and triggers: 0 or 1).</summary>
    public float DefaultValue { get; }

    internal int Index { get; }
}
