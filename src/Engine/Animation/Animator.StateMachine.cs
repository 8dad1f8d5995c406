/*
 * Runs the state machines of an animator's layers and calls the behaviours of their states. Step
 * takes each layer through StepLayer: times first, then clip events, the end of a running blend,
 * new transitions and last the update hooks. A layer plays Current and, during a blend, also Next,
 * which FinishTransition turns into Current. Times are normalised, so 1 is one pass through the
 * state.
 */
namespace KestrelCity.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Read by EntryStamp. With stepIndex 5 between steps the stamp is 6, so step 6 skips the
    /// update hook (6 &lt; 6 is false) and step 7 is the first to call it.
    /// </summary>
    private bool inStep;

    /// <summary>Stamp that a state entered now carries: states entered before a step get no update hook in it.</summary>
    private int EntryStamp => inStep ? stepIndex : stepIndex + 1;

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds: times, transitions, events and state behaviours.</summary>
    internal void Step(float deltaTime)
    {
        if (controller is null) return;
        float dt = deltaTime * Speed;
        stepIndex++;
        inStep = true;
        try
        {
            for (int li = 0; li < layers.Length; li++) StepLayer(li, dt);
        }
        finally
        {
            // Cleared even when a layer throws; otherwise a state entered between steps would be
            // stamped one too low and updated in the very next step.
            inStep = false;
        }
    }

    private void StepLayer(int li, float dt)
    {
        var l = layers[li];
        if (!l.Started)
        {
            var first = l.Definition.DefaultState;
            if (first is null) return;
            SwitchTo(li, first, 0f);
        }
        if (l.Current is null) return;

        // The old time is kept so that events and exit times can test the interval covered. A step
        // of 0.5 s at state speed 1 in a 2 s state adds 0.25.
        l.CurrentPrevious = l.CurrentTime;
        l.CurrentTime += dt * StateSpeed(l.Current) / StateLength(l.Current);
        if (l.Next is not null)
        {
            l.NextPrevious = l.NextTime;
            l.NextTime += dt * StateSpeed(l.Next) / StateLength(l.Next);
            // Counts up even when a negative speed plays backwards, so the blend still ends.
            l.TransitionElapsed += MathF.Abs(dt);
        }

        // Upper layers at weight 0 still advance, change state and call state hooks; only their
        // clip events are held back.
        bool fire = li == 0 || l.Weight > 0f;
        if (fire)
        {
            FireEvents(l.Current, l.CurrentPrevious, l.CurrentTime);
            if (l.Next is not null) FireEvents(l.Next, l.NextPrevious, l.NextTime);
        }

        // Settled before the check, so the new state's own transitions can start in the same step.
        if (l.Next is not null && l.TransitionElapsed >= l.TransitionDuration) FinishTransition(li);
        CheckTransitions(li);

        if (l.Current is { } cur && l.CurrentEnteredAt < stepIndex) CallUpdate(li, cur, l.CurrentTime);
        if (l.Next is { } next && l.NextEnteredAt < stepIndex) CallUpdate(li, next, l.NextTime);
    }

    /// <summary>Starts the first transition whose conditions hold: any-state ones first, then the playing state's.</summary>
    private void CheckTransitions(int li)
    {
        var l = layers[li];
        if (l.Current is null) return;
        var any = l.Definition.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // An any-state transition may interrupt a blend, but not one already heading to its
            // destination, which would restart for as long as the conditions hold.
            if (ReferenceEquals(t.Destination, l.Next)) continue;
            if (ReferenceEquals(t.Destination, l.Current) && (l.Next is not null || !t.CanTransitionToSelf)) continue;
            if (!Passes(t, l)) continue;
            Take(li, t);
            return;
        }
        if (l.Next is not null) return;
        var own = l.Current.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (!Passes(own[i], l)) continue;
            Take(li, own[i]);
            return;
        }
    }

    /// <summary>
    /// All conditions must hold; with none and no exit time the transition passes at once. An
    /// unresolved parameter (index -1) blocks it, even for IfNot.
    /// </summary>
    private bool Passes(AnimatorStateTransition t, LayerRuntime l)
    {
        if (t.HasExitTime && !ExitTimeReached(t.ExitTime, l)) return false;
        var conds = t.Conditions;
        for (int i = 0; i < conds.Count; i++)
        {
            int p = conds[i].ParameterIndex;
            if (p < 0 || !conds[i].Holds(values[p])) return false;
        }
        return true;
    }

    /// <summary>
    /// In a looping state an exit time below 1 comes round in each pass: going from 2.9 to 3.3 with
    /// exit time 0.25, the mark 2.25 is already past, so 3.25 is tested and found reached.
    /// Otherwise the exit time is compared with the total time.
    /// </summary>
    private static bool ExitTimeReached(float exitTime, LayerRuntime l)
    {
        float now = l.CurrentTime, before = l.CurrentPrevious;
        if (l.Current!.Loop && exitTime < 1f)
        {
            float mark = MathF.Floor(before) + exitTime;
            if (mark < before) mark += 1f;
            return mark <= now && (now > before || mark == now);
        }
        return now >= exitTime;
    }

    /// <summary>
    /// Triggers are cleared before any hook runs, so one that an enter hook sets again is kept.
    /// Passes has already refused negative indices.
    /// </summary>
    private void Take(int li, AnimatorStateTransition t)
    {
        var conds = t.Conditions;
        for (int i = 0; i < conds.Count; i++)
        {
            int p = conds[i].ParameterIndex;
            if (controller!.Parameters[p].Type == AnimatorControllerParameterType.Trigger) values[p] = 0f;
        }
        var l = layers[li];
        // Worked out before BeginTransition can replace Current. A relative duration of 0.25 on a
        // 2 s state gives 0.5 s.
        float seconds = t.HasFixedDuration ? t.Duration : t.Duration * StateLength(l.Current!);
        BeginTransition(li, t.Destination, seconds, t.Offset);
    }

    /// <summary>Starts blending a layer into <paramref name="destination"/>; a running transition is completed first.</summary>
    private void BeginTransition(int li, AnimatorState destination, float seconds, float offset)
    {
        var l = layers[li];
        if (!l.Started || l.Current is null)
        {
            SwitchTo(li, destination, offset);
            return;
        }
        if (l.Next is not null) FinishTransition(li);
        l.Next = destination;
        l.NextTime = l.NextPrevious = offset;
        l.NextEnteredAt = EntryStamp;
        l.TransitionElapsed = 0f;
        l.TransitionDuration = MathF.Max(0f, seconds);
        CallEnter(li, destination, offset);
        // The enter hook may have started another transition, so finish only if this target still
        // stands. Here the enter hook runs before the old state's exit hook, the reverse of
        // SwitchTo.
        if (l.TransitionDuration <= 0f && ReferenceEquals(l.Next, destination)) FinishTransition(li);
    }

    /// <summary>
    /// The target's previous time and entry stamp move with it, so its events and update hook carry
    /// on unbroken. The exit hook comes last and finds the layer settled.
    /// </summary>
    private void FinishTransition(int li)
    {
        var l = layers[li];
        var old = l.Current;
        float oldTime = l.CurrentTime;
        l.Current = l.Next;
        l.CurrentTime = l.NextTime;
        l.CurrentPrevious = l.NextPrevious;
        l.CurrentEnteredAt = l.NextEnteredAt;
        l.Next = null;
        l.TransitionElapsed = l.TransitionDuration = 0f;
        if (old is not null) CallExit(li, old, oldTime);
    }

    /// <summary>Switches at once, leaving the playing state (and any blend target) with their exit hooks.</summary>
    private void SwitchTo(int li, AnimatorState state, float normalizedTime)
    {
        var l = layers[li];
        // Saved for the exit hooks before the fields are overwritten; a layer not yet started has
        // no state to leave.
        var oldCurrent = l.Started ? l.Current : null;
        var oldNext = l.Next;
        float oldCurrentTime = l.CurrentTime, oldNextTime = l.NextTime;
        l.Started = true;
        l.Current = state;
        l.CurrentTime = l.CurrentPrevious = normalizedTime;
        l.CurrentEnteredAt = EntryStamp;
        l.Next = null;
        l.TransitionElapsed = l.TransitionDuration = 0f;
        if (oldNext is not null) CallExit(li, oldNext, oldNextTime);
        if (oldCurrent is not null) CallExit(li, oldCurrent, oldCurrentTime);
        CallEnter(li, state, normalizedTime);
    }

    /// <summary>
    /// Each behaviour has its own guard, so when one throws, the failure is logged and the rest
    /// still run.
    /// </summary>
    private void CallEnter(int li, AnimatorState state, float time)
    {
        var list = stateBehaviours[li][state.Index];
        if (list is null) return;
        var info = Info(state, time);
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i].OnStateEnter(this, info, li); }
            catch (Exception e) { ReportFailure("OnStateEnter", list[i], e); }
        }
    }

    private void CallUpdate(int li, AnimatorState state, float time)
    {
        var list = stateBehaviours[li][state.Index];
        if (list is null) return;
        var info = Info(state, time);
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i].OnStateUpdate(this, info, li); }
            catch (Exception e) { ReportFailure("OnStateUpdate", list[i], e); }
        }
    }

    private void CallExit(int li, AnimatorState state, float time)
    {
        var list = stateBehaviours[li][state.Index];
        if (list is null) return;
        var info = Info(state, time);
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i].OnStateExit(this, info, li); }
            catch (Exception e) { ReportFailure("OnStateExit", list[i], e); }
        }
    }

    private void ReportFailure(string hook, object target, Exception e)
        => Log.Error($"{hook} of {target.GetType().Name} on '{GameObject.Name}' failed: {e}");
}
