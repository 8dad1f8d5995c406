/*
 * Checks the rules a Mesh enforces on its data and the way MeshBuilder joins parts into one or
 * several meshes. Mesh tests feed in good and broken arrays and look at the exception or at the
 * counts left behind. Builder tests add placed primitives, build, and check counts, index ranges
 * and bounds; AssertOutward then tests that winding and normals agree.
 */
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Engine.Tests.Rendering;

public sealed class MeshTests
{
    [Fact]
    public void A_mesh_refuses_more_vertices_than_16_bit_indices_reach()
    {
        var m = new Mesh("big");
        m.SetVertices(new Vector3[Mesh.MaxVertices]);
        Assert.Equal(Mesh.MaxVertices, m.VertexCount);
        // One vertex past the limit is refused, while the limit itself was accepted above. The
        // message names the mesh so that the culprit can be found.
        var e = Assert.Throws<ArgumentException>(() => m.SetVertices(new Vector3[Mesh.MaxVertices + 1]));
        Assert.Contains("big", e.Message);
    }

    /// <summary>
    /// In turn: not a whole triangle, an index past the last vertex (2), and a negative index.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 })]
    [InlineData(new[] { 0, 1, 3 })]
    [InlineData(new[] { 0, -1, 2 })]
    public void Broken_triangle_lists_are_refused(int[] indices)
    {
        var m = new Mesh();
        m.SetVertices(new Vector3[3]);
        Assert.Throws<ArgumentException>(() => m.SetIndices(indices));
        // The refused list leaves nothing behind.
        Assert.Equal(0, m.IndexCount);
    }

    [Fact]
    public void Changes_bump_the_version_and_shrinking_drops_indices_that_no_longer_fit()
    {
        var m = Primitives.Quad(1f, 1f, Color.White);
        int v = m.Version;
        // The same four vertices again: the version rises although nothing differs, and the
        // indices stay because they still fit.
        m.SetVertices(m.Positions.ToArray(), m.Normals.ToArray());
        Assert.True(m.Version > v);
        Assert.Equal(6, m.IndexCount);
        // With three vertices the quad's index 3 points at nothing, so the whole list is dropped
        // and not just cut short.
        m.SetVertices(new Vector3[3]);
        Assert.Equal(0, m.IndexCount);
        m.Clear();
        Assert.Equal(0, m.VertexCount);
        // A cleared mesh keeps one empty sub-mesh, not none.
        Assert.Equal(1, m.SubMeshCount);
        Assert.Equal(new SubMesh(0, 0), m.GetSubMesh(0));
    }

    [Fact]
    public void Sub_meshes_must_lie_on_whole_triangles()
    {
        var m = Primitives.Box(1f, Color.White);
        m.SetSubMeshes([new SubMesh(0, 18), new SubMesh(18, 18)]);
        Assert.Equal(2, m.SubMeshCount);
        // A box has only 36 indices, so 40 runs past the end.
        Assert.Throws<ArgumentException>(() => m.SetSubMeshes([new SubMesh(0, 40)]));
        // Three indices long, but starting at 1 it would take corners from two different
        // triangles.
        Assert.Throws<ArgumentException>(() => m.SetSubMeshes([new SubMesh(1, 3)]));
    }

