namespace KestrelCity.Engine.Animation;

/// <summary>One animator's progress through one layer: the state it plays, the state it blends into, times and weight.</summary>
internal sealed class LayerRuntime(AnimatorControllerLayer definition)
{
    public readonly AnimatorControllerLayer Definition = definition;
    public float Weight = definition.DefaultWeight;
    public bool Started;

    public AnimatorState? Current;
    public float CurrentTime;
    public float CurrentPrevious;
    public int CurrentEnteredAt;

    /// <summary>The destination of the running transition, or null.</summary>
    public AnimatorState? Next;
    public float NextTime;
    public float NextPrevious;
    public int NextEnteredAt;

    /// <summary>Seconds into the running transition and its length.</summary>
    public float TransitionElapsed;
    public float TransitionDuration;

    public bool InTransition => Next is not null;

    public float TransitionWeight => Next is null ? 0f : TransitionDuration <= 0f ? 1f : Mathf.Clamp01(TransitionElapsed / TransitionDuration);

    public void Reset()
    {
        Started = false;
        Current = null;
        Next = null;
        CurrentTime = CurrentPrevious = NextTime = NextPrevious = 0f;
        TransitionElapsed = TransitionDuration = 0f;
    }
}
