/*
 * Builds the melee and dive-roll animation clips from a handful of posed keys each. Build runs one
 * private method per clip; each takes a base pose, derives variants through Pose.With and hands
 * (seconds, pose) pairs to Keyed. With changes a clone, so the base pose stays intact for later
 * keys. Within a variant, Set replaces a bone's three angles, omitted ones becoming 0, while Add
 * stacks on what the pose already holds.
 */
using KestrelCity.Engine.Animation;
using static KestrelCity.Content.Characters.Clips.ClipBuilder;
using static KestrelCity.Engine.Animation.HumanBodyBones;

namespace KestrelCity.Content.Characters.Clips;

/// <summary>Punches, kicks, the dive roll and the swings of fists and a bat.</summary>
internal static class ClipsCombat
{
    /// <summary>
    /// Lazy iterator: a clip is built when the caller reaches it, and a second enumeration runs the
    /// builders again.
    /// </summary>
    public static IEnumerable<AnimationClip> Build()
    {
        // 0.22 s falls between the load key at 0.12 and the strike at 0.3, so the sound belongs to
        // the fist's travel; shift it whenever those keys shift.
        yield return CrossPunch().AddEvent(0.22f, "PlayMeleeAttackSound");
        yield return MmaKick().AddEvent(0.34f, "PlayMeleeAttackSound");
        yield return RollJump();
        yield return MeleeFists();
        yield return MeleeBat();
    }

    private static AnimationClip CrossPunch()
    {
        var guard = BasePoses.Guard();
        var load = guard.With(p => p.Add(Chest, 0f, 8f).Add(Hips, 0f, 6f).Set(RightUpperArm, -18f, -30f, 34f));
        // Yaw adds up along the body: hips -10, spine -8 and chest -12 turn the shoulders 30
        // degrees left behind the right fist, while the head's +20 keeps the face nearer the
        // front.
        var strike = guard.With(p => p
            .Set(Hips, 0f, -10f, 0f).Set(Spine, 8f, -8f, 0f).Set(Chest, 4f, -12f, 0f).Set(Head, 6f, 20f)
            .Set(RightShoulder, 0f, -6f, 0f).Set(RightUpperArm, -86f, 24f, 4f).Set(RightLowerArm, -4f, -10f, 0f)
            .Set(RightUpperLeg, 10f, -18f, 6f).Set(RightLowerLeg, 16f).Set(RightFoot, -6f, 24f, 0f)
            .Set(LeftUpperLeg, -20f, -18f, -6f).Set(LeftLowerLeg, 30f));
        // Lies 60% of the way from strike to guard, so 40% of the strike is left at 0.65 s and the
        // arm recovers in two stages.
        var back = Pose.Lerp(strike, guard, 0.6f);
        return Keyed("CrossPunch", 0.9f, false, Grounding.Feet, (0f, guard), (0.12f, load), (0.3f, strike), (0.42f, strike), (0.65f, back), (0.9f, guard));
    }

    private static AnimationClip MmaKick()
    {
        var guard = BasePoses.Guard();
        var chamber = guard.With(p => p
            .Set(Hips, 0f, -25f, 4f).Set(Spine, -10f, 0f, 4f).Add(Chest, 0f, 5f)
            .Set(RightUpperLeg, -70f, 0f, 35f).Set(RightLowerLeg, 110f).Set(RightFoot, 30f, 0f, 0f)
            .Set(LeftUpperLeg, -6f, -20f, -4f).Set(LeftLowerLeg, 15f).Set(LeftFoot, -6f, -40f, 0f)
            .Set(RightUpperArm, 20f, 0f, 30f).Set(RightLowerArm, -60f));
        // Derived from chamber, so the supporting left leg and the right forearm carry over. The
        // kick comes from the knee opening from 110 to 8 degrees while the thigh's z goes from 35
        // to 70.
        var extend = chamber.With(p => p
            .Set(Hips, 0f, -45f, 12f).Set(Spine, -12f, 0f, 10f)
            .Set(RightUpperLeg, -75f, 0f, 70f).Set(RightLowerLeg, 8f).Set(RightFoot, 40f, 0f, 0f)
            .Set(RightUpperArm, 35f, 0f, 40f));
        var rechamber = chamber.With(p => p.Set(RightUpperLeg, -60f, 0f, 30f).Set(RightLowerLeg, 100f));
        return Keyed("Mma Kick", 1.1f, false, Grounding.Feet, (0f, guard), (0.2f, chamber), (0.42f, extend), (0.55f, extend), (0.8f, rechamber), (1.1f, guard));
    }

