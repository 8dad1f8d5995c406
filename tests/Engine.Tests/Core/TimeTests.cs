/*
 * Drives a runtime with chosen frame lengths and checks how physics steps, sequences, timers and
 * named calls advance. Small behaviours count their callbacks or write to a log, and the tests
 * compare those with the time that was played. Run takes a number of frames and their length,
 * while RunFor takes a span of seconds. Setting the clock's TimeScale to zero stops game time, but
 * unscaled timers and real-time waits go on.
 */
using System.Collections;

namespace KestrelCity.Engine.Tests.Core;

public sealed class TimeTests : IDisposable
{
    private readonly Runtime rt = new();

    public void Dispose() => rt.Dispose();

    private sealed class StepCounter : Behaviour
    {
        public int steps;

        protected internal override void FixedUpdate() => steps++;
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(1000)]
    public void Physics_steps_run_fifty_times_a_second_whatever_the_frame_rate(int fps)
    {
        var c = new SceneObject("c").AddComponent<StepCounter>();
        // Four seconds at any frame rate should give 4 x 50 = 200 steps, and the range allows one
        // step either way.
        rt.Run(fps * 4, 1f / fps);
        Assert.InRange(c.steps, 199, 201);
    }

    [Fact]
    public void A_long_frame_is_cut_to_the_maximum_and_does_not_spiral()
    {
        var c = new SceneObject("c").AddComponent<StepCounter>();
        // Five seconds would need 250 steps of 0.02 s, but only five run, which is 0.1 s of
        // physics.
        rt.Step(5f);
        Assert.Equal(5, c.steps);
    }

    private sealed class Timed : Behaviour
    {
        public int ticks;
        public int invoked;
        public bool seqDone;
        public bool realDone;

        protected internal override void Start()
        {
            StartSequence(Wait());
            StartSequence(WaitReal());
            InvokeRepeating(nameof(Tick), 0.5f, 0.5f);
        }

        private void Tick() => invoked++;

        private IEnumerator Wait()
        {
            yield return new WaitForSeconds(1f);
            seqDone = true;
        }

        private IEnumerator WaitReal()
        {
            yield return new WaitForSecondsRealtime(1f);
            realDone = true;
        }

        protected internal override void FixedUpdate() => ticks++;
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_sequences_scheduled_operations_and_physics_while_unscaled_calls_go_on()
    {
        var t = new SceneObject("t").AddComponent<Timed>();
        bool tween = false, scaled = false;
        rt.UnscaledTimers.Add(0.5f, () => tween = true);
        rt.ScaledTimers.Add(0.5f, () => scaled = true);
        // One short frame at normal speed lets Start launch the sequences and the repeating call
        // before time freezes. Its 0.02 s is far below the shortest wait of 0.5 s.
        rt.Step(0.02f);
        rt.Clock.TimeScale = 0f;
        float before = Time.GameTime;
        int ticks = t.ticks;
        rt.RunFor(3f);
        Assert.Equal(before, Time.GameTime);
        Assert.Equal(ticks, t.ticks);
        Assert.False(t.seqDone);
        Assert.Equal(0, t.invoked);
        Assert.False(scaled);
        Assert.True(t.realDone);
        Assert.True(tween);

        rt.Clock.TimeScale = 1f;
        // Game time reaches about 1.12 s, past the one-second wait and the repeats at 0.5 and 1.0
        // but short of the one at 1.5, hence two calls.
        rt.RunFor(1.1f);
        Assert.True(t.seqDone);
        Assert.True(scaled);
        Assert.Equal(2, t.invoked);
    }

    private sealed class Chain : Behaviour
    {
        public List<string> log = new();

        public IEnumerator Outer(int n)
        {
            log.Add($"outer {n}");
            yield return Inner();
            log.Add("outer after inner");
            yield return WaitForFixedStep.Instance;
            log.Add("after fixed");
            // The log stays far below 100 entries in these tests, so the sequence waits here,
            // still running, until something stops it.
            yield return new WaitUntil(() => log.Count > 100);
            log.Add("never");
        }

