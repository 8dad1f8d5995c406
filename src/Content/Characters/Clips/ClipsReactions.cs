/*
 * Supplies the death fall, keyed from successive poses, and the phone call, sampled as a loop. In
 * the fall each pose is derived from the one before, so an angle set early lasts until a later
 * pose replaces it, and an edit to one stage reaches those after it.
 */
using KestrelCity.Engine.Animation;
using static KestrelCity.Content.Characters.Clips.ClipBuilder;
using static KestrelCity.Engine.Animation.HumanBodyBones;

namespace KestrelCity.Content.Characters.Clips;

/// <summary>Dying, and holding a phone to the ear.</summary>
internal static class ClipsReactions
{
    public static IEnumerable<AnimationClip> Build()
    {
        yield return Death();
        yield return Sample("PhoneCall", 3f, true, Phone, Grounding.None);
    }

    /// <summary>Hit, knees give, falls backwards and lies on the back (hips 0.12 above the ground).</summary>
    private static AnimationClip Death()
    {
        var stand = BasePoses.Stand();
        var hit = stand.With(p => p.Hips(0f, -0.03f, 0f)
            .Set(Spine, -15f).Set(Chest, -10f).Set(Head, -20f)
            .Both(LeftUpperArm, -30f, 0f, -40f).Both(LeftLowerLeg, 15f));
        // Chest, head and arms keep their thrown-back angles from hit; only the spine, hips and
        // legs change here.
        var buckle = hit.With(p => p.Hips(0f, -0.2f, -0.12f)
            .Set(Hips, -25f).Set(Spine, -10f).Both(LeftUpperLeg, -30f, 0f, -4f).Both(LeftLowerLeg, 60f).Both(LeftFoot, -10f));
        var falling = buckle.With(p => p.Hips(0f, -0.7f, -0.45f)
            .Set(Hips, -70f).Both(LeftUpperLeg, -20f, 0f, -6f).Both(LeftLowerLeg, 30f).Both(LeftUpperArm, -40f, 0f, -70f));
        // Hips pitch goes 2 degrees past flat, to -92, and rest brings it to -90, which gives the
        // landing a small settle. With the lying height of 0.12, the -0.86 offset implies hips
        // 0.98 high at rest.
        var impact = falling.With(p => p.Hips(0f, -0.86f, -0.55f)
            .Set(Hips, -92f).Set(Spine, -2f).Set(Chest, 0f).Set(Neck, -6f).Set(Head, -8f)
            .Both(LeftUpperArm, 0f, 0f, -75f).Both(LeftLowerArm, -20f)
            .Both(LeftUpperLeg, -5f, 0f, -6f).Both(LeftLowerLeg, 10f).Both(LeftFoot, 20f));
        // Keeps the hips offset of impact, so the body stays where it landed while the head turns
        // and the right knee bends.
        var rest = impact.With(p => p.Set(Hips, -90f).Set(Head, -6f, 20f).Set(RightUpperLeg, -25f, 0f, 8f).Set(RightLowerLeg, 40f));
        return Keyed("Death", 1.5f, false, Grounding.None, (0f, stand), (0.2f, hit), (0.45f, buckle), (0.8f, falling), (1.05f, impact), (1.5f, rest));
    }

    /// <summary>Right hand at the ear, head tilted to it, looking about now and then. Right arm and head only.</summary>
    private static Pose Phone(float t)
    {
        float ph = t / 3f;
        // Starts from an empty pose, leaving the legs and left arm unset so that they are not
        // keyed. Head yaw swings 8 degrees each way once per loop, and its nod twice.
        return new Pose()
            .Set(RightShoulder, 0f, 0f, 5f)
            .Set(RightUpperArm, -75f + 2f * Wave(ph), -15f, 15f)
            .Set(RightLowerArm, -150f, -25f)
            .Set(RightHand, 10f, 0f, -10f)
            .Set(Neck, 2f, 0f, -3f)
            .Set(Head, 4f + 2f * Wave(ph * 2f), 8f * Wave(ph), -6f);
    }
}
