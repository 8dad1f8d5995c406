/*
 * Checks what the render systems prepare for a frame, without comparing pixels: the view camera,
 * target passes, draw queues, contact shadows and the choice of lamps. The camera and shadow tests
 * read RenderSystem after rt.Step, which brings that state up to date; the lamp test asks
 * LightSystem directly. Box creates the renderers, which share one cube mesh.
 */
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Engine.Tests.Rendering;

public sealed class RenderPassTests : IDisposable
{
    private readonly Runtime rt = new();
    private readonly Mesh box = Primitives.Box(1f, Color.White);

    public void Dispose() => rt.Dispose();

    private RenderSystem Rs => rt.GetSystem<RenderSystem>();

    /// <summary>
    /// The shared mesh is a cube of size 1, so a scale is also the object's size in world units.
    /// </summary>
    private MeshRenderer Box(Vector3 at, Vector3? scale = null)
    {
        var o = SceneObject.Create("box", null, at);
        if (scale is { } s) o.Transform.LocalScale = s;
        return MeshRenderer.Attach(o, box);
    }

    [Fact]
    public void A_render_texture_camera_never_draws_the_main_view_and_renders_every_interval()
    {
        var main = SceneObject.Create("main", null, Vector3.Zero).AddComponent<Camera>();
        var map = SceneObject.Create("map", null, new Vector3(0f, 100f, 0f), Quat.Euler(90f, 0f, 0f)).AddComponent<Camera>();
        map.Orthographic = true;
        map.OrthographicSize = 50f;
        map.Depth = 10f;
        // 256 × 128 gives the aspect of 2. An orthographic size of 50 is half the visible height,
        // so the map covers x ±100 and z ±50 and sees both boxes.
        map.TargetTexture = new RenderTexture(256, 128, "minimap");
        map.RenderInterval = 3;
        var under = Box(new Vector3(20f, 0f, -30f)); // behind the main camera, in the map's square
        var ahead = Box(new Vector3(0f, 0f, 10f));

        var rendered = new List<bool>();
        // Interval 3 renders on the first step and on every third after it: frames 0, 3 and 6 of
        // the seven. The main camera must keep the view throughout, although the map has the
        // higher Depth.
        for (int f = 0; f < 7; f++)
        {
            rt.Step(1f / 60f);
            Assert.Same(main, Rs.ViewCamera);
            rendered.Add(Rs.TargetPasses.Contains(map));
            Assert.Equal(map.RendersThisFrame, rendered[^1]);
        }
        Assert.Equal([true, false, false, true, false, false, true], rendered);
        Assert.Equal(2f, map.Aspect, 0.001f);
        Assert.Equal(new RectF(0f, 0f, 256f, 128f), map.PixelRect);
        Assert.True(under.IsVisible);
        // IsVisible covers both cameras, but queues are separate: the box behind the main camera
        // is missing from its queue and is one of the two in the map's.
        Assert.DoesNotContain(Rs.Opaque.ToArray(), d => d.Renderer == under);
        Assert.Equal(2, map.DrawQueue.Opaque.Length);

        map.TargetTexture = null;
        rt.Step(1f / 60f);
        Assert.Same(map, Rs.ViewCamera); // without a target the higher depth wins the screen again
    }

