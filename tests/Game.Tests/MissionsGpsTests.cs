/*
 * Checks route finding over a road graph and the GPS line built on it, from the bare query up to
 * the triangles painted on the map. The first tests call FindRoute and NearestRoadPoint on the
 * graph from Town alone. Rig then puts a GpsRoute and a MiniMap on that same town with a car and a
 * marker, and the later tests move or switch these and step the run before they look at the
 * result. Map markers are static state shared between tests, so they are cleared before and after
 * each one.
 */
using Kestrel.Packages;
using KestrelCity.Engine.Rendering;

namespace Kestrel.Tests;

/// <summary>The way by road to a mission point: the route query on a small hand-made town, and the GPS that keeps it.</summary>
public sealed class MissionsGpsTests : IDisposable
{
    private readonly CoreTestRun run = new();

    public MissionsGpsTests() => MiniMap.ClearMarkers();

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the constructor and this method
    /// bracket every test. Without the clearing, a marker left by one test could be picked as the
    /// target in the next.
    /// </summary>
    public void Dispose()
    {
        MiniMap.ClearMarkers();
        run.Dispose();
    }

    /// <summary>
    /// A block 300 by 100 (corners 0..3 anticlockwise from the origin), its east side bent out through (350, 50),
    /// and a lone road far away that no road reaches.
    /// </summary>
    private static RoadGraph Town()
    {
        // Roads name their ends by the order in which junctions were added, so the order of these
        // calls fixes the numbers 0 to 5 that the test rows use. The points in brackets are bends
        // between the two ends; an empty list is a straight road.
        var g = new RoadGraph();
        g.AddJunction(new Vector3(0f, 0f, 0f));
        g.AddJunction(new Vector3(300f, 0f, 0f));
        g.AddJunction(new Vector3(300f, 0f, 100f));
        g.AddJunction(new Vector3(0f, 0f, 100f));
        g.AddRoad(0, 1, [new Vector3(150f, 0f, 0f)]);
        // The bend makes this side 2 * 70.71 = 141.42 long instead of 100, which is what decides
        // some of the shorter-way cases.
        g.AddRoad(1, 2, [new Vector3(350f, 0f, 50f)]);
        g.AddRoad(2, 3, []);
        g.AddRoad(3, 0, []);
        g.AddJunction(new Vector3(2000f, 0f, 2000f));
        g.AddJunction(new Vector3(2100f, 0f, 2000f));
        g.AddRoad(4, 5, []);
        return g;
    }

    /// <summary>
    /// Adds up the straight pieces between neighbouring points; a list of one point or none gives
    /// 0.
    /// </summary>
    private static float Length(List<Vector3> route)
    {
        float sum = 0f;
        for (int i = 1; i < route.Count; i++) sum += Vector3.Distance(route[i - 1], route[i]);
        return sum;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float within = 0.05f)
        => Assert.True(Vector3.Distance(expected, actual) <= within, $"expected {expected}, got {actual}");

    // From the start off the road to the target off the road: which corners are passed and the length in all.
    [Theory]
    [InlineData(280f, -10f, -10f, 90f, "0", 10f + 280f + 90f + 10f)]
    [InlineData(20f, -10f, 290f, 110f, "0,3", 10f + 20f + 100f + 290f + 10f)]
    [InlineData(280f, -10f, 250f, 110f, "1,2", 10f + 20f + 2 * 70.7107f + 50f + 10f)]
    [InlineData(150f, 110f, 100f, 108f, "", 10f + 50f + 8f)]
    [InlineData(-30f, 50f, 330f, 50f, "0,1", 30f + 50f + 300f + 56.5685f + 14.1421f)]
    public void A_route_enters_at_the_nearest_road_point_takes_the_shorter_way_round_and_leaves_at_the_road_point_nearest_the_target(
        float fx, float fz, float tx, float tz, string corners, float length)
    {
        var g = Town();
        var route = new List<Vector3>();
        var from = new Vector3(fx, 1f, fz);
        var to = new Vector3(tx, 1f, tz);
        Assert.True(g.FindRoute(from, to, route));
        Assert.Equal(from, route[0]);
        Assert.Equal(to, route[^1]);
        Assert.True(g.NearestRoadPoint(from, out var enter));
        Assert.True(g.NearestRoadPoint(to, out var leave));
        AssertNear(enter, route[1]);
        AssertNear(leave, route[^2]);
        // Splitting an empty string would give one empty piece that int.Parse rejects, so the row
        // without corners gets an empty list here.
        var passed = corners.Length == 0 ? [] : corners.Split(',').Select(c => g.Junction(int.Parse(c, System.Globalization.CultureInfo.InvariantCulture))).ToList();
        foreach (var corner in passed) Assert.Contains(route, p => Vector3.Distance(p, corner) < 0.01f);
        // Looks for corners that should not be there, so a route going the wrong way round fails
        // even if its length happened to fit.
        for (int j = 0; j < 4; j++)
            if (!passed.Contains(g.Junction(j))) Assert.DoesNotContain(route, p => Vector3.Distance(p, g.Junction(j)) < 0.01f);
        // The two ends lie 1 above the roads, so each way on or off is a little longer than the
        // flat figure, for example 10.05 for 10. The tolerance of 0.5 takes that up.
        Assert.Equal(length, Length(route), 0.5f);
    }

