namespace KestrelCity.Engine;

/// <summary>The game's tweening: fills and delayed calls that run on unscaled time.</summary>
public static class Tween
{
    private static TweenSystem System => Runtime.Current.GetSystem<TweenSystem>();

    /// <summary>Calls <paramref name="action"/> once after <paramref name="seconds"/> of real time, even while the game is frozen.</summary>
    public static TweenHandle DelayedCall(float seconds, Action action, EngineObject? owner = null) => System.DelayedCall(seconds, action, owner);

    /// <summary>Moves a value (an image's fill amount, say) from one number to another over real time; it stops
    /// when <paramref name="owner"/>, the object it animates, is destroyed.</summary>
    public static TweenHandle Fill(Action<float> setter, float from, float to, float seconds, Action? onComplete = null, EngineObject? owner = null)
        => System.Fill(setter, from, to, seconds, onComplete, owner);
}
