/*
 * Checks inverse kinematics and root motion on a small skeleton of chest, head and right arm,
 * built in the constructor. Animate adds an animator with a one-state controller, and running the
 * runtime calls the hooks on the components beside it. IKDriver answers the IK hook by setting
 * hand and look-at goals, after which the solved bones are compared with them. MoveTaker answers
 * the move hook and collects the motion that would otherwise be applied to the body.
 */
using KestrelCity.Engine.Animation;

namespace KestrelCity.Engine.Tests;

/// <summary>Sets a right-hand goal and a look-at target from the IK hook, as a shooter's IK behaviour does.</summary>
internal sealed class IKDriver : Behaviour
{
    public Vector3 handGoal;
    public float handWeight = 1f;
    public Vector3? lookAt;
    /// <summary>
    /// One entry per hook call, so it shows both how often the hook ran and for which layer.
    /// </summary>
    public List<int> layers = new();

    protected internal override void OnAnimatorIK(int layerIndex)
    {
        layers.Add(layerIndex);
        var a = GetComponent<Animator>()!;
        a.SetIKPositionWeight(AvatarIKGoal.RightHand, handWeight);
        a.SetIKRotationWeight(AvatarIKGoal.RightHand, handWeight);
        a.SetIKPosition(AvatarIKGoal.RightHand, handGoal);
        a.SetIKRotation(AvatarIKGoal.RightHand, Quat.Euler(0f, 90f, 0f));
        // Without a target the look-at settings are never touched, which keeps the hand tests free
        // of head movement.
        if (lookAt is { } p)
        {
            a.SetLookAtWeight(1f, 0.3f, 1f, 1f, 0f);
            a.SetLookAtPosition(p);
        }
    }
}

/// <summary>Takes the move hook and adds up the root motion it is handed.</summary>
internal sealed class MoveTaker : Behaviour
{
    public Vector3 total;

    protected internal override void OnAnimatorMove() => total += GetComponent<Animator>()!.DeltaPosition;
}

