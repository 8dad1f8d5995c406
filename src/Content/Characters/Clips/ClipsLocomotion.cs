/*
 * Produces the idle, walking, running and aiming-step clips. The gait clips share one path: a
 * GaitStyle holds the numbers, GaitClip samples Gait.At over one cycle and attaches the matching
 * travel, and an optional function supplies the upper body. Walk, Run and FleeRun also pass
 * through Footsteps, while the aiming steps carry no such events. The two idles are plain pose
 * functions with their loop length repeated inside.
 */
using KestrelCity.Engine.Animation;
using static KestrelCity.Content.Characters.Clips.ClipBuilder;
using static KestrelCity.Engine.Animation.HumanBodyBones;

namespace KestrelCity.Content.Characters.Clips;

/// <summary>Standing, walking and running clips.</summary>
internal static class ClipsLocomotion
{
    public static readonly GaitStyle Walk = new() { Cycle = 1.05f, Thigh = 22f, StanceKnee = 12f, SwingKnee = 55f, ToeOff = 0.6f, ArmSwing = 16f, Elbow = 14f, Lean = 3f, PelvisTurn = 5f, Speed = 1.4f };

    /// <summary>
    /// ToeOff below 0.5 leaves moments with both feet off the ground, because the legs run half a
    /// cycle apart; Bounce lifts the hips for them. Walk's 0.6 overlaps the steps instead.
    /// </summary>
    public static readonly GaitStyle Run = new() { Cycle = 0.68f, Thigh = 36f, StanceKnee = 30f, SwingKnee = 85f, ToeOff = 0.38f, ArmSwing = 34f, Elbow = 85f, Lean = 12f, Bounce = 0.05f, PelvisTurn = 8f, Speed = 4f };

    /// <summary>
    /// Must stay below Run: static fields initialise in textual order, and a with expression on a
    /// still-null Run would throw.
    /// </summary>
    public static readonly GaitStyle Flee = Run with { Cycle = 0.6f, Lean = 16f, Thigh = 40f, Speed = 4.5f };

    /// <summary>
    /// No arm swing or pelvis turn, since the rifle pose takes over the upper body.
    /// </summary>
    public static readonly GaitStyle AimStep = new() { Cycle = 0.95f, Thigh = 16f, StanceKnee = 12f, SwingKnee = 45f, ToeOff = 0.6f, ArmSwing = 0f, Lean = 2f, PelvisTurn = 0f, Speed = 1.3f };

    public static IEnumerable<AnimationClip> Build()
    {
        yield return Sample("Idle", 3f, true, IdlePose);
        yield return Footsteps(GaitClip("Walk", Walk, null));
        yield return Footsteps(GaitClip("Run", Run, null));
        yield return Footsteps(GaitClip("FleeRun", Flee, PanicArms));
        yield return Sample("AggressiveIdle", 1.2f, true, AggressivePose);
        Pose Aim(float t) => ClipsWeapons.RifleSway(t);
        yield return GaitClip("AimWalkForward", AimStep, Aim);
        yield return GaitClip("AimWalkBack", AimStep with { Heading = 180f }, Aim);
        yield return GaitClip("AimStrafeLeft", AimStep with { Heading = -90f }, Aim);
        yield return GaitClip("AimStrafeRight", AimStep with { Heading = 90f }, Aim);
    }

    /// <summary>A gait cycle with its travel as root motion.</summary>
    private static AnimationClip GaitClip(string name, GaitStyle style, Func<float, Pose>? upper)
    {
        var clip = Sample(name, style.Cycle, true, t => Gait.At(style, t, upper));
        float h = style.Heading * MathF.PI / 180f;
        // Distance is speed times cycle, pointed along the heading: Walk covers 1.4 * 1.05 = 1.47
        // forward, and AimStrafeLeft, at -90 degrees, 1.235 towards negative x.
        var travel = new Vector3(MathF.Sin(h), 0f, MathF.Cos(h)) * style.Speed * style.Cycle;
        return clip.SetRootMotion([0f, style.Cycle], [Vector3.Zero, travel]);
    }

    /// <summary>Footstep events at each heel strike: the left foot lands at the start, the right halfway.</summary>
    private static AnimationClip Footsteps(AnimationClip clip)
        => clip.AddEvent(0f, "LeftFoot").AddEvent(clip.Length * 0.5f, "RightFoot");

    private static Pose IdlePose(float t)
    {
        float ph = t / 3f;
        // Both thighs get -1.2 * Wave(ph) in z, cancelling the hips' roll of +1.2 so the legs
        // don't tilt with the pelvis.
        return BasePoses.Stand()
            .Hips(0.012f * Wave(ph), 0f, 0f)
            .Set(Hips, 0f, 1.5f * Wave(ph, 0.1f), 1.2f * Wave(ph))
            .Set(Spine, 0.6f * Wave(ph * 2f), -1f * Wave(ph, 0.1f), -0.8f * Wave(ph))
            .Set(Chest, 1f + 1.4f * Wave(ph * 2f), 0f, 0f)
            .Set(Head, 1f * Wave(ph * 2f, 0.3f), 5f * Wave(ph, 0.2f), 0f)
            .Both(LeftUpperArm, 2f + 1.5f * Wave(ph * 2f), 0f, -7f - 1f * Wave(ph * 2f))
            .Set(LeftUpperLeg, 0f, 0f, -2f - 1.2f * Wave(ph))
            .Set(RightUpperLeg, 0f, 0f, 2f - 1.2f * Wave(ph));
    }

    private static Pose PanicArms(float t)
    {
        // Uses the cycle of Flee so that the flailing arms stay in time with the legs if that
        // style is retuned.
        float ph = t / Flee.Cycle;
        return new Pose()
            .Set(Spine, 6f).Set(Chest, 4f).Set(Neck, -12f).Set(Head, -6f, 10f * Wave(ph * 0.5f))
            .Set(LeftUpperArm, -95f + 18f * Wave(ph), 0f, -45f)
            .Set(RightUpperArm, -95f - 18f * Wave(ph), 0f, 45f)
            .Both(LeftLowerArm, -70f, 10f)
            .Both(LeftHand, -10f);
    }

    private static Pose AggressivePose(float t)
    {
        float ph = t / 1.2f;
        float bob = 0.5f * (1f - CosWave(ph * 2f));
        // Legs use Add per side because Both would replace the guard's own leg angles with a
        // mirrored pair. At full bob the thighs gain -4 and the knees 8.
        return BasePoses.Guard()
            .Hips(0f, 0.015f * bob, 0f)
            .Add(LeftUpperLeg, -4f * bob).Add(RightUpperLeg, -4f * bob)
            .Add(LeftLowerLeg, 8f * bob).Add(RightLowerLeg, 8f * bob)
            .Add(Chest, 1.5f * Wave(ph * 2f), 2f * Wave(ph))
            .Add(LeftUpperArm, 3f * Wave(ph * 2f)).Add(RightUpperArm, -3f * Wave(ph * 2f));
    }
}
