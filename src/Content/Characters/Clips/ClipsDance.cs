/*
 * Computes three looping dances as functions of time instead of stored keys. Build passes each
 * function to Sample with its loop length, and the function divides the time by that same length
 * to get a phase, so the two numbers must change together. Phase multipliers are whole numbers,
 * which brings each pose back to its start when the loop ends.
 */
using KestrelCity.Engine.Animation;
using static KestrelCity.Content.Characters.Clips.ClipBuilder;
using static KestrelCity.Engine.Animation.HumanBodyBones;

namespace KestrelCity.Content.Characters.Clips;

/// <summary>Three dance loops: a side step with waving arms, a bouncing fist pump and a twist.</summary>
internal static class ClipsDance
{
    public static IEnumerable<AnimationClip> Build()
    {
        yield return Sample("Dance1", 2f, true, SideStep);
        yield return Sample("Dance2", 1.6f, true, Pump);
        yield return Sample("Dance3", 2.4f, true, Twist);
    }

    private static Pose SideStep(float t)
    {
        float ph = t / 2f;
        float s = Wave(ph);
        // With s at 1 the hips roll -6 while spine and chest add 4 and 3, leaving the upper body
        // almost upright. The Max terms widen only the leg on the side the hips move to.
        return BasePoses.Stand()
            .Hips(0.06f * s, 0f, 0f)
            .Set(Hips, 0f, 0f, -6f * s).Set(Spine, 0f, 0f, 4f * s).Set(Chest, 2f, 0f, 3f * s).Set(Head, 4f * Wave(ph * 4f), 0f, 3f * s)
            .Set(LeftUpperLeg, -4f, 0f, -6f - 6f * MathF.Max(0f, -s)).Set(RightUpperLeg, -4f, 0f, 6f + 6f * MathF.Max(0f, s))
            .Both(LeftLowerLeg, 10f + 8f * MathF.Abs(Wave(ph * 2f)))
            .Set(LeftUpperArm, -20f, 0f, -150f + 15f * Wave(ph * 2f)).Set(RightUpperArm, -20f, 0f, 150f + 15f * Wave(ph * 2f, 0.5f))
            .Both(LeftLowerArm, -30f).Both(LeftHand, 0f, 0f, -20f * Wave(ph * 4f));
    }

    private static Pose Pump(float t)
    {
        float ph = t / 1.6f;
        float beat = 0.5f * (1f - CosWave(ph * 4f));
        // Complement of beat: the two sum to 1, so the right arm is highest (-160) when the knees
        // are straightest (18), and lowest (-110) when they bend to 42.
        float up = 0.5f * (1f + CosWave(ph * 4f));
        return BasePoses.Stand()
            .Set(Spine, 4f + 4f * beat).Set(Chest, 2f, 6f * Wave(ph)).Set(Head, 8f * beat)
            .Both(LeftUpperLeg, -10f - 12f * beat, 0f, -5f).Both(LeftLowerLeg, 18f + 24f * beat).Both(LeftFoot, -8f - 12f * beat, -10f)
            .Set(RightUpperArm, -110f - 50f * up, 0f, 20f).Set(RightLowerArm, -90f + 50f * up)
            .Set(LeftUpperArm, 0f, 20f, -35f).Set(LeftLowerArm, -90f, 40f).Set(LeftHand, 0f, 0f, 10f);
    }

    private static Pose Twist(float t)
    {
        float ph = t / 2.4f;
        float s = Wave(ph * 2f);
        // Spine, chest and head take back 24 of the hips' 25 degrees, so the face stays forward.
        // The legs' Add cancels the hip turn and must follow Both, which would overwrite it.
        return BasePoses.Stand()
            .Set(Hips, 0f, 25f * s).Set(Spine, 4f, -8f * s).Set(Chest, 4f, -10f * s).Set(Head, 2f, -6f * s)
            .Both(LeftUpperLeg, -14f, 0f, -6f).Both(LeftLowerLeg, 24f + 6f * MathF.Abs(s)).Both(LeftFoot, -10f)
            .Add(LeftUpperLeg, 0f, -25f * s).Add(RightUpperLeg, 0f, -25f * s)
            .Set(LeftUpperArm, -30f - 10f * s, 0f, -40f).Set(RightUpperArm, -30f + 10f * s, 0f, 40f)
            .Both(LeftLowerArm, -90f, 20f);
    }
}
