using System.Collections.Concurrent;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Models;

/// <summary>The axis a cylinder of the kit runs along.</summary>
internal enum KitAxis { X, Y, Z }

/// <summary>The faces of a kit box, for boxes that leave out faces hidden inside other parts.</summary>
[Flags]
internal enum KitFaces { None = 0, Front = 1, Back = 2, Right = 4, Left = 8, Top = 16, Bottom = 32, All = 63 }

/// <summary>
/// One part of a kit model under construction: bevel-free boxes and flat-sided cylinders and cones, each
/// face one flat colour, merged into a single vertex-coloured mesh.
/// </summary>
internal sealed class KitMesh
{
    private static readonly Mesh UnitBox = Primitives.Box(Vector3.One, Color.White, "kit box");
    private static readonly ConcurrentDictionary<(int Sides, float Top, bool Caps), Mesh> Prisms = new();
    private readonly MeshBuilder builder = new();

    public int VertexCount => builder.VertexCount;

    public KitMesh Box(Vector3 center, Vector3 size, Color color)
    {
        builder.Add(UnitBox, center, Quaternion.Identity, size, color);
        return this;
    }

    /// <summary>A box turned by Euler angles in degrees.</summary>
    public KitMesh Box(Vector3 center, Vector3 size, Color color, Vector3 euler)
    {
        builder.Add(UnitBox, center, Quat.Euler(euler.X, euler.Y, euler.Z), size, color);
        return this;
    }

