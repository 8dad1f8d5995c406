/*
 * Checks the animator's state machine: what makes it change state, how long a fade lasts, how
 * state time is counted, and what survives deactivation or copying. Each test builds a controller
 * with its parameters, states and transitions, attaches it to an animator, sets parameters and
 * runs frames, since parameter changes drive transitions only when a frame is run. Results are
 * read through the state info or the arm's pitch. JournalState records the hooks a state sends to
 * its behaviours.
 */
using KestrelCity.Engine.Animation;

namespace KestrelCity.Engine.Tests;

/// <summary>Records the state hooks it receives into a journal shared by every animator's copy.</summary>
internal sealed class JournalState : StateMachineBehaviour
{
    /// <summary>
    /// Copies made for each animator keep a reference to this same list, so a test can hold the
    /// controller's list and still see what the copies write.
    /// </summary>
    public List<string> journal = new();
    /// <summary>
    /// A plain number, so each copy counts only the calls it received itself.
    /// </summary>
    public int ownCalls;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        ownCalls++;
        journal.Add($"enter {stateInfo.Name}");
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        ownCalls++;
        journal.Add($"update {stateInfo.Name}");
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        ownCalls++;
        journal.Add($"exit {stateInfo.Name}");
    }
}

public sealed class AnimatorStateMachineTests : IDisposable
{
    private readonly AnimationRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// During a fade this is still the state being left; the target is read through the next state
    /// info.
    /// </summary>
    private static string Current(Animator a, int layer = 0) => a.GetCurrentAnimatorStateInfo(layer).Name;

    [Fact]
    public void A_trigger_fires_one_transition_and_is_consumed()
    {
        var c = new AnimatorController("c").AddTrigger("Punch");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", AnimationRig.Hold("idle", "Arm", 0f));
        var punch = layer.AddState("Punch", AnimationRig.Turn("punch", "Arm", 0f, 90f, 0.5f));
        idle.AddTransition(punch).WhenTrue("Punch").Over(0f);
        punch.AddTransition(idle).WithExitTime(1f).Over(0f);
        // A second route on the same trigger. If the first transition did not consume the trigger,
        // this one would restart the punch from inside it.
        layer.AddAnyStateTransition(punch).WhenTrue("Punch").Over(0f);
        var a = rig.AddAnimator(c);

        rig.Run(2);
        a.SetTrigger("Punch");
        // A pending trigger reads as true until a transition uses it up.
        Assert.True(a.GetBool("Punch"));
        rig.Run(1);
        Assert.Equal("Punch", Current(a));
        Assert.False(a.GetBool("Punch"));

        rig.RunFor(0.3f);
        Assert.Equal("Punch", Current(a));
        // About 0.3 s into a 0.5 s clip, so a restart in the meantime would show as a lower time.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).NormalizedTime is > 0.5f and < 1f, "the punch was not restarted");
        // The clip's end at 0.5 s has now passed, and the exit time of 1 leads back to idle.
        rig.RunFor(0.3f);
        Assert.Equal("Idle", Current(a));
    }

    [Fact]
    public void A_reset_trigger_fires_nothing()
    {
        var c = new AnimatorController("c").AddTrigger("dead");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle");
        layer.AddAnyStateTransition(layer.AddState("Death")).WhenTrue("dead").Over(0f);
        var a = rig.AddAnimator(c);
        a.SetTrigger("dead");
        // No frame runs between the two calls, so the machine never sees the trigger set.
        a.ResetTrigger("dead");
        rig.Run(3);
        Assert.Equal(idle.Name, Current(a));
    }

