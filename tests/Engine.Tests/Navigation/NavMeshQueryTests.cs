/*
 * Runs path, sample and ray queries on small meshes whose answers can be worked out by hand. The
 * meshes come from the shared fixtures or are laid out in the test, with y as height. The area
 * mask passed to a query decides which regions it may use, so the same mesh can give a straight
 * path, a detour or a partial one. The static queries instead read the mesh held by the current
 * runtime's navigation system.
 */
using KestrelCity.Engine.Navigation;
using static KestrelCity.Engine.Tests.Navigation.NavigationFixtures;

namespace KestrelCity.Engine.Tests.Navigation;

public class NavMeshQueryTests
{
    /// <summary>
    /// Looked up by name while the meshes are laid with the NavArea constant, so these tests also
    /// fail if the two stop agreeing.
    /// </summary>
    private static readonly int SidewalkMask = NavArea.MaskOf(NavMesh.GetAreaFromName("Sidewalk"));

    [Fact]
    public void Path_goes_round_a_hole_in_the_sidewalk_with_pulled_corners()
    {
        var mesh = SquareWithHole();
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vector3(2f, 0f, 10f), new Vector3(18f, 0f, 10f), SidewalkMask, path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        var c = path.corners;
        Assert.Equal(4, c.Length);
        // Start and end lie level with the hole's middle, so going round at z 7 or z 13 is equally
        // short; the absolute value accepts either side.
        Assert.Equal(13f, MathF.Abs(c[1].Z - 10f) + 10f, 3);
        Assert.Equal(7f, c[1].X, 3);
        Assert.Equal(13f, c[2].X, 3);
        Assert.Equal(c[1].Z, c[2].Z, 3);
        for (int i = 1; i < c.Length; i++) Assert.False(CrossesHole(c[i - 1], c[i]));
        // Two slanted legs of 5 by 3 plus the 6 along the rim, about 17.66. A path that swung
        // wider than the hole's corners would be longer.
        Assert.Equal(2f * MathF.Sqrt(25f + 9f) + 6f, path.Length, 2);
    }

