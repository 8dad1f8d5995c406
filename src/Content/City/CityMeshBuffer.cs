using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.City;

/// <summary>
/// Vertices and triangles of one piece of merged city geometry. Faces are one-sided: a quad is given by its
/// corners bottom-left, top-left, top-right, bottom-right as seen from the side it faces.
/// Quads facing straight along an axis (walls east, west, north or south, roofs up) are kept apart by the way
/// they face, each set ending as a mesh of its own: from where a camera stands, often a whole set shows only its
/// back faces and is not drawn at all.
/// </summary>
internal sealed class CityMeshBuffer
{
    /// <summary>The ways a set of faces can look: any way, then the four horizontal directions and up.</summary>
    public enum Facing { Any, East, West, North, South, Up }

    /// <summary>Up-facing quads lower than this above the sidewalk (the ground itself) stay with the rest: every camera sees them.</summary>
    private const float RoofAbove = 2f;

    private static readonly Vector3[] Normals = [Vector3.Zero, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitY];

    private sealed class FaceSet
    {
        public readonly List<Vector3> Positions = new(1024);
        public readonly List<Vector3> Normals = new(1024);
        public readonly List<Color> Colors = new(1024);
        public readonly List<Vector2> Uvs = new(1024);
        public readonly List<int> Indices = new(1536);

        public void Vertex(Vector3 p, Vector3 n, Color c, Vector2 uv)
        {
            Positions.Add(p);
            Normals.Add(n);
            Colors.Add(c);
            Uvs.Add(uv);
        }
    }

    private readonly FaceSet[] parts = new FaceSet[Normals.Length];

    /// <summary>
    /// The far copy of this geometry: every face added here goes there too, except while <see cref="NearOnly"/>
    /// is set (fine detail not worth drawing from far away).
    /// </summary>
    public CityMeshBuffer? Twin { get; set; }

    /// <summary>While set, faces are added to this buffer only, not to its <see cref="Twin"/>.</summary>
    public bool NearOnly { get; set; }

    public int VertexCount
    {
        get
        {
            int n = 0;
            foreach (var p in parts) n += p?.Positions.Count ?? 0;
            return n;
        }
    }

    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (var p in parts) n += (p?.Indices.Count ?? 0) / 3;
            return n;
        }
    }

    public void Quad(Vector3 bl, Vector3 tl, Vector3 tr, Vector3 br, Color color, Vector2 uvMin, Vector2 uvMax)
    {
        if (Twin is { } twin && !NearOnly) twin.Quad(bl, tl, tr, br, color, uvMin, uvMax);
        var n = Vector3.Cross(tl - bl, tr - bl);
        float len = n.Length();
        n = len > 1e-9f ? n / len : Vector3.UnitY;
        var part = PartFor(FacingOf(n, bl, tl, tr, br));
        int i = part.Positions.Count;
        part.Vertex(bl, n, color, new Vector2(uvMin.X, uvMax.Y));
        part.Vertex(tl, n, color, uvMin);
        part.Vertex(tr, n, color, new Vector2(uvMax.X, uvMin.Y));
        part.Vertex(br, n, color, uvMax);
        var idx = part.Indices;
        idx.Add(i); idx.Add(i + 1); idx.Add(i + 2);
        idx.Add(i); idx.Add(i + 2); idx.Add(i + 3);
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
        if (Twin is { } twin && !NearOnly) twin.Part(mesh, world, tint);
        if (!Matrix4x4.Invert(world, out var inv)) inv = Matrix4x4.Identity;
        var nm = Matrix4x4.Transpose(inv);
        bool mirrored = world.GetDeterminant() < 0f;
        var part = PartFor(Facing.Any);
        int baseIndex = part.Positions.Count;
        var p = mesh.Positions;
        var n = mesh.Normals;
        var c = mesh.Colors;
        var uv = mesh.Uvs;
        for (int i = 0; i < p.Length; i++)
        {
            var tn = Vector3.TransformNormal(n[i], nm);
            float len = tn.Length();
            part.Vertex(Vector3.Transform(p[i], world), len > 1e-9f ? tn / len : Vector3.UnitY, c[i] * tint, uv[i]);
        }
        var idx = mesh.Indices;
        var indices = part.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            indices.Add(baseIndex + idx[i]);
            indices.Add(baseIndex + idx[mirrored ? i + 2 : i + 1]);
            indices.Add(baseIndex + idx[mirrored ? i + 1 : i + 2]);
        }
    }

    /// <summary>
    /// One mesh for each way the faces look, named after <paramref name="name"/> and the way, with the open
    /// half-space from which some of its faces can be seen (null for the faces that look any way).
    /// </summary>
    public IEnumerable<(Facing Facing, Mesh Mesh, Plane? Front)> ToMeshes(string name)
    {
        for (int f = 0; f < parts.Length; f++)
        {
            var part = parts[f];
            if (part is null || part.Indices.Count == 0) continue;
            var facing = (Facing)f;
            var mesh = new Mesh(facing == Facing.Any ? name : $"{name} {facing.ToString().ToLowerInvariant()}");
            mesh.SetVertices(AsSpan(part.Positions), AsSpan(part.Normals), AsSpan(part.Colors), AsSpan(part.Uvs));
            mesh.SetIndices(AsSpan(part.Indices));
            yield return (facing, mesh, facing == Facing.Any ? null : FrontOf(Normals[f], part.Positions));
        }
    }

    /// <summary>
    /// The half-space in front of the nearest of a set of faces that all look along <paramref name="normal"/>:
    /// a face is seen only from in front of its own plane, so from behind all of them none is. A centimetre of
    /// slack keeps faces seen edge-on.
    /// </summary>
    internal static Plane FrontOf(Vector3 normal, List<Vector3> positions)
    {
        float nearest = float.PositiveInfinity;
        foreach (var p in positions) nearest = MathF.Min(nearest, Vector3.Dot(normal, p));
        return new Plane(normal, -(nearest - 0.01f));
    }

    /// <summary>Which set a flat quad of unit normal <paramref name="n"/> belongs to: only quads lying exactly in one axis plane leave the general one.</summary>
    internal static Facing FacingOf(Vector3 n, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var facing = n.X > 0.99999f ? Facing.East : n.X < -0.99999f ? Facing.West
            : n.Z > 0.99999f ? Facing.North : n.Z < -0.99999f ? Facing.South
            : n.Y > 0.99999f && MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)) > CityLayout.WalkY + RoofAbove ? Facing.Up
            : Facing.Any;
        if (facing == Facing.Any) return facing;
        var axis = Normals[(int)facing];
        float k = Vector3.Dot(axis, a);
        bool flat = MathF.Abs(Vector3.Dot(axis, b) - k) < 1e-3f && MathF.Abs(Vector3.Dot(axis, c) - k) < 1e-3f && MathF.Abs(Vector3.Dot(axis, d) - k) < 1e-3f;
        return flat ? facing : Facing.Any;
    }

    private FaceSet PartFor(Facing f) => parts[(int)f] ??= new FaceSet();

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

    private static ReadOnlySpan<T> AsSpan<T>(List<T> list) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);

    private static readonly Mesh UnitBox = Primitives.Box(Vector3.One, Color.White, "city box");
}
