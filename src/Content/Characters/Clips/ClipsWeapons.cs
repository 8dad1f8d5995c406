using KestrelCity.Engine.Animation;
using static KestrelCity.Content.Characters.Clips.ClipBuilder;
using static KestrelCity.Engine.Animation.HumanBodyBones;

namespace KestrelCity.Content.Characters.Clips;

/// <summary>Holding, aiming and firing guns. The rifle and minigun clips move the upper body only.</summary>
internal static class ClipsWeapons
{
    public static IEnumerable<AnimationClip> Build()
    {
        yield return Sample("RifleIdle", 2f, true, t => BasePoses.UpperOnly(RifleSway(t)));
        yield return Sample("AimIdle", 2f, true, RifleSway);
        yield return Sample("Rifle-Gunplay", 0.2f, true, t => BasePoses.UpperOnly(Recoil(BasePoses.RifleAim(), t / 0.2f, 4f)));
        yield return Sample("MinigunFire", 0.24f, true, t => BasePoses.UpperOnly(Shake(BasePoses.HipGun(), t / 0.24f)));
        yield return Sample("PistolAim", 2f, true, t => Sway(BasePoses.PistolAim(), t / 2f));
        yield return Sample("PistolFire", 0.5f, true, t => Recoil(Sway(BasePoses.PistolAim(), t / 2f), t / 0.5f, 7f));
    }

    /// <summary>The rifle aim with breathing sway, <paramref name="t"/> seconds into a 2 s cycle.</summary>
    public static Pose RifleSway(float t) => Sway(BasePoses.RifleAim(), t / 2f);

    private static Pose Sway(Pose p, float ph) => p
        .Add(Spine, 0.5f * Wave(ph), 0.8f * Wave(ph, 0.25f))
        .Add(Chest, 0.8f * Wave(ph * 2f))
        .Add(RightUpperArm, 0.6f * Wave(ph, 0.1f))
        .Add(LeftUpperArm, 0.6f * Wave(ph, 0.1f));

    /// <summary>A kick at the start of each cycle that settles back: arms and chest thrown up and back.</summary>
    private static Pose Recoil(Pose p, float phase, float degrees)
    {
        float k = Frac(phase);
        float kick = k < 0.15f ? k / 0.15f : MathF.Exp(-(k - 0.15f) * 6f) * (1f - k);
        kick *= degrees;
        return p
            .Add(Chest, -0.4f * kick)
            .Add(Neck, 0.2f * kick)
            .Add(RightUpperArm, -0.6f * kick)
            .Add(RightLowerArm, -0.8f * kick)
            .Add(LeftUpperArm, -0.5f * kick);
    }

    /// <summary>The fast rattle of a heavy gun.</summary>
    private static Pose Shake(Pose p, float phase) => p
        .Add(Chest, -1.6f * MathF.Abs(Wave(phase * 3f)), 1f * Wave(phase * 2f))
        .Add(Spine, 0f, 0.6f * Wave(phase * 2f, 0.25f))
        .Add(RightUpperArm, 1.5f * Wave(phase * 3f))
        .Add(LeftUpperArm, 1.5f * Wave(phase * 3f, 0.2f))
        .Add(Head, 0.8f * Wave(phase * 3f, 0.4f));
}
