using KestrelCity.Engine.Animation;

namespace KestrelCity.Content.Characters.Clips;

/// <summary>How a clip's hips height is found.</summary>
internal enum Grounding
{
    /// <summary>The pose's hips offset is used as it is (jumps, flight, sitting, lying).</summary>
    None,

    /// <summary>The hips are raised or lowered so the lowest foot touches the ground; the pose's hips height adds lift.</summary>
    Feet,
}

/// <summary>
/// Turns pose functions and pose keys into clips: samples them at <see cref="KeyRate"/> keys a second into
/// rotation keys for every bone a pose sets, and an offset track for the hips.
/// </summary>
internal static class ClipBuilder
{
    public const float KeyRate = 30f;

    public static AnimationClip Sample(string name, float length, bool loop, Func<float, Pose> poseAt, Grounding grounding = Grounding.Feet)
    {
        int n = Math.Max(2, (int)MathF.Ceiling(length * KeyRate) + 1);
        var times = new float[n];
        var poses = new Pose[n];
        for (int i = 0; i < n; i++)
        {
            times[i] = length * i / (n - 1);
            poses[i] = poseAt(loop && i == n - 1 ? 0f : times[i]);
        }
        var clip = new AnimationClip(name, length, loop);
        for (var bone = HumanBodyBones.Hips; bone < HumanBodyBones.LastBone; bone++)
        {
            bool used = false;
            foreach (var p in poses) used |= p.IsSet(bone);
            if (!used) continue;
            var keys = new Quaternion[n];
            for (int i = 0; i < n; i++) keys[i] = Quat.Euler(poses[i][bone]);
            if (IsConstant(keys)) clip.SetRotation(bone.ToString(), [0f], [keys[0]]);
            else clip.SetRotation(bone.ToString(), times, keys);
        }
        bool hips = grounding == Grounding.Feet;
        foreach (var p in poses) hips |= p.HipsMoved;
        if (hips)
        {
            var offsets = new Vector3[n];
            for (int i = 0; i < n; i++) offsets[i] = HipsOffset(poses[i], grounding);
            clip.SetPosition(nameof(HumanBodyBones.Hips), times, offsets, offset: true);
        }
        return clip;
    }

    /// <summary>A clip through pose keys, eased with a shape-keeping cubic (no overshoot past the keys).</summary>
    public static AnimationClip Keyed(string name, float length, bool loop, Grounding grounding, params (float Time, Pose Pose)[] keys)
        => Sample(name, length, loop, Interpolate(length, loop, keys), grounding);

    public static Func<float, Pose> Interpolate(float length, bool loop, (float Time, Pose Pose)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a keyed clip needs keys", nameof(keys));
        return t => PoseCurve.At(keys, length, loop, t);
    }

    /// <summary>Whether every key equals the first (such tracks keep a single key).</summary>
    private static bool IsConstant(Quaternion[] keys)
    {
        for (int i = 1; i < keys.Length; i++)
        {
            if (MathF.Abs(Quaternion.Dot(keys[0], keys[i])) < 0.9999999f) return false;
        }
        return true;
    }

    private static Vector3 HipsOffset(Pose pose, Grounding grounding)
    {
        if (grounding == Grounding.None) return pose.HipsOffset;
        var flat = pose.With(p => p.Hips(pose.HipsOffset.X, 0f, pose.HipsOffset.Z));
        float drop = PoseKinematics.RestFootLevel - PoseKinematics.LowestFootPoint(flat);
        return new Vector3(pose.HipsOffset.X, pose.HipsOffset.Y + drop, pose.HipsOffset.Z);
    }

    /// <summary>Raised-cosine bump: 1 at <paramref name="centre"/>, 0 at <paramref name="halfWidth"/> away, on a loop of 1.</summary>
    public static float Bump(float phase, float centre, float halfWidth)
    {
        float d = MathF.Abs(phase - centre);
        d = MathF.Min(d, 1f - d);
        return d >= halfWidth ? 0f : 0.5f * (1f + MathF.Cos(MathF.PI * d / halfWidth));
    }

    public static float Wave(float phase, float offset = 0f) => MathF.Sin(2f * MathF.PI * (phase + offset));

    public static float CosWave(float phase, float offset = 0f) => MathF.Cos(2f * MathF.PI * (phase + offset));

    /// <summary>The fractional part of a phase, in 0..1.</summary>
    public static float Frac(float x) => x - MathF.Floor(x);
}
