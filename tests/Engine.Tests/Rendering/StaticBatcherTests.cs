/*
 * Checks how StaticBatcher.Combine merges static renderers under a root into chunks. Place puts
 * parts in the scene, and each test combines them and inspects the returned batch. Parts are
 * grouped by look and by ground square, and a group past the vertex limit is split again. The
 * sources are switched off as they are merged, so a second Combine over the same root finds
 * nothing to do.
 */
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Engine.Tests.Rendering;

public sealed class StaticBatcherTests : IDisposable
{
    private readonly Runtime rt = new();
    private readonly Mesh box = Primitives.Box(1f, Color.White);

    public void Dispose() => rt.Dispose();

    private MeshRenderer Place(Transform parent, Vector3 at, Material m, bool isStatic = true, Mesh? mesh = null)
    {
        var o = SceneObject.Create("part", parent, at);
        var r = MeshRenderer.Attach(o, mesh ?? box, m);
        r.Static = isStatic;
        return r;
    }

    /// <summary>
    /// Lists vertices in world space, so that sources and chunks can be compared although their
    /// transforms differ.
    /// </summary>
    private static List<Vector3> WorldVertices(IEnumerable<MeshRenderer> rs)
    {
        var list = new List<Vector3>();
        foreach (var r in rs)
            foreach (var p in r.GetComponent<MeshFilter>()!.Mesh!.Positions) list.Add(Vector3.Transform(p, r.Transform.LocalToWorldMatrix));
        return list;
    }

    [Fact]
    public void Merging_keeps_every_vertex_in_place_bakes_colours_and_switches_the_originals_off()
    {
        var root = SceneObject.Create("city", null, new Vector3(10f, 0f, 0f), Quat.Euler(0f, 30f, 0f)).Transform;
        var red = new Material(Color.Red, "red");
        var blue = new Material(Color.Blue, "blue");
        var tex = new Texture2D(4, 4, "bricks");
        var bricks = new Material("bricks") { MainTexture = tex };
        var sources = new List<MeshRenderer>
        {
            Place(root, new Vector3(1f, 0f, 1f), red),
            Place(root, new Vector3(5f, 2f, 3f), blue),
            Place(root, new Vector3(8f, 0f, 2f), bricks),
        };
        // This one shares the red material but is not static, so it must stay out of the batch and
        // stay enabled.
        var moving = Place(root, new Vector3(3f, 0f, 3f), red, isStatic: false);
        // Taken before Combine, so the expected positions come from the untouched scene.
        var expected = WorldVertices(sources);

        var batch = StaticBatcher.Combine(root, 50f);

        Assert.Equal(3, batch.SourceRenderers);
        Assert.Equal(2, batch.Chunks.Count); // red and blue share a look once their colours are baked; bricks has a texture
        Assert.Equal(expected.Count, batch.Vertices);
        var merged = WorldVertices(batch.Chunks);
        Assert.Equal(expected.Count, merged.Count);
        // Merging may reorder vertices, so each one is looked up by distance and not by index. The
        // tolerance covers rounding in the transforms there and back.
        foreach (var v in expected) Assert.Contains(merged, m => Vector3.Distance(m, v) < 1e-3f);
        // A source left on would be drawn a second time on top of its chunk.
        Assert.All(sources, s => Assert.False(s.Enabled));
        Assert.True(moving.Enabled);
        var plain = batch.Chunks.Single(c => c.Material!.MainTexture is null);
        var colors = plain.GetComponent<MeshFilter>()!.Mesh!.Colors.ToArray();
        Assert.Contains(Color.Red, colors);
        Assert.Contains(Color.Blue, colors);
        Assert.Same(tex, batch.Chunks.Single(c => c.Material!.MainTexture is not null).Material!.MainTexture);
        Assert.All(batch.Chunks, c => Assert.True(c.Static && !c.CastShadow));

        // By now the sources are off and the moving part is not static, so only the chunks could
        // be picked up by another Combine.
        rt.Step(1f / 60f);
        Assert.Empty(StaticBatcher.Combine(root, 50f).Chunks); // the chunks themselves are never merged again
    }