    [Theory]
    [InlineData(0f, 0, "Idle")]
    [InlineData(1.4f, 0, "Walk")]
    [InlineData(4f, 0, "Run")]
    [InlineData(0f, 1, "Gun")]
    [InlineData(3f, 2, "Bat")]
    public void Conditions_on_floats_and_ints_pick_the_state(float movement, int weapon, string expected)
    {
        var c = new AnimatorController("c").AddFloat("movement").AddInt("weaponID");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle");
        var walk = layer.AddState("Walk");
        var run = layer.AddState("Run");
        var gun = layer.AddState("Gun");
        var bat = layer.AddState("Bat");
        // The weapon transitions are added before the movement ones and so win when both apply:
        // movement 3 with weapon 2 also satisfies the run condition, but Bat is expected.
        idle.AddTransition(gun).When("weaponID", AnimatorConditionMode.Equals, 1).Over(0f);
        idle.AddTransition(bat).When("weaponID", AnimatorConditionMode.Equals, 2).Over(0f);
        // Conditions chained on one transition must all hold, which bounds walking to between 0.1
        // and 2.
        idle.AddTransition(walk).When("movement", AnimatorConditionMode.Greater, 0.1f).When("movement", AnimatorConditionMode.Less, 2f).Over(0f);
        idle.AddTransition(run).When("movement", AnimatorConditionMode.Greater, 2f).Over(0f);
        var a = rig.AddAnimator(c);
        a.SetFloat("movement", movement);
        a.SetInteger("weaponID", weapon);
        rig.Run(2);
        Assert.Equal(expected, Current(a));
    }

    [Fact]
    public void A_fixed_time_cross_fade_blends_and_then_plays_the_target()
    {
        var c = new AnimatorController("c");
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", AnimationRig.Hold("idle", "Arm", 0f));
        layer.AddState("Jump", AnimationRig.Hold("jump", "Arm", 80f));
        var a = rig.AddAnimator(c);
        rig.Run(1);

        a.CrossFadeInFixedTime("Jump", 0.2f, 0);
        // The fade is reported at once, before any frame has run.
        Assert.True(a.IsInTransition(0));
        rig.RunFor(0.1f);
        Assert.Equal("Idle", Current(a));
        Assert.Equal("Jump", a.GetNextAnimatorStateInfo(0).Name);
        // Halfway through the 0.2 s fade the arm should be near 40°, the middle of 0° and 80°.
        Assert.InRange(AnimationRig.PitchOf(rig.Arm), 30f, 50f);

        // 0.22 s in total, just past the end of the fade.
        rig.RunFor(0.12f);
        Assert.False(a.IsInTransition(0));
        Assert.Equal("Jump", Current(a));
        Assert.Equal(80f, AnimationRig.PitchOf(rig.Arm), 2);
    }

    [Fact]
    public void A_normalized_cross_fade_lasts_a_share_of_the_playing_state()
    {
        var c = new AnimatorController("c");
        var layer = c.AddLayer("Base");
        layer.AddState("Long", AnimationRig.Hold("long", "Arm", 0f, length: 2f));
        layer.AddState("Other", AnimationRig.Hold("other", "Arm", 10f));
        var a = rig.AddAnimator(c);
        rig.Run(1);
        // The share is taken of the state being left: 0.25 of its 2 s is 0.5 s. The fade must
        // still run at 0.46 s and be over at 0.52 s.
        a.CrossFade("Other", 0.25f, 0);
        rig.RunFor(0.46f);
        Assert.True(a.IsInTransition(0));
        rig.RunFor(0.06f);
        Assert.False(a.IsInTransition(0));
    }