    private static AnimationClip RollJump()
    {
        var stand = BasePoses.Stand();
        // Hips(...) shifts the position of the hips, whereas Set(Hips, ...) rotates the bone; the
        // roll needs both.
        var crouch = stand.With(p => p.Hips(0f, -0.25f, 0f)
            .Set(Hips, 20f).Set(Spine, 20f).Both(LeftUpperLeg, -70f, 0f, -4f).Both(LeftLowerLeg, 95f).Both(LeftFoot, -25f)
            .Both(LeftUpperArm, -60f, 0f, -10f).Both(LeftLowerArm, -20f));
        var dive = stand.With(p => p.Hips(0f, -0.2f, 0.15f)
            .Set(Hips, 75f).Set(Spine, 10f).Set(Neck, -20f).Set(Head, -10f)
            .Both(LeftUpperLeg, 10f, 0f, -4f).Both(LeftLowerLeg, 20f).Both(LeftFoot, 30f)
            .Both(LeftUpperArm, -110f, 0f, -12f).Both(LeftLowerArm, -10f));
        // The two tucked keys share one curled shape and differ only in pitch and height; each
        // call clones stand, so they don't affect each other.
        Pose Tuck(float hipsPitch, float height) => stand.With(p => p.Hips(0f, height, 0.2f)
            .Set(Hips, hipsPitch).Set(Spine, 35f).Set(Chest, 30f).Set(Neck, 40f).Set(Head, 30f)
            .Both(LeftUpperLeg, -110f, 0f, -6f).Both(LeftLowerLeg, 130f).Both(LeftFoot, 20f)
            .Both(LeftUpperArm, -60f, 0f, -20f).Both(LeftLowerArm, -90f));
        var plant = stand.With(p => p.Hips(0f, -0.25f, 0.25f)
            .Set(Hips, 120f).Set(Spine, 30f).Set(Chest, 25f).Set(Neck, 40f).Set(Head, 30f)
            .Both(LeftUpperLeg, -40f, 0f, -4f).Both(LeftLowerLeg, 60f).Both(LeftFoot, 20f)
            .Both(LeftUpperArm, -90f, 0f, -14f).Both(LeftLowerArm, -60f));
        var rise = stand.With(p => p.Hips(0f, -0.38f, 0.1f)
            .Set(Hips, 350f).Set(Spine, 30f).Set(Chest, 10f)
            .Both(LeftUpperLeg, -100f, 0f, -6f).Both(LeftLowerLeg, 125f).Both(LeftFoot, -20f)
            .Both(LeftUpperArm, -70f, 0f, -10f).Both(LeftLowerArm, -20f));
        // Hips pitch climbs through the keys as 20, 75, 120, 190, 280, 350 and 360, with no step
        // above 90 degrees, which makes one full forward turn. 360 is the same orientation as 0
        // but keeps the sequence rising.
        var up = stand.With(p => p.Set(Hips, 360f));
        var clip = Keyed("RollJump", 1.3f, false, Grounding.None,
            (0f, stand), (0.12f, crouch), (0.3f, dive), (0.42f, plant), (0.55f, Tuck(190f, -0.45f)), (0.75f, Tuck(280f, -0.62f)), (0.97f, rise), (1.3f, up));
        // Times and positions pair up by index, and the last time matches the clip length. Travel
        // is quickest in the roll: 1.1 units forward between 0.3 and 0.95 s, then only 0.2 while
        // standing up.
        return clip.SetRootMotion([0f, 0.3f, 0.95f, 1.3f], [Vector3.Zero, new Vector3(0f, 0f, 0.4f), new Vector3(0f, 0f, 1.5f), new Vector3(0f, 0f, 1.7f)]);
    }

