/*
 * Checks which regions the mesh builder accepts and how it joins them. Bad polygons are fed in
 * while a listener collects warnings, and turned or reversed shapes are built and then inspected
 * for links, winding and a path. Regions go in first, Build makes the mesh, and queries run on the
 * result.
 */
using KestrelCity.Engine.Navigation;

namespace KestrelCity.Engine.Tests.Navigation;

public class NavMeshBuilderTests
{
    /// <summary>
    /// In order: a corner at (5, 2) that bends inwards, three corners on one line enclosing no
    /// area, a NaN height, and a sound triangle whose area 40 has no bit in a 32-bit mask.
    /// </summary>
    public static TheoryData<Vector3[], int> BadRegions => new()
    {
        { [new(0f, 0f, 0f), new(10f, 0f, 0f), new(5f, 0f, 2f), new(10f, 0f, 10f), new(0f, 0f, 10f)], NavArea.Sidewalk },
        { [new(0f, 0f, 0f), new(10f, 0f, 0f), new(20f, 0f, 0f)], NavArea.Sidewalk },
        { [new(0f, 0f, 0f), new(10f, float.NaN, 0f), new(10f, 0f, 10f)], NavArea.Sidewalk },
        { [new(0f, 0f, 0f), new(10f, 0f, 0f), new(10f, 0f, 10f)], 40 },
    };

    [Theory]
    [MemberData(nameof(BadRegions))]
    public void Bad_regions_are_reported_once_and_skipped(Vector3[] corners, int area)
    {
        var lines = new List<string>();
        void Capture(string level, string message)
        {
            if (level == "warning" && message.StartsWith("navigation:", StringComparison.Ordinal)) lock (lines) lines.Add(message);
        }
        var b = new NavMeshBuilder();
        // A good region goes in first, so a count of 1 at the end shows that only the bad one was
        // dropped.
        b.AddRectangle(20f, 0f, 30f, 10f, 0f, NavArea.Sidewalk);
        Log.LineWritten += Capture;
        try
        {
            Assert.False(b.AddPolygon(corners, area));
        }
        finally
        {
            Log.LineWritten -= Capture;
        }

        Assert.Single(lines);
        Assert.Equal(1, b.RegionCount);
        Assert.Equal(1, b.Build().PolygonCount);
    }

    [Fact]
    public void Turned_rectangles_meeting_edge_to_edge_connect_and_windings_do_not_matter()
    {
        var b = new NavMeshBuilder();
        b.AddRectangle(new Vector3(0f, 0f, 0f), 10f, 4f, NavArea.Sidewalk, 30f);
        var rot = Quat.Euler(0f, 30f, 0f);
        // The centre lies one width along the turned axis, so both rectangles share the edge at
        // local x 5.
        b.AddRectangle(Vector3.Transform(new Vector3(10f, 0f, 0f), rot), 10f, 4f, NavArea.Sidewalk, 30f);
        // In this order the corners give a signed sum of -32, yet the built polygon must come out
        // positive.
        b.AddPolygon([new(20f, 0f, 20f), new(20f, 0f, 24f), new(24f, 0f, 24f), new(24f, 0f, 20f)], NavArea.Park);
        var mesh = b.Build();

        Assert.Equal(3, mesh.PolygonCount);
        Assert.Equal(1, mesh.GetLinks(0).Length);
        Assert.Equal(1, mesh.GetLinks(1).Length);
        Assert.True(PolygonSignedArea(mesh.GetPolygonVertices(2)) > 0f);
        var path = new NavMeshPath();
        var far = Vector3.Transform(new Vector3(14f, 0f, 0f), rot);
        Assert.True(mesh.CalculatePath(Vector3.Zero, far, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.Equal(2, path.cornerCount);
    }

    private static float PolygonSignedArea(ReadOnlySpan<Vector3> v)
    {
        float sum = 0f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++) sum += v[j].X * v[i].Z - v[i].X * v[j].Z;
        return sum;
    }
}
