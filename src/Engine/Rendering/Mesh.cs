namespace KestrelCity.Engine.Rendering;

/// <summary>A range of a mesh's indices drawn with one material.</summary>
public readonly record struct SubMesh(int IndexStart, int IndexCount);

/// <summary>
/// Triangle geometry in an object's local space: positions, normals, vertex colours, texture coordinates and
/// indices. Front faces wind clockwise seen from outside in the left-handed frame, so that for a triangle
/// (a, b, c) the cross product (b − a) × (c − a) points out of the surface. The texture coordinate (0, 0) is
/// the image's top-left corner. The window host draws meshes with 16-bit indices, so a mesh holds at most
/// <see cref="MaxVertices"/> vertices; <see cref="Version"/> tells it when to upload again.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = 65535;

    private Vector3[] positions = [];
    private Vector3[] normals = [];
    private Color[] colors = [];
    private Vector2[] uvs = [];
    private byte[] boneIndices = [];
    private int boneIndexCount;
    private int[] indices = [];
    private SubMesh[] subMeshes = [];

    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; set; }

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public int TriangleCount => IndexCount / 3;

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, VertexCount);

    public ReadOnlySpan<Vector3> Normals => normals.AsSpan(0, VertexCount);

    public ReadOnlySpan<Color> Colors => colors.AsSpan(0, VertexCount);

    public ReadOnlySpan<Vector2> Uvs => uvs.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> Indices => indices.AsSpan(0, IndexCount);

    /// <summary>
    /// The bone each vertex moves with (an index into a skinned renderer's bones), one per vertex, or empty
    /// for a mesh that is not skinned.
    /// </summary>
    public ReadOnlySpan<byte> BoneIndices => boneIndices.AsSpan(0, boneIndexCount);

    /// <summary>The local box around every vertex.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Grows by one on every change of the geometry.</summary>
    public int Version { get; private set; }

    /// <summary>Number of index ranges, each drawn with the renderer's material of the same number.</summary>
    public int SubMeshCount => subMeshes.Length == 0 ? 1 : subMeshes.Length;

    public SubMesh GetSubMesh(int index)
    {
        if (subMeshes.Length == 0)
        {
            if (index != 0) throw new ArgumentOutOfRangeException(nameof(index), "the mesh has one part");
            return new SubMesh(0, IndexCount);
        }
        return subMeshes[index];
    }

    /// <summary>
    /// Replaces the vertices. Normals, colours and texture coordinates may be left empty (then up, white and
    /// zero); otherwise each must have one entry per position. Indices that no longer fit are dropped.
    /// </summary>
    public void SetVertices(ReadOnlySpan<Vector3> newPositions, ReadOnlySpan<Vector3> newNormals = default,
        ReadOnlySpan<Color> newColors = default, ReadOnlySpan<Vector2> newUvs = default)
    {
        int n = newPositions.Length;
        if (n > MaxVertices)
            throw new ArgumentException($"mesh '{Name}' would have {n} vertices; a mesh holds at most {MaxVertices}", nameof(newPositions));
        CheckLength(newNormals.Length, n, "normals");
        CheckLength(newColors.Length, n, "colours");
        CheckLength(newUvs.Length, n, "texture coordinates");
        Grow(ref positions, n);
        Grow(ref normals, n);
        Grow(ref colors, n);
        Grow(ref uvs, n);
        newPositions.CopyTo(positions);
        Fill(normals, newNormals, n, Vector3.UnitY);
        Fill(colors, newColors, n, Color.White);
        Fill(uvs, newUvs, n, Vector2.Zero);
        if (boneIndexCount != n) boneIndexCount = 0;
        VertexCount = n;
        for (int i = 0; i < IndexCount; i++)
        {
            if (indices[i] < n) continue;
            IndexCount = 0;
            subMeshes = [];
            break;
        }
        RecalculateBounds();
        Version++;
    }

    /// <summary>
    /// Makes room for <paramref name="vertices"/> vertices and <paramref name="indexCount"/> indices up front, so
    /// a mesh rebuilt every frame up to that size never grows its storage while the game runs.
    /// </summary>
    public void Reserve(int vertices, int indexCount)
    {
        int n = Math.Clamp(vertices, 0, MaxVertices);
        Grow(ref positions, n);
        Grow(ref normals, n);
        Grow(ref colors, n);
        Grow(ref uvs, n);
        Grow(ref indices, Math.Max(0, indexCount));
    }

    /// <summary>Replaces the triangles: three indices each, every one naming an existing vertex.</summary>
    public void SetIndices(ReadOnlySpan<int> newIndices)
    {
        if (newIndices.Length % 3 != 0)
            throw new ArgumentException($"mesh '{Name}': {newIndices.Length} indices do not make whole triangles", nameof(newIndices));
        foreach (int i in newIndices)
        {
            if ((uint)i >= (uint)VertexCount)
                throw new ArgumentException($"mesh '{Name}': index {i} is outside its {VertexCount} vertices", nameof(newIndices));
        }
        Grow(ref indices, newIndices.Length);
        newIndices.CopyTo(indices);
        IndexCount = newIndices.Length;
        subMeshes = [];
        Version++;
    }

    /// <summary>
    /// Binds every vertex to one bone (rigid skinning): one index per vertex, or an empty span to make the
    /// mesh plain again. Changing the vertex count drops the binding.
    /// </summary>
    public void SetBoneIndices(ReadOnlySpan<byte> bones)
    {
        if (!bones.IsEmpty && bones.Length != VertexCount)
            throw new ArgumentException($"mesh '{Name}': {bones.Length} bone indices for {VertexCount} vertices", nameof(bones));
        Grow(ref boneIndices, bones.Length);
        bones.CopyTo(boneIndices);
        boneIndexCount = bones.Length;
        Version++;
    }

    /// <summary>Splits the indices into parts drawn with separate materials; the ranges must lie inside the indices.</summary>
    public void SetSubMeshes(ReadOnlySpan<SubMesh> parts)
    {
        foreach (var p in parts)
        {
            if (p.IndexStart < 0 || p.IndexCount < 0 || p.IndexStart + p.IndexCount > IndexCount || p.IndexStart % 3 != 0 || p.IndexCount % 3 != 0)
                throw new ArgumentException($"mesh '{Name}': part {p} does not lie on whole triangles of its {IndexCount} indices", nameof(parts));
        }
        subMeshes = parts.ToArray();
        Version++;
    }

    /// <summary>Removes every vertex and triangle (keeps the storage for the next fill).</summary>
    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        boneIndexCount = 0;
        subMeshes = [];
        Bounds = default;
        Version++;
    }

    /// <summary>Sets every vertex colour.</summary>
    public void SetColor(Color c)
    {
        colors.AsSpan(0, VertexCount).Fill(c);
        Version++;
    }

    /// <summary>Smooth normals from the triangles, weighted by their area.</summary>
    public void RecalculateNormals()
    {
        var n = normals.AsSpan(0, VertexCount);
        n.Clear();
        for (int t = 0; t + 2 < IndexCount; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        Version++;
    }

    public void RecalculateBounds()
    {
        if (VertexCount == 0)
        {
            Bounds = default;
            return;
        }
        var min = positions[0];
        var max = min;
        for (int i = 1; i < VertexCount; i++)
        {
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Call after changing the geometry by other means so the host uploads it again.</summary>
    public void MarkChanged() => Version++;

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";

    private void CheckLength(int given, int expected, string what)
    {
        if (given != 0 && given != expected)
            throw new ArgumentException($"mesh '{Name}': {given} {what} for {expected} vertices");
    }

    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size) array = new T[Math.Max(size, array.Length * 2)];
    }

    private static void Fill<T>(T[] target, ReadOnlySpan<T> source, int n, T fallback)
    {
        if (source.IsEmpty) target.AsSpan(0, n).Fill(fallback);
        else source.CopyTo(target);
    }
}
