/*
 * Checks how poses from layers, masks, empty states and blend trees combine into one bone
 * rotation, and when in the frame that result is written. Tests build a controller, attach it to
 * the rig's root, set weights or parameters, run frames and then read the arm or hand back. Clips
 * mostly hold a constant angle, so the expected pitch is plain arithmetic on the weights and does
 * not depend on playback time. PoseWriter competes with the animator for the same bones to expose
 * the hook order.
 */
using KestrelCity.Engine.Animation;

namespace KestrelCity.Engine.Tests;

/// <summary>Writes the arm in the frame hook and the hand in the late frame hook.</summary>
internal sealed class PoseWriter : Behaviour
{
    /// <summary>
    /// Both must be assigned after the component is added and before the next frame, since the
    /// hooks dereference them unchecked.
    /// </summary>
    public Transform? arm, hand;

    protected internal override void Update() => arm!.LocalRotation = Quat.Euler(33f, 0f, 0f);

    protected internal override void LateUpdate() => hand!.LocalRotation = Quat.Euler(33f, 0f, 0f);
}

public sealed class AnimationBlendingTests : IDisposable
{
    private readonly AnimationRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>Base layer holds the arm at 0°, layer 1 at 90°, layer 1 is masked as given.</summary>
    private Animator TwoLayers(AnimatorLayerBlendingMode mode, AvatarMask? mask)
    {
        // The base holds 10° and the top layer 90°, so an override weight w should read 10 + 80w:
        // a weight of 0.5 gives 50°.
        var c = new AnimatorController("layers");
        c.AddLayer("Base").AddState("Rest", AnimationRig.Hold("rest", "Arm", 10f));
        var top = c.AddLayer("Top");
        top.Blending = mode;
        top.Mask = mask;
        top.AddState("Raise", AnimationRig.Hold("raise", "Arm", 90f));
        return rig.AddAnimator(c);
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(0.5f, 50f)]
    [InlineData(1f, 90f)]
    public void Override_layer_weights_blend_between_layers(float weight, float expected)
    {
        var a = TwoLayers(AnimatorLayerBlendingMode.Override, null);
        a.SetLayerWeight(1, weight);
        rig.Run(2);
        Assert.Equal(expected, AnimationRig.PitchOf(rig.Arm), 1);
        Assert.Equal(weight, a.GetLayerWeight(1));
    }

    [Fact]
    public void A_mask_keeps_a_layer_off_the_bones_outside_it()
    {
        // The top clip turns only the arm while the mask admits only the hand, so even full weight
        // must leave the base's 10°.
        var a = TwoLayers(AnimatorLayerBlendingMode.Override, new AvatarMask("hand only").Add("Hand"));
        a.SetLayerWeight(1, 1f);
        rig.Run(2);
        Assert.Equal(10f, AnimationRig.PitchOf(rig.Arm), 1);
    }

    [Fact]
    public void An_additive_layer_adds_its_change_from_its_first_frame()
    {
        var c = new AnimatorController("additive");
        c.AddLayer("Base").AddState("Rest", AnimationRig.Hold("rest", "Arm", 10f));
        var top = c.AddLayer("Recoil");
        top.Blending = AnimatorLayerBlendingMode.Additive;
        // The change is measured from the clip's first key. After one second it is 40°, and half
        // weight adds 20° to the base's 10°, giving 30°.
        top.AddState("Kick", AnimationRig.Turn("kick", "Arm", 0f, 40f, 1f));
        var a = rig.AddAnimator(c);
        a.SetLayerWeight(1, 0.5f);
        rig.RunFor(1f);
        Assert.Equal(30f, AnimationRig.PitchOf(rig.Arm), 1);
    }

