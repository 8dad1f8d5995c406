/*
 * Checks that a skinned renderer takes its bounds, culling and matrices from its bones instead of
 * its own object. TwoBoxes makes a mesh of two boxes tied to bones 0 and 1, and Body hangs it on a
 * root with a Lower and Upper chain, so moving Lower carries Upper along. The tests then move,
 * destroy or copy those bones and read the renderer again; culling also needs a runtime step
 * before IsVisible is read.
 */
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Engine.Tests.Rendering;

public sealed class SkinnedMeshRendererTests : IDisposable
{
    private readonly Runtime rt = new();

    public void Dispose() => rt.Dispose();

    // A unit box on each of two bones: bone 0 at the root, bone 1 two metres up its child.
    private static Mesh TwoBoxes()
    {
        var b = new MeshBuilder();
        var box = Primitives.Box(1f, Color.White);
        b.Add(box, Vector3.Zero, Color.White);
        // Vertices from this index on belong to the second box. Their ids become 1, while the
        // first box keeps the zeros of the new array.
        int first = b.VertexCount;
        b.Add(box, Vector3.Zero, Color.White);
        var mesh = b.Build("two");
        var ids = new byte[mesh.VertexCount];
        ids.AsSpan(first).Fill(1);
        mesh.SetBoneIndices(ids);
        return mesh;
    }

    private static (SkinnedMeshRenderer Renderer, Transform Lower, Transform Upper) Body(Transform? parent = null)
    {
        var root = parent is null ? new SceneObject("body") : new SceneObject("body", parent);
        var lower = SceneObject.Create("Lower", root.Transform, Vector3.Zero).Transform;
        var upper = SceneObject.Create("Upper", lower, new Vector3(0f, 2f, 0f)).Transform;
        var r = root.AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = TwoBoxes();
        // The bytes in the mesh index this array, so its order decides which box follows which
        // bone.
        r.Bones = [lower, upper];
        return (r, lower, upper);
    }

    private static void AssertBox(Bounds b, Vector3 min, Vector3 max)
    {
        Assert.True(Vector3.Distance(b.Min, min) < 1e-4f, $"min {b.Min}, expected {min}");
        Assert.True(Vector3.Distance(b.Max, max) < 1e-4f, $"max {b.Max}, expected {max}");
    }

    [Fact]
    public void Bounds_follow_the_bones_not_the_authored_vertices()
    {
        var (r, lower, upper) = Body();
        AssertBox(r.Bounds, new Vector3(-0.5f), new Vector3(0.5f, 2.5f, 0.5f));

        // Upper's box now spans x 2.5 to 3.5 beside Lower's box round the origin, which gives the
        // maximum of 3.5.
        upper.LocalPosition = new Vector3(3f, 0f, 0f);
        AssertBox(r.Bounds, new Vector3(-0.5f), new Vector3(3.5f, 0.5f, 0.5f));

        lower.Position = new Vector3(0f, 0f, 10f);
        // The quarter turn takes Upper's local +x offset of 3 to world -z, so its centre lands at
        // z = 10 - 3 = 7 and its box starts at 6.5.
        lower.Rotation = Quat.Euler(0f, 90f, 0f);
        AssertBox(r.Bounds, new Vector3(-0.5f, -0.5f, 6.5f), new Vector3(0.5f, 0.5f, 10.5f));
    }

    [Fact]
    public void Culling_uses_the_bone_bounds()
    {
        var cam = SceneObject.Create("cam", null, new Vector3(0f, 0f, -5f)).AddComponent<Camera>();
        cam.FarClipPlane = 100f;
        var (r, lower, _) = Body();
        rt.Step(1f / 60f);
        Assert.True(r.IsVisible);
        var item = Assert.Single(rt.GetSystem<RenderSystem>().Opaque.ToArray());
        Assert.Equal(Matrix4x4.Identity, item.World);

        // Only the bone goes behind the camera. The root stays at the origin in full view, so
        // culling by the root would still draw the mesh.
        lower.Position = new Vector3(0f, 0f, -50f);
        rt.Step(1f / 60f);
        Assert.False(r.IsVisible);
        Assert.Equal(0, rt.GetSystem<RenderSystem>().Opaque.Length);
    }

    [Fact]
    public void Following_the_bones_allocates_nothing_once_warm()
    {
        var (r, lower, upper) = Body();
        Span<Matrix4x4> matrices = stackalloc Matrix4x4[SkinnedMeshRenderer.MaxBones];
        // The first read does any one-time work, so that it falls outside the measured span.
        _ = r.Bounds;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Both bones change from pass to pass, so the bounds of an earlier pose cannot serve
            // for the next.
            upper.LocalPosition = new Vector3(i * 0.01f, 2f, 0f);
            lower.LocalRotation = Quat.Euler(0f, i, 0f);
            _ = r.Bounds;
            r.GetBoneMatrices(matrices);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Missing_or_destroyed_bones_fall_back_to_the_renderers_object()
    {
        var (r, _, upper) = Body();
        r.Transform.Position = new Vector3(5f, 0f, 0f);
        EngineObject.DestroyImmediate(upper.GameObject);
        Assert.Equal(r.Transform.LocalToWorldMatrix, r.BoneMatrix(1));
        // Index 7 lies past the two assigned bones and gets the same fallback as the destroyed
        // one.
        Assert.Equal(r.Transform.LocalToWorldMatrix, r.BoneMatrix(7));
        Span<Matrix4x4> all = stackalloc Matrix4x4[40];
        Assert.Equal(SkinnedMeshRenderer.MaxBones, r.GetBoneMatrices(all));
        // Lower sits at the root and bone 1 falls back to it, so both boxes coincide round x = 5.
        AssertBox(r.Bounds, new Vector3(4.5f, -0.5f, -0.5f), new Vector3(5.5f, 0.5f, 0.5f));
    }

    [Fact]
    public void A_template_copy_shares_the_mesh_and_points_at_its_own_bones()
    {
        var template = SceneObject.CreateTemplate("template");
        var (r, _, _) = Body(template.Transform);
        var outside = new SceneObject("outside").Transform;
        // The third bone lies outside the template's hierarchy, so the copy has no counterpart to
        // point at and must keep the same transform.
        r.Bones = [r.Bones[0], r.Bones[1], outside];

        var copy = EngineObject.Instantiate(template).GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.NotSame(r, copy);
        Assert.Same(r.SharedMesh, copy.SharedMesh);
        Assert.Equal(3, copy.Bones.Length);
        Assert.Same(copy.Transform.Find("Lower"), copy.Bones[0]);
        Assert.Same(copy.Transform.Find("Lower/Upper"), copy.Bones[1]);
        Assert.Same(outside, copy.Bones[2]);
        Assert.NotSame(r.Materials[0], copy.Materials[0]);
    }

    [Fact]
    public void A_mesh_without_bone_indices_draws_in_the_objects_space()
    {
        var o = SceneObject.Create("plain", null, new Vector3(0f, 0f, 7f));
        var r = o.AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = Primitives.Box(2f, Color.White);
        Assert.False(r.IsSkinned);
        AssertBox(r.Bounds, new Vector3(-1f, -1f, 6f), new Vector3(1f, 1f, 8f));
    }
}
