namespace KestrelCity.Engine.Rendering;

/// <summary>
/// Keeps the enabled renderers and cameras. Every frame, after the late frame hooks, it culls each renderer's
/// bounds against every enabled camera (setting <see cref="Renderer.IsVisible"/>) and gathers the parts the
/// main view draws: opaque ones near to far, transparent ones far to near.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    private readonly List<Renderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private DrawItem[] opaque = new DrawItem[256];
    private float[] opaqueKeys = new float[256];
    private DrawItem[] transparent = new DrawItem[64];
    private float[] transparentKeys = new float[64];
    private int opaqueCount;
    private int transparentCount;

    public override int Order => 1000;

    public int ScreenWidth { get; private set; } = 1280;

    public int ScreenHeight { get; private set; } = 720;

    /// <summary>The camera that drew the main view in the last culled frame.</summary>
    public Camera? ViewCamera { get; private set; }

    public IReadOnlyList<Renderer> Renderers => renderers;

    public IReadOnlyList<Camera> Cameras => cameras;

    public ReadOnlySpan<DrawItem> Opaque => opaque.AsSpan(0, opaqueCount);

    public ReadOnlySpan<DrawItem> Transparent => transparent.AsSpan(0, transparentCount);

    public RenderStats Stats { get; } = new();

    /// <summary>The size of the window's drawing area; the host sets it before each frame.</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(width, 1);
        ScreenHeight = Math.Max(height, 1);
    }

    /// <summary>The enabled camera of highest depth (the first enabled of equal depths).</summary>
    public Camera? FindViewCamera()
    {
        Camera? best = null;
        for (int i = 0; i < cameras.Count; i++)
            if (best is null || cameras[i].Depth > best.Depth) best = cameras[i];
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
        opaqueCount = 0;
        transparentCount = 0;
        var view = FindViewCamera();
        ViewCamera = view;
        for (int c = 0; c < cameras.Count; c++) cameras[c].CalculateFrustumPlanes(cameras[c].planes);
        var eye = view is null ? Vector3.Zero : view.Transform.Position;
        int drawn = 0;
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
            bool seen = false, inView = false;
            for (int c = 0; c < cameras.Count; c++)
            {
                var cam = cameras[c];
                if ((cam.CullingMask & layerBit) == 0 || !Frustum.Intersects(cam.planes, box)) continue;
                seen = true;
                if (ReferenceEquals(cam, view)) inView = true;
            }
            r.IsVisible = seen;
            if (!inView) continue;
            drawn++;
            var world = r.RenderMatrix;
            float d2 = Vector3.DistanceSquared(eye, box.Center);
            int parts = mesh.SubMeshCount;
            for (int s = 0; s < parts; s++)
            {
                var m = r.MaterialFor(s);
                if (m is null || mesh.GetSubMesh(s).IndexCount == 0) continue;
                if (m.Transparent) Push(ref transparent, ref transparentKeys, ref transparentCount, new DrawItem(r, mesh, s, m, world, d2), -d2);
                else Push(ref opaque, ref opaqueKeys, ref opaqueCount, new DrawItem(r, mesh, s, m, world, d2), d2);
            }
        }
        opaqueKeys.AsSpan(0, opaqueCount).Sort(opaque.AsSpan(0, opaqueCount));
        transparentKeys.AsSpan(0, transparentCount).Sort(transparent.AsSpan(0, transparentCount));
        Stats.Renderers = renderers.Count;
        Stats.Drawn = drawn;
        Stats.Culled = renderers.Count - drawn;
    }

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
    }

    private static void Push(ref DrawItem[] items, ref float[] keys, ref int count, in DrawItem item, float key)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref keys, count * 2);
        }
        items[count] = item;
        keys[count++] = key;
    }
}
