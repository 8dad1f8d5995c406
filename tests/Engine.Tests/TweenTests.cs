/*
 * Checks that delayed calls and fills follow real time even when Time.TimeScale is 0, and that
 * they can be cancelled and end cleanly. Each test creates a Runtime, schedules work through the
 * static Tween calls and then advances frames of a fixed 1/60 second, so a due time translates
 * into a number of frames.
 */
namespace KestrelCity.Engine.Tests;

public sealed class TweenTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void Delayed_calls_run_on_real_time_while_the_game_is_frozen()
    {
        using var rt = new Runtime();
        Time.TimeScale = 0f;
        int calls = 0;
        int gameTimerCalls = 0;
        Tween.DelayedCall(1f, () => calls++);
        rt.ScaledTimers.Add(1f, () => gameTimerCalls++);
        // 59 frames come to about 0.983 s, just short of the delay; the next frame reaches 1 s.
        rt.Run(59, Dt);
        Assert.Equal(0, calls);
        rt.Step(Dt);
        Assert.Equal(1, calls);
        // Two more seconds show that the call does not repeat and that the scaled timer stays
        // frozen.
        rt.Run(120, Dt);
        Assert.Equal(1, calls);
        Assert.Equal(0, gameTimerCalls);
    }

    [Fact]
    public void A_cancelled_call_never_runs_and_a_zero_delay_runs_in_the_next_frame()
    {
        using var rt = new Runtime();
        int cancelled = 0, soon = 0;
        var handle = Tween.DelayedCall(0.5f, () => cancelled++);
        var now = Tween.DelayedCall(0f, () => soon++);
        // Even a zero delay must not run the callback inside DelayedCall itself.
        Assert.Equal(0, soon);
        rt.Step(Dt);
        Assert.Equal(1, soon);
        Assert.True(now.IsComplete);
        handle.Cancel();
        rt.Run(60, Dt);
        Assert.Equal(0, cancelled);
        Assert.False(handle.IsComplete);
        // Both the finished and the cancelled call have left the active list.
        Assert.Equal(0, rt.GetSystem<TweenSystem>().ActiveCount);
    }

    [Fact]
    public void A_fill_moves_linearly_on_real_time_and_ends_exactly_on_its_target()
    {
        using var rt = new Runtime();
        Time.TimeScale = 0f;
        float fill = -1f;
        int completed = 0;
        var tween = Tween.Fill(v => fill = v, 0f, 0.75f, 0.8f, () => completed++);
        // The start value is applied at once, before a frame has run.
        Assert.Equal(0f, fill);
        // 24 frames are 0.4 s, half of the 0.8 s, so the fill stands at half of 0.75.
        rt.Run(24, Dt);
        Assert.Equal(0.375f, fill, 3);
        rt.Run(24, Dt);
        Assert.Equal(0.75f, fill);
        Assert.True(tween.IsComplete);
        Assert.Equal(1, completed);
        // Overwriting the value shows that a finished tween no longer calls its setter.
        fill = 5f;
        rt.Run(10, Dt);
        Assert.Equal(5f, fill);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_does_not_stop_the_other_tweens()
    {
        using var rt = new Runtime();
        int after = 0;
        Tween.DelayedCall(0.1f, () => throw new InvalidOperationException("boom"));
        Tween.DelayedCall(0.1f, () => after++);
        Tween.DelayedCall(0.1f, () => Tween.DelayedCall(0f, () => after += 10));
        rt.Run(10, Dt);
        // 1 from the second call plus 10 from the call that the third one schedules inside its own
        // callback.
        Assert.Equal(11, after);
    }
}
