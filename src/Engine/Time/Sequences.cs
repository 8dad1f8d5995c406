/*
 * Drives iterator routines across frames, one Sequence per started routine. Start runs a routine
 * at once up to its first wait; after that Resume, called with a phase of the frame, asks Ready
 * which waits are over and passes those sequences to Advance. Advance turns the value the routine
 * yields into the wait fields that Ready reads next time. Stopping or finishing only clears
 * IsRunning; the list is compacted later, when no Resume is walking it.
 */
using System.Collections;

namespace KestrelCity.Engine;

/// <summary>A running sequence (a routine that runs in steps and waits between them).</summary>
public sealed class Sequence
{
    /// <summary>
    /// Innermost routine last: yielding an IEnumerator pushes it, and its caller goes on once it is
    /// popped.
    /// </summary>
    internal readonly List<IEnumerator> stack = new(2);
    internal WaitKind kind;
    internal double resumeAt;
    /// <summary>
    /// Frame count when the wait began, or the fixed step count for a FixedStep wait; Ready wants
    /// the matching counter to have passed it, except for EndOfFrame, which ignores it.
    /// </summary>
    internal long stamp;
    internal object? waitOn;

    internal Sequence(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Add(routine);
        Name = (routine as NamedRoutine)?.Name;
    }

    public Behaviour Owner { get; }

    /// <summary>The operation name when started by name.</summary>
    public string? Name { get; }

    public bool IsRunning { get; internal set; } = true;

    internal enum WaitKind { NextFrame, GameTime, RealTime, FixedStep, EndOfFrame, Condition, Sequence }
}

/// <summary>Runs the sequences of all behaviours; they stop when their object is deactivated or destroyed.</summary>
public sealed class SequenceRunner
{
    private readonly Runtime runtime;
    private readonly List<Sequence> running = new();
    private int walking;
    private bool anyFinished;

    internal SequenceRunner(Runtime runtime) => this.runtime = runtime;

    public int Count => running.Count;

    internal Sequence Start(Behaviour owner, IEnumerator routine)
    {
        var s = new Sequence(owner, routine);
        if (!owner.GameObject.ActiveInHierarchy || owner.destroyed)
        {
            Log.Warning($"sequence not started: '{owner.GameObject.Name}' is inactive");
            s.IsRunning = false;
            return s;
        }
        running.Add(s);
        Advance(s);
        return s;
    }

    internal void Stop(Sequence s)
    {
        if (!s.IsRunning) return;
        s.IsRunning = false;
        anyFinished = true;
        CompactIfIdle();
    }

    internal void StopAll(Behaviour owner)
    {
        if (running.Count == 0) return;
        // Setting flags leaves the list itself unchanged, which the foreach requires; removal
        // follows in CompactIfIdle.
        foreach (var s in running)
            if (ReferenceEquals(s.Owner, owner) && s.IsRunning) { s.IsRunning = false; anyFinished = true; }
        CompactIfIdle();
    }

    internal void StopByName(Behaviour owner, string name)
    {
        foreach (var s in running)
            if (ReferenceEquals(s.Owner, owner) && s.Name == name && s.IsRunning) { s.IsRunning = false; anyFinished = true; }
        CompactIfIdle();
    }

    /// <summary>Resumes every sequence whose wait is over, for the given phase of the frame.</summary>
    internal void Resume(Sequence.WaitKind phase)
    {
        if (running.Count == 0) return;
        walking++;
        var clock = runtime.Clock;
        // Sequences started during this walk are appended beyond n; Start has already run them to
        // their first wait, so they are left for a later Resume.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var s = running[i];
            if (!s.IsRunning) continue;
            if (Ready(s, phase, clock)) Advance(s);
        }
        walking--;
        CompactIfIdle();
    }

    private static bool Ready(Sequence s, Sequence.WaitKind phase, Clock clock)
    {
        switch (s.kind)
        {
            case Sequence.WaitKind.FixedStep:
                return phase == Sequence.WaitKind.FixedStep && clock.FixedStepCount > s.stamp;
            case Sequence.WaitKind.EndOfFrame:
                return phase == Sequence.WaitKind.EndOfFrame;
        }
        // The remaining kinds resume only in the NextFrame phase and in a later frame: a wait
        // begun in frame 10 has stamp 10, so it is refused until frame 11, even if its time or
        // condition is already met.
        if (phase != Sequence.WaitKind.NextFrame || clock.FrameCount <= s.stamp) return false;
        return s.kind switch
        {
            Sequence.WaitKind.NextFrame => true,
            Sequence.WaitKind.GameTime => clock.GameTime + 1e-9 >= s.resumeAt,
            Sequence.WaitKind.RealTime => clock.UnscaledTime + 1e-9 >= s.resumeAt,
            Sequence.WaitKind.Condition => !((IWaitCondition)s.waitOn!).KeepWaiting,
            Sequence.WaitKind.Sequence => !((Sequence)s.waitOn!).IsRunning,
            _ => true,
        };
    }

    private void Advance(Sequence s)
    {
        var clock = runtime.Clock;
        while (s.IsRunning)
        {
            var top = s.stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // A throw inside a nested routine ends the whole sequence; callers further down
                // the stack are not resumed.
                Log.HookFailure("sequence", s.Owner, e);
                s.IsRunning = false;
                anyFinished = true;
                return;
            }
            // The routine may have stopped its own sequence during MoveNext; the value it yielded
            // is then ignored.
            if (!s.IsRunning) return;
            if (!moved)
            {
                // A finished nested routine hands control back to its caller in this same loop,
                // with no frame in between.
                s.stack.RemoveAt(s.stack.Count - 1);
                if (s.stack.Count == 0) { s.IsRunning = false; anyFinished = true; return; }
                continue;
            }
            s.stamp = clock.FrameCount;
            s.waitOn = null;
            switch (top.Current)
            {
                case null:
                    s.kind = Sequence.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    s.kind = Sequence.WaitKind.GameTime;
                    s.resumeAt = clock.GameTime + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    s.kind = Sequence.WaitKind.RealTime;
                    s.resumeAt = clock.UnscaledTime + w.Seconds;
                    return;
                case WaitForFixedStep:
                    s.kind = Sequence.WaitKind.FixedStep;
                    s.stamp = clock.FixedStepCount;
                    return;
                case WaitForEndOfFrame:
                    s.kind = Sequence.WaitKind.EndOfFrame;
                    return;
                case Sequence other:
                    s.kind = Sequence.WaitKind.Sequence;
                    s.waitOn = other;
                    return;
                // Tested before IEnumerator, so an object that is both is polled rather than
                // stepped as a nested routine.
                case IWaitCondition cond:
                    s.kind = Sequence.WaitKind.Condition;
                    s.waitOn = cond;
                    return;
                case IEnumerator nested:
                    s.stack.Add(nested);
                    continue;
                default:
                    s.kind = Sequence.WaitKind.NextFrame;
                    return;
            }
        }
    }

    private void CompactIfIdle()
    {
        // Removing items during a walk would shift the indexes Resume is using, so the outermost
        // Resume compacts once walking is back to 0.
        if (walking > 0 || !anyFinished) return;
        anyFinished = false;
        running.RemoveAll(static s => !s.IsRunning);
    }
}
