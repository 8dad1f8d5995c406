using KestrelCity.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using GpuMaterial = Raylib_cs.Material;
using GpuTexture = Raylib_cs.Texture2D;

namespace KestrelCity.Engine.RaylibHost;

/// <summary>
/// Draws a frame: the view camera's sky and lit meshes, then the 2D overlay. The engine's left-handed world
/// goes to OpenGL unchanged: the camera's own projection puts +x on the right of the screen and +y at the top.
/// Front faces wind clockwise seen from outside, and so clockwise on screen, which OpenGL counts as its back
/// faces; the 3D pass therefore culls OpenGL's "front" faces.
/// </summary>
public sealed unsafe class RaylibRenderer : IDisposable
{
    private const int CullGlFront = 0, CullGlBack = 1;

    private readonly MeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly FontCache fonts = new();
    private readonly LitShader lit = new();
    private readonly SkinnedDraw skinned = new();
    private readonly SkyShader sky = new();
    private readonly DrawList2D overlay = new();
    private readonly OverlayDrawer overlayDrawer;
    private GpuMaterial material;
    private GpuTexture white;
    private Rendering.Material? lastSurface;
    private bool loaded;

    public RaylibRenderer()
    {
        overlayDrawer = new OverlayDrawer(textures, fonts);
        TextMeasurer = new RaylibTextMeasurer(fonts);
    }

    /// <summary>Measures text with the fonts the overlay draws with.</summary>
    public ITextMeasurer TextMeasurer { get; }

    /// <summary>Draw calls of the last frame (meshes, sky and the overlay's batches).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles submitted in the last frame.</summary>
    public int Triangles { get; private set; }

    /// <summary>Meshes on the GPU now.</summary>
    public int UploadedMeshes => meshes.Count;

    /// <summary>Loads the shaders; call once the window is open.</summary>
    public void Load()
    {
        if (loaded) return;
        lit.Load();
        skinned.Load();
        sky.Load();
        material = RL.LoadMaterialDefault();
        white = material.Maps[(int)MaterialMapIndex.Diffuse].Texture;
        if (lit.Loaded) material.Shader = lit.Shader;
        loaded = true;
    }

    /// <summary>Draws the frame the runtime has just simulated (between BeginDrawing and EndDrawing).</summary>
    public void DrawFrame(Runtime runtime)
    {
        if (!loaded) Load();
        var rs = runtime.GetSystem<RenderSystem>();
        var settings = runtime.GetSystem<RenderSettings>();
        int sw = RL.GetScreenWidth(), sh = RL.GetScreenHeight();
        DrawCalls = 0;
        Triangles = 0;
        var view = rs.ViewCamera;
        if (view == null) RL.ClearBackground(RaylibColors.From(Color.Black));
        else DrawView(view, rs, settings, sw, sh);

        runtime.GetSystem<Overlays>().Paint(overlay, sw, sh);
        overlayDrawer.Draw(overlay);
        DrawCalls += overlayDrawer.DrawCalls;
        Triangles += overlayDrawer.Triangles;
        rs.Stats.DrawCalls = DrawCalls;
        rs.Stats.Triangles = Triangles;
        meshes.EndFrame();
    }

    private void DrawView(Camera cam, RenderSystem rs, RenderSettings settings, int sw, int sh)
    {
        var px = cam.PixelRect;
        int x = (int)MathF.Round(px.X), y = (int)MathF.Round(px.Y), w = (int)MathF.Round(px.Width), h = (int)MathF.Round(px.Height);
        if (w <= 0 || h <= 0) return;
        bool partial = x > 0 || y > 0 || w < sw || h < sh;
        if (partial) RL.BeginScissorMode(x, y, w, h);
        var solid = cam.ClearFlags == CameraClearFlags.SolidColor;
        RL.ClearBackground(RaylibColors.From(solid ? cam.BackgroundColor : settings.SkyHorizonColor));
        if (!solid)
        {
            sky.Draw(cam, settings, new RectF(x, y, w, h), sh);
            DrawCalls++;
            Triangles += 2;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, sh - y - h, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(cam.ProjectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(cam.WorldToCameraMatrix));
        Rlgl.EnableDepthTest();
        skinned.SetFrame(settings, cam.Transform.Position);
        Rlgl.SetCullFace(CullGlFront);
        lit.SetFrame(settings, cam.Transform.Position);
        lastSurface = null;

        foreach (ref readonly var item in rs.Opaque) Draw(item);
        if (rs.Transparent.Length > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (ref readonly var item in rs.Transparent) Draw(item);
            Rlgl.EnableDepthMask();
        }

        Rlgl.SetCullFace(CullGlBack);
        RL.EndMode3D();
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        if (partial) RL.EndScissorMode();
    }

    private void Draw(in DrawItem item)
    {
        ref readonly var gpu = ref meshes.Get(item.Mesh, item.SubMesh);
        if (gpu.VaoId == 0) return;
        var m = item.Material;
        ref var map = ref material.Maps[(int)MaterialMapIndex.Diffuse];
        map.Color = RaylibColors.From(m.Color);
        map.Texture = m.MainTexture is null ? white : textures.Get(m.MainTexture);
        if (item.Renderer is SkinnedMeshRenderer { IsSkinned: true } body)
        {
            if (!skinned.Draw(item, body, gpu, map.Texture)) return;
            DrawCalls++;
            Triangles += gpu.TriangleCount;
            return;
        }
        if (!ReferenceEquals(m, lastSurface))
        {
            lit.SetSurface(m);
            lastSurface = m;
        }
        RL.DrawMesh(gpu, material, Matrix4x4.Transpose(item.World));
        DrawCalls++;
        Triangles += gpu.TriangleCount;
    }

    public void Dispose()
    {
        if (!loaded) return;
        loaded = false;
        meshes.Dispose();
        textures.Dispose();
        fonts.Dispose();
        lit.Dispose();
        skinned.Dispose();
        sky.Dispose();
        if (material.Maps != null) RL.MemFree(material.Maps);
        material = default;
    }
}