        private IEnumerator Inner()
        {
            yield return null;
            log.Add("inner");
        }
    }

    [Fact]
    public void Sequences_nest_wait_for_steps_and_stop_with_their_object()
    {
        var go = new SceneObject("c");
        var c = go.AddComponent<Chain>();
        rt.Step(0.02f);
        // The sequence runs up to its first wait inside this call, so the log already has an entry
        // before the next frame.
        var s = c.StartSequence(nameof(Chain.Outer), 3);
        Assert.Equal(["outer 3"], c.log);
        rt.Step(0.02f);
        // Inner's single-frame wait ends in this frame, and Outer goes on in the same frame
        // instead of losing another one.
        Assert.Equal(["outer 3", "inner", "outer after inner"], c.log);
        rt.Step(0.02f);
        Assert.Equal("after fixed", c.log[^1]);
        Assert.True(s.IsRunning);
        // Deactivating the object ends the sequence at once, with no frame needed, and activating
        // it again does not bring it back.
        go.SetActive(false);
        Assert.False(s.IsRunning);
        go.SetActive(true);
        rt.Run(3, 0.02f);
        Assert.DoesNotContain("never", c.log);
    }

    [Fact]
    public void Stopping_sequences_by_name_leaves_the_others_running()
    {
        var c = new SceneObject("c").AddComponent<Chain>();
        rt.Step(0.02f);
        var a = c.StartSequence(nameof(Chain.Outer), 1);
        var b = c.StartSequence(nameof(Chain.Outer), 2);
        // Started from an enumerator and not by name, so stopping by name does not reach it even
        // though it runs the same method.
        var unnamed = c.StartSequence(c.Outer(3));
        c.StopSequence(nameof(Chain.Outer));
        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
        Assert.True(unnamed.IsRunning);
    }

    private sealed class Invoker : Behaviour
    {
        public int count;

        private void Hit() => count++;
    }

    [Fact]
    public void Scheduled_operations_run_by_name_can_be_cancelled_and_duplicates_are_kept()
    {
        var go = new SceneObject("i");
        var b = go.AddComponent<Invoker>();
        b.Invoke("Hit", 0.1f);
        b.Invoke("Hit", 0.1f);
        // This late call is still pending after the first two have run, which gives CancelInvoke
        // something to remove.
        b.Invoke("Hit", 5f);
        Assert.True(b.IsInvoking("Hit"));
        rt.RunFor(0.2f);
        Assert.Equal(2, b.count);
        b.CancelInvoke("Hit");
        Assert.False(b.IsInvoking("Hit"));
        b.Invoke("Hit", 0.1f);
        // Unlike a sequence, a pending named call outlives deactivation, so the count still rises
        // to 3. Destroying the object does drop the call.
        go.SetActive(false);
        rt.RunFor(0.2f);
        Assert.Equal(3, b.count);
        b.Invoke("Hit", 0.1f);
        EngineObject.Destroy(go);
        rt.RunFor(0.2f);
        Assert.Equal(3, b.count);
    }

    [Fact]
    public void Delta_time_inside_a_physics_step_is_the_fixed_step()
    {
        float seen = 0;
        var p = new SceneObject("p").AddComponent<DtProbe>();
        p.onFixed = () => seen = Time.DeltaTime;
        // A frame of 1/30 s is longer than the 0.02 s step, so FixedUpdate runs within it;
        // afterwards DeltaTime reads as the frame length again.
        rt.Step(1f / 30f);
        Assert.Equal(0.02f, seen);
        Assert.Equal(1f / 30f, Time.DeltaTime, 5);
    }

    private sealed class DtProbe : Behaviour
    {
        public Action? onFixed;

        protected internal override void FixedUpdate() => onFixed?.Invoke();
    }
}
