/*
 * Checks which renderers the render system keeps for a frame and in what order it lists them. Each
 * test places cameras and boxes, calls Step, and then reads IsVisible and the Opaque and
 * Transparent lists, which reflect the scene as of that step. Visibility takes in every enabled
 * camera, while the draw lists belong to the view camera alone. Later changes to the scene
 * therefore need another Step before they are checked.
 */
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Engine.Tests.Rendering;

public sealed class CullingTests : IDisposable
{
    private readonly Runtime rt = new();
    /// <summary>
    /// Spans -0.5 to 0.5 on each axis, so a box placed at z = 10 reaches from 9.5 to 10.5.
    /// </summary>
    private readonly Mesh box = Primitives.Box(1f, Color.White);

    public void Dispose() => rt.Dispose();

    private RenderSystem Rs => rt.GetSystem<RenderSystem>();

    private static Camera MakeCamera(string name, Vector3 at, float yaw, float depth = 0f)
    {
        var o = SceneObject.Create(name, null, at, Quat.Euler(0f, yaw, 0f));
        var c = o.AddComponent<Camera>();
        c.Depth = depth;
        // Set here because the distance cases depend on it: 40 must lie inside the far plane and
        // 150 beyond it.
        c.FarClipPlane = 100f;
        return c;
    }

    private MeshRenderer MakeBox(string name, Vector3 at, Material? material = null)
    {
        var o = SceneObject.Create(name, null, at);
        return material is null ? MeshRenderer.Attach(o, box) : MeshRenderer.Attach(o, box, material);
    }

    /// <summary>
    /// With 60° vertically on a 16:9 screen, half the view's width at z = 10 is 10 × tan 30° ×
    /// 16/9, about 10.3. So x = 8 is inside and x = 60 far outside. The box at z = 0.1 spans -0.4
    /// to 0.6 and must not be dropped for having its back part behind the camera.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]     // straight ahead
    [InlineData(0f, 0f, -10f, false)]   // behind the camera
    [InlineData(0f, 0f, 150f, false)]   // past the far plane
    [InlineData(60f, 0f, 10f, false)]   // far out to the right of a 60° view
    [InlineData(8f, 0f, 10f, true)]     // right, but inside the view
    [InlineData(0f, 0f, 0.1f, true)]    // straddling the near plane
    public void A_renderer_is_visible_only_inside_the_cameras_view(float x, float y, float z, bool visible)
    {
        MakeCamera("cam", Vector3.Zero, 0f);
        var r = MakeBox("box", new Vector3(x, y, z));
        rt.Step(1f / 60f);
        Assert.Equal(visible, r.IsVisible);
        Assert.Equal(visible ? 1 : 0, Rs.Opaque.Length);
    }

    /// <summary>
    /// Zero means no limit and not a limit of nothing. The box at 40 is within the far plane of
    /// 100, so only its draw distance of 30 can remove it.
    /// </summary>
    [Theory]
    [InlineData(0f, 40f, true)]     // no limit: as far as the camera sees
    [InlineData(30f, 20f, true)]    // inside its draw distance
    [InlineData(30f, 40f, false)]   // beyond it, though well inside the far plane
    public void A_renderer_with_a_draw_distance_is_left_out_beyond_it(float drawDistance, float z, bool visible)
    {
        MakeCamera("cam", Vector3.Zero, 0f);
        var r = MakeBox("wheel", new Vector3(0f, 0f, z));
        r.DrawDistance = drawDistance;
        rt.Step(1f / 60f);
        Assert.Equal(visible, r.IsVisible);
        Assert.Equal(visible ? 1 : 0, Rs.Opaque.Length);
    }

    [Fact]
    public void Visibility_counts_every_camera_but_only_the_view_camera_draws()
    {
        // The greater depth makes this the view camera; the other one looks the opposite way,
        // along -z.
        var front = MakeCamera("front", Vector3.Zero, 0f, depth: 1f);
        var back = MakeCamera("back", Vector3.Zero, 180f, depth: 0f);
        var ahead = MakeBox("ahead", new Vector3(0f, 0f, 10f));
        var behind = MakeBox("behind", new Vector3(0f, 0f, -10f));
        rt.Step(1f / 60f);
        Assert.True(ahead.IsVisible);
        // Seen only by the back camera, so it counts as visible although it is missing from the
        // draw list below.
        Assert.True(behind.IsVisible);
        Assert.Same(front, Rs.ViewCamera);
        Assert.Same(ahead, Assert.Single(Rs.Opaque.ToArray()).Renderer);

        back.GameObject.SetActive(false);
        rt.Step(1f / 60f);
        Assert.False(behind.IsVisible);

        front.Enabled = false;
        rt.Step(1f / 60f);
        Assert.False(ahead.IsVisible);
        // Without an enabled camera there is no view camera, and the list must be emptied, not
        // left over from the step before.
        Assert.Null(Rs.ViewCamera);
        Assert.Equal(0, Rs.Opaque.Length);
    }

    [Fact]
    public void Moving_a_renderer_into_view_and_disabling_it_update_its_visibility()
    {
        MakeCamera("cam", Vector3.Zero, 0f);
        var r = MakeBox("box", new Vector3(0f, 0f, -10f));
        rt.Step(1f / 60f);
        Assert.False(r.IsVisible);
        r.Transform.Position = new Vector3(0f, 0f, 10f);
        rt.Step(1f / 60f);
        Assert.True(r.IsVisible);
        r.Enabled = false;
        rt.Step(1f / 60f);
        Assert.False(r.IsVisible);
        Assert.Equal(0, Rs.Opaque.Length);
        // Disabling takes the renderer out of the system's list altogether, unlike the culled one
        // above, which is merely not visible.
        Assert.Empty(Rs.Renderers);
    }

