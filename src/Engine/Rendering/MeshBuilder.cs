namespace KestrelCity.Engine.Rendering;

/// <summary>
/// Combines parts (meshes placed with a transform and tinted with a colour, or single triangles and quads)
/// into one mesh: props made of primitives, and the merged static geometry of a city chunk.
/// </summary>
public sealed class MeshBuilder
{
    private Vector3[] positions = new Vector3[256];
    private Vector3[] normals = new Vector3[256];
    private Color[] colors = new Color[256];
    private Vector2[] uvs = new Vector2[256];
    private int[] indices = new int[384];
    private readonly List<(int Vertex, int Index)> partStarts = new();

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    /// <summary>Number of parts added since the last <see cref="Clear"/>.</summary>
    public int PartCount => partStarts.Count;

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        partStarts.Clear();
    }

    /// <summary>Adds <paramref name="part"/> carried through <paramref name="transform"/> (world = local × transform), its vertex colours multiplied by <paramref name="tint"/>.</summary>
    public void Add(Mesh part, in Matrix4x4 transform, Color tint)
    {
        BeginPart();
        if (!Matrix4x4.Invert(transform, out var inverse)) inverse = Matrix4x4.Identity;
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = transform.GetDeterminant() < 0f;
        int baseVertex = VertexCount;
        var p = part.Positions;
        var n = part.Normals;
        var c = part.Colors;
        var uv = part.Uvs;
        EnsureVertices(p.Length);
        for (int i = 0; i < p.Length; i++)
        {
            int v = VertexCount++;
            positions[v] = Vector3.Transform(p[i], transform);
            var tn = Vector3.TransformNormal(n[i], normalMatrix);
            float len = tn.Length();
            normals[v] = len > 1e-12f ? tn / len : Vector3.UnitY;
            colors[v] = c[i] * tint;
            uvs[v] = uv[i];
        }
        var idx = part.Indices;
        EnsureIndices(idx.Length);
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            // A mirroring transform turns the winding around; swap two corners to keep the outside in front.
            indices[IndexCount++] = baseVertex + idx[i];
            indices[IndexCount++] = baseVertex + idx[mirrored ? i + 2 : i + 1];
            indices[IndexCount++] = baseVertex + idx[mirrored ? i + 1 : i + 2];
        }
    }

    /// <summary>Adds a part placed at a position, rotation and scale.</summary>
    public void Add(Mesh part, Vector3 position, Quaternion rotation, Vector3 scale, Color tint)
    {
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Add(part, m, tint);
    }

    public void Add(Mesh part, Vector3 position, Color tint) => Add(part, Matrix4x4.CreateTranslation(position), tint);

    /// <summary>Adds one flat triangle; its front is the side from which (a, b, c) run clockwise.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        BeginPart();
        var normal = Vec3.Normalized(Vector3.Cross(b - a, c - a));
        int i0 = AddVertex(a, normal, color, new Vector2(0f, 1f));
        int i1 = AddVertex(b, normal, color, new Vector2(0f, 0f));
        int i2 = AddVertex(c, normal, color, new Vector2(1f, 0f));
        AddTriangle(i0, i1, i2);
    }

    /// <summary>Adds one flat quad with corners bottom-left, top-left, top-right, bottom-right as seen from its front.</summary>
    public void AddQuad(Vector3 bottomLeft, Vector3 topLeft, Vector3 topRight, Vector3 bottomRight, Color color)
    {
        BeginPart();
        var normal = Vec3.Normalized(Vector3.Cross(topLeft - bottomLeft, topRight - bottomLeft));
        int i0 = AddVertex(bottomLeft, normal, color, new Vector2(0f, 1f));
        int i1 = AddVertex(topLeft, normal, color, new Vector2(0f, 0f));
        int i2 = AddVertex(topRight, normal, color, new Vector2(1f, 0f));
        int i3 = AddVertex(bottomRight, normal, color, new Vector2(1f, 1f));
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
    }

    /// <summary>One mesh of everything added; fails if it would exceed <see cref="Mesh.MaxVertices"/>.</summary>
    public Mesh Build(string name = "merged")
    {
        if (VertexCount > Mesh.MaxVertices)
            throw new InvalidOperationException($"'{name}' has {VertexCount} vertices, more than one mesh holds ({Mesh.MaxVertices}); use BuildSplit");
        return Slice(name, 0, VertexCount, 0, IndexCount);
    }

    /// <summary>As few meshes as hold everything added, split between parts, each within <see cref="Mesh.MaxVertices"/>.</summary>
    public List<Mesh> BuildSplit(string name = "merged")
    {
        var result = new List<Mesh>();
        int start = 0;
        while (start < partStarts.Count)
        {
            int end = start + 1;
            while (end < partStarts.Count && partStarts[end].Vertex - partStarts[start].Vertex <= Mesh.MaxVertices) end++;
            int vEnd = end < partStarts.Count ? partStarts[end].Vertex : VertexCount;
            if (vEnd - partStarts[start].Vertex > Mesh.MaxVertices)
            {
                if (end - start > 1) vEnd = partStarts[--end].Vertex;
                else throw new InvalidOperationException($"a part of '{name}' alone has more than {Mesh.MaxVertices} vertices");
            }
            int iEnd = end < partStarts.Count ? partStarts[end].Index : IndexCount;
            result.Add(Slice($"{name} {result.Count}", partStarts[start].Vertex, vEnd, partStarts[start].Index, iEnd));
            start = end;
        }
        return result;
    }

    internal int AddVertex(Vector3 position, Vector3 normal, Color color, Vector2 uv)
    {
        EnsureVertices(1);
        int v = VertexCount++;
        positions[v] = position;
        normals[v] = normal;
        colors[v] = color;
        uvs[v] = uv;
        return v;
    }

    internal void AddTriangle(int a, int b, int c)
    {
        EnsureIndices(3);
        indices[IndexCount++] = a;
        indices[IndexCount++] = b;
        indices[IndexCount++] = c;
    }

    internal void BeginPart() => partStarts.Add((VertexCount, IndexCount));

    private Mesh Slice(string name, int v0, int v1, int i0, int i1)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(positions.AsSpan(v0, v1 - v0), normals.AsSpan(v0, v1 - v0), colors.AsSpan(v0, v1 - v0), uvs.AsSpan(v0, v1 - v0));
        var local = new int[i1 - i0];
        for (int i = 0; i < local.Length; i++) local[i] = indices[i0 + i] - v0;
        mesh.SetIndices(local);
        return mesh;
    }

    private void EnsureVertices(int more)
    {
        int need = VertexCount + more;
        if (need <= positions.Length) return;
        int size = Math.Max(need, positions.Length * 2);
        Array.Resize(ref positions, size);
        Array.Resize(ref normals, size);
        Array.Resize(ref colors, size);
        Array.Resize(ref uvs, size);
    }

    private void EnsureIndices(int more)
    {
        int need = IndexCount + more;
        if (need > indices.Length) Array.Resize(ref indices, Math.Max(need, indices.Length * 2));
    }
}