    [Fact]
    public void Recalculated_normals_follow_the_winding()
    {
        var m = new Mesh();
        // The edges from the first corner are (0,1,0) and (1,1,0); their cross product is
        // (0,0,-1), hence the normal expected below.
        m.SetVertices([new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0)]);
        m.SetIndices([0, 1, 2]);
        m.RecalculateNormals();
        foreach (var n in m.Normals) Assert.Equal(-Vector3.UnitZ, n);
    }

    [Fact]
    public void The_builder_merges_placed_tinted_parts_into_one_mesh()
    {
        var box = Primitives.Box(1f, Color.White);
        var b = new MeshBuilder();
        b.Add(box, new Vector3(10f, 0f, 0f), Color.Red);
        b.Add(box, new Vector3(0f, 0f, 5f), Quat.Euler(0f, 90f, 0f), new Vector3(2f, 1f, 1f), Color.Blue);
        var m = b.Build("props");

        Assert.Equal(2 * box.VertexCount, m.VertexCount);
        Assert.Equal(2 * box.IndexCount, m.IndexCount);
        foreach (int i in m.Indices) Assert.InRange(i, 0, m.VertexCount - 1);
        Assert.Equal(Color.Red, m.Colors[0]);
        // Parts keep the order they were added in, so the second box starts right after the first
        // one's vertices.
        Assert.Equal(Color.Blue, m.Colors[box.VertexCount]);
        // The second box is 2 wide along its own x, which the yaw of 90° turns onto world z.
        Assert.True(Vector3.Distance(new Vector3(-0.5f, -0.5f, -0.5f), m.Bounds.Min) < 1e-4f, $"min {m.Bounds.Min}");
        // The first box gives x up to 10.5; the second, 2 long on z around 5, gives z up to 6.
        Assert.True(Vector3.Distance(new Vector3(10.5f, 0.5f, 6f), m.Bounds.Max) < 1e-4f, $"max {m.Bounds.Max}");
        AssertOutward(m);
    }

    [Fact]
    public void A_mirroring_transform_keeps_faces_and_normals_outward()
    {
        var b = new MeshBuilder();
        // A negative scale on one axis turns every triangle's winding over, so the builder has to
        // turn it back for the faces to stay outward.
        b.Add(Primitives.Cylinder(1f, 2f, Color.White), Matrix4x4.CreateScale(-1f, 2f, 1f) * Matrix4x4.CreateTranslation(0f, 0f, 3f), Color.White);
        AssertOutward(b.Build(), new Vector3(0f, 0f, 3f));
    }

    [Fact]
    public void Building_past_the_vertex_limit_fails_and_splitting_keeps_parts_whole()
    {
        var grid = Primitives.Plane(10f, 10f, Color.White, 150);
        // Makes sure the grid has the size the test relies on: two fit in one mesh and three do
        // not, so five must split as 2, 2, 1.
        Assert.True(grid.VertexCount * 2 < Mesh.MaxVertices && grid.VertexCount * 3 > Mesh.MaxVertices);
        var b = new MeshBuilder();
        for (int i = 0; i < 5; i++) b.Add(grid, new Vector3(i * 10f, 0f, 0f), Color.White);
        Assert.Throws<InvalidOperationException>(() => b.Build());

        // The failed Build above leaves the added parts in place, so the same builder can still
        // split them.
        var meshes = b.BuildSplit("chunk");
        Assert.Equal([2, 2, 1], meshes.Select(m => m.VertexCount / grid.VertexCount));
        Assert.Equal(5 * grid.IndexCount, meshes.Sum(m => m.IndexCount));
        foreach (var m in meshes)
            foreach (int i in m.Indices) Assert.InRange(i, 0, m.VertexCount - 1);
        // Only the fifth grid is in the last mesh, placed at 4 × 10 = 40.
        Assert.Equal(40f, meshes[2].Bounds.Center.X, 3);
    }

    /// <summary>
    /// Compares each triangle's winding with the normal of its first corner. Given a centre, it
    /// also demands that the face points away from it, which catches winding and normals that are
    /// both inside out. The zero vector means no centre.
    /// </summary>
    private static void AssertOutward(Mesh m, Vector3 centreOfParts = default)
    {
        var p = m.Positions;
        var n = m.Normals;
        var idx = m.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var face = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            // A triangle with almost no area has no dependable direction, so it is passed over.
            if (face.LengthSquared() < 1e-10f) continue;
            Assert.True(Vector3.Dot(face, n[idx[t]]) > 0f, $"triangle {t / 3} winds against its normal");
            if (centreOfParts != default)
                Assert.True(Vector3.Dot(face, p[idx[t]] - centreOfParts) > 0f, $"triangle {t / 3} faces inwards");
        }
    }
}
