using static KestrelCity.Content.Characters.Clips.ClipBuilder;
using static KestrelCity.Engine.Animation.HumanBodyBones;

namespace KestrelCity.Content.Characters.Clips;

/// <summary>The numbers of a walking or running cycle.</summary>
internal sealed record GaitStyle
{
    /// <summary>Seconds of one cycle (two steps).</summary>
    public float Cycle { get; init; } = 1f;

    /// <summary>Thigh swing each way, degrees.</summary>
    public float Thigh { get; init; } = 22f;

    public float StanceKnee { get; init; } = 12f;

    public float SwingKnee { get; init; } = 55f;

    /// <summary>Share of the cycle at which the foot leaves the ground.</summary>
    public float ToeOff { get; init; } = 0.6f;

    public float ArmSwing { get; init; } = 16f;

    public float Elbow { get; init; } = 14f;

    public float Lean { get; init; }

    /// <summary>Hips lift in the flight phases of a run.</summary>
    public float Bounce { get; init; }

    public float PelvisTurn { get; init; } = 5f;

    /// <summary>Direction of travel relative to facing, degrees (90 steps to the right, 180 backwards).</summary>
    public float Heading { get; init; }

    /// <summary>Speed the cycle covers, for the clip's root motion.</summary>
    public float Speed { get; init; } = 1.4f;
}

/// <summary>Procedural gaits: legs, pelvis, counter-turning chest and swinging arms from a few numbers.</summary>
internal static class Gait
{
    /// <summary>The pose at <paramref name="seconds"/> into a cycle; <paramref name="upper"/>, when given, replaces the upper body.</summary>
    public static Pose At(GaitStyle g, float seconds, Func<float, Pose>? upper = null)
    {
        float phase = Frac(seconds / g.Cycle);
        var p = BasePoses.Stand();
        float heading = g.Heading * MathF.PI / 180f;
        Leg(p, LeftUpperLeg, LeftLowerLeg, LeftFoot, LeftToes, phase, g, heading, -1f);
        Leg(p, RightUpperLeg, RightLowerLeg, RightFoot, RightToes, Frac(phase + 0.5f), g, heading, 1f);

        float turn = g.PelvisTurn * CosWave(phase) * MathF.Cos(heading);
        float sway = 2f * Wave(phase, 0.25f);
        p.Set(Hips, g.Lean * 0.4f, turn, sway * 0.5f);
        p.Set(Spine, g.Lean * 0.35f, -turn * 0.6f, -sway * 0.3f);
        p.Set(Chest, 1f + g.Lean * 0.25f, -turn * 0.7f, 0f);
        p.Set(Neck, -g.Lean * 0.4f, turn * 0.2f, 0f);
        p.Set(Head, -g.Lean * 0.3f + 1f * Wave(phase * 2f), turn * 0.1f, 0f);

        float swing = g.ArmSwing * CosWave(phase) * MathF.Cos(heading);
        p.Set(LeftUpperArm, swing, 0f, -8f);
        p.Set(RightUpperArm, -swing, 0f, 8f);
        p.Set(LeftLowerArm, -g.Elbow - 0.6f * MathF.Max(0f, -swing), 8f, 0f);
        p.Set(RightLowerArm, -g.Elbow - 0.6f * MathF.Max(0f, swing), -8f, 0f);

        if (g.Bounce > 0f) p.Hips(0f, g.Bounce * (Bump(phase, g.ToeOff * 0.5f + 0.18f, 0.16f) + Bump(phase, g.ToeOff * 0.5f + 0.68f, 0.16f)), 0f);
        if (upper is not null) BasePoses.TakeUpper(p, upper(seconds));
        return p;
    }

    private static void Leg(Pose p, Engine.Animation.HumanBodyBones thigh, Engine.Animation.HumanBodyBones shin,
        Engine.Animation.HumanBodyBones foot, Engine.Animation.HumanBodyBones toes, float q, GaitStyle g, float heading, float side)
    {
        float forward = g.Thigh * CosWave(q, 0.03f);
        float swingPeak = g.ToeOff + 0.13f;
        float knee = 3f + g.StanceKnee * Bump(q, 0.12f, 0.12f) + g.SwingKnee * Bump(q, swingPeak, 0.3f);
        float ankle = -6f * Bump(q, 0f, 0.08f) + 16f * Bump(q, g.ToeOff - 0.04f, 0.1f) - 8f * Bump(q, swingPeak + 0.08f, 0.15f);
        p.Set(thigh, -forward * MathF.Cos(heading), 0f, forward * MathF.Sin(heading) + side * 2f);
        p.Set(shin, knee);
        p.Set(foot, ankle, side * 6f, 0f);
        p.Set(toes, -22f * Bump(q, g.ToeOff - 0.05f, 0.08f));
    }
}
