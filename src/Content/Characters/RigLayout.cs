/*
 * Computes the rest skeleton from a BodyBuild and holds no state beyond the fixed bone list.
 * HumanoidRig.Build walks Bones, using ParentOf and Offset to place transforms and Segment to size
 * the part slots; PoseKinematics.Solve walks the same list to find where a pose puts each bone.
 * Both read the parent's result before the child's, so the list order must hold. A new bone needs
 * an entry in Bones, ParentOf, Offset, Segment and, if it is paired, Side; the fallback cases
 * would otherwise quietly treat it as an unsized root on the middle line.
 */
using KestrelCity.Engine.Animation;

namespace KestrelCity.Content.Characters;

/// <summary>
/// Where each bone of the humanoid rig sits relative to its parent, and what span it covers, for a body
/// build. Every bone rests with no rotation: its axes are the character's (+x right, +y up, +z forward).
/// The clip library uses the same layout to keep feet on the ground.
/// </summary>
public static class RigLayout
{
    /// <summary>The bones in parent-before-child order.</summary>
    public static IReadOnlyList<HumanBodyBones> Bones { get; } =
    [
        HumanBodyBones.Hips,
        HumanBodyBones.Spine, HumanBodyBones.Chest, HumanBodyBones.Neck, HumanBodyBones.Head,
        HumanBodyBones.LeftShoulder, HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand,
        HumanBodyBones.RightShoulder, HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand,
        HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot, HumanBodyBones.LeftToes,
        HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot, HumanBodyBones.RightToes,
    ];

    /// <summary>
    /// Null marks the root: HumanoidRig.Build hangs such a bone on the character object, and
    /// PoseKinematics.Solve adds the pose's hips offset to it. Any bone not listed also gets null
    /// and would be handled as a second root.
    /// </summary>
    public static HumanBodyBones? ParentOf(HumanBodyBones bone) => bone switch
    {
        HumanBodyBones.Hips => null,
        HumanBodyBones.Spine => HumanBodyBones.Hips,
        HumanBodyBones.Chest => HumanBodyBones.Spine,
        HumanBodyBones.Neck => HumanBodyBones.Chest,
        HumanBodyBones.Head => HumanBodyBones.Neck,
        HumanBodyBones.LeftShoulder or HumanBodyBones.RightShoulder => HumanBodyBones.Chest,
        HumanBodyBones.LeftUpperArm => HumanBodyBones.LeftShoulder,
        HumanBodyBones.RightUpperArm => HumanBodyBones.RightShoulder,
        HumanBodyBones.LeftLowerArm => HumanBodyBones.LeftUpperArm,
        HumanBodyBones.RightLowerArm => HumanBodyBones.RightUpperArm,
        HumanBodyBones.LeftHand => HumanBodyBones.LeftLowerArm,
        HumanBodyBones.RightHand => HumanBodyBones.RightLowerArm,
        HumanBodyBones.LeftUpperLeg or HumanBodyBones.RightUpperLeg => HumanBodyBones.Hips,
        HumanBodyBones.LeftLowerLeg => HumanBodyBones.LeftUpperLeg,
        HumanBodyBones.RightLowerLeg => HumanBodyBones.RightUpperLeg,
        HumanBodyBones.LeftFoot => HumanBodyBones.LeftLowerLeg,
        HumanBodyBones.RightFoot => HumanBodyBones.RightLowerLeg,
        HumanBodyBones.LeftToes => HumanBodyBones.LeftFoot,
        HumanBodyBones.RightToes => HumanBodyBones.RightFoot,
        _ => null,
    };

    /// <summary>The bone's rest position in its parent's space (the hips: above the character's feet).</summary>
    public static Vector3 Offset(BodyBuild build, HumanBodyBones bone)
    {
        // Apart from the hips, which take HipsHeight directly, offsets are fractions of body
        // height, so one table serves every build. At height 1.8 the forearm starts 0.172 × 1.8 =
        // 0.31 below the shoulder joint.
        float h = build.Height;
        // The sign mirrors the shoulders, upper arms and upper legs; the lower joints have x = 0
        // and inherit their side from the parent.
        float side = Side(bone);
        // The leg drops add up to 0.02 + 0.243 + 0.24 = 0.503 of height from hips to ankle.
        // PoseKinematics puts the heel another 0.04 lower, so at rest it is at HipsHeight − 0.543
        // × height. Changing a leg fraction without HipsHeight lifts or sinks the feet.
        return bone switch
        {
            HumanBodyBones.Hips => new Vector3(0f, build.HipsHeight, 0f),
            HumanBodyBones.Spine => new Vector3(0f, 0.05f * h, -0.005f * h),
            HumanBodyBones.Chest => new Vector3(0f, 0.095f * h, 0f),
            HumanBodyBones.Neck => new Vector3(0f, 0.13f * h, -0.005f * h),
            HumanBodyBones.Head => new Vector3(0f, 0.045f * h, 0.008f * h),
            HumanBodyBones.LeftShoulder or HumanBodyBones.RightShoulder => new Vector3(side * 0.02f * h, 0.105f * h, 0f),
            HumanBodyBones.LeftUpperArm or HumanBodyBones.RightUpperArm => new Vector3(side * 0.093f * h * build.ShoulderWidth, -0.012f * h, -0.004f * h),
            HumanBodyBones.LeftLowerArm or HumanBodyBones.RightLowerArm => new Vector3(0f, -0.172f * h, 0f),
            HumanBodyBones.LeftHand or HumanBodyBones.RightHand => new Vector3(0f, -0.146f * h, 0f),
            HumanBodyBones.LeftUpperLeg or HumanBodyBones.RightUpperLeg => new Vector3(side * 0.05f * h * build.HipWidth, -0.02f * h, 0f),
            HumanBodyBones.LeftLowerLeg or HumanBodyBones.RightLowerLeg => new Vector3(0f, -0.243f * h, 0f),
            HumanBodyBones.LeftFoot or HumanBodyBones.RightFoot => new Vector3(0f, -0.24f * h, 0f),
            HumanBodyBones.LeftToes or HumanBodyBones.RightToes => new Vector3(0f, -0.03f * h, 0.075f * h),
            _ => Vector3.Zero,
        };
    }

