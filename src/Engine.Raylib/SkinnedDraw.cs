using KestrelCity.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineMesh = KestrelCity.Engine.Rendering.Mesh;
using GpuMaterial = Raylib_cs.Material;
using GpuMesh = Raylib_cs.Mesh;
using GpuTexture = Raylib_cs.Texture2D;

namespace KestrelCity.Engine.RaylibHost;

/// <summary>
/// Draws rigidly skinned meshes in one call each: the vertex program moves every vertex by the matrix of
/// its bone, whose index rides in the second texture-coordinate channel, then lights it like every other
/// surface. The bone matrices are world matrices, so the model matrix is the identity.
/// </summary>
internal sealed unsafe class SkinnedDraw : IDisposable
{
    private readonly LitShader lit = new(ShaderSources.SkinnedVertex, "skinned lighting");
    private readonly Matrix4x4[] bones = new Matrix4x4[SkinnedMeshRenderer.MaxBones];
    private GpuMaterial material;
    private int boneLocation = -1;
    private bool loaded;

    /// <summary>Fills the bone channel of an uploaded copy: vertex <c>i</c> of the mesh becomes GPU vertex <c>remap[i]</c> (all of them in order when <paramref name="remap"/> is empty).</summary>
    public static void FillBoneChannel(ref GpuMesh gpu, EngineMesh mesh, ReadOnlySpan<int> remap)
    {
        var ids = mesh.BoneIndices;
        if (ids.IsEmpty) return;
        gpu.AllocTexCoords2();
        var channel = gpu.TexCoords2As<Vector2>();
        for (int i = 0; i < ids.Length; i++)
        {
            int v = remap.IsEmpty ? i : remap[i];
            if (v >= 0) channel[v] = new Vector2(ids[i], 0f);
        }
    }

    /// <summary>The bone matrices of the last draw, as sent.</summary>
    public ReadOnlySpan<Matrix4x4> LastBones => bones;

    public void Load()
    {
        if (loaded) return;
        lit.Load();
        material = RL.LoadMaterialDefault();
        if (lit.Loaded)
        {
            material.Shader = lit.Shader;
            boneLocation = RL.GetShaderLocation(lit.Shader, "boneMatrices");
        }
        loaded = true;
    }

    /// <summary>Once a frame, before the first draw: light, fog and eye position.</summary>
    public void SetFrame(RenderSettings settings, Vector3 eye)
    {
        lit.SetFrame(settings, eye);
    }

    /// <summary>The nearest lamps, as on every other lit surface.</summary>
    public void SetLamps(LightSystem lights, Vector3 eye) => lit.SetLamps(lights, eye);

    /// <summary>Draws one part of a skinned renderer; false when the skinned program is missing (nothing drawn).</summary>
    public bool Draw(in DrawItem item, SkinnedMeshRenderer renderer, in GpuMesh gpu, GpuTexture texture)
    {
        if (!loaded || !lit.Loaded || boneLocation < 0) return false;
        int n = renderer.GetBoneMatrices(bones);
        for (int i = 0; i < n; i++) bones[i] = Matrix4x4.Transpose(bones[i]);
        var own = Matrix4x4.Transpose(renderer.Transform.LocalToWorldMatrix);
        for (int i = n; i < bones.Length; i++) bones[i] = own;
        var m = item.Material;
        // Only the lamps whose light reaches the body are worked out for its pixels.
        lit.UseLamps(lit.LampCount == 0 || m.Unlit ? 0 : lit.LampsReaching(renderer.Bounds));
        lit.SetSurface(m);
        Rlgl.EnableShader(lit.Shader.Id);
        fixed (Matrix4x4* p = bones) Rlgl.SetUniformMatrices(boneLocation, p, bones.Length);
        ref var map = ref material.Maps[(int)MaterialMapIndex.Diffuse];
        map.Color = RaylibColors.From(m.Color);
        map.Texture = texture;
        RL.DrawMesh(gpu, material, Matrix4x4.Identity);
        return true;
    }

    public void Dispose()
    {
        if (!loaded) return;
        loaded = false;
        lit.Dispose();
        if (material.Maps != null) RL.MemFree(material.Maps);
        material = default;
    }
}
