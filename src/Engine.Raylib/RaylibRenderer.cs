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
    private readonly LitShader fast = new(fragmentSource: ShaderSources.FastFragment, what: "fast lighting");
    private readonly LitShader litInstanced = new(ShaderSources.LitInstancedVertex, "instanced lighting", instanced: true);
    private readonly LitShader fastInstanced = new(ShaderSources.LitInstancedVertex, "fast instanced lighting", instanced: true, ShaderSources.FastFragment);
    private readonly InstanceBatcher instancer = new();
    private readonly SkinnedDraw skinned = new();
    private readonly SkyGradient sky = new();
    private readonly RenderTargetCache targets = new();
    private readonly DrawList2D overlay = new();
    private readonly OverlayDrawer overlayDrawer;
    private GpuMaterial material;
    private GpuMaterial fastMaterial;
    private GpuMaterial instancedMaterial;
    private GpuMaterial fastInstancedMaterial;
    private GpuTexture white;
    private bool loaded;
    private readonly LampPatch patches = new();

    public RaylibRenderer()
    {
        overlayDrawer = new OverlayDrawer(textures, fonts, targets);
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

    /// <summary>Changing meshes rewritten into their existing GPU buffers so far.</summary>
    public int InPlaceMeshUpdates => meshes.InPlaceUpdates;

    /// <summary>Draws sets of at least <see cref="InstanceBatcher.MinCopies"/> plain copies of one mesh part and look in one call.</summary>
    public bool Instancing { get; set; } = true;

    /// <summary>
    /// Large untextured meshes that a lamp lights only in part are drawn with the fast program and then lit again
    /// inside the lamps' screen rectangle only (off only to compare costs and pictures).
    /// </summary>
    public bool LampPatches { get; set; } = true;

    /// <summary>When set, every mesh draw of a frame is noted here too (the benchmark's raylib-only yardstick).</summary>
    public RawFrame? Recording { get; set; }

    /// <summary>Render-texture passes drawn in the last frame.</summary>
    public int TargetPasses { get; private set; }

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
        fast.Load();
        if (fast.Loaded)
        {
            fastMaterial = RL.LoadMaterialDefault();
            fastMaterial.Shader = fast.Shader;
        }
        litInstanced.Load();
        if (litInstanced.Loaded)
        {
            instancedMaterial = RL.LoadMaterialDefault();
            instancedMaterial.Shader = litInstanced.Shader;
        }
        fastInstanced.Load();
        if (fastInstanced.Loaded)
        {
            fastInstancedMaterial = RL.LoadMaterialDefault();
            fastInstancedMaterial.Shader = fastInstanced.Shader;
        }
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
        TargetPasses = 0;
        Recording?.Begin();
        var lights = runtime.GetSystem<LightSystem>();
        var passes = rs.TargetPasses;
        for (int i = 0; i < passes.Count; i++) DrawTargetPass(passes[i], settings, lights);
        var view = rs.ViewCamera;
        if (view == null) RL.ClearBackground(RaylibColors.From(Color.Black));
        else DrawView(view, view.DrawQueue, settings, lights, sw, sh, rs.Shadows);
        DrawOverlay(runtime, sw, sh);
        rs.Stats.DrawCalls = DrawCalls;
        rs.Stats.Triangles = Triangles;
        meshes.EndFrame();
    }

    /// <summary>Draws the meshes noted in <paramref name="raw"/> with raylib alone, then this frame's overlay as usual.</summary>
    public void DrawFrameRaw(Runtime runtime, RawFrame raw)
    {
        if (!loaded) Load();
        DrawCalls = raw.DrawCalls;
        Triangles = raw.Triangles;
        raw.Draw();
        DrawOverlay(runtime, RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    private void DrawOverlay(Runtime runtime, int sw, int sh)
    {
        runtime.GetSystem<Overlays>().Paint(overlay, sw, sh);
        overlayDrawer.Draw(overlay);
        DrawCalls += overlayDrawer.DrawCalls;
        Triangles += overlayDrawer.Triangles;
    }

    // A camera with a target texture renders into its own image, before the main view.
    private void DrawTargetPass(Camera cam, RenderSettings settings, LightSystem lights)
    {
        var target = cam.TargetTexture!;
        if (!targets.GetOrCreate(target, out var gpu)) return;
        RL.BeginTextureMode(gpu);
        DrawView(cam, cam.DrawQueue, settings, lights, target.Width, target.Height, null, toTexture: true, gpu);
        RL.EndTextureMode();
        target.RenderCount++;
        TargetPasses++;
    }

    // Draws one camera's queue into the current target of sw × sh pixels; the main view also gets the contact shadows.
    private void DrawView(Camera cam, DrawQueue queue, RenderSettings settings, LightSystem lights, int sw, int sh, ContactShadows? shadows, bool toTexture = false, RenderTexture2D gpuTarget = default)
    {
        var px = cam.PixelRect;
        int x = (int)MathF.Round(px.X), y = (int)MathF.Round(px.Y), w = (int)MathF.Round(px.Width), h = (int)MathF.Round(px.Height);
        if (w <= 0 || h <= 0) return;
        bool partial = x > 0 || y > 0 || w < sw || h < sh;
        if (partial) RL.BeginScissorMode(x, y, w, h);
        patches.SetView(cam, new RectF(x, y, w, h), sh, partial);
        var solid = cam.ClearFlags == CameraClearFlags.SolidColor;
        var clear = RaylibColors.From(solid ? cam.BackgroundColor : SkyGradient.BelowColor(settings));
        RL.ClearBackground(clear);

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, sh - y - h, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(cam.ProjectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(cam.WorldToCameraMatrix));
        Rlgl.EnableDepthTest();
        Recording?.BeginPass(toTexture, gpuTarget, Matrix4x4.Transpose(cam.ProjectionMatrix), Matrix4x4.Transpose(cam.WorldToCameraMatrix), x, y, w, h, clear);
        skinned.SetFrame(settings, cam.Transform.Position);
        skinned.SetLamps(lights, cam.Transform.Position);
        Rlgl.SetCullFace(CullGlFront);
        lit.SetFrame(settings, cam.Transform.Position);
        lit.SetLamps(lights, cam.Transform.Position);
        fast.SetFrame(settings, cam.Transform.Position);

        var opaque = queue.Opaque;
        bool batched = Instancing && litInstanced.Loaded && instancer.Prepare(opaque);
        for (int i = 0; i < opaque.Length; i++)
            if (!batched || !instancer.IsInstanced(i)) Draw(opaque[i]);
        if (batched) DrawInstanced(settings, lights, cam.Transform.Position);
        if (!solid)
        {
            sky.Draw(cam, settings, new RectF(x, y, w, h));
            DrawCalls++;
            Triangles += sky.Triangles;
        }
        bool blobs = shadows is { Mesh.IndexCount: > 0 };
        if (queue.Transparent.Length > 0 || blobs)
        {
            Rlgl.DisableDepthMask();
            if (blobs) DrawLoose(shadows!.Mesh, shadows.Material);
            foreach (ref readonly var item in queue.Transparent) Draw(item);
            Rlgl.EnableDepthMask();
        }

        Recording?.EndPass();
        Rlgl.SetCullFace(CullGlBack);
        RL.EndMode3D();
        // Back to the whole target: the render texture, or the window's framebuffer (which may be larger than its screen size).
        if (toTexture) Rlgl.Viewport(0, 0, sw, sh);
        else Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        if (partial) RL.EndScissorMode();
    }

    // Each set of copies of one mesh part with one look, in one call.
    private void DrawInstanced(RenderSettings settings, LightSystem lights, Vector3 eye)
    {
        litInstanced.SetFrame(settings, eye);
        litInstanced.SetLamps(lights, eye);
        fastInstanced.SetFrame(settings, eye);
        var sets = instancer.Active;
        for (int i = 0; i < sets.Count; i++)
        {
            var set = sets[i];
            ref readonly var gpu = ref meshes.Get(set.Mesh, set.SubMesh);
            if (gpu.VaoId == 0) continue;
            var m = set.Material;
            // Untextured sets take the fast program when no lamp reaches any copy (or the surface ignores light).
            int reaching = litInstanced.LampCount == 0 || m.Unlit ? 0 : litInstanced.LampsReaching(set.Box);
            bool quick = m.MainTexture is null && reaching == 0 && fastInstanced.Loaded;
            var shader = quick ? fastInstanced : litInstanced;
            var gpuMaterial = quick ? fastInstancedMaterial : instancedMaterial;
            ref var map = ref gpuMaterial.Maps[(int)MaterialMapIndex.Diffuse];
            map.Color = RaylibColors.From(m.Color);
            map.Texture = m.MainTexture is null ? white : textures.Get(m.MainTexture);
            if (!quick) litInstanced.UseLamps(reaching);
            shader.SetSurface(m);
            fixed (Matrix4x4* transforms = set.Transforms) RL.DrawMeshInstanced(gpu, gpuMaterial, transforms, set.Count);
            Recording?.Mesh(RawFrame.Program.Instanced, gpu, Matrix4x4.Identity, map.Color, set.Transforms.AsSpan(0, set.Count));
            DrawCalls++;
            Triangles += gpu.TriangleCount * set.Count;
        }
    }

    // A mesh the engine owns outright (the contact shadows), drawn in world space.
    private void DrawLoose(Rendering.Mesh mesh, Rendering.Material m)
    {
        ref readonly var gpu = ref meshes.Get(mesh, 0);
        if (gpu.VaoId == 0) return;
        ref var map = ref material.Maps[(int)MaterialMapIndex.Diffuse];
        map.Color = RaylibColors.From(m.Color);
        map.Texture = m.MainTexture is null ? white : textures.Get(m.MainTexture);
        lit.UseLamps(m.Unlit ? 0 : (1 << lit.LampCount) - 1);
        lit.SetSurface(m);
        RL.DrawMesh(gpu, material, Matrix4x4.Identity);
        Recording?.Mesh(RawFrame.Program.Lit, gpu, Matrix4x4.Identity, map.Color);
        DrawCalls++;
        Triangles += gpu.TriangleCount;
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
            Recording?.Mesh(RawFrame.Program.Skinned, gpu, Matrix4x4.Identity, map.Color, skinned.LastBones);
            DrawCalls++;
            Triangles += gpu.TriangleCount;
            return;
        }
        // Untextured surfaces out of every lamp's reach take the fast program; those a lamp lights in part get the lamp in its rectangle only.
        int reaching = lit.LampCount == 0 || m.Unlit ? 0 : lit.LampsReaching(item.Renderer.Bounds);
        var world = Matrix4x4.Transpose(item.World);
        bool quick = m.MainTexture is null && fast.Loaded;
        bool lampsToo = false;
        if (quick && (reaching == 0 || (LampPatches && patches.Worth(item.Renderer.Bounds, lit.ReachOf(reaching), out lampsToo))))
        {
            fast.SetSurface(m);
            fastMaterial.Maps[(int)MaterialMapIndex.Diffuse].Color = map.Color;
            RL.DrawMesh(gpu, fastMaterial, world);
            Recording?.Mesh(RawFrame.Program.Fast, gpu, world, map.Color);
            DrawCalls++;
            Triangles += gpu.TriangleCount;
            if (!lampsToo) return;
            patches.Begin();
            lit.UseLamps(reaching);
            lit.SetSurface(m);
            RL.DrawMesh(gpu, material, world);
            patches.End();
            Recording?.Mesh(RawFrame.Program.Lit, gpu, world, map.Color, scissor: patches.Scissor);
        }
        else
        {
            lit.UseLamps(reaching);
            lit.SetSurface(m);
            RL.DrawMesh(gpu, material, world);
            Recording?.Mesh(RawFrame.Program.Lit, gpu, world, map.Color);
        }
        DrawCalls++;
        Triangles += gpu.TriangleCount;
    }

    public void Dispose()
    {
        if (!loaded) return;
        loaded = false;
        meshes.Dispose();
        targets.Dispose();
        textures.Dispose();
        fonts.Dispose();
        lit.Dispose();
        fast.Dispose();
        if (fastMaterial.Maps != null) RL.MemFree(fastMaterial.Maps);
        fastMaterial = default;
        litInstanced.Dispose();
        if (instancedMaterial.Maps != null) RL.MemFree(instancedMaterial.Maps);
        instancedMaterial = default;
        fastInstanced.Dispose();
        if (fastInstancedMaterial.Maps != null) RL.MemFree(fastInstancedMaterial.Maps);
        fastInstancedMaterial = default;
        skinned.Dispose();
        sky.Dispose();
        if (material.Maps != null) RL.MemFree(material.Maps);
        material = default;
    }
}
