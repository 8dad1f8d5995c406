using static KestrelCity.Engine.Animation.HumanBodyBones;

namespace KestrelCity.Content.Characters.Clips;

/// <summary>The poses the clips start from. Each call returns a fresh copy to change.</summary>
internal static class BasePoses
{
    /// <summary>Relaxed standing: arms a little out and bent, feet turned out.</summary>
    public static Pose Stand() => new Pose()
        .Set(Hips, 0f).Set(Spine, 0f).Set(Chest, 1f).Set(Neck, -1f).Set(Head, 0f)
        .Both(LeftShoulder, 0f)
        .Both(LeftUpperArm, 2f, 0f, -7f)
        .Both(LeftLowerArm, -12f, 8f, 0f)
        .Both(LeftHand, -6f, 0f, 2f)
        .Both(LeftUpperLeg, 0f, 0f, -2f)
        .Both(LeftLowerLeg, 2f)
        .Both(LeftFoot, -2f, -6f, 0f)
        .Both(LeftToes, 0f);

    /// <summary>Only the upper body of <paramref name="pose"/> (spine up), for layers that leave the legs alone.</summary>
    public static Pose UpperOnly(Pose pose)
    {
        var p = new Pose();
        foreach (var bone in UpperBones)
        {
            if (pose.IsSet(bone)) p.Set(bone, pose[bone]);
        }
        return p;
    }

    public static readonly Engine.Animation.HumanBodyBones[] UpperBones =
    [
        Spine, Chest, Neck, Head, LeftShoulder, RightShoulder, LeftUpperArm, RightUpperArm,
        LeftLowerArm, RightLowerArm, LeftHand, RightHand,
    ];

    /// <summary>Copies the upper body of <paramref name="from"/> onto <paramref name="into"/>.</summary>
    public static Pose TakeUpper(Pose into, Pose from)
    {
        foreach (var bone in UpperBones)
        {
            if (from.IsSet(bone)) into.Set(bone, from[bone]);
        }
        return into;
    }

    /// <summary>Boxing guard: knees soft, body turned a little, fists by the chin.</summary>
    public static Pose Guard() => Stand()
        .Set(Hips, 0f, 18f, 0f).Set(Spine, 6f, -6f, 0f).Set(Chest, 4f, -8f, 0f).Set(Neck, 2f, -2f).Set(Head, 4f, -2f)
        .Both(LeftShoulder, 0f, 0f, 4f)
        .Set(LeftUpperArm, -35f, 25f, -28f).Set(LeftLowerArm, -115f, 20f, 0f).Set(LeftHand, 0f, 0f, 0f)
        .Set(RightUpperArm, -25f, -30f, 30f).Set(RightLowerArm, -125f, -20f, 0f).Set(RightHand, 0f, 0f, 0f)
        .Set(LeftUpperLeg, -14f, -12f, -6f).Set(LeftLowerLeg, 22f).Set(LeftFoot, -8f, -12f, 0f)
        .Set(RightUpperLeg, 8f, -12f, 6f).Set(RightLowerLeg, 20f).Set(RightFoot, -10f, 10f, 0f);

    /// <summary>Two-handed pistol aim straight ahead at shoulder height.</summary>
    public static Pose PistolAim() => Stand()
        .Set(Spine, 2f).Set(Chest, 0f, 4f).Set(Neck, 0f, -4f).Set(Head, 4f, -2f)
        .Set(RightShoulder, 0f, 0f, 0f).Set(RightUpperArm, -84f, -14f, 4f).Set(RightLowerArm, -6f, 0f, 0f).Set(RightHand, 0f, 0f, 0f)
        .Set(LeftShoulder, 0f, 6f, 0f).Set(LeftUpperArm, -76f, 32f, -4f).Set(LeftLowerArm, -28f, 0f, 0f).Set(LeftHand, 0f, 0f, 0f)
        .Set(LeftUpperLeg, -4f, 0f, -5f).Set(RightUpperLeg, 4f, 0f, 5f);

    /// <summary>A rifle shouldered and aimed: right hand at the grip by the chest, left hand forward on the barrel.</summary>
    public static Pose RifleAim() => Stand()
        .Set(Spine, 3f, 6f).Set(Chest, 2f, 8f).Set(Neck, 2f, -8f).Set(Head, 6f, -6f, -4f)
        .Set(RightShoulder, 0f, 0f, 6f).Set(RightUpperArm, -40f, -28f, 38f).Set(RightLowerArm, -100f, -10f, 0f).Set(RightHand, 0f, 0f, -6f)
        .Set(LeftShoulder, 0f, 8f, 0f).Set(LeftUpperArm, -72f, 26f, -8f).Set(LeftLowerArm, -32f, 10f, 0f).Set(LeftHand, 0f, 0f, 8f)
        .Set(LeftUpperLeg, -6f, 0f, -6f).Set(RightUpperLeg, 6f, 8f, 6f).Set(RightFoot, -2f, 24f, 0f);

    /// <summary>A heavy gun carried at the hip in both hands.</summary>
    public static Pose HipGun() => Stand()
        .Set(Spine, -4f, 4f).Set(Chest, -2f, 6f).Set(Neck, 4f, -6f).Set(Head, 4f, -4f)
        .Set(RightUpperArm, -10f, -20f, 22f).Set(RightLowerArm, -80f, -10f, 0f).Set(RightHand, 0f, 0f, 0f)
        .Set(LeftUpperArm, -45f, 30f, -10f).Set(LeftLowerArm, -60f, 20f, 0f).Set(LeftHand, 0f, 0f, 0f)
        .Both(LeftUpperLeg, -6f, 0f, -7f).Both(LeftLowerLeg, 14f).Both(LeftFoot, -8f, -8f, 0f);

    /// <summary>Seated upright, thighs forward, shins down, hands on the lap; the hips sit 0.45 below standing.</summary>
    public static Pose Sit() => Stand()
        .Hips(0f, -0.45f, -0.05f)
        .Set(Spine, -6f).Set(Chest, 2f).Set(Neck, 2f).Set(Head, 2f)
        .Both(LeftUpperArm, -20f, 0f, -10f).Both(LeftLowerArm, -50f, 20f, 0f)
        .Both(LeftUpperLeg, -85f, 0f, -4f).Both(LeftLowerLeg, 85f).Both(LeftFoot, 0f, -4f, 0f);

    /// <summary>Seated at the wheel: hands forward at chest height.</summary>
    public static Pose Drive() => Sit()
        .Set(Spine, -10f).Set(Chest, 4f).Set(Head, 4f)
        .Both(LeftUpperArm, -58f, 10f, -10f).Both(LeftLowerArm, -38f, 12f, 0f).Both(LeftHand, 0f, 0f, 10f)
        .Both(LeftUpperLeg, -78f, 0f, -6f).Both(LeftLowerLeg, 70f).Both(LeftFoot, 10f, -4f, 0f);

    /// <summary>Astride a motorbike: knees out, leaning forward to the bars.</summary>
    public static Pose BikeSit() => Stand()
        .Hips(0f, -0.28f, -0.05f)
        .Set(Hips, 8f).Set(Spine, 14f).Set(Chest, 8f).Set(Neck, -14f).Set(Head, -8f)
        .Both(LeftUpperArm, -62f, 12f, -16f).Both(LeftLowerArm, -30f, 10f, 0f).Both(LeftHand, 0f, 0f, 10f)
        .Both(LeftUpperLeg, -58f, -6f, -14f).Both(LeftLowerLeg, 86f).Both(LeftFoot, 4f, -6f, 0f);
}
