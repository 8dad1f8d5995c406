/*
 * Turns the stretch of normalized time a state has just played into calls on the object's
 * behaviours. FireEvents picks one clip for the state, FireClipEvents converts the stretch to clip
 * seconds and finds the events inside it, and Dispatch calls them by name. Stretches include their
 * start but not their end, so steps that meet at a time fire an event there once.
 */
namespace KestrelCity.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Filled on first use by events without an argument; a null value records that the behaviour
    /// lacks the operation, so the search is not repeated.
    /// </summary>
    private readonly Dictionary<(Behaviour, string), Action?> eventTargets = new();

    /// <summary>Fires the events a state's clip passed while its normalized time went from <paramref name="from"/> to <paramref name="to"/>.
    /// A blend tree fires the events of its heaviest clip only; backwards playback fires none.</summary>
    private void FireEvents(AnimatorState state, float from, float to)
    {
        if (!(to > from)) return;
        AnimationClip? clip;
        bool loop;
        switch (state.Motion)
        {
            case AnimationClip c:
                clip = c;
                loop = state.Loop;
                break;
            case BlendTree tree when tree.Children.Count > 0:
                {
                    var w = TreeWeights(tree);
                    int best = 0;
                    for (int i = 1; i < w.Length; i++)
                    {
                        // The strict comparison keeps the earlier child on a tie: weights 0.5 and
                        // 0.5 pick child 0.
                        if (w[i] > w[best]) best = i;
                    }
                    clip = tree.Children[best].Clip;
                    loop = clip.Looping;
                    break;
                }
            default:
                return;
        }
        if (clip.Events.Count > 0) FireClipEvents(clip, loop, from, to);
    }

    private void FireClipEvents(AnimationClip clip, bool loop, float from, float to)
    {
        var events = clip.Events;
        float len = clip.Length;
        if (!loop)
        {
            float a = Mathf.Clamp01(from) * len, b = Mathf.Clamp01(to) * len;
            // The open end would miss an event at the clip's very end. For a 2 s clip going from
            // 0.9 to 1.1, a is 1.8 and b is 2, so an event at 2 s fires only through this flag.
            bool reachedEnd = to >= 1f && from < 1f;
            for (int i = 0; i < events.Count; i++)
            {
                float t = events[i].Time;
                if ((t >= a && t < b) || (reachedEnd && t >= len)) Dispatch(events[i]);
            }
            return;
        }
        int firstCycle = (int)MathF.Floor(from), lastCycle = (int)MathF.Floor(to);
        // Walks at most five cycles after a huge step: 0.5 to 9.2 visits cycles 5 to 9 and drops
        // earlier events.
        if (lastCycle - firstCycle > 4) firstCycle = lastCycle - 4;
        for (int cycle = firstCycle; cycle <= lastCycle; cycle++)
        {
            // Each cycle gets its own part: 0.9 to 1.2 of a 2 s clip becomes 1.8–2 s, then 0–0.4
            // s.
            float a = (MathF.Max(from, cycle) - cycle) * len;
            float b = (MathF.Min(to, cycle + 1) - cycle) * len;
            bool wholeEnd = to >= cycle + 1;
            for (int i = 0; i < events.Count; i++)
            {
                float t = events[i].Time;
                if ((t >= a && t < b) || (wholeEnd && t >= len && a < len)) Dispatch(events[i]);
            }
        }
    }

    /// <summary>Calls the event's operation on every behaviour of the animator's object that has it.</summary>
    private void Dispatch(AnimationEvent e)
    {
        var comps = GameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.destroyed) continue;
            try
            {
                if (e.Argument is null)
                {
                    if (!eventTargets.TryGetValue((b, e.FunctionName), out var call))
                    {
                        call = BindEventTarget(b, e.FunctionName);
                        eventTargets[(b, e.FunctionName)] = call;
                    }
                    call?.Invoke();
                }
                else
                {
                    b.SendMessage(e.FunctionName, e.Argument);
                }
            }
            catch (Exception ex)
            {
                Log.HookFailure($"animation event {e.FunctionName}", b, ex);
            }
        }
    }

    /// <summary>
    /// An Action cannot bind a method that returns a value, so such a method goes through
    /// SendMessage.
    /// </summary>
    private static Action? BindEventTarget(Behaviour b, string name)
    {
        var zeroArgs = MethodCache.Find(b.GetType(), name, false);
        if (zeroArgs is not null && zeroArgs.ReturnType == typeof(void)) return MethodCache.BindAction(b, name);
        if (zeroArgs is null && MethodCache.Find(b.GetType(), name, true) is null) return null;
        return () => b.SendMessage(name);
    }
}
