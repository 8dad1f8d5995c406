using RL = Raylib_cs.Raylib;
using EngineMesh = KestrelCity.Engine.Rendering.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace KestrelCity.Engine.RaylibHost;

/// <summary>
/// The GPU copies of the engine's meshes, one per mesh part, uploaded on first use and again when the mesh's
/// version changes. A one-part mesh that changes after its first upload (particles, lines, skid marks, contact
/// shadows) counts as dynamic: it gets buffers with room to spare, and later changes that fit are written into
/// them in place. Meshes not drawn for a while are unloaded; everything goes at shutdown.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int IdleFramesBeforeUnload = 600;

    private sealed class Entry
    {
        public int Version;
        public GpuMesh[] Parts = [];
        public int LastUsedFrame;
        public int Uploads;
        public int VertexCapacity;
        public int IndexCapacity;
    }

    private readonly Dictionary<EngineMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> stale = new();
    private int[] remap = [];
    private int frame;

    public int Count => entries.Count;

    /// <summary>Dynamic meshes rewritten into their existing buffers (for tests and the benchmark).</summary>
    public int InPlaceUpdates { get; private set; }

    /// <summary>The uploaded part <paramref name="subMesh"/> of <paramref name="mesh"/>.</summary>
    public ref readonly GpuMesh Get(EngineMesh mesh, int subMesh)
    {
        if (!entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { Version = mesh.Version - 1 };
            entries.Add(mesh, e);
        }
        if (e.Version != mesh.Version)
        {
            // Skinned meshes keep the ordinary upload, which also fills their bone channel.
            bool dynamic = e.Uploads > 0 && mesh.SubMeshCount == 1 && mesh.BoneIndices.IsEmpty;
            if (!dynamic || !TryUpdateInPlace(mesh, e))
            {
                Unload(e);
                e.Parts = new GpuMesh[mesh.SubMeshCount];
                if (dynamic) e.Parts[0] = UploadDynamic(mesh, e);
                else for (int i = 0; i < e.Parts.Length; i++) e.Parts[i] = Upload(mesh, mesh.GetSubMesh(i));
                e.Uploads++;
            }
            else InPlaceUpdates++;
            e.Version = mesh.Version;
        }
        e.LastUsedFrame = frame;
        return ref e.Parts[subMesh];
    }

    /// <summary>Once a frame: unloads meshes that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        stale.Clear();
        foreach (var (mesh, e) in entries)
            if (frame - e.LastUsedFrame > IdleFramesBeforeUnload) stale.Add(mesh);
        foreach (var mesh in stale)
        {
            Unload(entries[mesh]);
            entries.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Unload(e);
        entries.Clear();
    }

    private GpuMesh Upload(EngineMesh mesh, Rendering.SubMesh part)
    {
        var srcIdx = mesh.Indices.Slice(part.IndexStart, part.IndexCount);
        bool whole = part.IndexStart == 0 && part.IndexCount == mesh.IndexCount;
        int vertexCount = whole ? mesh.VertexCount : Compact(mesh, srcIdx);
        var gpu = new GpuMesh { VertexCount = vertexCount, TriangleCount = part.IndexCount / 3 };
        if (vertexCount == 0 || gpu.TriangleCount == 0) return gpu;
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocColors();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        var pos = gpu.VerticesAs<Vector3>();
        var nrm = gpu.NormalsAs<Vector3>();
        var col = gpu.ColorsAs<byte>();
        var uv = gpu.TexCoordsAs<Vector2>();
        var idx = gpu.IndicesAs<ushort>();
        var p = mesh.Positions;
        var n = mesh.Normals;
        var c = mesh.Colors;
        var t = mesh.Uvs;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            int v = whole ? i : remap[i];
            if (v < 0) continue;
            pos[v] = p[i];
            nrm[v] = n[i];
            uv[v] = t[i];
            col[v * 4] = c[i].R8;
            col[v * 4 + 1] = c[i].G8;
            col[v * 4 + 2] = c[i].B8;
            col[v * 4 + 3] = c[i].A8;
        }
        for (int i = 0; i < srcIdx.Length; i++) idx[i] = (ushort)(whole ? srcIdx[i] : remap[srcIdx[i]]);
        SkinnedDraw.FillBoneChannel(ref gpu, mesh, whole ? default : remap.AsSpan(0, mesh.VertexCount));
        RL.UploadMesh(ref gpu, false);
        return gpu;
    }

    // Buffers with half as much room again as the mesh needs, created for changing every frame.
    private static GpuMesh UploadDynamic(EngineMesh mesh, Entry e)
    {
        e.VertexCapacity = Math.Min(Math.Max(mesh.VertexCount * 3 / 2, 64), EngineMesh.MaxVertices);
        e.IndexCapacity = Math.Max(mesh.IndexCount * 3 / 2, 96) / 3 * 3;
        var gpu = new GpuMesh { VertexCount = e.VertexCapacity, TriangleCount = e.IndexCapacity / 3 };
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocColors();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        Fill(mesh, ref gpu);
        RL.UploadMesh(ref gpu, true);
        gpu.TriangleCount = mesh.IndexCount / 3;
        return gpu;
    }

    private static bool TryUpdateInPlace(EngineMesh mesh, Entry e)
    {
        if (e.Parts.Length != 1 || e.Parts[0].VaoId == 0 || mesh.VertexCount > e.VertexCapacity || mesh.IndexCount > e.IndexCapacity)
            return false;
        ref var gpu = ref e.Parts[0];
        Fill(mesh, ref gpu);
        int n = mesh.VertexCount;
        RL.UpdateMeshBuffer(gpu, GpuMesh.VboIdIndexVertices, gpu.Vertices, n * 12, 0);
        RL.UpdateMeshBuffer(gpu, GpuMesh.VboIdIndexTexCoords, gpu.TexCoords, n * 8, 0);
        RL.UpdateMeshBuffer(gpu, GpuMesh.VboIdIndexNormals, gpu.Normals, n * 12, 0);
        RL.UpdateMeshBuffer(gpu, GpuMesh.VboIdIndexColors, gpu.Colors, n * 4, 0);
        // The index buffer belongs to the mesh's vertex array: bind that while writing it.
        Raylib_cs.Rlgl.EnableVertexArray(gpu.VaoId);
        Raylib_cs.Rlgl.UpdateVertexBufferElements(gpu.VboId[GpuMesh.VboIdIndexIndices], gpu.Indices, mesh.IndexCount * 2, 0);
        Raylib_cs.Rlgl.DisableVertexArray();
        gpu.TriangleCount = mesh.IndexCount / 3;
        return true;
    }

    // Writes a whole mesh into the CPU-side arrays of a GPU mesh that has room for it.
    private static void Fill(EngineMesh mesh, ref GpuMesh gpu)
    {
        var pos = new Span<Vector3>(gpu.Vertices, mesh.VertexCount);
        var nrm = new Span<Vector3>(gpu.Normals, mesh.VertexCount);
        var uv = new Span<Vector2>(gpu.TexCoords, mesh.VertexCount);
        var col = new Span<byte>(gpu.Colors, mesh.VertexCount * 4);
        mesh.Positions.CopyTo(pos);
        mesh.Normals.CopyTo(nrm);
        mesh.Uvs.CopyTo(uv);
        var c = mesh.Colors;
        for (int i = 0; i < c.Length; i++)
        {
            col[i * 4] = c[i].R8;
            col[i * 4 + 1] = c[i].G8;
            col[i * 4 + 2] = c[i].B8;
            col[i * 4 + 3] = c[i].A8;
        }
        var idx = new Span<ushort>(gpu.Indices, mesh.IndexCount);
        var src = mesh.Indices;
        for (int i = 0; i < src.Length; i++) idx[i] = (ushort)src[i];
    }

    // Numbers the vertices a part uses from zero, in order of first use; returns how many there are.
    private int Compact(EngineMesh mesh, ReadOnlySpan<int> indices)
    {
        if (remap.Length < mesh.VertexCount) remap = new int[mesh.VertexCount];
        remap.AsSpan(0, mesh.VertexCount).Fill(-1);
        int next = 0;
        foreach (int i in indices)
            if (remap[i] < 0) remap[i] = next++;
        return next;
    }

    private static void Unload(Entry e)
    {
        foreach (var part in e.Parts)
            if (part.VaoId != 0) RL.UnloadMesh(part);
        e.Parts = [];
    }
}
