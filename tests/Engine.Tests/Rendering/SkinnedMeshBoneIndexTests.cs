/*
 * Checks the per-vertex bone bytes that a Mesh holds. Both tests start from a three-vertex
 * triangle, where a binding fits only with three entries, and read the result back through
 * BoneIndices and Version. Setting an empty list takes the binding off.
 */
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Engine.Tests.Rendering;

public sealed class SkinnedMeshBoneIndexTests
{
    private static Mesh Triangle()
    {
        var m = new Mesh("tri");
        m.SetVertices([Vector3.Zero, Vector3.UnitY, Vector3.UnitX]);
        m.SetIndices([0, 1, 2]);
        return m;
    }

    [Fact]
    public void Bone_indices_need_one_entry_per_vertex_and_mark_the_mesh_changed()
    {
        var m = Triangle();
        Assert.True(m.BoneIndices.IsEmpty);
        Assert.Throws<ArgumentException>(() => m.SetBoneIndices([0, 1]));
        int v = m.Version;
        m.SetBoneIndices([0, 1, 2]);
        Assert.True(m.Version > v);
        Assert.Equal(new byte[] { 0, 1, 2 }, m.BoneIndices.ToArray());
        m.SetBoneIndices([]);
        Assert.True(m.BoneIndices.IsEmpty);
    }

    [Fact]
    public void Changing_the_vertex_count_or_clearing_drops_the_binding()
    {
        var m = Triangle();
        m.SetBoneIndices([3, 3, 4]);
        // Three vertices replace three, so the bytes still match one to one and stay.
        m.SetVertices([Vector3.Zero, Vector3.UnitY, Vector3.UnitZ]);
        Assert.Equal(new byte[] { 3, 3, 4 }, m.BoneIndices.ToArray());

        // A fourth vertex would have no bone byte, so the whole binding goes.
        m.SetVertices([Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, Vector3.One]);
        Assert.True(m.BoneIndices.IsEmpty);

        m.SetBoneIndices([1, 1, 1, 1]);
        m.Clear();
        Assert.True(m.BoneIndices.IsEmpty);
    }
}
