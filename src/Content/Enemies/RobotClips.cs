/*
 * Makes five robot clips from poses written in code and looks clips up by name. The pose methods
 * bend joints by phase or time, and Build turns them into clips by sampling or from keyframes. The
 * set is built once, on the first Get; names it lacks go on to the shared ClipLibrary, so callers
 * can ask for "Walk" or "Death" here too.
 */
using KestrelCity.Content.Characters.Clips;
using KestrelCity.Engine.Animation;
using static KestrelCity.Content.Characters.Clips.ClipBuilder;
using static KestrelCity.Engine.Animation.HumanBodyBones;

namespace KestrelCity.Content.Enemies;

/// <summary>The robot soldier's own clips: its arm cannon raised, firing, reloading, a system scan, and shaking under a shock.</summary>
internal static class RobotClips
{
    private static readonly Lazy<AnimationClip[]> All = new(() => [.. Build()]);

    public static AnimationClip Get(string name)
    {
        // The robot's clips are searched first, so one named like a library clip would hide it.
        foreach (var c in All.Value)
        {
            if (c.Name == name) return c;
        }
        return Characters.ClipLibrary.Get(name);
    }

    private static IEnumerable<AnimationClip> Build()
    {
        yield return Sample("RobotAim", 2f, true, t => Aim(t / 2f));
        // Frac restarts the kick every 0.4 s, while the sway beneath it keeps RobotAim's slower 2
        // s pace.
        yield return Sample("RobotFire", 0.4f, true, t => Kick(Aim(t / 2f), Frac(t / 0.4f)));
        // The first and last keys are the same pose, so the end meets the start; the aim is
        // already back at 2.7 s and held to 3 s.
        yield return Keyed("RobotReload", 3f, true, Grounding.Feet, (0f, Aim(0f)), (0.5f, Lowered()), (1.3f, Lowered(22f)), (2.2f, Lowered(-8f)), (2.7f, Aim(0f)), (3f, Aim(0f)));
        yield return Sample("RobotScan", 4f, true, Scan);
        yield return Sample("RobotShock", 0.3f, true, Shock);
    }

    /// <summary>The cannon arm held out at shoulder height, the other arm braced, a stiff, square stance.</summary>
    private static Pose Aim(float ph) => BasePoses.Stand()
        .Set(Spine, 2f + 0.4f * Wave(ph)).Set(Chest, 0f, 6f).Set(Neck, 0f, -4f).Set(Head, 2f, -4f)
        .Set(RightShoulder, 0f, 0f, 0f).Set(RightUpperArm, -86f + 0.8f * Wave(ph), -6f, 2f).Set(RightLowerArm, -4f).Set(RightHand, 0f)
        .Set(LeftUpperArm, -30f, 30f, -20f).Set(LeftLowerArm, -70f, 20f, 0f).Set(LeftHand, 0f)
        .Both(LeftUpperLeg, -4f, 0f, -8f).Both(LeftLowerLeg, 8f).Both(LeftFoot, -4f);

    private static Pose Kick(Pose p, float k)
    {
        // Rises linearly to 1 over the first 12% of the cycle (0.048 s), then decays. Both
        // branches meet at 1 when k = 0.12. At k = 0.06 the kick is 0.5, or -5 on the upper arm;
        // near k = 1 only about 0.002 is left, so the restart from 0 barely shows.
        float kick = k < 0.12f ? k / 0.12f : MathF.Exp(-(k - 0.12f) * 7f);
        return p.Add(RightUpperArm, -10f * kick).Add(RightLowerArm, -14f * kick).Add(Chest, -3f * kick).Add(Head, -2f * kick);
    }

    /// <summary>Cannon lowered, head bowed over it, the free hand at the magazine (turned by <paramref name="twist"/>).</summary>
    private static Pose Lowered(float twist = 0f) => BasePoses.Stand()
        .Set(Spine, 8f).Set(Chest, 6f, 10f).Set(Neck, 12f).Set(Head, 18f, 14f)
        .Set(RightUpperArm, -35f, -10f, 12f).Set(RightLowerArm, -55f, -10f).Set(RightHand, 0f, twist)
        .Set(LeftUpperArm, -40f, 40f, -15f).Set(LeftLowerArm, -80f, 30f + twist, 0f).Set(LeftHand, 0f, 0f, twist)
        .Both(LeftUpperLeg, -6f, 0f, -8f).Both(LeftLowerLeg, 10f);

    /// <summary>Standing guard, the head sweeping left and right.</summary>
    private static Pose Scan(float t)
    {
        float ph = t / 4f;
        return BasePoses.Stand()
            .Set(Head, 4f, 40f * Wave(ph), 0f).Set(Neck, 0f, 15f * Wave(ph))
            .Set(Chest, 1f, 6f * Wave(ph))
            .Both(LeftUpperArm, 0f, 0f, -12f).Both(LeftLowerArm, -20f);
    }

    /// <summary>Rigid jolts through every joint.</summary>
    private static Pose Shock(float t)
    {
        float ph = t / 0.3f;
        // The factors 3 and 5 are whole, so both shakes fit the 0.3 s clip evenly; their different
        // rates keep the joints from moving in step.
        float j = Wave(ph * 3f), k = Wave(ph * 5f, 0.3f);
        return BasePoses.Stand()
            .Set(Spine, -8f + 6f * j, 4f * k).Set(Chest, -6f + 5f * k).Set(Head, -15f + 10f * j, 12f * k)
            .Both(LeftUpperArm, -20f + 15f * j, 0f, -45f + 10f * k).Both(LeftLowerArm, -60f + 20f * k)
            .Both(LeftUpperLeg, -10f + 6f * k, 0f, -10f).Both(LeftLowerLeg, 20f + 8f * j);
    }
}
