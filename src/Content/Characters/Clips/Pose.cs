using KestrelCity.Engine.Animation;
using static KestrelCity.Engine.Animation.HumanBodyBones;

namespace KestrelCity.Content.Characters.Clips;

/// <summary>
/// A body pose for authoring clips: Euler angles in degrees per bone (x bends forward for the spine and
/// head, swings a hanging limb backward; z leans the spine left and swings a hanging limb to the right;
/// y turns right) and an offset of the hips from their rest position. Only bones that were set are keyed.
/// </summary>
internal sealed class Pose
{
    private readonly Vector3[] angles = new Vector3[(int)LastBone];
    private readonly bool[] set = new bool[(int)LastBone];

    public Vector3 HipsOffset { get; private set; }

    public bool HipsMoved { get; private set; }

    public bool IsSet(HumanBodyBones bone) => set[(int)bone];

    public Vector3 this[HumanBodyBones bone] => angles[(int)bone];

    public Pose Set(HumanBodyBones bone, float x, float y = 0f, float z = 0f) => Set(bone, new Vector3(x, y, z));

    public Pose Set(HumanBodyBones bone, Vector3 euler)
    {
        angles[(int)bone] = euler;
        set[(int)bone] = true;
        return this;
    }

    /// <summary>Adds to a bone's angles (setting it when unset).</summary>
    public Pose Add(HumanBodyBones bone, float x, float y = 0f, float z = 0f) => Set(bone, angles[(int)bone] + new Vector3(x, y, z));

    /// <summary>Sets a left bone and its right twin mirrored (y and z negated).</summary>
    public Pose Both(HumanBodyBones leftBone, float x, float y = 0f, float z = 0f)
    {
        Set(leftBone, x, y, z);
        return Set(Mirror(leftBone), x, -y, -z);
    }

    public Pose Hips(float x, float y, float z) => Hips(new Vector3(x, y, z));

    public Pose Hips(Vector3 offset)
    {
        HipsOffset = offset;
        HipsMoved = true;
        return this;
    }

    public Pose Clone()
    {
        var p = new Pose { HipsOffset = HipsOffset, HipsMoved = HipsMoved };
        Array.Copy(angles, p.angles, angles.Length);
        Array.Copy(set, p.set, set.Length);
        return p;
    }

    /// <summary>A copy with <paramref name="change"/> applied.</summary>
    public Pose With(Action<Pose> change)
    {
        var p = Clone();
        change(p);
        return p;
    }

    /// <summary>The pose between <paramref name="a"/> and <paramref name="b"/> (angles and offset interpolated linearly).</summary>
    public static Pose Lerp(Pose a, Pose b, float t)
    {
        var p = new Pose();
        for (int i = 0; i < p.angles.Length; i++)
        {
            if (!a.set[i] && !b.set[i]) continue;
            p.angles[i] = Vector3.Lerp(a.angles[i], b.angles[i], t);
            p.set[i] = true;
        }
        if (a.HipsMoved || b.HipsMoved) p.Hips(Vector3.Lerp(a.HipsOffset, b.HipsOffset, t));
        return p;
    }

    public static HumanBodyBones Mirror(HumanBodyBones bone) => bone switch
    {
        LeftShoulder => RightShoulder, RightShoulder => LeftShoulder,
        LeftUpperArm => RightUpperArm, RightUpperArm => LeftUpperArm,
        LeftLowerArm => RightLowerArm, RightLowerArm => LeftLowerArm,
        LeftHand => RightHand, RightHand => LeftHand,
        LeftUpperLeg => RightUpperLeg, RightUpperLeg => LeftUpperLeg,
        LeftLowerLeg => RightLowerLeg, RightLowerLeg => LeftLowerLeg,
        LeftFoot => RightFoot, RightFoot => LeftFoot,
        LeftToes => RightToes, RightToes => LeftToes,
        _ => bone,
    };

    /// <summary>The same pose with left and right swapped.</summary>
    public Pose Mirrored()
    {
        var p = new Pose();
        for (int i = 0; i < angles.Length; i++)
        {
            if (!set[i]) continue;
            var a = angles[i];
            p.Set(Mirror((HumanBodyBones)i), a.X, -a.Y, -a.Z);
        }
        if (HipsMoved) p.Hips(-HipsOffset.X, HipsOffset.Y, HipsOffset.Z);
        return p;
    }
}
