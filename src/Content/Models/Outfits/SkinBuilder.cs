using KestrelCity.Content.Characters;
using KestrelCity.Engine.Animation;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Models.Outfits;

/// <summary>
/// Builds one rigidly skinned mesh: shapes added after <see cref="On"/> are authored in that bone's own
/// space and bound to it. Bone numbers follow <see cref="RigLayout.Bones"/>.
/// </summary>
internal sealed class SkinBuilder(BodyBuild build)
{
    private static readonly int[] BoneNumbers = NumberBones();
    private readonly KitMesh kit = new();
    private readonly List<byte> ids = new(4096);
    private byte current;

    public BodyBuild Build => build;

    /// <summary>The bone number of <paramref name="bone"/> in the renderer's bone list.</summary>
    public static int NumberOf(HumanBodyBones bone) => BoneNumbers[(int)bone];

    /// <summary>The span of <paramref name="bone"/> in its own space for this build.</summary>
    public BoneSegment Segment(HumanBodyBones bone) => RigLayout.Segment(build, bone);

    /// <summary>Binds what follows to <paramref name="bone"/>.</summary>
    public KitMesh On(HumanBodyBones bone)
    {
        Sync();
        current = (byte)NumberOf(bone);
        return kit;
    }

    /// <summary>
    /// A six-sided limb along the bone's span from <paramref name="from"/> to <paramref name="to"/> (shares of its
    /// length). One that spans the whole bone has open ends: they lie inside the neighbouring parts.
    /// </summary>
    public void Limb(HumanBodyBones bone, Color color, float radiusScale = 1f, float from = 0f, float to = 1f, float topScale = 1f)
    {
        var s = Segment(bone);
        var a = Vector3.Lerp(s.Start, s.End, from);
        var b = Vector3.Lerp(s.Start, s.End, to);
        bool caps = from > 0f || to < 1f;
        On(bone).Rod(a, b, s.Radius * radiusScale, color, 6, s.Radius * radiusScale * topScale, caps);
    }

    public Mesh Finish(string name)
    {
        Sync();
        var mesh = kit.Build(name);
        mesh.SetBoneIndices(ids.ToArray());
        return mesh;
    }

    private void Sync()
    {
        while (ids.Count < kit.VertexCount) ids.Add(current);
    }

    private static int[] NumberBones()
    {
        var numbers = new int[(int)HumanBodyBones.LastBone];
        Array.Fill(numbers, 0);
        for (int i = 0; i < RigLayout.Bones.Count; i++) numbers[(int)RigLayout.Bones[i]] = i;
        return numbers;
    }
}
