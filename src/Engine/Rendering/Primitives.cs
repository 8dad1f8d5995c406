namespace KestrelCity.Engine.Rendering;

/// <summary>
/// Basic shapes centred on the origin, with outward normals, one vertex colour and texture coordinates that
/// read unmirrored from outside. Round shapes and the capsule stand along +y.
/// </summary>
public static class Primitives
{
    /// <summary>A box of the given size with flat faces.</summary>
    public static Mesh Box(Vector3 size, Color color, string name = "box")
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Face(b, Vector3.UnitX, h, color);
        Face(b, -Vector3.UnitX, h, color);
        Face(b, Vector3.UnitY, h, color);
        Face(b, -Vector3.UnitY, h, color);
        Face(b, Vector3.UnitZ, h, color);
        Face(b, -Vector3.UnitZ, h, color);
        return b.Build(name);
    }

    public static Mesh Box(float size, Color color) => Box(new Vector3(size), color);

    /// <summary>A sphere of latitude rings and longitude segments.</summary>
    public static Mesh Sphere(float radius, Color color, int segments = 16, int rings = 12, string name = "sphere")
    {
        segments = Math.Max(segments, 3);
        rings = Math.Max(rings, 2);
        var b = new MeshBuilder();
        for (int k = 0; k <= rings; k++)
        {
            float theta = MathF.PI * k / rings;
            Ring(b, segments, MathF.Sin(theta), MathF.Cos(theta), radius, MathF.Cos(theta) * radius, (float)k / rings, color);
        }
        Grid(b, 0, segments, rings, skipTop: true, skipBottom: true);
        return b.Build(name);
    }

    /// <summary>A closed cylinder of the given total height.</summary>
    public static Mesh Cylinder(float radius, float height, Color color, int segments = 16, string name = "cylinder")
    {
        segments = Math.Max(segments, 3);
        var b = new MeshBuilder();
        float h = height * 0.5f;
        Ring(b, segments, 1f, 0f, radius, h, 0f, color);
        Ring(b, segments, 1f, 0f, radius, -h, 1f, color);
        Grid(b, 0, segments, 1, skipTop: false, skipBottom: false);
        Cap(b, segments, radius, h, Vector3.UnitY, color);
        Cap(b, segments, radius, -h, -Vector3.UnitY, color);
        return b.Build(name);
    }

    /// <summary>A capsule of the given total height (at least its diameter): a cylinder with round ends.</summary>
    public static Mesh Capsule(float radius, float height, Color color, int segments = 16, int capRings = 6, string name = "capsule")
    {
        segments = Math.Max(segments, 3);
        capRings = Math.Max(capRings, 2);
        var b = new MeshBuilder();
        float half = MathF.Max(height * 0.5f - radius, 0f);
        float total = 2f * (half + radius);
        int rows = 0;
        for (int k = 0; k <= capRings; k++, rows++)
        {
            float theta = MathF.PI * 0.5f * k / capRings;
            float y = half + MathF.Cos(theta) * radius;
            Ring(b, segments, MathF.Sin(theta), MathF.Cos(theta), radius, y, (half + radius - y) / total, color);
        }
        for (int k = 0; k <= capRings; k++, rows++)
        {
            float theta = MathF.PI * 0.5f * (1f + (float)k / capRings);
            float y = -half + MathF.Cos(theta) * radius;
            Ring(b, segments, MathF.Sin(theta), MathF.Cos(theta), radius, y, (half + radius - y) / total, color);
        }
        Grid(b, 0, segments, rows - 1, skipTop: true, skipBottom: true);
        return b.Build(name);
    }

    /// <summary>A flat rectangle on the xz plane facing +y, split into a grid of cells.</summary>
    public static Mesh Plane(float width, float depth, Color color, int subdivisions = 1, string name = "plane")
    {
        int n = Math.Max(subdivisions, 1);
        var b = new MeshBuilder();
        b.BeginPart();
        for (int j = 0; j <= n; j++)
        {
            for (int i = 0; i <= n; i++)
            {
                float u = (float)i / n, v = (float)j / n;
                var p = new Vector3((u - 0.5f) * width, 0f, (0.5f - v) * depth);
                b.AddVertex(p, Vector3.UnitY, color, new Vector2(u, v));
            }
        }
        Grid(b, 0, n, n, skipTop: false, skipBottom: false);
        return b.Build(name);
    }

    /// <summary>A flat rectangle on the xy plane facing −z: it faces a camera that looks along +z.</summary>
    public static Mesh Quad(float width, float height, Color color, string name = "quad")
    {
        var b = new MeshBuilder();
        float x = width * 0.5f, y = height * 0.5f;
        b.AddQuad(new Vector3(-x, -y, 0f), new Vector3(-x, y, 0f), new Vector3(x, y, 0f), new Vector3(x, -y, 0f), color);
        return b.Build(name);
    }

    // One box face: u runs to the right and v downwards as the face is seen from outside.
    private static void Face(MeshBuilder b, Vector3 n, Vector3 half, Color color)
    {
        var u = n.Y == 0f ? Vector3.Cross(n, Vector3.UnitY) : Vector3.UnitX;
        var v = Vector3.Cross(n, u);
        var c = n * half;
        var hu = u * half;
        var hv = v * half;
        b.BeginPart();
        int i0 = b.AddVertex(c - hu - hv, n, color, new Vector2(0f, 0f));
        int i1 = b.AddVertex(c + hu - hv, n, color, new Vector2(1f, 0f));
        int i2 = b.AddVertex(c + hu + hv, n, color, new Vector2(1f, 1f));
        int i3 = b.AddVertex(c - hu + hv, n, color, new Vector2(0f, 1f));
        b.AddTriangle(i0, i1, i2);
        b.AddTriangle(i0, i2, i3);
    }

    // A row of segments + 1 vertices around +y (the seam repeated for the texture), at height y. The ring's
    // normal direction is (sin·cos φ, cos, sin·sin φ); φ grows from +x towards +z, rightwards seen from outside.
    private static void Ring(MeshBuilder b, int segments, float sin, float cos, float radius, float y, float v, Color color)
    {
        if (b.VertexCount == 0) b.BeginPart();
        for (int s = 0; s <= segments; s++)
        {
            float phi = 2f * MathF.PI * s / segments;
            var n = new Vector3(sin * MathF.Cos(phi), cos, sin * MathF.Sin(phi));
            b.AddVertex(new Vector3(n.X * radius, y, n.Z * radius), n, color, new Vector2((float)s / segments, v));
        }
    }

    // Triangles between consecutive rows of columns + 1 vertices starting at vertex first; the column index
    // runs rightwards and the row index downwards as seen from outside.
    private static void Grid(MeshBuilder b, int first, int columns, int rows, bool skipTop, bool skipBottom)
    {
        int stride = columns + 1;
        for (int k = 0; k < rows; k++)
        {
            for (int s = 0; s < columns; s++)
            {
                int p0 = first + k * stride + s, p1 = p0 + 1, p3 = p0 + stride, p2 = p3 + 1;
                if (!(skipTop && k == 0)) b.AddTriangle(p0, p1, p2);
                if (!(skipBottom && k == rows - 1)) b.AddTriangle(p0, p2, p3);
            }
        }
    }

    private static void Cap(MeshBuilder b, int segments, float radius, float y, Vector3 n, Color color)
    {
        int center = b.AddVertex(new Vector3(0f, y, 0f), n, color, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float phi = 2f * MathF.PI * s / segments;
            float cx = MathF.Cos(phi), cz = MathF.Sin(phi);
            b.AddVertex(new Vector3(cx * radius, y, cz * radius), n, color, new Vector2(0.5f + cx * 0.5f, 0.5f - cz * 0.5f * n.Y));
        }
        for (int s = 0; s < segments; s++)
        {
            if (n.Y > 0f) b.AddTriangle(center, first + s + 1, first + s);
            else b.AddTriangle(center, first + s, first + s + 1);
        }
    }
}
