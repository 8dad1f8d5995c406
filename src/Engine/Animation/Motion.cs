namespace KestrelCity.Engine.Animation;

/// <summary>What an animator state plays: a single clip or a blend of clips.</summary>
public abstract class Motion
{
    private protected Motion(string name) => Name = name ?? string.Empty;

    public string Name { get; }

    /// <summary>Whether playback wraps by default when a state is made for this motion.</summary>
    public abstract bool IsLooping { get; }
}
