namespace KestrelCity.Engine.Rendering;

/// <summary>
/// Keeps the enabled renderers and cameras. Every frame, after the late frame hooks, it culls each renderer's
/// bounds against every enabled camera (setting <see cref="Renderer.IsVisible"/>) and fills the draw queue of
/// the main view's camera and of each render-texture camera due this frame, plus the contact shadows of the
/// main view.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    private readonly List<Renderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Camera> targetPasses = new();
    private readonly List<Camera> drawing = new();
    private readonly DrawQueue empty = new();

    public override int Order => 1000;

    public int ScreenWidth { get; private set; } = 1280;

    public int ScreenHeight { get; private set; } = 720;

    /// <summary>The camera that drew the main view in the last culled frame.</summary>
    public Camera? ViewCamera { get; private set; }

    public IReadOnlyList<Renderer> Renderers => renderers;

    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Cameras with a target texture that render this frame, to be drawn before the main view.</summary>
    public IReadOnlyList<Camera> TargetPasses => targetPasses;

    public ReadOnlySpan<DrawItem> Opaque => (ViewCamera?.queue ?? empty).Opaque;

    public ReadOnlySpan<DrawItem> Transparent => (ViewCamera?.queue ?? empty).Transparent;

    /// <summary>The blobs under the main view's dynamic renderers.</summary>
    public ContactShadows Shadows { get; } = new();

    public RenderStats Stats { get; } = new();

    /// <summary>The size of the window's drawing area; the host sets it before each frame.</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(width, 1);
        ScreenHeight = Math.Max(height, 1);
    }

    /// <summary>The enabled camera of highest depth without a target texture (the first enabled of equal depths).</summary>
    public Camera? FindViewCamera()
    {
        Camera? best = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.TargetTexture is null && (best is null || c.Depth > best.Depth)) best = c;
        }
        return best;
    }

    /// <summary>The first enabled camera tagged "MainCamera", else the one of highest depth.</summary>
    public Camera? FindMainCamera()
    {
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].CompareTag(Camera.MainCameraTag)) return cameras[i];
        return FindViewCamera();
    }

    protected internal override void LateFrame() => Cull();

    /// <summary>Culls and gathers now (the frame does this by itself after the late frame hooks).</summary>
    public void Cull()
    {
        var view = FindViewCamera();
        ViewCamera = view;
        targetPasses.Clear();
        drawing.Clear();
        for (int c = 0; c < cameras.Count; c++)
        {
            var cam = cameras[c];
            cam.CalculateFrustumPlanes(cam.planes);
            cam.queue.Clear();
            if (ReferenceEquals(cam, view)) drawing.Add(cam);
            else if (cam.DecideTargetRender())
            {
                targetPasses.Add(cam);
                drawing.Add(cam);
            }
        }
        var eye = view is null ? Vector3.Zero : view.Transform.Position;
        Shadows.Begin();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.RenderMesh;
            if (mesh is null || mesh.IndexCount == 0)
            {
                r.IsVisible = false;
                continue;
            }
            var box = r.Bounds;
            int layerBit = 1 << r.GameObject.Layer;
            float reach = r.DrawDistance > 0f ? r.DrawDistance * r.DrawDistance : float.PositiveInfinity;
            bool seen = false;
            for (int c = 0; c < cameras.Count; c++)
            {
                var cam = cameras[c];
                if ((cam.CullingMask & layerBit) == 0 || !Faces(r, cam) || !Frustum.Intersects(cam.planes, box)) continue;
                if (box.SqrDistance(cam.Transform.Position) > reach) continue;
                seen = true;
                if (!drawing.Contains(cam)) continue;
                var world = r.RenderMatrix;
                var from = cam.Transform.Position;
                cam.queue.Add(r, mesh, world, Vector3.DistanceSquared(from, box.Center), box.SqrDistance(from));
                if (ReferenceEquals(cam, view)) Shadows.Consider(r, box, Vector3.DistanceSquared(eye, box.Center));
            }
            r.IsVisible = seen;
        }
        for (int c = 0; c < drawing.Count; c++) drawing[c].queue.Sort();
        Shadows.End();
        int drawn = view?.queue.Renderers ?? 0;
        Stats.Renderers = renderers.Count;
        Stats.Drawn = drawn;
        Stats.Culled = renderers.Count - drawn;
    }

    // Whether the camera can see any front face of a renderer whose faces all look one way.
    private static bool Faces(Renderer r, Camera cam)
        => r.FrontHalfSpace is not { } half || cam.Orthographic || Plane.DotCoordinate(half, cam.Transform.Position) > 0f;

    internal void Add(Renderer r)
    {
        if (r.systemSlot >= 0) return;
        r.systemSlot = renderers.Count;
        renderers.Add(r);
    }

    internal void Remove(Renderer r)
    {
        int slot = r.systemSlot;
        if (slot < 0) return;
        int last = renderers.Count - 1;
        var moved = renderers[last];
        renderers[slot] = moved;
        moved.systemSlot = slot;
        renderers.RemoveAt(last);
        r.systemSlot = -1;
    }

    internal void Add(Camera c)
    {
        if (c.systemSlot >= 0) return;
        c.systemSlot = 0;
        cameras.Add(c);
    }

    internal void Remove(Camera c)
    {
        if (c.systemSlot < 0) return;
        c.systemSlot = -1;
        cameras.Remove(c);
        if (ReferenceEquals(ViewCamera, c)) ViewCamera = null;
        targetPasses.Remove(c);
    }
}