    [Fact]
    public void An_empty_state_on_an_upper_layer_lets_the_base_pose_through()
    {
        var c = new AnimatorController("empty").AddBool("AttendCall");
        c.AddLayer("Base").AddState("Rest", AnimationRig.Hold("rest", "Arm", 10f));
        var phone = c.AddLayer("Phone");
        // A state with no clip contributes no pose, so the layer's full weight does not pull the
        // arm away from the base's 10°.
        var none = phone.AddState("Empty");
        var call = phone.AddState("PhoneCall", AnimationRig.Hold("call", "Arm", 120f));
        none.AddTransition(call).WhenTrue("AttendCall").Over(0.1f);
        call.AddTransition(none).WhenFalse("AttendCall").Over(0.1f);
        var a = rig.AddAnimator(c);
        a.SetLayerWeight(1, 1f);
        rig.Run(3);
        Assert.Equal(10f, AnimationRig.PitchOf(rig.Arm), 1);
        a.SetBool("AttendCall", true);
        // Twice the length of the 0.1 s fade, so the call pose has fully taken over.
        rig.RunFor(0.2f);
        Assert.Equal(120f, AnimationRig.PitchOf(rig.Arm), 1);
        a.SetBool("AttendCall", false);
        rig.RunFor(0.05f);
        // Part way through the fade back from 120° to 10°. The wide range proves only that the
        // pose is a mixture, not a snap to either end.
        Assert.InRange(AnimationRig.PitchOf(rig.Arm), 20f, 110f);
        rig.RunFor(0.1f);
        Assert.Equal(10f, AnimationRig.PitchOf(rig.Arm), 1);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 20f)]
    [InlineData(0.5f, 40f)]
    [InlineData(0.75f, 60f)]
    [InlineData(3f, 80f)]
    public void A_blend_tree_mixes_its_neighbouring_clips(float speed, float expected)
    {
        var c = new AnimatorController("tree").AddFloat("vertical");
        // Thresholds are 0, 0.5 and 1. A value of 0.75 lies midway between walk and run, giving
        // (40 + 80) / 2 = 60°, and 3 is past the last threshold, so run plays alone.
        var tree = new BlendTree("Locomotion", "vertical")
            .AddChild(AnimationRig.Hold("idle", "Arm", 0f), 0f)
            .AddChild(AnimationRig.Hold("walk", "Arm", 40f, 1f), 0.5f)
            .AddChild(AnimationRig.Hold("run", "Arm", 80f, 0.5f), 1f);
        c.AddLayer("Base").AddState("Locomotion", tree);
        var a = rig.AddAnimator(c);
        a.SetFloat("vertical", speed);
        rig.Run(2);
        Assert.Equal(expected, AnimationRig.PitchOf(rig.Arm), 1);
    }

    [Fact]
    public void A_blend_tree_lasts_the_weighted_mean_of_its_clips()
    {
        var c = new AnimatorController("tree").AddFloat("vertical");
        var tree = new BlendTree("Locomotion", "vertical")
            .AddChild(AnimationRig.Hold("walk", "Arm", 40f, 1f), 0f)
            .AddChild(AnimationRig.Hold("run", "Arm", 80f, 0.5f), 1f);
        c.AddLayer("Base").AddState("Locomotion", tree);
        var a = rig.AddAnimator(c);
        a.SetFloat("vertical", 0.5f);
        rig.Run(1);
        // At 0.5 both clips weigh one half, so the state lasts 0.5 × 1 + 0.5 × 0.5 = 0.75 s.
        Assert.Equal(0.75f, a.GetCurrentAnimatorStateInfo(0).Length, 3);
    }

    [Fact]
    public void Two_dimensional_trees_reach_each_clip_at_its_point()
    {
        var tree = new BlendTree("Strafe", "horizontal", BlendTreeType.Freeform2D, "vertical");
        var clip = AnimationRig.Hold("x", "Arm", 0f);
        tree.AddChild(clip, Vector2.Zero).AddChild(clip, new Vector2(0f, 1f)).AddChild(clip, new Vector2(1f, 0f)).AddChild(clip, new Vector2(-1f, 0f));
        // One slot per child, in the order the children were added: centre, forward, right, left.
        Span<float> w = stackalloc float[4];
        tree.ComputeWeights(1f, 0f, w);
        Assert.Equal(1f, w[2], 3);
        // Halfway between the centre and the forward point, so those two share the weight equally.
        tree.ComputeWeights(0f, 0.5f, w);
        Assert.Equal(0.5f, w[0], 3);
        Assert.Equal(0.5f, w[1], 3);
        // Away from the axes only the total is checked. The split between clips is left open, but
        // the weights must still add up to one.
        tree.ComputeWeights(0.3f, 0.6f, w);
        Assert.Equal(1f, w[0] + w[1] + w[2] + w[3], 3);
    }

    [Fact]
    public void Animation_lands_after_frame_hooks_and_before_late_frame_hooks()
    {
        var c = new AnimatorController("order");
        c.AddLayer("Base").AddState("Pose", new AnimationClip("pose", 1f, true)
            .SetRotation("Arm", [0f], [Quat.Euler(10f, 0f, 0f)])
            .SetRotation("Hand", [0f], [Quat.Euler(10f, 0f, 0f)]));
        rig.AddAnimator(c);
        // The clip poses both bones at 10° and the writer sets both to 33°. The arm's early write
        // is overwritten by the animation, while the hand's late write survives.
        var w = rig.Root.AddComponent<PoseWriter>();
        w.arm = rig.Arm;
        w.hand = rig.Hand;
        rig.Run(2);
        Assert.Equal(10f, AnimationRig.PitchOf(rig.Arm), 1);
        Assert.Equal(33f, AnimationRig.PitchOf(rig.Hand), 1);
    }

    [Fact]
    public void Curves_animate_any_transform_including_the_root_and_offsets_follow_the_rest_pose()
    {
        var c = new AnimatorController("door");
        // One curve moves the animator's own object, the other a bone two levels down, which is
        // found by its name alone.
        var clip = new AnimationClip("swing", 1f)
            .SetPosition(string.Empty, [0f, 1f], [Vector3.Zero, new Vector3(0f, 0f, 2f)])
            .SetPosition("Hand", [0f, 1f], [Vector3.Zero, new Vector3(0f, 0.5f, 0f)], offset: true);
        c.AddLayer("Base").AddState("Open", clip);
        rig.AddAnimator(c);
        rig.RunFor(1f);
        Assert.Equal(2f, rig.Root.Transform.Position.Z, 3);
        // The rig rests the hand at y = -1, and the offset curve adds 0.5 to that instead of
        // replacing it.
        Assert.Equal(-0.5f, rig.Hand.LocalPosition.Y, 3);
    }
}
