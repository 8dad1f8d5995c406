/*
 * Bends the evaluated pose so that the character looks at a point and its hands and feet reach
 * goals. The setters only store values; RunIKPass clears the weights, lets the behaviours' hooks
 * set them again, then solves the look-at and the four limbs. Weights set outside the hook are
 * therefore lost when a pass begins, while positions and rotations persist. Bones and their
 * rest-pose facing axes are looked up once, on first need.
 */
namespace KestrelCity.Engine.Animation;

public sealed partial class Animator
{
    private struct IKGoal
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight, RotationWeight;
    }

    private readonly IKGoal[] goals = new IKGoal[4];
    /// <summary>
    /// Indexed by the HumanBodyBones value; a null entry is a bone that was not found.
    /// </summary>
    private readonly Transform?[] bones = new Transform?[(int)HumanBodyBones.LastBone];
    private bool bonesResolved;
    private LookAtSolver.Chain lookChain;
    private Vector3 lookPosition;
    private float lookWeight, lookBody, lookHead = 1f, lookEyes, lookClamp = 0.5f;

    /// <summary>The transform of a humanoid bone (see <see cref="Avatar"/>), or null when the rig lacks it.</summary>
    public Transform? GetBoneTransform(HumanBodyBones bone)
    {
        // The unsigned cast makes a negative value huge, so one comparison rejects both ends of
        // the range.
        if ((uint)bone >= (uint)bones.Length) return null;
        ResolveBones();
        var t = bones[(int)bone];
        // The cached entry outlives its transform, so destruction has to be tested on each read.
        return t is null || t.destroyed ? null : t;
    }

    /// <summary>Look-at weights for this frame's IK pass; call from the IK hook.</summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        lookWeight = Mathf.Clamp01(weight);
        lookBody = Mathf.Clamp01(bodyWeight);
        lookHead = Mathf.Clamp01(headWeight);
        lookEyes = Mathf.Clamp01(eyesWeight);
        lookClamp = Mathf.Clamp01(clampWeight);
    }

    public void SetLookAtPosition(Vector3 lookAtPosition) => lookPosition = lookAtPosition;

    public void SetIKPosition(AvatarIKGoal goal, Vector3 goalPosition) => goals[GoalIndex(goal)].Position = goalPosition;

    public void SetIKRotation(AvatarIKGoal goal, Quaternion goalRotation) => goals[GoalIndex(goal)].Rotation = goalRotation;

    public void SetIKPositionWeight(AvatarIKGoal goal, float value) => goals[GoalIndex(goal)].PositionWeight = Mathf.Clamp01(value);

    public void SetIKRotationWeight(AvatarIKGoal goal, float value) => goals[GoalIndex(goal)].RotationWeight = Mathf.Clamp01(value);

    public Vector3 GetIKPosition(AvatarIKGoal goal) => goals[GoalIndex(goal)].Position;

    public Quaternion GetIKRotation(AvatarIKGoal goal) => goals[GoalIndex(goal)].Rotation;

    public float GetIKPositionWeight(AvatarIKGoal goal) => goals[GoalIndex(goal)].PositionWeight;

    public float GetIKRotationWeight(AvatarIKGoal goal) => goals[GoalIndex(goal)].RotationWeight;

    /// <summary>
    /// The IK pass, after the move hook. Goals and look-at weights start each pass at 0; the IK hook of the
    /// object's behaviours runs once for each layer with IK on, and then the look-at and the limb goals are
    /// solved once on the evaluated pose.
    /// </summary>
    internal void RunIKPass()
    {
        if (controller is null) return;
        bool anyLayer = false;
        for (int li = 0; li < layers.Length; li++)
        {
            if (!layers[li].Definition.IKPass) continue;
            // Cleared only before the first IK layer's hooks, so goals set for one layer survive
            // into the hooks of the next, which may overwrite them.
            if (!anyLayer)
            {
                anyLayer = true;
                for (int g = 0; g < goals.Length; g++) goals[g].PositionWeight = goals[g].RotationWeight = 0f;
                lookWeight = 0f;
            }
            var comps = GameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Behaviour b || !b.effectiveEnabled || !b.Hooks.AnimatorIK) continue;
                // A throwing hook is logged and the others still run; weights it had already set
                // are still solved.
                try { b.OnAnimatorIK(li); }
                catch (Exception e) { Log.HookFailure("OnAnimatorIK", b, e); }
            }
        }
        if (!anyLayer) return;
        // Must come before the look-at, because it also builds lookChain.
        ResolveBones();
        // Solved before the limbs: where the arms hang below the chest, turning the body
        // afterwards would carry the hands off their goals.
        if (lookWeight > 0f) LookAtSolver.Solve(ref lookChain, lookPosition, lookWeight, lookBody, lookHead, lookClamp);
        // Bend directions come from the root, not the posed limb: elbows point behind the
        // character, knees ahead.
        var back = -Transform.Forward;
        var front = Transform.Forward;
        SolveLimb(AvatarIKGoal.LeftHand, HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand, back);
        SolveLimb(AvatarIKGoal.RightHand, HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand, back);
        SolveLimb(AvatarIKGoal.LeftFoot, HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot, front);
        SolveLimb(AvatarIKGoal.RightFoot, HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot, front);
    }

    private void SolveLimb(AvatarIKGoal goal, HumanBodyBones upper, HumanBodyBones middle, HumanBodyBones end, Vector3 bend)
    {
        ref var g = ref goals[(int)goal];
        if (g.PositionWeight <= 0f && g.RotationWeight <= 0f) return;
        var a = bones[(int)upper];
        var b = bones[(int)middle];
        var c = bones[(int)end];
        // A limb lacking any of its three bones stays as posed, even when only the end's rotation
        // was asked for.
        if (a is null || b is null || c is null || a.destroyed || b.destroyed || c.destroyed) return;
        TwoBoneIK.Solve(a, b, c, g.Position, g.PositionWeight, bend);
        // Follows the position solve, since turning the upper bones also turns the end bone.
        TwoBoneIK.SolveRotation(c, g.Rotation, g.RotationWeight);
    }

    private void ResolveBones()
    {
        if (bonesResolved) return;
        bonesResolved = true;
        var av = avatar ?? Animation.Avatar.Default;
        var root = Transform;
        for (int i = 0; i < bones.Length; i++) bones[i] = Animation.Avatar.Resolve(root, av.PathOf((HumanBodyBones)i));
        lookChain = new LookAtSolver.Chain
        {
            Spine = bones[(int)HumanBodyBones.Spine],
            Chest = bones[(int)HumanBodyBones.Chest],
            Neck = bones[(int)HumanBodyBones.Neck],
            Head = bones[(int)HumanBodyBones.Head],
        };
        // Axes are taken from the rest pose because this may first run when the skeleton is
        // already animated.
        lookChain.SpineAxis = FacingAxis(lookChain.Spine);
        lookChain.ChestAxis = FacingAxis(lookChain.Chest);
        lookChain.NeckAxis = FacingAxis(lookChain.Neck);
        lookChain.HeadAxis = FacingAxis(lookChain.Head);
    }

    /// <summary>The bone's own axis that points along the character's facing (+z of the root) in the rest pose.</summary>
    private Vector3 FacingAxis(Transform? bone)
    {
        if (bone is null) return Vector3.UnitZ;
        var rest = Quaternion.Identity;
        // Parents multiply on the left, up to but not including the root, so the result is
        // relative to the character and ignores where it faces in the world.
        for (var t = bone; t is not null && !ReferenceEquals(t, Transform); t = t.Parent) rest = RestLocalRotation(t) * rest;
        // The inverse brings the root's +z into the bone's space: a bone resting at +90° about y
        // gets (-1, 0, 0).
        return Vec3.Normalized(Vector3.Transform(Vector3.UnitZ, Quaternion.Inverse(rest)));
    }

    private Quaternion RestLocalRotation(Transform t)
    {
        if (binding is not null)
        {
            var slots = binding.Slots;
            for (int i = 0; i < slots.Length; i++)
            {
                // Slots and Defaults share an index; a transform outside the binding falls back to
                // its current local rotation.
                if (ReferenceEquals(slots[i], t)) return binding.Defaults[i].Rotation;
            }
        }
        return t.LocalRotation;
    }

    /// <summary>
    /// Out-of-range goals fall to the nearest valid slot, so 7 uses slot 3, instead of throwing.
    /// </summary>
    private static int GoalIndex(AvatarIKGoal goal) => Math.Clamp((int)goal, 0, 3);
}
