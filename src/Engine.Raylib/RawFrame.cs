/*
 * Records a frame as a flat list of entries and replays it through direct raylib calls. The
 * renderer calls Begin, then for each pass BeginPass, Mesh for every draw and EndPass; Draw then
 * walks the entries in that order and can be repeated until the next Begin. Bone and instance
 * matrices of all draws share one array, and each entry keeps its range in it. Entries hold GPU
 * mesh handles, not vertex data, so the noted meshes and render targets must still be loaded when
 * Draw runs. The replay has its own shaders and materials, loaded by the first Draw and released
 * by Dispose.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using GpuMaterial = Raylib_cs.Material;
using GpuMesh = Raylib_cs.Mesh;

namespace KestrelCity.Engine.RaylibHost;

/// <summary>
/// A yardstick for the renderer: notes every mesh draw of one frame (the GPU mesh, its placement, its colour,
/// which program) and draws the same meshes again with raylib called directly, with no scene, culling,
/// material or lamp work in between. The benchmark alternates the two in one run and compares their times.
/// The sky is left to the pass's clear colour and the 2D overlay is drawn by the same overlay pass in both.
/// </summary>
public sealed unsafe class RawFrame : IDisposable
{
    /// <summary>
    /// Fast and Instanced share the fast fragment stage, Lit and Skinned the full one; Load pairs
    /// them with their vertex stages.
    /// </summary>
    internal enum Program { Lit, Fast, Skinned, Instanced }

    private enum Kind { Pass, Mesh, EndPass }

    /// <summary>
    /// One struct serves all kinds, and Kind decides what the fields mean. Color is the clear
    /// colour of a pass or the tint of a mesh. X, Y, W, H are a pass's viewport with y from the
    /// top, but a mesh's scissor with y from the bottom, where W = 0 means no scissor.
    /// </summary>
    private struct Entry
    {
        public Kind Kind;
        public Program Program;
        public GpuMesh Mesh;
        public Matrix4x4 World;
        public Raylib_cs.Color Color;
        /// <summary>
        /// The range in matrices that belongs to this draw: instance placements for Instanced,
        /// bones for Skinned.
        /// </summary>
        public int First, Count;
        public RenderTexture2D Target;
        public bool ToTexture;
        public Matrix4x4 Projection, View;
        public int X, Y, W, H;
    }

    private Entry[] entries = new Entry[1024];
    private Matrix4x4[] matrices = new Matrix4x4[4096];
    private int count, matrixCount;
    private Shader lit, fast, skinned, instanced;
    private GpuMaterial litMaterial, fastMaterial, skinnedMaterial, instancedMaterial;
    private int boneLocation = -1;
    private bool loaded;

    /// <summary>Mesh draws noted in the last recorded frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles noted in the last recorded frame.</summary>
    public int Triangles { get; private set; }

    /// <summary>Draw only the clear of each pass, no meshes: the floor of clearing, the overlay and presenting.</summary>
    public bool MeshesOff { get; set; }

    /// <summary>Whether a frame has been noted.</summary>
    public bool HasFrame => count > 0;

    internal void Begin()
    {
        // Only the counters go back to zero; the arrays keep their size, so later frames of
        // similar length allocate nothing.
        count = 0;
        matrixCount = 0;
        DrawCalls = 0;
        Triangles = 0;
    }

    internal void BeginPass(bool toTexture, RenderTexture2D target, in Matrix4x4 projection, in Matrix4x4 view, int x, int y, int w, int h, Raylib_cs.Color clear)
    {
        ref var e = ref Next();
        e = new Entry { Kind = Kind.Pass, Color = clear, ToTexture = toTexture, Target = target, Projection = projection, View = view, X = x, Y = y, W = w, H = h };
    }

    internal void EndPass() => Next() = new Entry { Kind = Kind.EndPass };

    /// <summary>Notes a mesh draw; a <paramref name="scissor"/> (x, y from the bottom, width, height) marks a second pass over pixels already drawn, without depth writes.</summary>
    internal void Mesh(Program program, in GpuMesh mesh, in Matrix4x4 world, Raylib_cs.Color color, ReadOnlySpan<Matrix4x4> extra = default, (int X, int Y, int W, int H) scissor = default)
    {
        ref var e = ref Next();
        // First is taken before matrixCount moves on: draws with 3 and then 5 matrices get the
        // ranges 0 to 2 and 3 to 7.
        e = new Entry { Kind = Kind.Mesh, Program = program, Mesh = mesh, World = world, Color = color, First = matrixCount, Count = extra.Length, X = scissor.X, Y = scissor.Y, W = scissor.W, H = scissor.H };
        // Doubling alone may not be enough for one large draw: with 4000 of 4096 used and 5000
        // more to come, the array grows to 9000, not 8192.
        if (matrixCount + extra.Length > matrices.Length) Array.Resize(ref matrices, Math.Max(matrices.Length * 2, matrixCount + extra.Length));
        extra.CopyTo(matrices.AsSpan(matrixCount));
        matrixCount += extra.Length;
        DrawCalls++;
        // Extra matrices multiply the triangles only for instanced draws: 12 triangles in 50
        // copies count as 600, while a skinned mesh counts once however many bones it has.
        Triangles += mesh.TriangleCount * Math.Max(1, program == Program.Instanced ? extra.Length : 1);
    }

    /// <summary>
    /// The returned slot still holds an older frame's values, so callers overwrite it whole; a
    /// leftover W would switch the scissor on. Use the reference before the next call, which may
    /// move the entries to a larger array.
    /// </summary>
    private ref Entry Next()
    {
        if (count == entries.Length) Array.Resize(ref entries, count * 2);
        return ref entries[count++];
    }

    private void Load()
    {
        loaded = true;
        lit = RL.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        fast = RL.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.FastFragment);
        skinned = RL.LoadShaderFromMemory(ShaderSources.SkinnedVertex, ShaderSources.LitFragment);
        instanced = RL.LoadShaderFromMemory(ShaderSources.LitInstancedVertex, ShaderSources.FastFragment);
        // DrawMeshInstanced feeds the placements to the attribute stored in this slot, so it must
        // name the shader's instance input.
        instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(instanced, "instanceTransform");
        boneLocation = RL.GetShaderLocation(skinned, "boneMatrices");
        litMaterial = With(lit);
        fastMaterial = With(fast);
        skinnedMaterial = With(skinned);
        instancedMaterial = With(instanced);
        // Daylight for all of them, so the raw frame is lit like the game's.
        foreach (var s in new[] { lit, fast, skinned, instanced })
        {
            // Uniforms stay with their program, so sending them once at load is enough for every
            // later replay.
            var sunDir = Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.4f));
            RL.SetShaderValue(s, RL.GetShaderLocation(s, "sunDirection"), sunDir, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(s, RL.GetShaderLocation(s, "sunColor"), new Vector3(1f, 0.95f, 0.9f), ShaderUniformDataType.Vec3);
            RL.SetShaderValue(s, RL.GetShaderLocation(s, "skyAmbient"), new Vector3(0.4f, 0.45f, 0.5f), ShaderUniformDataType.Vec3);
            RL.SetShaderValue(s, RL.GetShaderLocation(s, "groundAmbient"), new Vector3(0.25f, 0.22f, 0.2f), ShaderUniformDataType.Vec3);
            RL.SetShaderValue(s, RL.GetShaderLocation(s, "surface"), new Vector4(1f, 0f, 0f, 0f), ShaderUniformDataType.Vec4);
            RL.SetShaderValue(s, RL.GetShaderLocation(s, "uvTransform"), new Vector4(1f, 1f, 0f, 0f), ShaderUniformDataType.Vec4);
        }
    }

    private static GpuMaterial With(Shader shader)
    {
        // Each call allocates its own array of maps, so a tint set on one material leaves the
        // others alone; Dispose has to free each array.
        var m = RL.LoadMaterialDefault();
        m.Shader = shader;
        return m;
    }

    /// <summary>Draws the noted frame's meshes into their targets (between BeginDrawing and EndDrawing).</summary>
    public void Draw()
    {
        if (!loaded) Load();
        // An EndPass entry carries no target, so this remembers what the open pass draws into.
        bool toTexture = false;
        int sw = RL.GetScreenWidth(), sh = RL.GetScreenHeight();
        for (int i = 0; i < count; i++)
        {
            ref readonly var e = ref entries[i];
            switch (e.Kind)
            {
                case Kind.Pass:
                    toTexture = e.ToTexture;
                    if (toTexture) RL.BeginTextureMode(e.Target);
                    RL.ClearBackground(e.Color);
                    // Flushes what raylib has batched so far, before the viewport and matrices
                    // change under it.
                    Rlgl.DrawRenderBatchActive();
                    // GL counts the viewport from the bottom: a 360 high view at Y = 0 on a 720
                    // high target starts at 720 - 0 - 360 = 360.
                    Rlgl.Viewport(e.X, (toTexture ? e.Target.Texture.Height : sh) - e.Y - e.H, e.W, e.H);
                    Rlgl.MatrixMode(MatrixMode.Projection);
                    // EndMode3D pops this matrix in the EndPass case, so the two must stay paired.
                    Rlgl.PushMatrix();
                    Rlgl.SetMatrixProjection(e.Projection);
                    Rlgl.MatrixMode(MatrixMode.ModelView);
                    Rlgl.LoadIdentity();
                    Rlgl.SetMatrixModelView(e.View);
                    Rlgl.EnableDepthTest();
                    Rlgl.SetCullFace(0);
                    break;
                case Kind.EndPass:
                    Rlgl.SetCullFace(1);
                    RL.EndMode3D();
                    // EndTextureMode sets the window's viewport again by itself; a pass drawn
                    // straight to the window has to do it here.
                    if (toTexture)
                    {
                        RL.EndTextureMode();
                        toTexture = false;
                    }
                    else Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
                    break;
                default:
                    // Leaves only the switch, so passes still open, clear and close around the
                    // skipped meshes.
                    if (MeshesOff) break;
                    // Meshes are drawn at once and not batched, so this state can be set and
                    // undone around a single draw without a flush.
                    if (e.W > 0)
                    {
                        Rlgl.EnableScissorTest();
                        Rlgl.Scissor(e.X, e.Y, e.W, e.H);
                        Rlgl.DisableDepthMask();
                    }
                    DrawMesh(e);
                    if (e.W > 0)
                    {
                        Rlgl.EnableDepthMask();
                        Rlgl.DisableScissorTest();
                    }
                    break;
            }
        }
    }

    private void DrawMesh(in Entry e)
    {
        switch (e.Program)
        {
            case Program.Instanced:
                instancedMaterial.Maps[(int)MaterialMapIndex.Diffuse].Color = e.Color;
                fixed (Matrix4x4* p = &matrices[e.First]) RL.DrawMeshInstanced(e.Mesh, instancedMaterial, p, e.Count);
                break;
            case Program.Skinned:
                // A uniform goes to the program in use, so the shader must be enabled before the
                // bones are sent.
                Rlgl.EnableShader(skinned.Id);
                fixed (Matrix4x4* p = &matrices[e.First]) Rlgl.SetUniformMatrices(boneLocation, p, e.Count);
                skinnedMaterial.Maps[(int)MaterialMapIndex.Diffuse].Color = e.Color;
                // The noted World is not used: the bone matrices alone place a skinned mesh.
                RL.DrawMesh(e.Mesh, skinnedMaterial, Matrix4x4.Identity);
                break;
            case Program.Fast:
                fastMaterial.Maps[(int)MaterialMapIndex.Diffuse].Color = e.Color;
                RL.DrawMesh(e.Mesh, fastMaterial, e.World);
                break;
            default:
                litMaterial.Maps[(int)MaterialMapIndex.Diffuse].Color = e.Color;
                RL.DrawMesh(e.Mesh, litMaterial, e.World);
                break;
        }
    }

    public void Dispose()
    {
        if (!loaded) return;
        loaded = false;
        foreach (var s in new[] { lit, fast, skinned, instanced }) RL.UnloadShader(s);
        // The maps are freed directly because UnloadMaterial would also unload the shaders, which
        // are already gone by now.
        foreach (var m in new[] { litMaterial, fastMaterial, skinnedMaterial, instancedMaterial })
            if (m.Maps != null) RL.MemFree(m.Maps);
    }
}