    [Fact]
    public void Path_through_many_small_polygons_keeps_only_the_turn()
    {
        var b = new NavMeshBuilder();
        for (int i = 0; i < 10; i++) b.AddRectangle(i * 2f, 0f, i * 2f + 2f, 2f, 0f, NavArea.Sidewalk);
        // Starts at 1 because the first loop already laid the square where the strips meet; 19
        // squares form an L whose inner corner is (18, 2).
        for (int i = 1; i < 10; i++) b.AddRectangle(18f, i * 2f, 20f, i * 2f + 2f, 0f, NavArea.Sidewalk);
        var mesh = b.Build();
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vector3(1f, 0f, 1f), new Vector3(19f, 0f, 19f), NavMesh.AllAreas, path));

        var c = path.corners;
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.Equal(3, c.Length);
        Near(new Vector3(18f, 0f, 2f), c[1]);
    }

    [Fact]
    public void Crossing_laid_over_the_road_splits_it_and_joins_both_sidewalks()
    {
        var mesh = StreetWithCrossing();
        var from = new Vector3(5f, 0f, -1.5f);
        var to = new Vector3(5f, 0f, 11.5f);
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(from, to, NavMesh.AllAreas, path));
        // With the road allowed the way is straight, so only start and end remain although several
        // regions are crossed.
        Assert.Equal(2, path.cornerCount);

        int pedestrian = NavMesh.AllAreas & ~NavArea.MaskOf(NavMesh.GetAreaFromName("Road"));
        Assert.True(mesh.CalculatePath(from, to, pedestrian, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // The range skips start and end, which sit at x 5; what lies between must keep to the
        // crossing's width.
        foreach (var corner in path.Corners[1..^1]) Assert.InRange(corner.X, 18f, 22f);

        Assert.True(mesh.SamplePosition(new Vector3(20f, 0f, 5f), out var hit, 0.1f, NavMesh.AllAreas));
        // The crossing was laid on top of the road, and the mask must name the crossing alone: the
        // road beneath may not survive as a second surface here.
        Assert.Equal(NavArea.MaskOf(NavArea.Crossing), hit.mask);
    }

    [Fact]
    public void Costly_road_sends_the_path_over_the_crossing()
    {
        var mesh = StreetWithCrossing();
        // The direct way has 10 units of road, now weighted tenfold, against roughly 36 units of
        // walking by the crossing, so the detour wins although the mask still allows the road.
        mesh.SetAreaCost(NavArea.Road, 10f);
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vector3(5f, 0f, -1.5f), new Vector3(5f, 0f, 11.5f), NavMesh.AllAreas, path));

        Assert.Equal(4, path.cornerCount);
        foreach (var corner in path.Corners[1..^1]) Assert.InRange(corner.X, 18f, 22f);
    }

    [Fact]
    public void Sidewalk_only_path_across_a_road_without_crossing_is_partial()
    {
        var b = new NavMeshBuilder();
        b.AddRectangle(0f, -3f, 40f, 0f, 0f, NavArea.Sidewalk);
        b.AddRectangle(0f, 10f, 40f, 13f, 0f, NavArea.Sidewalk);
        b.AddRectangle(0f, 0f, 40f, 10f, 0f, NavArea.Road);
        var mesh = b.Build();
        var path = new NavMeshPath();

        // The call returns true even though the goal can't be reached; only the status tells a
        // partial path from a complete one.
        Assert.True(mesh.CalculatePath(new Vector3(5f, 0f, -1.5f), new Vector3(5f, 0f, 11.5f), SidewalkMask, path));

        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        // The path ends at z 0, the edge of the near sidewalk that faces the goal.
        Assert.Equal(0f, path.GetCorner(path.cornerCount - 1).Z, 3);
    }

    [Fact]
    public void Sidewalks_meeting_a_crossing_along_part_of_an_edge_connect()
    {
        var b = new NavMeshBuilder();
        b.AddRectangle(0f, 0f, 30f, 3f, 0f, NavArea.Sidewalk);
        b.AddRectangle(10f, 3f, 14f, 13f, 0f, NavArea.Crossing);
        // This overload takes centre, width and depth: x 0..30 and z 13..16. The crossing's 4-wide
        // ends therefore touch only part of each 30-long sidewalk edge, with no corners in common.
        b.AddRectangle(new Vector3(15f, 0f, 14.5f), 30f, 3f, NavArea.Sidewalk);
        var mesh = b.Build();
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vector3(2f, 0f, 1.5f), new Vector3(2f, 0f, 14.5f), NavMesh.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.Equal(4, path.cornerCount);
        Near(new Vector3(10f, 0f, 3f), path.GetCorner(1));
        Near(new Vector3(10f, 0f, 13f), path.GetCorner(2));
    }

    /// <summary>
    /// The rows pair a reach just short of the nearest point with one that suffices: the square's
    /// edge is 5 away from x 25, and the hole's rim 1.5 away from z 11.5. The third row shows that
    /// height counts towards the distance, and the last is a 3-4-5 triangle to the corner at the
    /// origin.
    /// </summary>
    [Theory]
    [InlineData(25f, 0f, 10f, 10f, true, 20f, 0f, 10f)]
    [InlineData(25f, 0f, 10f, 4.9f, false, 0f, 0f, 0f)]
    [InlineData(10f, 5f, 3f, 6f, true, 10f, 0f, 3f)]
    [InlineData(10f, 0f, 11.5f, 1.4f, false, 0f, 0f, 0f)]
    [InlineData(10f, 0f, 11.5f, 1.6f, true, 10f, 0f, 13f)]
    [InlineData(-3f, 0f, -4f, 5.01f, true, 0f, 0f, 0f)]
    public void Sample_finds_the_nearest_point_within_reach(float x, float y, float z, float reach, bool found, float ex, float ey, float ez)
    {
        var mesh = SquareWithHole();

        bool ok = mesh.SamplePosition(new Vector3(x, y, z), out var hit, reach, SidewalkMask);

        Assert.Equal(found, ok);
        Assert.Equal(found, hit.hit);
        if (found)
        {
            Near(new Vector3(ex, ey, ez), hit.position);
            Assert.Equal(Vector3.Distance(new Vector3(x, y, z), hit.position), hit.distance, 3);
        }
        else
        {
            // A miss must not look like a real place, so the position is infinite and the mask
            // empty.
            Assert.Equal(new Vector3(float.PositiveInfinity), hit.position);
            Assert.Equal(0, hit.mask);
        }
    }

    [Fact]
    public void Sample_with_a_mask_skips_other_areas_and_unknown_names_give_minus_one()
    {
        var mesh = StreetWithCrossing();

        Assert.True(mesh.SamplePosition(new Vector3(5f, 0f, 4f), out var hit, 20f, SidewalkMask));
        // The point stands on the road, 4 from the sidewalk at z 0 and 6 from the one at z 10, so
        // the nearer one is returned.
        Assert.Equal(0f, hit.position.Z, 3);
        Assert.Equal(SidewalkMask, hit.mask);
        Assert.False(mesh.SamplePosition(new Vector3(5f, 0f, 4f), out _, 20f, 0));
        // Unknown names give -1 because 0 is already a real area, Walkable.
        Assert.Equal(-1, NavMesh.GetAreaFromName("Lava"));
        Assert.Equal(0, NavMesh.GetAreaFromName("Walkable"));
        Assert.Equal(1, NavMesh.GetAreaFromName("Not Walkable"));
        Assert.Equal(2, NavMesh.GetAreaFromName("Jump"));
    }

    [Fact]
    public void Static_queries_use_the_active_mesh_and_fail_without_one()
    {
        using var rt = new Runtime();
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out var none, 100f, NavMesh.AllAreas));
        Assert.True(float.IsPositiveInfinity(none.position.X));

        // Handing the mesh to the system is enough for the static calls to see it; before this the
        // same kind of call fails with an infinite position.
        rt.GetSystem<NavigationSystem>().Mesh = Corridor();
        Assert.True(NavMesh.SamplePosition(new Vector3(5f, 0f, 0f), out var hit, 100f, NavMesh.AllAreas));
        Near(new Vector3(2f, 0f, 0f), hit.position);
    }

    [Fact]
    public void Levels_join_over_a_ramp_but_a_bridge_stays_apart_from_the_street_below()
    {
        var b = new NavMeshBuilder();
        b.AddRectangle(0f, 0f, 10f, 4f, 0f, NavArea.Sidewalk);
        // The ramp rises 3 over 10 and shares its end edges with the flat pieces at heights 0 and
        // 3, which is what links the levels.
        b.AddPolygon([new(10f, 0f, 0f), new(20f, 3f, 0f), new(20f, 3f, 4f), new(10f, 0f, 4f)], NavArea.Sidewalk);
        b.AddRectangle(20f, 0f, 30f, 4f, 3f, NavArea.Sidewalk);
        b.AddRectangle(20f, -10f, 24f, 14f, 8f, NavArea.Walkable);
        var mesh = b.Build();
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vector3(1f, 0f, 2f), new Vector3(28f, 3f, 2f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.True(mesh.SamplePosition(new Vector3(15f, 5f, 2f), out var onRamp, 5f, NavMesh.AllAreas));
        // Halfway up the ramp is 1.5 high. The sample keeps the x asked for; the closest point in
        // space would lie further up the slope, at about 1.79.
        Assert.Equal(1.5f, onRamp.position.Y, 2);
        Assert.True(mesh.SamplePosition(new Vector3(22f, 7f, 2f), out var onBridge, 2f, NavMesh.AllAreas));
        Assert.Equal(8f, onBridge.position.Y, 3);

        // The bridge passes 5 above the upper sidewalk at this spot. Overlap seen from above must
        // not create a link, so the path stays partial.
        Assert.True(mesh.CalculatePath(new Vector3(22f, 3f, 2f), new Vector3(22f, 8f, 12f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
    }

    [Fact]
    public void Raycast_stops_at_the_rim_of_a_hole_and_passes_where_clear()
    {
        var mesh = SquareWithHole();

        // True means the ray was blocked: from x 2 it meets the rim at x 7 after 5 units, and the
        // normal points back towards the start.
        Assert.True(mesh.Raycast(new Vector3(2f, 0f, 10f), new Vector3(18f, 0f, 10f), out var hit, NavMesh.AllAreas));
        Assert.Equal(7f, hit.position.X, 3);
        Assert.Equal(5f, hit.distance, 3);
        Assert.Equal(new Vector3(-1f, 0f, 0f), hit.normal);

        // This line only climbs from z 2 to z 5 and so stays below the hole, which begins at z 7.
        Assert.False(mesh.Raycast(new Vector3(2f, 0f, 2f), new Vector3(18f, 0f, 5f), out var clear, NavMesh.AllAreas));
        Assert.False(clear.hit);
    }
}
