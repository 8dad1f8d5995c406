namespace KestrelCity.Engine.Animation;

/// <summary>
/// Analytic IK for a limb of two bones (upper arm, forearm, hand; thigh, shin, foot): bends the middle
/// joint so the limb spans the distance to the goal, then swings the whole limb onto it. The existing bend
/// plane is kept; a straight limb bends towards <c>bendDirection</c>.
/// </summary>
public static class TwoBoneIK
{
    private const float Eps = 1e-4f;

    /// <summary>Moves the end of <paramref name="upper"/> → <paramref name="middle"/> → <paramref name="end"/>
    /// towards <paramref name="goal"/> by <paramref name="weight"/> (0 leaves the pose, 1 reaches the goal when it is in reach).</summary>
    public static void Solve(Transform upper, Transform middle, Transform end, Vector3 goal, float weight, Vector3 bendDirection)
    {
        if (weight <= 0f) return;
        var a = upper.Position;
        var b = middle.Position;
        var c = end.Position;
        var target = Vector3.Lerp(c, goal, Mathf.Clamp01(weight));
        float lab = Vector3.Distance(a, b), lbc = Vector3.Distance(b, c);
        if (lab < Eps || lbc < Eps) return;
        float lat = Math.Clamp(Vector3.Distance(a, target), MathF.Abs(lab - lbc) + Eps, lab + lbc - Eps);

        var u = a - b;
        var v = c - b;
        float current = Angle(u, v);
        float wanted = MathF.Acos(Math.Clamp((lab * lab + lbc * lbc - lat * lat) / (2f * lab * lbc), -1f, 1f));
        var axis = Vector3.Cross(u, v);
        if (axis.LengthSquared() < 1e-10f * lab * lab * lbc * lbc)
        {
            axis = Vector3.Cross(u, -bendDirection);
            if (axis.LengthSquared() < 1e-12f) axis = Vector3.Cross(u, MathF.Abs(u.Y) < 0.9f * u.Length() ? Vector3.UnitY : Vector3.UnitX);
        }
        axis = Vector3.Normalize(axis);
        float turn = wanted - current;
        if (MathF.Abs(turn) > 1e-6f)
            middle.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, turn) * middle.Rotation);

        var reached = end.Position - a;
        var wantedDir = target - a;
        if (reached.LengthSquared() > 1e-12f && wantedDir.LengthSquared() > 1e-12f)
            upper.Rotation = Quaternion.Normalize(Quat.FromToRotation(reached, wantedDir) * upper.Rotation);
    }

    /// <summary>Turns <paramref name="end"/> towards the world rotation <paramref name="goal"/> by <paramref name="weight"/>.</summary>
    public static void SolveRotation(Transform end, Quaternion goal, float weight)
    {
        if (weight <= 0f) return;
        end.Rotation = Quaternion.Slerp(end.Rotation, goal, Mathf.Clamp01(weight));
    }

    private static float Angle(Vector3 a, Vector3 b)
    {
        float d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        return d < 1e-12f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / d, -1f, 1f));
    }
}
