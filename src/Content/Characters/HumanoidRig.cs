using KestrelCity.Engine.Animation;

namespace KestrelCity.Content.Characters;

/// <summary>
/// Builds the bones of a character as plain transforms named after <see cref="HumanBodyBones"/> ("Hips",
/// "LeftUpperArm"…), so clips and the default avatar find them, and adds an empty part slot per body
/// part and per outfit category for the meshes.
/// </summary>
public static class HumanoidRig
{
    /// <summary>The avatar of every rig built here: bones named after their <see cref="HumanBodyBones"/> member.</summary>
    public static Avatar Avatar => Engine.Animation.Avatar.Default;

    /// <summary>The bones that carry each outfit category's slots.</summary>
    public static IReadOnlyList<HumanBodyBones> BonesFor(PartCategory category) => category switch
    {
        PartCategory.Shirt =>
        [
            HumanBodyBones.Spine, HumanBodyBones.Chest, HumanBodyBones.LeftShoulder, HumanBodyBones.RightShoulder,
            HumanBodyBones.LeftUpperArm, HumanBodyBones.RightUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.RightLowerArm,
        ],
        PartCategory.Trousers =>
        [
            HumanBodyBones.Hips, HumanBodyBones.LeftUpperLeg, HumanBodyBones.RightUpperLeg,
            HumanBodyBones.LeftLowerLeg, HumanBodyBones.RightLowerLeg,
        ],
        PartCategory.Shoes => [HumanBodyBones.LeftFoot, HumanBodyBones.RightFoot, HumanBodyBones.LeftToes, HumanBodyBones.RightToes],
        PartCategory.Beard or PartCategory.Hair or PartCategory.Glasses => [HumanBodyBones.Head],
        _ => RigLayout.Bones,
    };

    /// <summary>Creates the rig under <paramref name="parent"/>, which becomes the animated root (its feet at the parent's origin).</summary>
    public static Humanoid Build(SceneObject parent, BodyBuild build)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(build);
        var bones = new Transform[(int)HumanBodyBones.LastBone];
        foreach (var bone in RigLayout.Bones)
        {
            var under = RigLayout.ParentOf(bone) is { } p ? bones[(int)p] : parent.Transform;
            bones[(int)bone] = SceneObject.Create(bone.ToString(), under, RigLayout.Offset(build, bone)).Transform;
        }

        var slots = new List<PartSlot>();
        foreach (PartCategory category in Enum.GetValues<PartCategory>())
        {
            if (category == PartCategory.Beard && !build.HasBeard) continue;
            foreach (var bone in BonesFor(category))
            {
                var slot = new SceneObject(category.ToString(), bones[(int)bone]).Transform;
                slots.Add(new PartSlot(category, bone, slot, RigLayout.Segment(build, bone)));
            }
        }
        return new Humanoid(parent, build, bones, slots);
    }
}