public sealed class AnimationIKTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the runtime exists before the body is created.
    /// </summary>
    private readonly Runtime rt = new();
    private readonly SceneObject body = new("Body");
    private readonly Transform shoulder, elbow, hand, head;

    public AnimationIKTests()
    {
        // Bone offsets add up from the body at the origin: the shoulder is at (0.2, 1.4, 0) and
        // the head at (0, 1.6, 0). Arm segments of 0.3 and 0.26 give a reach of 0.56.
        var chest = SceneObject.Create("Chest", body.Transform, new Vector3(0f, 1.2f, 0f)).Transform;
        head = SceneObject.Create("Head", chest, new Vector3(0f, 0.4f, 0f)).Transform;
        shoulder = SceneObject.Create("RightUpperArm", chest, new Vector3(0.2f, 0.2f, 0f)).Transform;
        elbow = SceneObject.Create("RightLowerArm", shoulder, new Vector3(0f, -0.3f, 0f)).Transform;
        hand = SceneObject.Create("RightHand", elbow, new Vector3(0f, -0.26f, 0f)).Transform;
    }

    public void Dispose() => rt.Dispose();

    private Animator Animate(bool ikPass = true, AnimationClip? clip = null)
    {
        var c = new AnimatorController("ik");
        var layer = c.AddLayer("Base");
        layer.IKPass = ikPass;
        // With no clip given the state poses nothing, so any bone movement comes from the IK.
        layer.AddState("Stand", clip);
        var a = body.AddComponent<Animator>();
        a.Controller = c;
        return a;
    }

    [Theory]
    [InlineData(0.2f, 1.2f, 0.35f)]
    [InlineData(0.45f, 1.3f, 0.1f)]
    [InlineData(0.0f, 1.5f, 0.4f)]
    public void A_hand_reaches_a_goal_within_reach(float x, float y, float z)
    {
        var driver = body.AddComponent<IKDriver>();
        driver.handGoal = new Vector3(x, y, z);
        Animate();
        rt.Run(2, 0.02f);
        Assert.True(Vector3.Distance(hand.Position, driver.handGoal) < 0.01f, $"hand at {hand.Position}");
        Assert.Equal(0f, Quat.Angle(hand.Rotation, Quat.Euler(0f, 90f, 0f)), 1);
        // The solver may only rotate the joints. A changed upper arm length would mean it had
        // moved the elbow to reach the goal.
        Assert.Equal(0.3f, Vector3.Distance(shoulder.Position, elbow.Position), 4);
        // Two frames, one call each, both for layer 0.
        Assert.Equal(new[] { 0, 0 }, driver.layers);
    }

    [Fact]
    public void A_goal_out_of_reach_stretches_the_arm_towards_it_and_weight_zero_leaves_the_pose()
    {
        var driver = body.AddComponent<IKDriver>();
        // The goal is 2.8 from the shoulder against a reach of 0.56, so only the arm's direction
        // can be compared.
        driver.handGoal = new Vector3(3f, 1.4f, 0f);
        Animate();
        rt.Run(1, 0.02f);
        var toHand = Vector3.Normalize(hand.Position - shoulder.Position);
        var toGoal = Vector3.Normalize(driver.handGoal - shoulder.Position);
        Assert.True(Vector3.Dot(toHand, toGoal) > 0.999f);

        // The straight hanging arm: 1.4 - 0.3 - 0.26 = 0.84.
        var rest = new Vector3(0.2f, 0.84f, 0f);
        driver.handWeight = 0f;
        // The first solve turned both joints and the state has no clip, so the rest rotations are
        // restored here before checking that weight zero changes nothing. The hand's own rotation
        // does not affect its position.
        elbow.LocalRotation = Quaternion.Identity;
        shoulder.LocalRotation = Quaternion.Identity;
        rt.Run(1, 0.02f);
        Assert.True(Vector3.Distance(hand.Position, rest) < 1e-4f);
    }

    [Fact]
    public void Without_an_IK_layer_the_IK_hook_is_not_called()
    {
        var driver = body.AddComponent<IKDriver>();
        Animate(ikPass: false);
        rt.Run(2, 0.02f);
        Assert.Empty(driver.layers);
    }

    [Fact]
    public void Look_at_turns_the_head_to_the_target()
    {
        var driver = body.AddComponent<IKDriver>();
        driver.handWeight = 0f;
        // Level with the head and about 72° to the side, so the head has to make a clear turn.
        driver.lookAt = new Vector3(3f, 1.6f, 1f);
        var a = Animate();
        rt.Run(1, 0.02f);
        var facing = head.Forward;
        var wanted = Vector3.Normalize(driver.lookAt.Value - head.Position);
        Assert.True(Vector3.Dot(facing, wanted) > 0.999f, $"facing {facing}");
        Assert.Same(head, a.GetBoneTransform(HumanBodyBones.Head));
        // The skeleton has no left foot, and a missing bone reads as null.
        Assert.Null(a.GetBoneTransform(HumanBodyBones.LeftFoot));
    }

    private static AnimationClip Stride() => new AnimationClip("stride", 1f, looping: true)
        .SetRootMotion([0f, 1f], [Vector3.Zero, new Vector3(0f, 0f, 2f)]);

    [Theory]
    [InlineData(false, false, 0f, 0f)]
    [InlineData(true, false, 2f, 0f)]
    [InlineData(true, true, 0f, 2f)]
    public void Root_motion_is_discarded_applied_or_handed_to_the_move_hook(bool apply, bool hook, float moved, float handed)
    {
        var taker = hook ? body.AddComponent<MoveTaker>() : null;
        var a = Animate(ikPass: false, clip: Stride());
        a.ApplyRootMotion = apply;
        // The clip strides 2 along its own z. Turned by 90° that becomes world x, so the checks on
        // X also prove that the motion follows the body's rotation.
        body.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
        rt.Run(50, 0.02f);
        Assert.Equal(moved, body.Transform.Position.X, 2);
        // With the hook present the body stays put and the taker receives the whole 2. Without a
        // taker the sum counts as 0.
        Assert.Equal(handed, taker?.total.X ?? 0f, 2);
    }
}