    [Fact]
    public void Contact_shadows_lie_under_dynamic_renderers_in_view_only()
    {
        SceneObject.Create("cam", null, new Vector3(0f, 2f, -5f)).AddComponent<Camera>();
        var car = Box(new Vector3(0f, 1f, 10f), new Vector3(2f, 1.5f, 4f));
        // Neither static nor barred from casting, and asserted visible below, so its missing blob
        // is not a result of culling.
        var building = Box(new Vector3(10f, 10f, 30f), new Vector3(20f, 20f, 20f));
        var bench = Box(new Vector3(-3f, 0.5f, 8f));
        bench.Static = true;
        var hidden = Box(new Vector3(2f, 0.5f, 12f));
        hidden.CastShadow = false;
        Box(new Vector3(0f, 0.5f, -30f)); // behind the camera
        rt.Step(1f / 60f);

        var shadows = Rs.Shadows;
        Assert.Equal(1, shadows.Count);
        var p = shadows.Mesh.Positions;
        Assert.Equal(4, p.Length);
        // With no colliders in the scene the blob rests at the bottom of the car's bounds, 1 - 1.5
        // / 2 = 0.25, plus Lift.
        foreach (var v in p) Assert.Equal(car.Bounds.Min.Y + shadows.Lift, v.Y, 0.001f);
        Assert.True(p[2].X - p[0].X > 2f && p[2].Z - p[0].Z > 4f, "a blob is wider than the footprint");
        var i = shadows.Mesh.Indices;
        Assert.True(Vector3.Cross(p[i[1]] - p[i[0]], p[i[2]] - p[i[0]]).Y > 0f, "a blob faces up");
        Assert.True(building.IsVisible);

        car.GameObject.SetActive(false);
        rt.Step(1f / 60f);
        Assert.Equal(0, shadows.Count);
        Assert.Equal(0, shadows.Mesh.IndexCount);
    }

    [Fact]
    public void With_colliders_a_blob_lies_on_the_ground_below_and_fades_with_height()
    {
        SceneObject.Create("cam", null, new Vector3(0f, 4f, -8f)).AddComponent<Camera>();
        var ground = SceneObject.Create("ground", null, new Vector3(0f, -0.5f, 0f));
        // The ground's top is at y = 0, so the gaps below the boxes are 0 for standing, 3 for
        // hovering and 19.5 for flying, which is out of reach and gets no blob.
        ground.AddComponent<Physics.BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        var standing = Box(new Vector3(-2f, 0.5f, 5f));
        standing.GameObject.AddComponent<Physics.BoxCollider>(); // its own collider never counts as ground
        var hovering = Box(new Vector3(0f, 3.5f, 5f));
        var flying = Box(new Vector3(2f, 20f, 30f));
        rt.Step(1f / 60f);

        var s = Rs.Shadows;
        Assert.True(flying.IsVisible);
        Assert.Equal(2, s.Count); // nothing within reach below the high one
        var p = s.Mesh.Positions;
        var c = s.Mesh.Colors;
        Assert.All(p.ToArray(), v => Assert.Equal(s.Lift, v.Y, 0.001f));
        // No order of blobs is assumed. The standing one lies around x = -2 and the hovering one
        // around 0, so a first corner beyond -1 means hovering comes first. Each blob has four
        // vertices, hence the offsets 0 and 4.
        int hover = p[0].X > -1f ? 0 : 4, stand = 4 - hover;
        Assert.Equal(1f, c[stand].A, 0.01f);
        Assert.Equal(1f - 3f / s.MaxHeight, c[hover].A, 0.01f);
    }

    [Fact]
    public void The_nearest_enabled_lamps_are_picked_nearest_first()
    {
        Light Lamp(float z, float intensity = 1f, LightType type = LightType.Point)
        {
            var l = SceneObject.Create("lamp", null, new Vector3(0f, 0f, z)).AddComponent<Light>();
            l.Intensity = intensity;
            l.Range = 2f;
            l.Type = type;
            return l;
        }
        var far = Lamp(80f);
        var near = Lamp(5f);
        var mid = Lamp(30f);
        // Zero intensity, a directional type or being disabled rules a lamp out, although these
        // three stand closer than the nearest valid one.
        Lamp(1f, intensity: 0f);
        Lamp(2f, type: LightType.Directional);
        var off = Lamp(3f);
        off.Enabled = false;
        // Too distant to be picked even when slots are free: the array of eight below receives
        // three lamps.
        Lamp(500f);
        var pick = new Light?[2];
        // The array's length limits the result, and the return value tells how many slots were
        // filled.
        int n = rt.GetSystem<LightSystem>().Nearest(Vector3.Zero, pick);
        Assert.Equal(2, n);
        Assert.Same(near, pick[0]);
        Assert.Same(mid, pick[1]);
        var all = new Light?[8];
        Assert.Equal(3, rt.GetSystem<LightSystem>().Nearest(Vector3.Zero, all));
        Assert.Same(far, all[2]);
    }
}
