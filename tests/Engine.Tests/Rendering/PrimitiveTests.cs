/*
 * Checks the geometry that Primitives generates: valid indices, unit normals, winding, bounds and
 * texture orientation. Make turns a shape name into a mesh of fixed size, so the theories can list
 * shapes as plain strings. A triangle's facing is taken from the cross product of two edges, (b -
 * a) × (c - a), which must point to the visible side.
 */
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Engine.Tests.Rendering;

public sealed class PrimitiveTests
{
    private static readonly Color Tint = new(0.2f, 0.4f, 0.6f);

    /// <summary>
    /// These sizes are tied to the expected values in the bounds test: a radius of 0.5 gives a
    /// width of 1, and the capsule's 2 is its full height, caps included. Change both together.
    /// </summary>
    public static Mesh Make(string shape) => shape switch
    {
        "box" => Primitives.Box(new Vector3(2f, 1f, 3f), Tint),
        "sphere" => Primitives.Sphere(1.5f, Tint),
        "cylinder" => Primitives.Cylinder(0.5f, 2f, Tint),
        "capsule" => Primitives.Capsule(0.5f, 2f, Tint),
        "plane" => Primitives.Plane(4f, 2f, Tint, 3),
        "quad" => Primitives.Quad(2f, 1f, Tint),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("cylinder")]
    [InlineData("capsule")]
    [InlineData("plane")]
    [InlineData("quad")]
    public void Indices_are_whole_triangles_of_existing_vertices_and_colours_are_the_tint(string shape)
    {
        var m = Make(shape);
        Assert.True(m.IndexCount > 0);
        Assert.Equal(0, m.IndexCount % 3);
        foreach (int i in m.Indices) Assert.InRange(i, 0, m.VertexCount - 1);
        foreach (var c in m.Colors) Assert.Equal(Tint, c);
        foreach (var n in m.Normals) Assert.Equal(1f, n.Length(), 3);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("cylinder")]
    [InlineData("capsule")]
    public void Closed_shapes_have_outward_normals_and_outward_winding(string shape)
    {
        var m = Make(shape);
        var p = m.Positions;
        var n = m.Normals;
        // Works because these shapes are convex and centred on the origin, so an outward normal
        // has a positive dot product with the position of its vertex.
        for (int v = 0; v < m.VertexCount; v++) Assert.True(Vector3.Dot(p[v], n[v]) > 0f, $"normal of vertex {v} at {p[v]} points in: {n[v]}");
        var idx = m.Indices;
        var sum = Vector3.Zero;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var face = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            sum += face;
            // A triangle with almost no area has no reliable direction, so it skips the facing
            // checks, though it still counts in the sum.
            if (face.LengthSquared() < 1e-10f) continue;
            var centroid = (p[idx[t]] + p[idx[t + 1]] + p[idx[t + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"triangle {t / 3} of the {shape} faces inwards");
            Assert.True(Vector3.Dot(face, n[idx[t]] + n[idx[t + 1]] + n[idx[t + 2]]) > 0f, $"triangle {t / 3} winds against its normals");
        }
        // A closed surface wound one way throughout has face vectors that cancel out.
        Assert.True(sum.Length() < 1e-3f, $"the {shape} is not closed or not wound consistently: {sum}");
    }

    [Theory]
    [InlineData("plane", 0f, 1f, 0f)]
    [InlineData("quad", 0f, 0f, -1f)]
    public void Flat_shapes_face_their_side_and_wind_towards_it(string shape, float x, float y, float z)
    {
        var m = Make(shape);
        var facing = new Vector3(x, y, z);
        foreach (var n in m.Normals) Assert.Equal(facing, n);
        var p = m.Positions;
        var idx = m.Indices;
        for (int t = 0; t < idx.Length; t += 3)
            Assert.True(Vector3.Dot(Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]), facing) > 0f);
    }

    [Theory]
    [InlineData("box", 2f, 1f, 3f)]
    [InlineData("sphere", 3f, 3f, 3f)]
    [InlineData("cylinder", 1f, 2f, 1f)]
    [InlineData("capsule", 1f, 2f, 1f)]
    [InlineData("plane", 4f, 0f, 2f)]
    [InlineData("quad", 2f, 1f, 0f)]
    public void Bounds_match_the_requested_size_around_the_origin(string shape, float x, float y, float z)
    {
        var b = Make(shape).Bounds;
        Assert.True(Vector3.Distance(b.Center, Vector3.Zero) < 1e-4f);
        Assert.True(Vector3.Distance(b.Size, new Vector3(x, y, z)) < 1e-3f, $"size {b.Size}");
    }

    [Fact]
    public void A_quad_maps_the_top_left_of_its_texture_to_its_top_left_seen_from_the_front()
    {
        // The quad faces a camera looking along +z, which has +x to its right: u must grow with x, v downwards.
        var m = Primitives.Quad(2f, 2f, Color.White);
        var p = m.Positions;
        var uv = m.Uvs;
        // Corners lie at ±1, so the signs of x and y pick the expected values: the top left corner
        // (-1, 1) must have uv (0, 0).
        for (int i = 0; i < m.VertexCount; i++)
        {
            Assert.Equal(p[i].X > 0f ? 1f : 0f, uv[i].X);
            Assert.Equal(p[i].Y > 0f ? 0f : 1f, uv[i].Y);
        }
    }

    [Fact]
    public void Box_faces_read_unmirrored_from_outside()
    {
        // On every face, u runs to the viewer's right and v downwards: (du × dv) points out of the face.
        var m = Primitives.Box(Vector3.One, Color.White);
        // Copied to arrays because the local function below captures them, and a span cannot be
        // captured; n is used outside it and can stay a span.
        var p = m.Positions.ToArray();
        var uv = m.Uvs.ToArray();
        var n = m.Normals;
        for (int face = 0; face < 6; face++)
        {
            // Relies on each face owning four consecutive vertices. The lookup finds a corner by
            // its exact uv and throws if the face lacks it.
            int v0 = face * 4;
            Vector3 at(float u, float v) { for (int i = v0; i < v0 + 4; i++) if (uv[i] == new Vector2(u, v)) return p[i]; throw new InvalidOperationException(); }
            var du = at(1f, 0f) - at(0f, 0f);
            var dv = at(0f, 1f) - at(0f, 0f);
            Assert.True(Vector3.Dot(Vector3.Cross(du, dv), n[v0]) > 0f, $"face {n[v0]} is mirrored");
            // Upright has a meaning for the four side faces only; on the top and bottom v runs
            // horizontally, so they are skipped.
            if (n[v0].Y == 0f) Assert.True(dv.Y < 0f, $"face {n[v0]} is upside down");
        }
    }
}