    [Fact]
    public void The_route_follows_the_bend_of_a_road_rather_than_cutting_across()
    {
        var route = new List<Vector3>();
        // Both ends are 10 short of the east corners, so the way by the bend is 10 + 141.42 + 10
        // along the road, far less than going round by the west.
        Assert.True(Town().FindRoute(new Vector3(290f, 0f, -5f), new Vector3(290f, 0f, 105f), route));
        Assert.Contains(route, p => Vector3.Distance(p, new Vector3(350f, 0f, 50f)) < 0.01f);
    }

    [Fact]
    public void A_target_beyond_every_road_that_reaches_it_gives_no_route_and_no_graph_gives_none_either()
    {
        // The list starts with a stale point, so finding it empty afterwards proves that a failed
        // query clears what the caller passed in.
        var route = new List<Vector3> { Vector3.One };
        // The target's nearest road is the lone one, 10 away. A road point is therefore found at
        // both ends, and it is the missing link between them that gives no route.
        Assert.False(Town().FindRoute(new Vector3(10f, 0f, 10f), new Vector3(2050f, 0f, 2010f), route));
        Assert.Empty(route);
        Assert.False(new RoadGraph().FindRoute(Vector3.Zero, Vector3.One, route));
        Assert.False(new RoadGraph().NearestRoadPoint(Vector3.One, out _));
    }

    /// <summary>
    /// Puts the car 3 off the south road and the marker 10 off the west road, so the first way runs
    /// (20, 0), corner 0, (0, 90) and then to the marker. The map's target is the car, and tests
    /// swap that target to change who is travelling.
    /// </summary>
    private (GpsRoute Gps, Transform Car, MapMarker Point) Rig()
    {
        var hud = new SceneObject("MiniMap");
        var map = hud.AddComponent<MiniMap>();
        var gps = hud.AddComponent<GpsRoute>();
        gps.map = map;
        gps.graph = Town();
        var car = new SceneObject("Tank");
        // The component is switched off but still present. The walker used in the on-foot test has
        // no such component, and gets no line.
        car.AddComponent<TankController>().Enabled = false;
        car.Transform.Position = new Vector3(20f, 0f, -3f);
        map.target = car.Transform;
        var point = new SceneObject("Point");
        point.Transform.Position = new Vector3(-10f, 0f, 90f);
        var marker = point.AddComponent<MapMarker>();
        return (gps, car.Transform, marker);
    }

    [Fact]
    public void The_gps_keeps_its_way_while_the_driver_follows_it_and_plans_again_when_he_strays_or_the_point_moves()
    {
        var (gps, car, point) = Rig();
        run.Step();
        Assert.Same(gps, GpsRoute.current);
        Assert.True(gps.Active);
        // The next plan time serves as the sign of planning: while it keeps its value no new plan
        // was made, and a changed value means one was.
        float planned = gps.nextPlanTime;
        AssertNear(new Vector3(-10f, 0f, 90f), gps.Points[^1]);

        // Driving along the way: the line is cut to start at the car, the plan stands.
        car.Position = new Vector3(5f, 0f, 2f);
        run.Step(90);
        Assert.Equal(planned, gps.nextPlanTime);
        AssertNear(car.Position, gps.Points[0]);
        // Corner 0 at index 2 leaves one point between it and the car, so the part of the way
        // already driven has been dropped.
        AssertNear(new Vector3(0f, 0f, 0f), gps.Points[2]);

        // Off along the other street past the replan distance: a new way from where the car is.
        car.Position = new Vector3(200f, 0f, 40f);
        // The car is now 40 from the south road, the nearest part of its old way, and two steps
        // are enough for the new plan.
        run.Step(2);
        Assert.NotEqual(planned, gps.nextPlanTime);
        AssertNear(car.Position, gps.Points[0]);
        planned = gps.nextPlanTime;

        // The point moves on: planned again once the interval is up, to where it is now.
        run.Step(70);
        point.Transform.Position = new Vector3(310f, 0f, 110f);
        run.Step(2);
        AssertNear(point.Transform.Position, gps.Points[^1]);
        Assert.NotEqual(planned, gps.nextPlanTime);
    }

