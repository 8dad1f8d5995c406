using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.City;

/// <summary>
/// Vertices and triangles of one piece of merged city geometry. Faces are one-sided: a quad is given by its
/// corners bottom-left, top-left, top-right, bottom-right as seen from the side it faces.
/// </summary>
internal sealed class CityMeshBuffer
{
    private readonly List<Vector3> positions = new(1024);
    private readonly List<Vector3> normals = new(1024);
    private readonly List<Color> colors = new(1024);
    private readonly List<Vector2> uvs = new(1024);
    private readonly List<int> indices = new(1536);

    public int VertexCount => positions.Count;

    public int TriangleCount => indices.Count / 3;

    public void Quad(Vector3 bl, Vector3 tl, Vector3 tr, Vector3 br, Color color, Vector2 uvMin, Vector2 uvMax)
    {
        var n = Vector3.Cross(tl - bl, tr - bl);
        float len = n.Length();
        n = len > 1e-9f ? n / len : Vector3.UnitY;
        int i = positions.Count;
        Vertex(bl, n, color, new Vector2(uvMin.X, uvMax.Y));
        Vertex(tl, n, color, uvMin);
        Vertex(tr, n, color, new Vector2(uvMax.X, uvMin.Y));
        Vertex(br, n, color, uvMax);
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
        indices.Add(i); indices.Add(i + 2); indices.Add(i + 3);
    }

    public void Quad(Vector3 bl, Vector3 tl, Vector3 tr, Vector3 br, Color color) => Quad(bl, tl, tr, br, color, Vector2.Zero, Vector2.One);

    /// <summary>A flat upward-facing rectangle at height <paramref name="y"/>.</summary>
    public void Floor(RectXZ r, float y, Color color, float uvScale = 0f)
    {
        var max = uvScale > 0f ? new Vector2(r.Width * uvScale, r.Depth * uvScale) : Vector2.One;
        Quad(new Vector3(r.X0, y, r.Z0), new Vector3(r.X0, y, r.Z1), new Vector3(r.X1, y, r.Z1), new Vector3(r.X1, y, r.Z0), color, Vector2.Zero, max);
    }

    /// <summary>The four outward walls of an axis-aligned footprint from <paramref name="y0"/> to <paramref name="y1"/>.</summary>
    public void Walls(RectXZ r, float y0, float y1, Color color)
    {
        for (int side = 0; side < 4; side++)
        {
            Side(r, side, out var a, out var b);
            Quad(new Vector3(a.X, y0, a.Y), new Vector3(a.X, y1, a.Y), new Vector3(b.X, y1, b.Y), new Vector3(b.X, y0, b.Y), color);
        }
    }

    /// <summary>A closed axis-aligned box (no bottom face).</summary>
    public void Box(RectXZ r, float y0, float y1, Color side, Color top)
    {
        Walls(r, y0, y1, side);
        Floor(r, y1, top);
    }

    /// <summary>A box turned by <paramref name="yaw"/> degrees about its centre (no bottom face).</summary>
    public void Box(Vector3 center, Vector3 size, float yaw, Color color)
    {
        var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(center);
        Part(UnitBox, m, color);
    }

    /// <summary>Adds a mesh carried through <paramref name="world"/>, its vertex colours tinted.</summary>
    public void Part(Mesh mesh, in Matrix4x4 world, Color tint)
    {
        if (!Matrix4x4.Invert(world, out var inv)) inv = Matrix4x4.Identity;
        var nm = Matrix4x4.Transpose(inv);
        bool mirrored = world.GetDeterminant() < 0f;
        int baseIndex = positions.Count;
        var p = mesh.Positions;
        var n = mesh.Normals;
        var c = mesh.Colors;
        var uv = mesh.Uvs;
        for (int i = 0; i < p.Length; i++)
        {
            var tn = Vector3.TransformNormal(n[i], nm);
            float len = tn.Length();
            Vertex(Vector3.Transform(p[i], world), len > 1e-9f ? tn / len : Vector3.UnitY, c[i] * tint, uv[i]);
        }
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            indices.Add(baseIndex + idx[i]);
            indices.Add(baseIndex + idx[mirrored ? i + 2 : i + 1]);
            indices.Add(baseIndex + idx[mirrored ? i + 1 : i + 2]);
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(CollectionsMarshal(positions), CollectionsMarshal(normals), CollectionsMarshal(colors), CollectionsMarshal(uvs));
        mesh.SetIndices(CollectionsMarshal(indices));
        return mesh;
    }

    /// <summary>The corners (x, z) of side <paramref name="side"/> (0 south, 1 east, 2 north, 3 west), left to right seen from outside.</summary>
    public static void Side(RectXZ r, int side, out Vector2 left, out Vector2 right)
    {
        switch (side)
        {
            case 0: left = new(r.X0, r.Z0); right = new(r.X1, r.Z0); break;
            case 1: left = new(r.X1, r.Z0); right = new(r.X1, r.Z1); break;
            case 2: left = new(r.X1, r.Z1); right = new(r.X0, r.Z1); break;
            default: left = new(r.X0, r.Z1); right = new(r.X0, r.Z0); break;
        }
    }

    private void Vertex(Vector3 p, Vector3 n, Color c, Vector2 uv)
    {
        positions.Add(p);
        normals.Add(n);
        colors.Add(c);
        uvs.Add(uv);
    }

    private static ReadOnlySpan<T> CollectionsMarshal<T>(List<T> list) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);

    private static readonly Mesh UnitBox = Primitives.Box(Vector3.One, Color.White, "city box");
}
