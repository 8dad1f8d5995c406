using KestrelCity.Engine.Animation;

namespace KestrelCity.Content.Characters;

/// <summary>Body masks for controller layers over the humanoid rig.</summary>
public static class HumanoidMasks
{
    /// <summary>Spine and everything above it: chest, neck, head, shoulders, arms and hands.</summary>
    public static AvatarMask UpperBody { get; } = new AvatarMask("UpperBody").Add(nameof(HumanBodyBones.Spine));

    /// <summary>The right arm from the shoulder, and the head (holding a phone to the ear).</summary>
    public static AvatarMask RightArmAndHead { get; } = new AvatarMask("RightArmAndHead")
        .Add(nameof(HumanBodyBones.RightShoulder))
        .Add(nameof(HumanBodyBones.Neck));

    /// <summary>Hips and legs.</summary>
    public static AvatarMask LowerBody { get; } = new AvatarMask("LowerBody")
        .Add(nameof(HumanBodyBones.Hips), includeChildren: false)
        .Add(nameof(HumanBodyBones.LeftUpperLeg))
        .Add(nameof(HumanBodyBones.RightUpperLeg));
}
