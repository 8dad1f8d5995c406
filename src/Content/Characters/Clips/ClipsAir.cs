/*
 * Builds the character's airborne clips in two ways. The two jumps are one-shot clips eased
 * through a few key poses by Keyed, while the looping states are periodic pose functions that
 * Sample calls once per key. Every pose starts from BasePoses.Stand, so a bone that is not
 * mentioned keeps its standing angle. ClipLibrary enumerates Build once and files the clips by
 * name. The class holds no state.
 */
using KestrelCity.Engine.Animation;
using static KestrelCity.Content.Characters.Clips.ClipBuilder;
using static KestrelCity.Engine.Animation.HumanBodyBones;

namespace KestrelCity.Content.Characters.Clips;

/// <summary>Jumps, falling, jetpack flight and the parachute drop. The body's height comes from physics, so
/// these clips leave the hips where the pose puts them rather than on the ground.</summary>
internal static class ClipsAir
{
    /// <summary>
    /// Names must be unique across all clip sets, because ClipLibrary adds them to one dictionary
    /// and a duplicate throws. Each looping length here must equal the period its pose function
    /// assumes: a mismatch makes the motion jump where Sample closes the loop with the pose at time
    /// 0.
    /// </summary>
    public static IEnumerable<AnimationClip> Build()
    {
        yield return Jump();
        yield return JumpMove();
        yield return Sample("Fall", 1f, true, FallPose, Grounding.None);
        yield return Sample("JetpackHover", 2f, true, HoverPose, Grounding.None);
        yield return Sample("JetpackFlight", 1.2f, true, FlightPose, Grounding.None);
        yield return Sample("ParachuteFall", 2.4f, true, ParachutePose, Grounding.None);
    }

    private static AnimationClip Jump()
    {
        var stand = BasePoses.Stand();
        // With no grounding pass, the hips are lowered by hand to go with the bent knees; without
        // the -0.18 the feet would be drawn up off the floor instead.
        var crouch = stand.With(p => p.Hips(0f, -0.18f, 0.02f)
            .Set(Hips, 10f).Set(Spine, 15f).Both(LeftUpperLeg, -45f, 0f, -3f).Both(LeftLowerLeg, 70f).Both(LeftFoot, -25f, -6f)
            .Both(LeftUpperArm, 35f, 0f, -10f).Both(LeftLowerArm, -20f));
        var launch = stand.With(p => p
            .Set(Hips, -4f).Set(Spine, -4f).Set(Neck, -6f)
            .Both(LeftUpperLeg, 0f, 0f, -3f).Both(LeftLowerLeg, 5f).Both(LeftFoot, 30f, -6f)
            .Both(LeftUpperArm, -150f, 0f, -10f).Both(LeftLowerArm, -10f));
        var tuck = stand.With(p => p
            .Set(Spine, 6f).Both(LeftUpperLeg, -50f, 0f, -5f).Both(LeftLowerLeg, 70f).Both(LeftFoot, 15f, -6f)
            .Both(LeftUpperArm, -60f, 0f, -20f).Both(LeftLowerArm, -40f));
        var reach = stand.With(p => p
            .Both(LeftUpperLeg, -25f, 0f, -4f).Both(LeftLowerLeg, 35f).Both(LeftFoot, -10f, -6f)
            .Both(LeftUpperArm, -30f, 0f, -35f).Both(LeftLowerArm, -20f));
        var land = stand.With(p => p.Hips(0f, -0.12f, 0f)
            .Set(Spine, 12f).Both(LeftUpperLeg, -35f, 0f, -4f).Both(LeftLowerLeg, 60f).Both(LeftFoot, -25f, -6f)
            .Both(LeftUpperArm, -20f, 0f, -25f).Both(LeftLowerArm, -25f));
        // Keys are resampled at 30 a second, so the crouch at 0.12 falls between the samples at
        // 0.1 and 0.133, while launch at 0.3 lands on one. The clip ends in the landing crouch,
        // not in standing.
        return Keyed("Jump", 0.9f, false, Grounding.None, (0f, stand), (0.12f, crouch), (0.3f, launch), (0.5f, tuck), (0.75f, reach), (0.9f, land));
    }

    private static AnimationClip JumpMove()
    {
        var stand = BasePoses.Stand();
        var takeoff = stand.With(p => p
            .Set(Spine, 12f).Set(Neck, -8f)
            .Set(LeftUpperLeg, 25f, 0f, -2f).Set(LeftLowerLeg, 10f).Set(LeftFoot, 30f, -6f)
            .Set(RightUpperLeg, -70f, 0f, 2f).Set(RightLowerLeg, 80f).Set(RightFoot, 10f, 6f)
            .Set(LeftUpperArm, -45f, 0f, -10f).Set(LeftLowerArm, -60f).Set(RightUpperArm, 35f, 0f, 10f).Set(RightLowerArm, -40f));
        // Starts from takeoff, so the spine, neck, feet and lower arms carry over; a change to
        // those in takeoff shows here too.
        var split = takeoff.With(p => p
            .Set(LeftUpperLeg, 35f, 0f, -2f).Set(LeftLowerLeg, 40f).Set(RightUpperLeg, -55f, 0f, 2f).Set(RightLowerLeg, 35f)
            .Set(LeftUpperArm, -60f, 0f, -30f).Set(RightUpperArm, 10f, 0f, 30f));
        var reach = takeoff.With(p => p
            .Set(Spine, 6f).Set(LeftUpperLeg, 10f, 0f, -2f).Set(LeftLowerLeg, 50f).Set(RightUpperLeg, -35f, 0f, 2f).Set(RightLowerLeg, 25f)
            .Set(RightFoot, -5f, 6f).Set(LeftUpperArm, -30f, 0f, -30f).Set(RightUpperArm, -10f, 0f, 30f));
        // Starts from stand again, which drops the stride's left-right differences before
        // touchdown.
        var land = stand.With(p => p.Hips(0f, -0.1f, 0f)
            .Set(Spine, 14f).Both(LeftUpperLeg, -25f, 0f, -4f).Both(LeftLowerLeg, 45f).Both(LeftFoot, -20f, -6f)
            .Both(LeftUpperArm, -25f, 0f, -20f).Both(LeftLowerArm, -40f));
        return Keyed("JumpMove", 0.9f, false, Grounding.None, (0f, stand), (0.1f, takeoff), (0.45f, split), (0.75f, reach), (0.9f, land));
    }

