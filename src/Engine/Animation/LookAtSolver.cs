namespace KestrelCity.Engine.Animation;

/// <summary>
/// Turns the spine, chest, neck and head so the face points at a target. The body weight spreads a share
/// of the turn over the spine and chest, the head weight gives the rest to the neck and head. The clamp
/// limits how far the chain may turn from its animated facing: 0 leaves it free (up to 180°), 1 allows 60°.
/// The game's rigs have no eye bones, so the eyes weight has no visible effect.
/// </summary>
internal static class LookAtSolver
{
    public struct Chain
    {
        public Transform? Spine, Chest, Neck, Head;
        public Vector3 SpineAxis, ChestAxis, NeckAxis, HeadAxis;
    }

    public static void Solve(ref Chain chain, Vector3 target, float weight, float bodyWeight, float headWeight, float clampWeight)
    {
        if (weight <= 0f || chain.Head is null) return;
        weight = Mathf.Clamp01(weight);
        float limit = Mathf.LerpUnclamped(180f, 60f, Mathf.Clamp01(clampWeight)) * Mathf.Deg2Rad;
        float body = Mathf.Clamp01(bodyWeight), head = Mathf.Clamp01(headWeight);
        var eye = chain.Head.Position;
        var facing = Vector3.Transform(chain.HeadAxis, chain.Head.Rotation);
        var toTarget = target - eye;
        if (toTarget.LengthSquared() < 1e-8f) return;
        float angle = Angle(facing, toTarget);
        float allowed = angle > limit ? limit / angle : 1f;

        Turn(chain.Spine, chain.SpineAxis, chain.Head, target, body * 0.3f * weight * allowed);
        Turn(chain.Chest, chain.ChestAxis, chain.Head, target, body * 0.45f * weight * allowed);
        Turn(chain.Neck, chain.NeckAxis, chain.Head, target, head * 0.5f * weight * allowed);
        Turn(chain.Head, chain.HeadAxis, chain.Head, target, head * weight * allowed);
    }

    /// <summary>Rotates <paramref name="bone"/> by a share of the turn that would face the eyes at the target.</summary>
    private static void Turn(Transform? bone, Vector3 axis, Transform head, Vector3 target, float share)
    {
        if (bone is null || share <= 0f) return;
        var facing = Vector3.Transform(axis, bone.Rotation);
        var wanted = target - head.Position;
        if (wanted.LengthSquared() < 1e-8f || facing.LengthSquared() < 1e-8f) return;
        var full = Quat.FromToRotation(facing, wanted);
        bone.Rotation = Quaternion.Normalize(Quaternion.Slerp(Quaternion.Identity, full, Mathf.Clamp01(share)) * bone.Rotation);
    }

    private static float Angle(Vector3 a, Vector3 b)
    {
        float d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        return d < 1e-12f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / d, -1f, 1f));
    }
}