    [Fact]
    public void The_culling_mask_hides_layers_from_a_camera()
    {
        var cam = MakeCamera("cam", Vector3.Zero, 0f);
        var r = MakeBox("box", new Vector3(0f, 0f, 10f));
        r.GameObject.Layer = 5;
        // Every bit is set except bit 5, so the camera sees all layers but the box's.
        cam.CullingMask = ~(1 << 5);
        rt.Step(1f / 60f);
        Assert.False(r.IsVisible);
    }

    /// <summary>
    /// The plane's value at the camera is 10 - z: 10 for z = 0, 0 for z = 10 and -2 for z = 12. It
    /// has to be above zero for the wall to be kept, so the edge-on case is left out too.
    /// </summary>
    [Theory]
    [InlineData(0f, false, true)]    // in front of the faces' plane
    [InlineData(12f, false, false)]  // behind it: only back faces would show
    [InlineData(10f, false, false)]  // exactly on it: edge-on
    [InlineData(12f, true, true)]    // an orthographic view is not judged by where it stands
    public void Faces_that_all_look_one_way_are_left_out_from_behind_them(float cameraZ, bool orthographic, bool visible)
    {
        var cam = MakeCamera("cam", new Vector3(0f, 0f, cameraZ), 0f);
        cam.Orthographic = orthographic;
        // A wall at z = 10 facing back towards -z, seen from in front of it when the camera stands at z < 10.
        var wall = MakeBox("wall", new Vector3(0f, 0f, cameraZ + 5f));
        // The plane is given in world space, not relative to the wall, which moves with the camera
        // from case to case.
        wall.FrontHalfSpace = new Plane(-Vector3.UnitZ, 10f);
        // Stands beside the wall without a half-space, showing that the wall is dropped for its
        // facing and not for leaving the view.
        var plain = MakeBox("plain", new Vector3(2f, 0f, cameraZ + 5f));
        rt.Step(1f / 60f);
        Assert.Equal(visible, wall.IsVisible);
        Assert.True(plain.IsVisible);
        Assert.Equal(visible ? 2 : 1, Rs.Opaque.Length);
    }

    [Fact]
    public void Opaque_parts_come_near_to_far_and_transparent_ones_far_to_near()
    {
        MakeCamera("cam", Vector3.Zero, 0f);
        var glass = new Material("glass") { Transparent = true };
        // The boxes are made out of order so that creation order cannot pass for sorting.
        var far = MakeBox("far", new Vector3(0f, 0f, 30f));
        var near = MakeBox("near", new Vector3(0f, 0f, 5f));
        var mid = MakeBox("mid", new Vector3(0f, 0f, 15f));
        // A wide slab under the camera: its centre is farther than the near box, but the camera stands over it.
        var ground = MakeBox("ground", new Vector3(0f, -1f, 60f));
        // Stretched to 120 along z about its centre at 60, the slab runs from z = 0 to 120. Sorted
        // by its centre it would come last, yet it is expected first.
        ground.Transform.LocalScale = new Vector3(40f, 1f, 120f);
        var glassNear = MakeBox("glass near", new Vector3(0f, 1f, 6f), glass);
        var glassFar = MakeBox("glass far", new Vector3(0f, 1f, 20f), glass);
        rt.Step(1f / 60f);
        Assert.Equal([ground, near, mid, far], Rs.Opaque.ToArray().Select(d => (Renderer)d.Renderer));
        // Blending needs what lies behind to be drawn already, so the farther glass comes first.
        Assert.Equal([glassFar, glassNear], Rs.Transparent.ToArray().Select(d => (Renderer)d.Renderer));
    }

    [Fact]
    public void Each_part_of_a_mesh_is_drawn_with_its_own_material_or_the_last_one()
    {
        MakeCamera("cam", Vector3.Zero, 0f);
        var m = Primitives.Box(1f, Color.White);
        // A box has 36 indices, split here into three ranges of 12, that is four triangles each.
        m.SetSubMeshes([new SubMesh(0, 12), new SubMesh(12, 12), new SubMesh(24, 12)]);
        var o = SceneObject.Create("multi", null, new Vector3(0f, 0f, 5f));
        var a = new Material("a");
        var b = new Material("b");
        // Two materials for three parts: part 2 has none of its own and takes the last, b.
        MeshRenderer.Attach(o, m, a, b);
        rt.Step(1f / 60f);
        Assert.Equal([a, b, b], Rs.Opaque.ToArray().Select(d => d.Material));
        Assert.Equal([0, 1, 2], Rs.Opaque.ToArray().Select(d => d.SubMesh));
    }

    [Fact]
    public void Template_copies_get_their_own_materials()
    {
        var template = SceneObject.CreateTemplate("car");
        var shared = new Material(Color.Red, "paint");
        MeshRenderer.Attach(template, box, shared);
        var copy = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        // Reading Material on the copy yields a material of its own, so painting one car must not
        // repaint the template or its other copies. The mesh stays shared, as the last assertion
        // shows.
        copy.Material!.Color = Color.Black;
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(box, copy.GetComponent<MeshFilter>()!.Mesh);
    }
}
