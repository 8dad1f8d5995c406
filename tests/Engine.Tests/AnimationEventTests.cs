/*
 * Checks that events placed on a clip reach methods of the same name on components beside the
 * animator. Play puts the clip in a one-state controller, the rig advances time, and StepListener
 * counts the calls or keeps their arguments.
 */
using KestrelCity.Engine.Animation;

namespace KestrelCity.Engine.Tests;

/// <summary>Counts the animation events it is sent.</summary>
internal sealed class StepListener : Behaviour
{
    public int left, right;
    public List<object?> values = new();

    public void LeftFoot() => left++;

    public void RightFoot() => right++;

    public void Recoil(float amount) => values.Add(amount);
}

public sealed class AnimationEventTests : IDisposable
{
    private readonly AnimationRig rig = new();

    public void Dispose() => rig.Dispose();

    private Animator Play(AnimationClip clip)
    {
        var c = new AnimatorController("events");
        c.AddLayer("Base").AddState("Walk", clip);
        return rig.AddAnimator(c);
    }

    [Theory]
    [InlineData(1f, 1, 1)]
    [InlineData(3f, 3, 3)]
    [InlineData(3.3f, 4, 3)]
    public void Looping_clips_call_each_event_once_per_pass(float seconds, int lefts, int rights)
    {
        // In 3.3 s the left step falls at 0, 1, 2 and 3 and the right at 0.5, 1.5 and 2.5, hence 4
        // and 3.
        var clip = AnimationRig.Hold("walk", "Arm", 0f).AddEvent(0f, "LeftFoot").AddEvent(0.5f, "RightFoot");
        var listener = rig.Root.AddComponent<StepListener>();
        var second = rig.Root.AddComponent<StepListener>();
        Play(clip);
        rig.RunFor(seconds);
        Assert.Equal(lefts, listener.left);
        Assert.Equal(rights, listener.right);
        // Every listener on the object is called, not just the first one found.
        Assert.Equal(lefts, second.left);
    }

    [Fact]
    public void A_clip_that_ends_calls_its_last_event_once_and_passes_arguments()
    {
        // Added out of time order on purpose: the calls must come by event time, 0.1 before 0.5.
        var clip = AnimationRig.Turn("fire", "Arm", 0f, 10f, 0.5f).AddEvent(0.5f, "Recoil", 0.25f).AddEvent(0.1f, "Recoil", 1f);
        var listener = rig.Root.AddComponent<StepListener>();
        Play(clip);
        rig.RunFor(2f);
        Assert.Equal(new object?[] { 1f, 0.25f }, listener.values);
    }

    [Fact]
    public void Events_are_not_fired_while_time_stands_still()
    {
        var clip = AnimationRig.Hold("walk", "Arm", 0f).AddEvent(0.2f, "LeftFoot");
        var listener = rig.Root.AddComponent<StepListener>();
        Play(clip);
        // A zero scale gives frames without elapsed time, so the event at 0.2 s is reached only
        // after the scale returns to 1.
        rig.Runtime.Clock.TimeScale = 0f;
        rig.RunFor(1f);
        Assert.Equal(0, listener.left);
        rig.Runtime.Clock.TimeScale = 1f;
        rig.RunFor(1f);
        Assert.Equal(1, listener.left);
    }
}