    /// <summary>The span the bone's meshes should cover, in its own space.</summary>
    public static BoneSegment Segment(BodyBuild build, HumanBodyBones bone)
    {
        // Radii are given for a height of 1.8, where k equals Thickness. With Thickness 1 and
        // height 1.62, k is 0.9 and the spine radius 0.126. Lengths scale with h alone, so
        // Thickness changes girth without moving joints.
        float h = build.Height, k = build.Thickness * h / 1.8f;
        // A child's offset is already in this bone's space, so it serves as the segment's end.
        // Reading it from Offset keeps meshes reaching the next joint when the proportions change.
        Vector3 To(HumanBodyBones child) => Offset(build, child);
        // Paired limbs can share the left child because its offset has x = 0; the shoulders
        // cannot, since the upper arm's x carries the side. Chest, head, hands and toes give their
        // own end points instead of a child's. The foot starts below and behind the ankle to take
        // in the heel. The toe length, 0.035 of height, is also the toe tip in
        // PoseKinematics.FootLow, so change the two together or ground contact will no longer
        // match the mesh span.
        return bone switch
        {
            HumanBodyBones.Hips => new(new Vector3(0f, -0.035f * h, 0f), To(HumanBodyBones.Spine), 0.16f * k * build.HipWidth),
            HumanBodyBones.Spine => new(Vector3.Zero, To(HumanBodyBones.Chest), 0.14f * k),
            HumanBodyBones.Chest => new(Vector3.Zero, new Vector3(0f, 0.12f * h, 0f), 0.17f * k * build.ShoulderWidth),
            HumanBodyBones.Neck => new(Vector3.Zero, To(HumanBodyBones.Head), 0.055f * k),
            HumanBodyBones.Head => new(new Vector3(0f, -0.01f * h, 0.01f * h), new Vector3(0f, 0.125f * h, 0.01f * h), 0.105f * k),
            HumanBodyBones.LeftShoulder => new(Vector3.Zero, To(HumanBodyBones.LeftUpperArm), 0.05f * k),
            HumanBodyBones.RightShoulder => new(Vector3.Zero, To(HumanBodyBones.RightUpperArm), 0.05f * k),
            HumanBodyBones.LeftUpperArm or HumanBodyBones.RightUpperArm => new(Vector3.Zero, To(HumanBodyBones.LeftLowerArm), 0.05f * k),
            HumanBodyBones.LeftLowerArm or HumanBodyBones.RightLowerArm => new(Vector3.Zero, To(HumanBodyBones.LeftHand), 0.042f * k),
            HumanBodyBones.LeftHand or HumanBodyBones.RightHand => new(Vector3.Zero, new Vector3(0f, -0.105f * h, 0f), 0.035f * k),
            HumanBodyBones.LeftUpperLeg or HumanBodyBones.RightUpperLeg => new(Vector3.Zero, To(HumanBodyBones.LeftLowerLeg), 0.075f * k),
            HumanBodyBones.LeftLowerLeg or HumanBodyBones.RightLowerLeg => new(Vector3.Zero, To(HumanBodyBones.LeftFoot), 0.055f * k),
            HumanBodyBones.LeftFoot or HumanBodyBones.RightFoot => new(new Vector3(0f, -0.02f * h, -0.03f * h), To(HumanBodyBones.LeftToes), 0.045f * k),
            HumanBodyBones.LeftToes or HumanBodyBones.RightToes => new(Vector3.Zero, new Vector3(0f, 0f, 0.035f * h), 0.04f * k),
            _ => new(Vector3.Zero, Vector3.Zero, 0f),
        };
    }

    /// <summary>−1 for bones of the left side, +1 for the right, 0 on the middle line.</summary>
    public static float Side(HumanBodyBones bone) => bone switch
    {
        HumanBodyBones.LeftShoulder or HumanBodyBones.LeftUpperArm or HumanBodyBones.LeftLowerArm or HumanBodyBones.LeftHand
            or HumanBodyBones.LeftUpperLeg or HumanBodyBones.LeftLowerLeg or HumanBodyBones.LeftFoot or HumanBodyBones.LeftToes => -1f,
        HumanBodyBones.RightShoulder or HumanBodyBones.RightUpperArm or HumanBodyBones.RightLowerArm or HumanBodyBones.RightHand
            or HumanBodyBones.RightUpperLeg or HumanBodyBones.RightLowerLeg or HumanBodyBones.RightFoot or HumanBodyBones.RightToes => 1f,
        _ => 0f,
    };
}