    [Fact]
    public void The_line_never_leads_to_the_vehicle_driven_even_when_it_is_the_missions_first_marked_objective()
    {
        // No driven car is set up here; PickTarget is asked directly with the transform to leave
        // out. The van comes first in the objectives, so it would win if the driven vehicle were
        // not passed over.
        var van = new SceneObject("Van");
        van.AddComponent<MapMarker>().kind = MarkerKind.Mission;
        var drop = new SceneObject("DropOff");
        drop.Transform.Position = new Vector3(50f, 0f, 0f);
        var dropMarker = drop.AddComponent<MapMarker>();
        var gm = new SceneObject("Manager").AddComponent<GameManager>();
        gm.activeLevel = new SceneObject("Level");
        gm.levelObjectives = [van, drop];
        run.Step();
        Assert.Same(dropMarker, GpsRoute.PickTarget(van.Transform));
        // The reverse question shows that the van is a valid target in itself and is skipped only
        // when it is the one driven.
        Assert.Same(van.GetComponent<MapMarker>(), GpsRoute.PickTarget(drop.Transform));
    }

    [Fact]
    public void On_foot_or_with_no_mission_point_shown_there_is_no_line()
    {
        var (gps, car, point) = Rig();
        run.Step();
        Assert.True(gps.Active);
        point.active = false;
        run.Step();
        Assert.False(gps.Active);
        Assert.True(gps.Points.IsEmpty);
        point.active = true;
        var walker = new SceneObject("Walker").Transform;
        gps.map!.target = walker;
        run.Step();
        Assert.False(gps.Active);
        gps.map.target = car;
        run.Step();
        Assert.True(gps.Active);
        // Destroying the object must also let go of the static reference, which is checked after a
        // step.
        EngineObject.Destroy(gps.GameObject);
        run.Step();
        Assert.Null(GpsRoute.current);
    }

    [Fact]
    public void The_map_draws_the_line_from_its_middle_cut_at_the_panel_edge_and_nothing_once_the_gps_is_off()
    {
        var (gps, car, point) = Rig();
        run.Runtime.GetSystem<KestrelCity.Engine.UI.UiSystem>().SetScreenSize(1280, 720);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<KestrelCity.Engine.UI.RectTransform>();
        canvas.AddComponent<KestrelCity.Engine.UI.Canvas>();
        var rt = KestrelCity.Engine.UI.RectTransform.Create("View", canvas.Transform);
        // The panel spans 100 to 300 both ways with its middle at (200, 200), which is where the
        // car is drawn.
        rt.Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f, 200f));
        var view = rt.GameObject.AddComponent<MiniMapGraphic>();
        gps.map!.range = 100f;
        view.map = gps.map;
        view.route = gps;
        // Far beyond the map's range: the line runs off its edge.
        point.Transform.Position = new Vector3(250f, 0f, 110f);
        car.Position = new Vector3(280f, 0f, -3f);

        // Takes one step, paints the overlays and keeps the corners of the triangles in the route
        // colour. Colour is the only thing that tells the line from other shapes.
        Vector2[] Line()
        {
            run.Step();
            var list = new DrawList2D();
            run.Runtime.GetSystem<Overlays>().Paint(list, 1280, 720);
            return list.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Triangle && c.Color == view.routeColor).SelectMany(c => new[] { c.P0, c.P1, c.P2 }).ToArray();
        }

        var line = Line();
        Assert.NotEmpty(line);
        // The line has width, so its corners may pass the panel edge by half of it; 0.01 allows
        // for rounding.
        float half = view.routeWidth * 0.5f + 0.01f;
        Assert.All(line, p => Assert.True(p.X >= 100f - half && p.X <= 300f + half && p.Y >= 100f - half && p.Y <= 300f + half, $"line corner {p} outside the panel"));
        Assert.Contains(line, p => Vector2.Distance(p, new Vector2(200f, 200f)) < 4f);
        // Screen Y grows downwards, so this is the top edge. The marker is 113 north of the car
        // with a range of 100, so the line has to reach that edge and stop there.
        Assert.Contains(line, p => p.Y < 100f + half);
        point.active = false;
        Assert.Empty(Line());
    }
}
