using KestrelCity.Content.City;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Tests.City;

/// <summary>The far version of street furniture: slender pieces as boxes around them, broad ones kept.</summary>
public sealed class CityPropLodTests
{
    private static readonly Color PoleRed = new(0.8f, 0.1f, 0.1f), CrownGreen = new(0.1f, 0.6f, 0.2f);

    [Fact]
    public void A_pole_becomes_its_box_in_its_colour_and_a_broad_crown_stays_as_it_is()
    {
        // A pole standing on the ground and a broad crown above it, in one mesh as the model kit makes them.
        var pole = Primitives.Cylinder(0.07f, 5f, PoleRed, 8);
        var crown = Primitives.Cylinder(1.5f, 1f, CrownGreen, 8);
        var mesh = Join(pole, new Vector3(0f, 2.5f, 0f), crown, new Vector3(0f, 6f, 0f));

        var far = CityPropLod.Far(mesh);

        // The pole's box has four sides and a top (it stands on the ground): ten triangles.
        Assert.Equal(crown.TriangleCount + 10, far.TriangleCount);
        Assert.True(Vector3.Distance(mesh.Bounds.Min, far.Bounds.Min) < 1e-4f && Vector3.Distance(mesh.Bounds.Max, far.Bounds.Max) < 1e-4f,
            $"the far version fills the same box: {far.Bounds.Min}..{far.Bounds.Max} against {mesh.Bounds.Min}..{mesh.Bounds.Max}");
        var p = far.Positions;
        var idx = far.Indices;
        int red = 0;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = p[idx[t]];
            var winding = Vector3.Cross(p[idx[t + 1]] - a, p[idx[t + 2]] - a);
            Assert.True(Vector3.Dot(winding, far.Normals[idx[t]]) > 0f, "every face is wound to face the way its normal points");
            var c = far.Colors[idx[t]];
            if (MathF.Abs(c.R - PoleRed.R) + MathF.Abs(c.G - PoleRed.G) + MathF.Abs(c.B - PoleRed.B) > 1e-3f) continue;
            red++;
            // The pole's faces look outwards from its axis (or up from its top).
            var outward = (a + p[idx[t + 1]] + p[idx[t + 2]]) / 3f - new Vector3(0f, 2.5f, 0f);
            Assert.True(Vector3.Dot(winding, outward with { Y = a.Y > 4.99f ? 1f : 0f }) > 0f, "the pole's box faces outwards");
        }
        Assert.Equal(10, red);
    }

    private static Mesh Join(Mesh a, Vector3 at, Mesh b, Vector3 bAt)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var indices = new List<int>();
        foreach (var (m, offset) in new[] { (a, at), (b, bAt) })
        {
            int first = positions.Count;
            foreach (var v in m.Positions) positions.Add(v + offset);
            normals.AddRange(m.Normals.ToArray());
            colors.AddRange(m.Colors.ToArray());
            foreach (int i in m.Indices) indices.Add(first + i);
        }
        var mesh = new Mesh("prop");
        mesh.SetVertices(positions.ToArray(), normals.ToArray(), colors.ToArray());
        mesh.SetIndices(indices.ToArray());
        return mesh;
    }
}
