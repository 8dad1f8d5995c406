namespace KestrelCity.Engine.Animation;

/// <summary>What a layer plays: the state, how far it has got and how long it is.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float length, float speed)
    {
        State = state;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
    }

    internal AnimatorState? State { get; }

    /// <summary>The state's name; empty when the layer plays nothing yet.</summary>
    public string Name => State?.Name ?? string.Empty;

    public string Tag => State?.Tag ?? string.Empty;

    /// <summary>0 at the start, 1 at the end of one pass; it keeps counting (1.5 is halfway through the
    /// second loop, and a clip that does not loop holds its last pose while the time passes 1).</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }

    /// <summary>The state's playback speed (with its speed parameter), without the animator's speed.</summary>
    public float Speed { get; }

    public bool Loop => State?.Loop ?? false;

    public bool IsName(string name) => State is not null && State.Name == name;

    public bool IsTag(string tag) => State is not null && State.Tag == tag;

    public override string ToString() => State is null ? "(no state)" : $"{State.Name} at {NormalizedTime:0.###}";
}
