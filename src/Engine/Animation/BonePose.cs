namespace KestrelCity.Engine.Animation;

/// <summary>Which local channels of a bound transform some clip animates.</summary>
[Flags]
internal enum PoseChannels : byte
{
    None = 0,
    Position = 1,
    Rotation = 2,
    Scale = 4,
}

/// <summary>The local pose of one bound transform.</summary>
internal struct BonePose
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;

    public static BonePose Of(Transform t) => new() { Position = t.LocalPosition, Rotation = t.LocalRotation, Scale = t.LocalScale };
}

/// <summary>Whole-pose operations over arrays of bone poses (one entry per bound transform).</summary>
internal static class PoseMath
{
    public static void Copy(BonePose[] from, BonePose[] to) => Array.Copy(from, to, from.Length);

    /// <summary><paramref name="a"/> moves towards <paramref name="b"/> by <paramref name="t"/>, where <paramref name="mask"/> allows (null: everywhere).</summary>
    public static void Blend(BonePose[] a, BonePose[] b, float t, bool[]? mask)
    {
        if (t <= 0f) return;
        bool full = t >= 1f;
        for (int i = 0; i < a.Length; i++)
        {
            if (mask is not null && !mask[i]) continue;
            if (full) { a[i] = b[i]; continue; }
            ref var p = ref a[i];
            ref readonly var q = ref b[i];
            p.Position = Vector3.Lerp(p.Position, q.Position, t);
            p.Rotation = QuaternionTrack.Interpolate(p.Rotation, q.Rotation, t);
            p.Scale = Vector3.Lerp(p.Scale, q.Scale, t);
        }
    }

    /// <summary>Adds the change from <paramref name="reference"/> to <paramref name="layer"/>, scaled by <paramref name="w"/>, onto <paramref name="pose"/>.</summary>
    public static void AddDelta(BonePose[] pose, BonePose[] layer, BonePose[] reference, float w, bool[]? mask)
    {
        if (w <= 0f) return;
        for (int i = 0; i < pose.Length; i++)
        {
            if (mask is not null && !mask[i]) continue;
            ref var p = ref pose[i];
            ref readonly var l = ref layer[i];
            ref readonly var r = ref reference[i];
            p.Position += (l.Position - r.Position) * w;
            var delta = Quaternion.Normalize(Quaternion.Inverse(r.Rotation) * l.Rotation);
            p.Rotation = Quaternion.Normalize(p.Rotation * Quaternion.Slerp(Quaternion.Identity, delta, w));
            p.Scale *= Vector3.Lerp(Vector3.One, SafeRatio(l.Scale, r.Scale), w);
        }
    }

    /// <summary>Starts a weighted sum: <paramref name="sum"/> = <paramref name="x"/> × <paramref name="w"/>.</summary>
    public static void BeginSum(BonePose[] sum, BonePose[] x, float w)
    {
        for (int i = 0; i < sum.Length; i++)
        {
            ref readonly var q = ref x[i];
            sum[i].Position = q.Position * w;
            sum[i].Rotation = q.Rotation * w;
            sum[i].Scale = q.Scale * w;
        }
    }

    /// <summary>Adds <paramref name="x"/> × <paramref name="w"/>, keeping rotations in one hemisphere.</summary>
    public static void AddToSum(BonePose[] sum, BonePose[] x, float w)
    {
        for (int i = 0; i < sum.Length; i++)
        {
            ref var p = ref sum[i];
            ref readonly var q = ref x[i];
            p.Position += q.Position * w;
            var r = Quaternion.Dot(p.Rotation, q.Rotation) < 0f ? Quaternion.Negate(q.Rotation) : q.Rotation;
            p.Rotation += r * w;
            p.Scale += q.Scale * w;
        }
    }

    public static void EndSum(BonePose[] sum)
    {
        for (int i = 0; i < sum.Length; i++)
        {
            var r = sum[i].Rotation;
            sum[i].Rotation = r.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(r);
        }
    }

    private static Vector3 SafeRatio(Vector3 a, Vector3 b)
        => new(Ratio(a.X, b.X), Ratio(a.Y, b.Y), Ratio(a.Z, b.Z));

    private static float Ratio(float a, float b) => MathF.Abs(b) < 1e-6f ? 1f : a / b;
}
