using KestrelCity.Engine.Animation;

namespace KestrelCity.Content.Characters.Clips;

/// <summary>Forward kinematics of a pose on the reference (male) rig, in the character's space.</summary>
internal static class PoseKinematics
{
    private static readonly BodyBuild Reference = BodyBuild.Male;

    /// <summary>World position and rotation of every bone for <paramref name="pose"/>, feet of the rest pose at y = 0.</summary>
    public static void Solve(Pose pose, Vector3[] positions, Quaternion[] rotations)
    {
        foreach (var bone in RigLayout.Bones)
        {
            var local = pose.IsSet(bone) ? Quat.Euler(pose[bone]) : Quaternion.Identity;
            var offset = RigLayout.Offset(Reference, bone);
            if (RigLayout.ParentOf(bone) is { } parent)
            {
                var pr = rotations[(int)parent];
                positions[(int)bone] = positions[(int)parent] + Vector3.Transform(offset, pr);
                rotations[(int)bone] = Quaternion.Normalize(pr * local);
            }
            else
            {
                positions[(int)bone] = offset + pose.HipsOffset;
                rotations[(int)bone] = local;
            }
        }
    }

    /// <summary>Height of the lowest point of either foot (heel, ball or toe tip) for a pose.</summary>
    public static float LowestFootPoint(Pose pose)
    {
        var positions = new Vector3[(int)HumanBodyBones.LastBone];
        var rotations = new Quaternion[(int)HumanBodyBones.LastBone];
        Solve(pose, positions, rotations);
        return MathF.Min(FootLow(positions, rotations, HumanBodyBones.LeftFoot, HumanBodyBones.LeftToes),
                         FootLow(positions, rotations, HumanBodyBones.RightFoot, HumanBodyBones.RightToes));
    }

    private static float FootLow(Vector3[] p, Quaternion[] r, HumanBodyBones foot, HumanBodyBones toes)
    {
        float h = Reference.Height;
        var heel = p[(int)foot] + Vector3.Transform(new Vector3(0f, -0.04f * h, -0.03f * h), r[(int)foot]);
        var ball = p[(int)toes];
        var tip = p[(int)toes] + Vector3.Transform(new Vector3(0f, 0f, 0.035f * h), r[(int)toes]);
        return MathF.Min(heel.Y, MathF.Min(ball.Y, tip.Y));
    }

    /// <summary>Height of the feet's lowest point when the rig stands in its rest pose.</summary>
    public static float RestFootLevel { get; } = LowestFootPoint(new Pose());
}