    [Fact]
    public void Normalized_time_counts_past_one_on_loops_and_holds_the_last_pose_on_clips_that_end()
    {
        var c = new AnimatorController("c");
        c.AddLayer("Base").AddState("Loop", AnimationRig.Turn("loop", "Arm", 0f, 90f, 1f, loop: true));
        // This clip turns the hand, so the upper layer cannot disturb the arm that the looping
        // clip drives.
        c.AddLayer("Once").AddState("Once", AnimationRig.Turn("once", "Hand", 0f, 90f, 1f));
        var a = rig.AddAnimator(c);
        a.SetLayerWeight(1, 1f);

        rig.RunFor(1.5f);
        Assert.Equal(1.5f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).Loop);
        // The loop is halfway through its second pass, hence 45°.
        Assert.Equal(45f, AnimationRig.PitchOf(rig.Arm), 1);
        // The time of a clip that has ended keeps counting; only its pose stops, at the last key.
        Assert.Equal(1.5f, a.GetCurrentAnimatorStateInfo(1).NormalizedTime, 3);
        Assert.Equal(90f, AnimationRig.PitchOf(rig.Hand), 1);
    }

    [Fact]
    public void An_exit_time_transition_waits_for_its_time()
    {
        var c = new AnimatorController("c");
        var layer = c.AddLayer("Base");
        var open = layer.AddState("OpenDoor", AnimationRig.Turn("open", "Arm", 0f, 90f));
        // Half of the one-second clip, so the door state must hold at 0.4 s and be gone by 0.6 s
        // without any condition.
        open.AddTransition(layer.AddState("GetIn")).WithExitTime(0.5f).Over(0f);
        var a = rig.AddAnimator(c);
        rig.RunFor(0.4f);
        Assert.Equal("OpenDoor", Current(a));
        rig.RunFor(0.2f);
        Assert.Equal("GetIn", Current(a));
    }

    [Fact]
    public void Every_animator_gets_its_own_copy_of_a_state_behaviour()
    {
        var c = new AnimatorController("c").AddTrigger("go");
        var layer = c.AddLayer("Base");
        var first = layer.AddState("First");
        var original = first.AddStateMachineBehaviour<JournalState>();
        first.AddTransition(layer.AddState("Second")).WhenTrue("go").Over(0f);
        var a = rig.AddAnimator(c);
        var other = new SceneObject("Other").AddComponent<Animator>();
        // Both animators share one controller, which is what makes separate copies of the
        // behaviour necessary.
        other.Controller = c;
        rig.Run(2);
        a.SetTrigger("go");
        rig.Run(2);
        Assert.NotSame(a.GetBehaviour<JournalState>(), other.GetBehaviour<JournalState>());
        // This copy sees enter, one update and exit. The other, never triggered, sees enter and
        // three updates over the four frames.
        Assert.Equal(3, a.GetBehaviour<JournalState>()!.ownCalls);
        Assert.Equal(4, other.GetBehaviour<JournalState>()!.ownCalls);
        // The behaviour held by the controller is only a pattern and receives no calls.
        Assert.Equal(0, original.ownCalls);
    }

    [Fact]
    public void State_behaviours_get_enter_update_and_exit_once_each_in_order()
    {
        var c = new AnimatorController("c").AddTrigger("go");
        var layer = c.AddLayer("Base");
        var first = layer.AddState("First");
        // Taken from the controller's own behaviour; the animator's copy writes to the same list.
        var journal = first.AddStateMachineBehaviour<JournalState>().journal;
        first.AddTransition(layer.AddState("Second")).WhenTrue("go").Over(0f);
        var a = rig.AddAnimator(c);
        rig.Run(2);
        a.SetTrigger("go");
        rig.Run(2);
        // The entering frame sends no update, and neither does the frame in which the transition
        // fires, so two frames plus two give just three entries.
        Assert.Equal(["enter First", "update First", "exit First"], journal);
    }

    [Fact]
    public void Play_restarts_with_a_time_and_leaves_a_playing_state_alone_without_one()
    {
        var c = new AnimatorController("c");
        c.AddLayer("Base").AddState("Drive Car", AnimationRig.Turn("drive", "Arm", 0f, 90f, 2f));
        var a = rig.AddAnimator(c);
        rig.RunFor(1f);
        // One second into a two-second clip the time is 0.5, and asking for the state already
        // playing must not move it.
        a.Play("Drive Car");
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        // An explicit time forces a restart, which shows in the state info before the next frame.
        a.Play("Drive Car", 0, 0f);
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        rig.Run(1);
        // One frame of 0.02 s in a two-second clip advances normalized time by 0.01.
        Assert.Equal(AnimationRig.Dt / 2f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void State_and_parameters_outlive_deactivation_unless_the_animator_resets_on_disable()
    {
        var c = new AnimatorController("c").AddBool("BossWalk");
        var layer = c.AddLayer("Base");
        // There is no way back from Walk, so only a reset can return the machine to Stand.
        layer.AddState("Stand").AddTransition(layer.AddState("Walk")).WhenTrue("BossWalk").Over(0f);
        var a = rig.AddAnimator(c);
        rig.Run(1);

        rig.Root.SetActive(false);
        // Parameters can be set while the object is inactive. The value is kept, but the
        // transition waits until frames reach the animator again.
        a.SetBool("BossWalk", true);
        rig.Run(3);
        Assert.Equal("Stand", Current(a));
        rig.Root.SetActive(true);
        rig.Run(1);
        Assert.Equal("Walk", Current(a));

        // Switched off and on with the default setting, the machine must carry on in Walk.
        rig.Root.SetActive(false);
        rig.Root.SetActive(true);
        rig.Run(1);
        Assert.Equal("Walk", Current(a));

        a.KeepStateOnDisable = false;
        // Cleared so that the parameter no longer asks for Walk. Clearing alone cannot leave that
        // state, so Stand proves the reset.
        a.SetBool("BossWalk", false);
        rig.Root.SetActive(false);
        rig.Root.SetActive(true);
        Assert.Equal("Stand", Current(a));
    }

    [Fact]
    public void Damped_floats_approach_their_target()
    {
        var c = new AnimatorController("c").AddFloat("vertical");
        c.AddLayer("Base").AddState("Move");
        var a = rig.AddAnimator(c);
        // Each call moves the value part of the way, using the damping time and the step it is
        // given; no frame has to run.
        for (int i = 0; i < 3; i++) a.SetFloat("vertical", 1f, 0.15f, AnimationRig.Dt);
        float early = a.GetFloat("vertical");
        Assert.InRange(early, 0.01f, 0.6f);
        // With the first three calls this covers 1.26 s, more than eight damping times, so the
        // value has settled to within rounding.
        for (int i = 0; i < 60; i++) a.SetFloat("vertical", 1f, 0.15f, AnimationRig.Dt);
        Assert.Equal(1f, a.GetFloat("vertical"), 2);
    }

    [Fact]
    public void Unknown_names_warn_once_and_change_nothing()
    {
        var c = new AnimatorController("warned").AddBool("walk");
        c.AddLayer("Base").AddState("Idle");
        var a = rig.AddAnimator(c);
        var lines = new List<string>();
        void Capture(string level, string message)
        {
            // The log event is static and may carry lines from elsewhere, so only those naming
            // this controller are kept. The lock guards the list should a line arrive on another
            // thread.
            if (message.Contains("'warned'", StringComparison.Ordinal)) lock (lines) lines.Add(message);
        }
        Log.LineWritten += Capture;
        try
        {
            a.SetBool("wlak", true);
            a.SetBool("wlak", true);
            a.Play("Nowhere");
            rig.Run(1);
        }
        finally
        {
            // The handler must come off even when a call throws, or the static event would keep it
            // beyond this test.
            Log.LineWritten -= Capture;
        }
        // One line for the misspelt parameter, though it was set twice, and one for the unknown
        // state.
        Assert.Equal(2, lines.Count);
        Assert.False(a.GetBool("walk"));
        Assert.Equal("Idle", Current(a));
    }

    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(2f, 1f, 1f)]
    [InlineData(1f, 0.5f, 0.25f)]
    public void State_speed_parameter_and_animator_speed_scale_the_pace(float parameter, float animatorSpeed, float expected)
    {
        var c = new AnimatorController("pace").AddFloat("runSpeed", 1f);
        var state = c.AddLayer("Base").AddState("Run", AnimationRig.Turn("run", "Arm", 0f, 90f, 1f, loop: true));
        state.SpeedParameter = "runSpeed";
        var a = rig.AddAnimator(c);
        a.SetFloat("runSpeed", parameter);
        a.Speed = animatorSpeed;
        // Progress is time × parameter × animator speed over a one-second clip: 0.5 × 1 × 0.5 =
        // 0.25 in the last case.
        rig.RunFor(0.5f);
        Assert.Equal(expected, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void A_copied_animator_animates_the_copy_and_keeps_the_parameters_of_its_template()
    {
        var c = new AnimatorController("copy").AddBool("DoorOpen");
        var layer = c.AddLayer("Base");
        layer.AddState("Closed", AnimationRig.Hold("closed", "Arm", 0f))
            .AddTransition(layer.AddState("Open", AnimationRig.Hold("open", "Arm", 70f))).WhenTrue("DoorOpen").Over(0f);
        var template = SceneObject.CreateTemplate("Door");
        var arm = new SceneObject("Arm", template.Transform);
        var animator = template.AddComponent<Animator>();
        animator.Controller = c;
        // Set on the template before copying; the copy's controller can open the door only if this
        // value came along.
        animator.SetBool("DoorOpen", true);

        var copy = EngineObject.Instantiate(template);
        rig.Run(2);
        // The copy must drive its own arm. If its bones still pointed at the template's, the 70°
        // would show up there instead.
        Assert.Equal(70f, AnimationRig.PitchOf(copy.Transform.Find("Arm")!), 1);
        Assert.Equal(0f, AnimationRig.PitchOf(arm.Transform), 1);
        Assert.Equal("Open", Current(copy.GetComponent<Animator>()!));
    }
}