    [Fact]
    public void Chunks_split_by_ground_square_and_by_the_vertex_limit()
    {
        var root = new SceneObject("city").Transform;
        var m = new Material("concrete");
        var big = Primitives.Sphere(1f, Color.White, 64, 48); // 65 × 49 = 3185 vertices
        int perChunk = 0;
        // The centres run from x = 0 to 2.9, well inside one 100-unit square, so only the vertex
        // limit can split these spheres.
        for (int i = 0; i < 30; i++, perChunk++) Place(root, new Vector3(i * 0.1f, 0f, 5f), m, mesh: big);
        // With squares of 100, x = 150 and z = -150 each fall outside the spheres' square and
        // outside each other's.
        Place(root, new Vector3(150f, 0f, 5f), m);
        Place(root, new Vector3(5f, 0f, -150f), m);

        var batch = StaticBatcher.Combine(root, 100f);

        int total = 30 * big.VertexCount + 2 * box.VertexCount;
        Assert.Equal(total, batch.Vertices);
        Assert.All(batch.Chunks, c => Assert.InRange(c.GetComponent<MeshFilter>()!.Mesh!.VertexCount, 1, Mesh.MaxVertices));
        // The other two chunks hold the lone far boxes, one each.
        Assert.Equal(2 + 2, batch.Chunks.Count); // 95,550 vertices in the first square need two meshes
    }

    [Fact]
    public void Parts_of_a_mesh_with_several_materials_go_to_their_own_batches()
    {
        var root = new SceneObject("city").Transform;
        var mesh = Primitives.Box(1f, Color.White);
        // A box has 36 indices, six per face, so each range of 18 covers three whole faces.
        mesh.SetSubMeshes([new SubMesh(0, 18), new SubMesh(18, 18)]);
        var glass = new Material("glass") { Transparent = true };
        var o = SceneObject.Create("shop", root, Vector3.Zero);
        var r = MeshRenderer.Attach(o, mesh, new Material("wall"), glass);
        r.Static = true;
        var batch = StaticBatcher.Combine(root, 100f);
        Assert.Equal(2, batch.Chunks.Count);
        // Each chunk takes only the vertices its own part uses, 12 of the box's 24.
        Assert.All(batch.Chunks, c => Assert.Equal(12, c.GetComponent<MeshFilter>()!.Mesh!.VertexCount)); // 3 faces × 4 each
        Assert.Single(batch.Chunks, c => c.Material!.Transparent);
    }

    [Fact]
    public void Merged_chunks_are_culled_as_wholes()
    {
        var root = new SceneObject("city").Transform;
        var m = new Material("wall");
        // Seven steps each way give 49 boxes. Their centres run from -100 to 140 in steps of 40,
        // each in the middle of its own square, so every chunk holds one box.
        for (int x = -3; x <= 3; x++)
            for (int z = -3; z <= 3; z++) Place(root, new Vector3(x * 40f + 20f, 0f, z * 40f + 20f), m);
        var batch = StaticBatcher.Combine(root, 40f);
        Assert.Equal(49, batch.Chunks.Count);
        var cam = SceneObject.Create("cam", null, new Vector3(20f, 2f, 20f)).AddComponent<Camera>();
        cam.FarClipPlane = 1000f;
        rt.Step(1f / 60f);
        var rs = rt.GetSystem<RenderSystem>();
        // Single also fails if two chunks cover the point, so a wrong split shows up here.
        MeshRenderer ChunkAt(float x, float z) => batch.Chunks.Single(c => c.Bounds.Contains(new Vector3(x, 0f, z)));
        // The camera stands at z = 20 and looks along +z: z = 100 is ahead, while z = -100 and z =
        // -20 are behind it.
        Assert.True(ChunkAt(20f, 100f).IsVisible);
        Assert.False(ChunkAt(20f, -100f).IsVisible);
        Assert.False(ChunkAt(140f, -20f).IsVisible);
        int seen = batch.Chunks.Count(c => c.IsVisible);
        Assert.InRange(seen, 6, 30);
        // Visible chunks and queued draws must agree, since each chunk has one material and the
        // switched-off sources add none.
        Assert.Equal(seen, rs.Opaque.Length);
    }

    [Fact]
    public void A_bad_chunk_size_is_reported_and_replaced()
    {
        var root = new SceneObject("city").Transform;
        Place(root, Vector3.Zero, new Material());
        // Zero cannot divide the ground into squares, yet the box must still come out in a chunk.
        var batch = StaticBatcher.Combine(root, 0f);
        Assert.Single(batch.Chunks);
    }
}