    /// <summary>
    /// Time serves directly as the phase because the clip lasts exactly 1. Left and right limbs
    /// swing in opposition: at t = 0.25 the left thigh is at -10 and the right at -30. The shins
    /// run a quarter cycle ahead of the thighs.
    /// </summary>
    private static Pose FallPose(float t)
    {
        float ph = t;
        return BasePoses.Stand()
            .Set(Spine, -5f).Set(Neck, -6f).Set(Head, -4f)
            .Set(LeftUpperArm, -100f + 10f * Wave(ph), 0f, -60f + 8f * Wave(ph, 0.3f))
            .Set(RightUpperArm, -100f - 10f * Wave(ph), 0f, 60f - 8f * Wave(ph, 0.3f))
            .Both(LeftLowerArm, -30f)
            .Set(LeftUpperLeg, -20f + 10f * Wave(ph), 0f, -5f).Set(RightUpperLeg, -20f - 10f * Wave(ph), 0f, 5f)
            .Set(LeftLowerLeg, 30f + 10f * Wave(ph, 0.25f)).Set(RightLowerLeg, 30f - 10f * Wave(ph, 0.25f))
            .Both(LeftFoot, 15f, -6f);
    }

    private static Pose HoverPose(float t)
    {
        float ph = t / 2f;
        // The hips bob by 0.03 either way, highest at t = 0.5 and lowest at 1.5. The head's yaw
        // runs at half the phase, so it turns to one side only, reaching 4 at t = 1 and returning
        // to 0 as the loop closes.
        return BasePoses.Stand()
            .Hips(0f, 0.03f * Wave(ph), 0f)
            .Set(Spine, -3f).Set(Head, 2f * Wave(ph, 0.3f), 4f * Wave(ph * 0.5f))
            .Both(LeftUpperArm, -10f, 0f, -28f + 3f * Wave(ph)).Both(LeftLowerArm, -35f).Both(LeftHand, -10f)
            .Set(LeftUpperLeg, -8f + 3f * Wave(ph), 0f, -3f).Set(RightUpperLeg, -8f - 3f * Wave(ph), 0f, 3f)
            .Set(LeftLowerLeg, 22f + 5f * Wave(ph)).Set(RightLowerLeg, 22f - 5f * Wave(ph))
            .Both(LeftFoot, 35f, -6f);
    }

    private static Pose FlightPose(float t)
    {
        float ph = t / 1.2f;
        // Pitching the hips tips the whole body forward by 65. Spine and chest add 10 and neck and
        // head take back 60, leaving the face about 15 below level, looking ahead.
        return BasePoses.Stand()
            .Set(Hips, 65f, 2f * Wave(ph), 4f * Wave(ph, 0.25f))
            .Set(Spine, 5f).Set(Chest, 5f).Set(Neck, -35f).Set(Head, -25f)
            .Both(LeftUpperArm, 25f, 0f, -14f).Both(LeftLowerArm, -10f).Both(LeftHand, 10f)
            .Set(LeftUpperLeg, 5f + 3f * Wave(ph), 0f, -3f).Set(RightUpperLeg, 5f - 3f * Wave(ph), 0f, 3f)
            .Set(LeftLowerLeg, 15f + 5f * Wave(ph, 0.2f)).Set(RightLowerLeg, 15f - 5f * Wave(ph, 0.2f))
            .Both(LeftFoot, 40f, -6f);
    }

    private static Pose ParachutePose(float t)
    {
        float ph = t / 2.4f;
        // Both arms add the sway with the same sign, so they lean to one side together rather than
        // mirroring: at t = 0.6 they are at -146 and 154.
        return BasePoses.Stand()
            .Set(Hips, 0f, 6f * Wave(ph), 4f * Wave(ph, 0.25f))
            .Set(Spine, -4f).Set(Neck, -8f).Set(Head, -6f, 6f * Wave(ph, 0.5f))
            .Set(LeftUpperArm, -15f, 0f, -150f + 4f * Wave(ph)).Set(RightUpperArm, -15f, 0f, 150f + 4f * Wave(ph))
            .Both(LeftLowerArm, -40f).Both(LeftHand, 0f)
            .Set(LeftUpperLeg, -15f + 4f * Wave(ph), 0f, -4f).Set(RightUpperLeg, -10f - 4f * Wave(ph), 0f, 4f)
            .Both(LeftLowerLeg, 25f).Both(LeftFoot, 25f, -6f);
    }
}
