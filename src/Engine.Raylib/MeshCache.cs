using RL = Raylib_cs.Raylib;
using EngineMesh = KestrelCity.Engine.Rendering.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace KestrelCity.Engine.RaylibHost;

/// <summary>
/// The GPU copies of the engine's meshes, one per mesh part, uploaded on first use and again when the mesh's
/// version changes. Meshes not drawn for a while are unloaded; everything goes at shutdown.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int IdleFramesBeforeUnload = 600;

    private sealed class Entry
    {
        public int Version;
        public GpuMesh[] Parts = [];
        public int LastUsedFrame;
    }

    private readonly Dictionary<EngineMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> stale = new();
    private int[] remap = [];
    private int frame;

    public int Count => entries.Count;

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
            Unload(e);
            e.Parts = new GpuMesh[mesh.SubMeshCount];
            for (int i = 0; i < e.Parts.Length; i++) e.Parts[i] = Upload(mesh, mesh.GetSubMesh(i));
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
