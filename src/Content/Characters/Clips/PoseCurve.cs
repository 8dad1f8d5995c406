/*
 * Samples a keyed pose track at one time. At finds the pair of keys around t, Key supplies those
 * two and their outer neighbours, and Cubic runs Component on each axis, with Slope setting the
 * tangents. Keys must be non-empty and in ascending time order, because the search stops at the
 * first later key.
 */
using KestrelCity.Engine.Animation;

namespace KestrelCity.Content.Characters.Clips;

/// <summary>Interpolates between pose keys with a monotone cubic per angle, so holds stay still and moves never overshoot.</summary>
internal static class PoseCurve
{
    public static Pose At((float Time, Pose Pose)[] keys, float length, bool loop, float t)
    {
        int n = keys.Length;
        if (n == 1) return keys[0].Pose.Clone();
        if (loop) t = ClipBuilder.Frac(t / length) * length;
        if (!loop && t <= keys[0].Time) return keys[0].Pose.Clone();
        if (!loop && t >= keys[n - 1].Time) return keys[n - 1].Pose.Clone();

        int i = n - 1;
        for (int k = 0; k < n - 1; k++)
        {
            if (t < keys[k + 1].Time) { i = k; break; }
        }
        // Before the first key a loop is still in the segment that began at the last key of the
        // previous lap. With length 1, keys at 0.2 and 0.7 and t = 0.1, the segment runs 0.7 to
        // 1.2, t becomes 1.1 and s is 0.8.
        if (t < keys[0].Time) i = n - 1;
        var (t1, p1) = Key(keys, i, length, loop);
        var (t2, p2) = Key(keys, i + 1, length, loop);
        if (t < t1) t += length;
        var (t0, p0) = Key(keys, i - 1, length, loop);
        var (t3, p3) = Key(keys, i + 2, length, loop);
        // The floor keeps two keys with the same time from dividing by zero.
        float span = MathF.Max(t2 - t1, 1e-5f);
        float s = Math.Clamp((t - t1) / span, 0f, 1f);
        bool firstEnd = !loop && i == 0, lastEnd = !loop && i + 1 == n - 1;

        var result = new Pose();
        for (var bone = HumanBodyBones.Hips; bone < HumanBodyBones.LastBone; bone++)
        {
            // A bone unset in both keys stays unset in the result.
            if (!p1.IsSet(bone) && !p2.IsSet(bone)) continue;
            result.Set(bone, Cubic(p0[bone], p1[bone], p2[bone], p3[bone], t0, t1, t2, t3, s, firstEnd, lastEnd));
        }
        if (p1.HipsMoved || p2.HipsMoved)
            result.Hips(Cubic(p0.HipsOffset, p1.HipsOffset, p2.HipsOffset, p3.HipsOffset, t0, t1, t2, t3, s, firstEnd, lastEnd));
        return result;
    }

    /// <summary>Key <paramref name="index"/>, wrapping around a loop (times shifted by whole lengths) or clamped at the ends.</summary>
    private static (float Time, Pose Pose) Key((float Time, Pose Pose)[] keys, int index, float length, bool loop)
    {
        int n = keys.Length;
        if (!loop) return keys[Math.Clamp(index, 0, n - 1)];
        // Floor, unlike integer division, rounds −1/2 down to −1, so index −1 of 2 keys gives key
        // 1, one length earlier.
        int wraps = (int)MathF.Floor((float)index / n);
        int j = index - wraps * n;
        return (keys[j].Time + wraps * length, keys[j].Pose);
    }

    private static Vector3 Cubic(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float t0, float t1, float t2, float t3, float s, bool easeIn, bool easeOut)
        => new(Component(a.X, b.X, c.X, d.X, t0, t1, t2, t3, s, easeIn, easeOut),
               Component(a.Y, b.Y, c.Y, d.Y, t0, t1, t2, t3, s, easeIn, easeOut),
               Component(a.Z, b.Z, c.Z, d.Z, t0, t1, t2, t3, s, easeIn, easeOut));

    private static float Component(float p0, float p1, float p2, float p3, float t0, float t1, float t2, float t3, float s, bool easeIn, bool easeOut)
    {
        float span = MathF.Max(t2 - t1, 1e-5f);
        // Slopes are per unit of time; multiplying by the span converts them to the 0–1 range of
        // s.
        float m1 = easeIn ? 0f : Slope(p0, p1, p2, t0, t1, t2) * span;
        float m2 = easeOut ? 0f : Slope(p1, p2, p3, t1, t2, t3) * span;
        float s2 = s * s, s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * p1 + (s3 - 2f * s2 + s) * m1 + (-2f * s3 + 3f * s2) * p2 + (s3 - s2) * m2;
    }

    /// <summary>Slope at the middle key: zero at a turn or a hold, otherwise the harmonic mean of the two sides.</summary>
    private static float Slope(float a, float b, float c, float ta, float tb, float tc)
    {
        float d0 = (b - a) / MathF.Max(tb - ta, 1e-5f);
        float d1 = (c - b) / MathF.Max(tc - tb, 1e-5f);
        if (d0 * d1 <= 0f) return 0f;
        // Both slopes share a sign here, so the sum cannot be zero. Slopes 1 and 3 give 1.5,
        // nearer the gentler side.
        return 2f * d0 * d1 / (d0 + d1);
    }
}
