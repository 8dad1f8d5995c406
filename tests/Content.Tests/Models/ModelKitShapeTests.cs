/*
 * Builds each basic kit shape and checks its triangles one by one: the winding must face outwards
 * and the normal must match the flat face. Shapes supplies the names, Make turns a name into a
 * mesh builder, and the theory builds and inspects the result.
 */
using KestrelCity.Content.Models;

namespace KestrelCity.Content.Tests.Models;

public sealed class ModelKitShapeTests
{
    public static TheoryData<string> Shapes() => new() { "box", "turned box", "cylinder x", "cylinder y", "cylinder z", "cone", "rod", "beam", "frustum" };

    /// <summary>
    /// Shapes must surround the origin, because the test takes "outwards" as away from it. "beam"
    /// uses the default arm, so a new name needs its own arm or it is tested as a beam.
    /// </summary>
    private static KitMesh Make(string shape) => shape switch
    {
        "box" => new KitMesh().Box(Vector3.Zero, new Vector3(1f, 2f, 3f), Color.White),
        "turned box" => new KitMesh().Box(Vector3.Zero, new Vector3(1f, 2f, 3f), Color.White, new Vector3(20f, 40f, 60f)),
        "cylinder x" => new KitMesh().Cylinder(Vector3.Zero, 0.5f, 2f, KitAxis.X, Color.White),
        "cylinder y" => new KitMesh().Cylinder(Vector3.Zero, 0.5f, 2f, KitAxis.Y, Color.White, 5),
        "cylinder z" => new KitMesh().Cylinder(Vector3.Zero, 0.5f, 2f, KitAxis.Z, Color.White),
        "cone" => new KitMesh().Taper(Vector3.Zero, 0.5f, 0f, 2f, KitAxis.Y, Color.White, 7),
        "rod" => new KitMesh().Rod(new Vector3(-1f, -1f, 0f), new Vector3(1f, 1f, 0f), 0.3f, Color.White, 6, 0.1f),
        "frustum" => new KitMesh().Frustum(Vector3.Zero, new Vector3(2f, 1f, 3f), new Vector2(1.6f, 1.2f), 0.3f, Color.White),
        _ => new KitMesh().Beam(new Vector3(0f, -1f, -1f), new Vector3(0f, 1f, 1f), 0.2f, 0.4f, Color.White),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_of_a_kit_shape_faces_out_with_a_matching_normal(string shape)
    {
        var mesh = Make(shape).Build(shape);
        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        // Twelve triangles are what a box needs, two for each of six sides; the cone is exempt.
        Assert.True(idx.Length >= 12 * 3 || shape == "cone");
        for (int t = 0; t < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            var centroid = (p[a] + p[b] + p[c]) / 3f;
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{shape}: triangle {t / 3} faces inwards");
            // A dot product above 0.99 allows about 8 degrees between face and normal.
            Assert.True(Vector3.Dot(Vector3.Normalize(face), n[a]) > 0.99f, $"{shape}: triangle {t / 3} is not flat-shaded");
        }
    }
}