    private static AnimationClip MeleeFists()
    {
        var guard = BasePoses.Guard();
        var jab = guard.With(p => p
            .Set(LeftUpperArm, -86f, 16f, -6f).Set(LeftLowerArm, -6f, 10f).Add(Chest, 0f, 10f).Add(Hips, 0f, 6f)
            .Add(LeftLowerLeg, 8f));
        // Unlike the jab, which adds to the guard's chest and hips, this sets them outright, so
        // later changes to those guard angles don't reach the hook.
        var hook = guard.With(p => p
            .Set(Hips, 0f, -20f, 0f).Set(Chest, 4f, -30f, 0f).Set(Spine, 8f, -10f)
            .Set(RightUpperArm, -80f, -50f, 40f).Set(RightLowerArm, -80f, -20f)
            .Set(RightFoot, -6f, 30f, 0f).Set(LeftLowerLeg, 30f));
        return Keyed("MeleeFists", 1f, false, Grounding.Feet, (0f, guard), (0.22f, jab), (0.38f, guard), (0.6f, hook), (0.7f, hook), (1f, guard));
    }

    private static AnimationClip MeleeBat()
    {
        var ready = BasePoses.Stand().With(p => p
            .Set(Chest, 2f, 20f).Set(Spine, 2f, 6f).Set(Head, 2f, -16f)
            .Set(RightUpperArm, -30f, -20f, 40f).Set(RightLowerArm, -110f, -10f).Set(RightHand, 0f)
            .Set(LeftUpperArm, -60f, 40f, -10f).Set(LeftLowerArm, -90f, 20f).Set(LeftHand, 0f)
            .Set(LeftUpperLeg, -12f, -10f, -6f).Set(LeftLowerLeg, 18f).Set(RightUpperLeg, 8f, 10f, 6f).Set(RightLowerLeg, 14f));
        var wind = ready.With(p => p
            .Set(Hips, 0f, 15f).Set(Spine, 0f, 15f).Set(Chest, -4f, 45f).Set(Head, 4f, -40f)
            .Set(RightUpperArm, -50f, 20f, 60f).Set(RightLowerArm, -100f).Set(LeftUpperArm, -80f, 60f, 0f).Set(LeftLowerArm, -100f, 20f));
        // Starts from ready, not wind, and therefore sets again each bone that wind turned. Chest
        // yaw runs from 45 to -25, a 70 degree sweep to the left in 0.2 s, while the head turns
        // the other way.
        var swing = ready.With(p => p
            .Set(Hips, 0f, -15f).Set(Spine, 8f, -10f).Set(Chest, 6f, -25f).Set(Head, 6f, 40f)
            .Set(RightUpperArm, -80f, 35f, 10f).Set(RightLowerArm, -10f).Set(LeftUpperArm, -80f, 50f, -5f).Set(LeftLowerArm, -10f)
            .Set(LeftLowerLeg, 30f));
        // Built on swing, so the hips, the nearly straight forearms and the bent left knee stay as
        // they were at the hit.
        var follow = swing.With(p => p
            .Set(Chest, 4f, -50f).Set(RightUpperArm, -60f, -5f, 0f).Set(LeftUpperArm, -50f, 10f, -20f).Set(Head, 4f, 55f));
        return Keyed("MeleeBat", 1.2f, false, Grounding.Feet, (0f, ready), (0.3f, wind), (0.5f, swing), (0.65f, follow), (0.85f, follow), (1.2f, ready));
    }
}
