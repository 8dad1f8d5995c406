namespace KestrelCity.Engine.Animation;

/// <summary>
/// A call at a point of a clip: when playback passes <see cref="Time"/>, the operation named
/// <see cref="FunctionName"/> is called on the behaviours of the animated object (footsteps, swing sounds).
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName, object? argument = null)
    {
        if (string.IsNullOrEmpty(functionName)) throw new ArgumentException("an animation event needs an operation name", nameof(functionName));
        Time = time;
        FunctionName = functionName;
        Argument = argument;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; }

    public string FunctionName { get; }

    /// <summary>Passed to operations that take one argument; kept boxed so firing allocates nothing.</summary>
    public object? Argument { get; }
}