    /// <summary>
    /// An axis-aligned box of only <paramref name="faces"/>, each face <paramref name="color"/> except those in
    /// <paramref name="accentFaces"/>, which are <paramref name="accent"/>.
    /// </summary>
    public KitMesh Box(Vector3 center, Vector3 size, Color color, KitFaces faces, Color accent = default, KitFaces accentFaces = KitFaces.None)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        void Face(KitFaces face, Vector3 bl, Vector3 tl, Vector3 tr, Vector3 br)
        {
            if ((faces & face) != 0) builder.AddQuad(bl, tl, tr, br, (accentFaces & face) != 0 ? accent : color);
        }
        Face(KitFaces.Front, P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1));
        Face(KitFaces.Back, P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1));
        Face(KitFaces.Right, P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1));
        Face(KitFaces.Left, P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1));
        Face(KitFaces.Top, P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));
        Face(KitFaces.Bottom, P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1));
        return this;
    }

    /// <summary>A box spanning <paramref name="from"/> to <paramref name="to"/> along its length, <paramref name="width"/> across x and <paramref name="depth"/> across z of its own frame.</summary>
    public KitMesh Beam(Vector3 from, Vector3 to, float width, float depth, Color color)
    {
        var (rotation, length) = Along(from, to);
        builder.Add(UnitBox, (from + to) * 0.5f, rotation, new Vector3(width, length, depth), color);
        return this;
    }

    /// <summary>
    /// A box whose top face is <paramref name="topSize"/> (x, z) instead of the bottom's, its middle moved
    /// <paramref name="topShift"/> along z: a car cabin with raked windscreens.
    /// </summary>
    public KitMesh Frustum(Vector3 center, Vector3 bottomSize, Vector2 topSize, float topShift, Color color)
    {
        float y0 = center.Y - bottomSize.Y * 0.5f, y1 = center.Y + bottomSize.Y * 0.5f;
        float bx = bottomSize.X * 0.5f, bz = bottomSize.Z * 0.5f, tx = topSize.X * 0.5f, tz = topSize.Y * 0.5f;
        float cx = center.X, cz = center.Z, sz = center.Z + topShift;
        Vector3 B(float x, float z) => new(cx + x, y0, cz + z);
        Vector3 T(float x, float z) => new(cx + x, y1, sz + z);
        builder.AddQuad(B(bx, bz), T(tx, tz), T(-tx, tz), B(-bx, bz), color);
        builder.AddQuad(B(-bx, -bz), T(-tx, -tz), T(tx, -tz), B(bx, -bz), color);
        builder.AddQuad(B(bx, -bz), T(tx, -tz), T(tx, tz), B(bx, bz), color);
        builder.AddQuad(B(-bx, bz), T(-tx, tz), T(-tx, -tz), B(-bx, -bz), color);
        builder.AddQuad(T(-tx, -tz), T(-tx, tz), T(tx, tz), T(tx, -tz), color);
        builder.AddQuad(B(-bx, bz), B(-bx, -bz), B(bx, -bz), B(bx, bz), color);
        return this;
    }

    /// <summary>A cylinder of <paramref name="sides"/> flat sides centred on <paramref name="center"/>.</summary>
    public KitMesh Cylinder(Vector3 center, float radius, float length, KitAxis axis, Color color, int sides = 8)
        => Taper(center, radius, radius, length, axis, color, sides);

    /// <summary>A cylinder whose far end (+axis) has radius <paramref name="topRadius"/>: 0 makes a cone.</summary>
    public KitMesh Taper(Vector3 center, float radius, float topRadius, float length, KitAxis axis, Color color, int sides = 8)
    {
        float top = radius > 0f ? MathF.Round(topRadius / radius, 3) : 1f;
        var rotation = axis switch
        {
            KitAxis.X => Quat.Euler(0f, 0f, -90f),
            KitAxis.Z => Quat.Euler(90f, 0f, 0f),
            _ => Quaternion.Identity,
        };
        builder.Add(Prism(sides, top, true), center, rotation, new Vector3(radius, length, radius), color);
        return this;
    }

    /// <summary>A cylinder running from <paramref name="from"/> to <paramref name="to"/>; without <paramref name="caps"/> its ends stay open (for ends hidden inside other parts).</summary>
    public KitMesh Rod(Vector3 from, Vector3 to, float radius, Color color, int sides = 6, float topRadius = -1f, bool caps = true)
    {
        var (rotation, length) = Along(from, to);
        float top = topRadius < 0f ? 1f : MathF.Round(topRadius / radius, 3);
        builder.Add(Prism(sides, top, caps), (from + to) * 0.5f, rotation, new Vector3(radius, length, radius), color);
        return this;
    }

    /// <summary>Adds another mesh placed by a matrix (world = local × matrix).</summary>
    public KitMesh Add(Mesh part, in Matrix4x4 placement, Color tint)
    {
        builder.Add(part, placement, tint);
        return this;
    }

    public Mesh Build(string name) => builder.Build(name);

    /// <summary>Builds the mesh and draws it on <paramref name="target"/> with a plain material.</summary>
    public MeshRenderer AttachTo(SceneObject target, string name)
        => MeshRenderer.Attach(target, Build(name), new Material(name));

    private static (Quaternion Rotation, float Length) Along(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float length = d.Length();
        var rotation = length > 1e-6f ? Quat.FromToRotation(Vector3.UnitY, d / length) : Quaternion.Identity;
        return (rotation, length);
    }

    // A unit cylinder along +y from −0.5 to 0.5 with radius 1 below and `top` above, flat-shaded, closed or open.
    private static Mesh Prism(int sides, float top, bool caps) => Prisms.GetOrAdd((Math.Max(sides, 3), top, caps), static key =>
    {
        var b = new MeshBuilder();
        int n = key.Sides;
        var lo = new Vector3[n + 1];
        var hi = new Vector3[n + 1];
        for (int s = 0; s <= n; s++)
        {
            float phi = 2f * MathF.PI * s / n;
            var dir = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            lo[s] = dir + new Vector3(0f, -0.5f, 0f);
            hi[s] = dir * key.Top + new Vector3(0f, 0.5f, 0f);
        }
        var bottom = new Vector3(0f, -0.5f, 0f);
        var apex = new Vector3(0f, 0.5f, 0f);
        for (int s = 0; s < n; s++)
        {
            if (key.Top > 0f) b.AddQuad(lo[s], hi[s], hi[s + 1], lo[s + 1], Color.White);
            else b.AddTriangle(lo[s], apex, lo[s + 1], Color.White);
            if (!key.Caps) continue;
            b.AddTriangle(bottom, lo[s], lo[s + 1], Color.White);
            if (key.Top > 0f) b.AddTriangle(apex, hi[s + 1], hi[s], Color.White);
        }
        return b.Build($"kit prism {n}");
    });
}
