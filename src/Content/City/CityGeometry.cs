using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.City;

/// <summary>
/// Which of the city's geometry a chunk holds: the buildings and ground (<see cref="None"/>, and their plainer
/// copy for far away, <see cref="Distant"/>), street furniture in full near and in its far version further out,
/// or small pieces drawn alike near and far as long as street furniture is drawn (<see cref="Furniture"/>).
/// </summary>
internal enum CityDetail { None, Near, Far, Distant, Furniture }

/// <summary>
/// Collects the city's static geometry into square chunks by material, and turns each chunk into meshes of at
/// most <see cref="MaxChunkVertices"/> vertices, split by the way their faces look, each on its own object so
/// the renderer culls it alone.
/// </summary>
internal sealed class CityGeometry
{
    public const float ChunkSize = 100f;

    /// <summary>Street furniture comes in smaller squares: switched between full, far and none closer to the distances asked for.</summary>
    public const float DetailChunkSize = 50f;
    public const int MaxChunkVertices = 60000;

    private sealed class Chunk(int cx, int cz, Material material, int order)
    {
        public readonly int Cx = cx, Cz = cz, Order = order;
        public readonly Material Material = material;
        public readonly List<CityMeshBuffer> Buffers = new();
        public CityDetail Detail;

        /// <summary>The chunk of the far copy of this one's buildings and ground.</summary>
        public Chunk? Distant;
    }

    private readonly Dictionary<(int, int, Material, CityDetail), Chunk> chunks = new();
    private readonly List<Chunk> ordered = new();

    /// <summary>The buffer for geometry anchored at (x, z), with room for <paramref name="vertices"/> more vertices.
    /// <paramref name="detail"/> geometry (street furniture) goes into its own chunks, near and far versions apart, hidden from further away.</summary>
    public CityMeshBuffer At(float x, float z, CitySurface surface, int vertices = 64, CityDetail detail = CityDetail.None)
    {
        float size = detail is CityDetail.None or CityDetail.Distant ? ChunkSize : DetailChunkSize;
        int cx = (int)MathF.Floor(x / size), cz = (int)MathF.Floor(z / size);
        var material = CitySurfaces.MaterialFor(surface);
        var key = (cx, cz, material, detail);
        if (!chunks.TryGetValue(key, out var chunk))
        {
            chunk = NewChunk(cx, cz, material, detail);
            chunks.Add(key, chunk);
            // Buildings and ground get a far copy, filled alongside (see CityMeshBuffer.Twin).
            if (detail == CityDetail.None) chunk.Distant = NewChunk(cx, cz, material, CityDetail.Distant);
        }
        var buffer = chunk.Buffers.Count > 0 ? chunk.Buffers[^1] : null;
        if (buffer is null || buffer.VertexCount + vertices > MaxChunkVertices)
        {
            buffer = new CityMeshBuffer();
            chunk.Buffers.Add(buffer);
            if (chunk.Distant is { } far)
            {
                buffer.Twin = new CityMeshBuffer();
                far.Buffers.Add(buffer.Twin);
            }
        }
        return buffer;
    }

    private Chunk NewChunk(int cx, int cz, Material material, CityDetail detail)
    {
        var chunk = new Chunk(cx, cz, material, ordered.Count) { Detail = detail };
        ordered.Add(chunk);
        return chunk;
    }

    public CityMeshBuffer At(Vector3 anchor, CitySurface surface, int vertices = 64, CityDetail detail = CityDetail.None)
        => At(anchor.X, anchor.Z, surface, vertices, detail);

    /// <summary>As above; <paramref name="detail"/> geometry is small stuff with one version, drawn as far as street furniture.</summary>
    public CityMeshBuffer At(float x, float z, CitySurface surface, int vertices, bool detail)
        => At(x, z, surface, vertices, detail ? CityDetail.Furniture : CityDetail.None);

    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (var c in ordered)
                if (c.Detail != CityDetail.Distant)
                    foreach (var b in c.Buffers) n += b.TriangleCount;
            return n;
        }
    }

    /// <summary>Makes one object with a mesh renderer per filled buffer, under <paramref name="parent"/>.</summary>
    public void Finish(Transform parent, List<MeshRenderer> output, List<CityDetail> detailFlags)
    {
        foreach (var c in ordered)
            for (int b = 0; b < c.Buffers.Count; b++)
            {
                var buffer = c.Buffers[b];
                if (buffer.VertexCount == 0) continue;
                foreach (var (_, mesh, front) in buffer.ToMeshes($"Chunk {c.Cx},{c.Cz} {c.Material.Name}"))
                {
                    string name = $"{mesh.Name}{c.Detail switch { CityDetail.Near => " near detail", CityDetail.Far => " far detail", CityDetail.Furniture => " detail", CityDetail.Distant => " far", _ => "" }}{(b > 0 ? " " + b : "")}";
                    mesh.Name = name;
                    var r = MeshRenderer.Attach(new SceneObject(name, parent), mesh, c.Material);
                    r.CastShadow = false;
                    r.FrontHalfSpace = front;
                    output.Add(r);
                    detailFlags.Add(c.Detail);
                }
            }
    }
}
