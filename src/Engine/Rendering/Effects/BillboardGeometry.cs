namespace KestrelCity.Engine.Rendering;

/// <summary>
/// Fills the dynamic meshes of effects: camera-facing quads for particles and ribbons for lines, in world space.
/// The scratch arrays are kept between frames so that steady-state rebuilding allocates nothing.
/// </summary>
internal sealed class BillboardGeometry
{
    private Vector3[] positions = new Vector3[64];
    private Vector3[] normals = new Vector3[64];
    private Color[] colors = new Color[64];
    private Vector2[] uvs = new Vector2[64];
    private int[] indices = new int[96];
    private int vertexCount, indexCount;

    public void Begin()
    {
        vertexCount = 0;
        indexCount = 0;
    }

    /// <summary>A square of side <paramref name="size"/> centred at <paramref name="center"/>, facing the viewer.</summary>
    public void Quad(Vector3 center, float size, Color color, Vector3 right, Vector3 up, Vector3 toViewer)
    {
        var r = right * (size * 0.5f);
        var u = up * (size * 0.5f);
        int v = Reserve(4, 6);
        Put(v, center - r - u, toViewer, color, new Vector2(0f, 1f));
        Put(v + 1, center - r + u, toViewer, color, new Vector2(0f, 0f));
        Put(v + 2, center + r + u, toViewer, color, new Vector2(1f, 0f));
        Put(v + 3, center + r - u, toViewer, color, new Vector2(1f, 1f));
        Tri(v, v + 1, v + 2);
        Tri(v, v + 2, v + 3);
    }

    /// <summary>Two vertices across a ribbon at one point; returns the first vertex's number.</summary>
    public int RibbonPair(Vector3 left, Vector3 right, Vector3 toViewer, Color color, float u)
    {
        int v = Reserve(2, 0);
        Put(v, left, toViewer, color, new Vector2(u, 0f));
        Put(v + 1, right, toViewer, color, new Vector2(u, 1f));
        return v;
    }

    /// <summary>The two triangles joining ribbon pairs <paramref name="a"/> and <paramref name="b"/>, wound to face the viewer.</summary>
    public void RibbonSegment(int a, int b, Vector3 toViewer)
    {
        Reserve(0, 6);
        var normal = Vector3.Cross(positions[a + 1] - positions[a], positions[b + 1] - positions[a]);
        if (Vector3.Dot(normal, toViewer) >= 0f)
        {
            Tri(a, a + 1, b + 1);
            Tri(a, b + 1, b);
        }
        else
        {
            Tri(a, b + 1, a + 1);
            Tri(a, b, b + 1);
        }
    }

    public void CopyTo(Mesh mesh)
    {
        if (vertexCount == 0)
        {
            if (mesh.VertexCount != 0) mesh.Clear();
            return;
        }
        mesh.SetVertices(positions.AsSpan(0, vertexCount), normals.AsSpan(0, vertexCount), colors.AsSpan(0, vertexCount), uvs.AsSpan(0, vertexCount));
        mesh.SetIndices(indices.AsSpan(0, indexCount));
    }

    private int Reserve(int vertices, int idx)
    {
        int v = vertexCount;
        if (v + vertices > positions.Length)
        {
            int size = Math.Max(v + vertices, positions.Length * 2);
            Array.Resize(ref positions, size);
            Array.Resize(ref normals, size);
            Array.Resize(ref colors, size);
            Array.Resize(ref uvs, size);
        }
        if (indexCount + idx > indices.Length) Array.Resize(ref indices, Math.Max(indexCount + idx, indices.Length * 2));
        vertexCount += vertices;
        return v;
    }

    private void Put(int v, Vector3 p, Vector3 n, Color c, Vector2 uv)
    {
        positions[v] = p;
        normals[v] = n;
        colors[v] = c;
        uvs[v] = uv;
    }

    private void Tri(int a, int b, int c)
    {
        indices[indexCount++] = a;
        indices[indexCount++] = b;
        indices[indexCount++] = c;
    }
}
