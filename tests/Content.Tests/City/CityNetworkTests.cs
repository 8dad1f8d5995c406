/*
 * Checks the two networks that movement in the city depends on. For people it samples the
 * navigation mesh and plans paths with a mask of walkable areas. For traffic it follows roads,
 * junctions and lanes through their indices and holds the points to the road surface below. The
 * navigation queries are static, so each test calls Use first to make the fixture's runtime
 * current.
 */
using KestrelCity.Content.City;
using KestrelCity.Engine.Navigation;

namespace KestrelCity.Content.Tests.City;

/// <summary>The road graph traffic drives on and the sidewalks people walk on.</summary>
public sealed class CityNetworkTests(CityFixture fixture) : IClassFixture<CityFixture>
{
    /// <summary>
    /// Joins two area bits, so a path may cross a street only at a crossing and not over plain
    /// road.
    /// </summary>
    private static readonly int Walking = NavArea.MaskOf(NavArea.Sidewalk) | NavArea.MaskOf(NavArea.Crossing);

    [Theory]
    [InlineData(440f, 950f, 1480f, 1600f)]
    [InlineData(440f, 1600f, 1480f, 950f)]
    [InlineData(602f, 1169.7f, 1320f, 1439f)]
    [InlineData(816.8f, 1122.2f, 1380f, 1245f)]
    public void Sidewalks_connect_across_the_city(float x0, float z0, float x1, float z1)
    {
        var map = fixture.Use();
        // Snaps the start to a walkable point within 20 m, because the given coordinates need not
        // lie on a sidewalk. The path is then planned between the snapped points.
        Assert.True(NavMesh.SamplePosition(new Vector3(x0, 28.85f, z0), out var a, 20f, Walking));
        Assert.True(NavMesh.SamplePosition(new Vector3(x1, 28.85f, z1), out var b, 20f, Walking));
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(a.position, b.position, Walking, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // No path can be shorter than the straight line between its ends, and the 0.1 absorbs
        // rounding.
        Assert.True(path.Length >= Vector3.Distance(a.position, b.position) - 0.1f);
        Assert.NotNull(map.NavMesh);
    }

    [Fact]
    public void Sidewalk_points_cover_the_city_for_spawning()
    {
        var map = fixture.Use();
        // Samples a grid of 18 by 12 points spaced 60 m apart, each of which needs a sidewalk
        // within 60 m.
        for (float x = 460f; x <= 1480f; x += 60f)
            for (float z = 960f; z <= 1620f; z += 60f)
                Assert.True(NavMesh.SamplePosition(new Vector3(x, 28.85f, z), out _, 60f, NavArea.MaskOf(NavArea.Sidewalk)), $"no sidewalk near ({x}, {z})");
        foreach (var p in map.SidewalkPoints)
            Assert.True(NavMesh.SamplePosition(p, out _, 0.5f, NavArea.MaskOf(NavArea.Sidewalk)), $"sidewalk point {p}");
    }

    [Fact]
    public void Roads_have_junction_exits_and_well_spaced_nodes_over_clear_road()
    {
        var map = fixture.Use();
        Assert.True(map.Roads.Count > 100);
        foreach (var j in map.Junctions) Assert.InRange(j.Roads.Count, 1, 4);
        // Crossings are included because they lie across the roads, so a lane point may fall on
        // one.
        int road = NavArea.MaskOf(NavArea.Road) | NavArea.MaskOf(NavArea.Crossing);
        foreach (var r in map.Roads)
        {
            Assert.True(r.Nodes.Count >= 2);
            for (int i = 1; i < r.Nodes.Count; i++) Assert.InRange(Vector3.Distance(r.Nodes[i - 1], r.Nodes[i]), 15f, 40f);
            // Nodes must run away from the From junction: the first has to be nearer to it than
            // the last.
            Assert.True(Vector3.Distance(r.Nodes[0], map.Junctions[r.From].Center) < Vector3.Distance(r.Nodes[^1], map.Junctions[r.From].Center));
            foreach (var n in r.Nodes)
            {
                // Nodes hover 1 to 2 m above the surface, so the ray can start at the node itself.
                Assert.True(KestrelCity.Engine.Physics.Physics.Raycast(n, -Vector3.UnitY, out var hit, 5f));
                Assert.Equal("street", hit.Collider!.Tag);
                Assert.InRange(n.Y - hit.Point.Y, 1f, 2f);
            }
        }
        // Each road contributes four lanes, so a change to the number of lanes must also change
        // this factor.
        Assert.Equal(map.Roads.Count * 4, map.Lanes.Count);
        Assert.True(map.RoadAreas.Count > map.Roads.Count + map.Junctions.Count);
        foreach (var area in map.RoadAreas)
            Assert.True(NavMesh.SamplePosition(area.Center(CityLayout.RoadY), out _, 0.1f, road), $"road area {area}");
        foreach (var lane in map.Lanes)
            foreach (var p in lane.Points)
            {
                Assert.True(NavMesh.SamplePosition(p, out var hit, 0.3f, road), $"lane point {p} off the road");
                Assert.True(Math.Abs(hit.position.Y - CityLayout.RoadY) < 0.05f);
            }
    }

    [Fact]
    public void Lanes_keep_to_the_right_of_their_direction()
    {
        var map = fixture.Use();
        foreach (var lane in map.Lanes)
        {
            var r = map.Roads[lane.Road];
            var dir = Vector3.Normalize(lane.Points[^1] - lane.Points[0]);
            // The comparison binds tighter than ==, so this reads as (dot > 0.99) == Forward.
            // Lanes that run along the road's direction must be marked Forward, and the others
            // must not.
            Assert.True(Vector3.Dot(dir, r.Direction) > 0.99f == lane.Forward);
            // Turns the direction a quarter to the right on the ground plane: +Z gives +X, and +X
            // gives -Z.
            var right = new Vector3(dir.Z, 0f, -dir.X);
            // The dot product is the sideways distance from the road's start line. Heading +Z from
            // X 100, a point at X 103 gives 3; heading -Z, right is -X and a point at X 97 gives 3
            // as well. The next line requires the positive sign, which means the right-hand side.
            Assert.InRange(MathF.Abs(Vector3.Dot(lane.Points[1] - r.Start, right)), 1f, 6f);
            Assert.True(Vector3.Dot(lane.Points[1] - r.Start, right) > 0f);
        }
        // One signal point is needed for each road that joins the junction.
        foreach (var j in map.Junctions) Assert.Equal(j.Roads.Count, j.SignalPoints.Count);
    }
}
