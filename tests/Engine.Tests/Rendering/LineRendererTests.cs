/*
 * Checks the ribbon mesh that a LineRenderer builds from its points. The ribbon is turned towards
 * the camera, so each test needs a camera and a Step before it reads the mesh, and another Step
 * after the points change.
 */
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Engine.Tests.Rendering;

public sealed class LineRendererTests : IDisposable
{
    private readonly Runtime rt = new();

    public void Dispose() => rt.Dispose();

    [Fact]
    public void A_two_point_line_is_a_camera_facing_ribbon_of_its_width()
    {
        var cam = SceneObject.Create("cam", null, new Vector3(0f, 10f, 0f), Quat.Euler(90f, 0f, 0f)).AddComponent<Camera>();
        var line = new SceneObject("tracer").AddComponent<LineRenderer>();
        line.SetPosition(0, new Vector3(0f, 0f, 0f));
        line.SetPosition(1, new Vector3(0f, 0f, 20f));
        line.StartWidth = 0.2f;
        line.EndWidth = 0.6f;
        // Scales both ends: 0.2 × 2 = 0.4 at the start and 0.6 × 2 = 1.2 at the end.
        line.WidthMultiplier = 2f;
        line.StartColor = Color.Yellow;
        line.EndColor = Color.Red;
        rt.Step(1f / 60f);

        var mesh = line.mesh;
        // Two vertices for each point and two triangles for each stretch between points. Vertices
        // 0 and 1 are the start's edges, 2 and 3 the end's.
        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(6, mesh.IndexCount);
        var p = mesh.Positions;
        Assert.Equal(0.4f, Vector3.Distance(p[0], p[1]), 0.001f);
        Assert.Equal(1.2f, Vector3.Distance(p[2], p[3]), 0.001f);
        foreach (var v in p) Assert.Equal(0f, v.Y, 0.001f);   // seen from above, it lies flat
        Assert.Equal(Color.Red, mesh.Colors[3]);
        var i = mesh.Indices;
        for (int t = 0; t < 6; t += 3)
        {
            // The cross product of two edges gives the side the winding faces; a positive dot
            // product means the camera is on that side.
            var n = Vector3.Cross(p[i[t + 1]] - p[i[t]], p[i[t + 2]] - p[i[t]]);
            Assert.True(Vector3.Dot(n, cam.Transform.Position - p[i[t]]) > 0f, "both triangles face the camera");
        }
        Assert.True(line.IsVisible);
    }

    [Fact]
    public void Local_points_follow_the_object_and_changing_the_count_rebuilds_the_ribbon()
    {
        SceneObject.Create("cam", null, new Vector3(0f, 0f, -10f)).AddComponent<Camera>();
        var o = SceneObject.Create("bolt", null, new Vector3(100f, 0f, 0f));
        var line = o.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.SetPositions([new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(2f, 1f, 0f)]);
        rt.Step(1f / 60f);
        Assert.Equal(6, line.mesh.VertexCount);
        Assert.Equal(12, line.mesh.IndexCount);
        // The local points span x = 0 to 2, so with the object at 100 the centre lies at 101.
        Assert.InRange(line.Bounds.Center.X, 100.9f, 101.1f);

        // A single point has no stretch to draw, so the triangles from before must go and the line
        // stops being visible.
        line.PositionCount = 1;
        rt.Step(1f / 60f);
        Assert.Equal(0, line.mesh.IndexCount);
        Assert.False(line.IsVisible);
        line.SetPosition(5, Vector3.One); // out of range: a warning, nothing else
        Assert.Equal(1, line.PositionCount);
    }
}
