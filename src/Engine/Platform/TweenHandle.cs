namespace KestrelCity.Engine;

/// <summary>A running tween or delayed call; <see cref="Cancel"/> stops it where it is.</summary>
public sealed class TweenHandle
{
    internal double startTime;
    internal float duration;
    internal Action? call;
    internal Action<float>? setter;
    internal float from;
    internal float to;
    internal Action? onComplete;
    internal EngineObject? owner;

    /// <summary>Still waiting or running: neither finished nor cancelled.</summary>
    public bool IsActive { get; internal set; } = true;

    /// <summary>Ran to its end (the delayed call was made, the value reached its target).</summary>
    public bool IsComplete { get; internal set; }

    public void Cancel() => IsActive = false;
}
