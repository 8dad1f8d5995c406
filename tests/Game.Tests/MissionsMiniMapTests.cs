/*
 * Checks the mini-map in three layers: the maths that turns a world position into map units, the
 * static marker list, and the rectangles and triangles the map graphic paints. The drawing tests
 * build a panel with Panel(), place roads or markers in world metres, then call RoadSpan(), which
 * steps the run and paints into a DrawList2D whose commands they search by kind and colour. The
 * marker list is shared by the whole process, so it is cleared around each test. One further test
 * drives the mission fixture to see the HUD lock and free the cursor.
 */
using Kestrel.Packages;
using KestrelCity.Engine.Rendering;
using KestrelCity.Engine.UI;

namespace Kestrel.Tests;

/// <summary>The mini-map's model: the followed transform, markers that are hidden or removed, and the HUD's cursor rule.</summary>
public sealed class MissionsMiniMapTests : IDisposable
{
    private readonly CoreTestRun run = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, but the marker list is static: without this,
    /// markers left by other tests would upset the exact counts below.
    /// </summary>
    public MissionsMiniMapTests() => MiniMap.ClearMarkers();

    public void Dispose()
    {
        MiniMap.ClearMarkers();
        run.Dispose();
    }

    private static MapMarker Marker(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        return o.AddComponent<MapMarker>();
    }

    /// <summary>
    /// Offsets are divided by the map's default range, which these rows put at 120 m: 60 / 120 =
    /// 0.5 and 130 / 120 = 1.0833. A point exactly on the edge (-1) still counts as inside, and one
    /// outside still gets its unclamped position. The 5 m of height added to the point must not
    /// matter.
    /// </summary>
    [Theory]
    [InlineData(0f, 60f, 0f, 0.5f, true)]
    [InlineData(-120f, 0f, -1f, 0f, true)]
    [InlineData(130f, 0f, 1.0833f, 0f, false)]
    public void Points_fall_on_the_map_around_the_followed_transform_with_north_up(float dx, float dz, float mx, float my, bool inside)
    {
        var map = new SceneObject("Map").AddComponent<MiniMap>();
        // A map with no target has no centre to measure from, so it reports the point as not on
        // the map.
        Assert.False(map.ToMap(Vector3.Zero, out _));
        var player = new SceneObject("Player");
        player.Transform.Position = new Vector3(800f, 28.8f, 1100f);
        map.target = player.Transform;
        Assert.Equal(inside, map.ToMap(player.Transform.Position + new Vector3(dx, 5f, dz), out var p));
        Assert.Equal(mx, p.X, 3);
        Assert.Equal(my, p.Y, 3);
    }

    [Fact]
    public void Markers_can_be_hidden_by_their_flag_and_are_gone_once_removed_or_their_object_is_off()
    {
        var mission = Marker("Zone", Vector3.Zero);
        var shop = Marker("Shop", Vector3.One);
        shop.kind = MarkerKind.Shop;
        run.Step();
        Assert.Equal(2, MiniMap.AllMarkers.Count);
        mission.active = false;
        Assert.False(mission.Visible);
        Assert.True(shop.Visible);
        EngineObject.Destroy(shop);
        run.Step();
        // The marker left is the mission's, whose flag is already off: the flag hides a marker but
        // does not take it off the list. Switching its object off, below, does so at once, without
        // a step.
        Assert.Single(MiniMap.AllMarkers);
        mission.GameObject.SetActive(false);
        Assert.Empty(MiniMap.AllMarkers);
    }

    /// <summary>
    /// The HUD is given a frame after each change before the cursor is read. The first instruction
    /// panel is still open after the intro, so the cursor starts free; the look camera's readInput
    /// goes on and off together with the lock.
    /// </summary>
    [Fact]
    public void The_cursor_is_locked_while_playing_and_free_while_a_panel_is_open()
    {
        using var f = new MissionsFixture();
        var hud = f.Manager.mainCanvas!.GameObject.AddComponent<GameUI>();
        hud.uiManager = f.Ui;
        hud.lookCamera = f.Cameras.tps_Camera;
        f.StartAndSkipIntro();
        f.Frames(1);
        Assert.False(Cursor.Locked);
        f.Manager.FirstInstuctionPanelOff();
        f.Frames(1);
        Assert.True(Cursor.Locked);
        Assert.True(hud.lookCamera!.readInput);
        f.Ui.OnPause();
        f.Frames(1);
        Assert.False(Cursor.Locked);
        Assert.False(hud.lookCamera.readInput);
        f.Ui.OnResume();
        f.Frames(1);
        Assert.True(Cursor.Locked);
    }

    /// <summary>A 200 px map panel at (100, 100) following a player at (800, 1100); the map shows 100 m each way.</summary>
    private (MiniMapGraphic View, Transform Player, DrawList2D List) Panel()
    {
        run.Runtime.GetSystem<UiSystem>().SetScreenSize(1280, 720);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var rt = RectTransform.Create("View", canvas.Transform);
        // The panel covers pixels 100 to 300 both ways with its centre at (200, 200). With a range
        // of 100 m over 100 px from centre to edge, one metre is one pixel, which the expected
        // numbers below rely on.
        rt.Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f, 200f));
        var view = rt.GameObject.AddComponent<MiniMapGraphic>();
        var map = rt.GameObject.AddComponent<MiniMap>();
        map.range = 100f;
        map.rotateWithTarget = true;
        var player = new SceneObject("Player").Transform;
        player.Position = new Vector3(800f, 28.8f, 1100f);
        map.target = player;
        view.map = map;
        return (view, player, new DrawList2D());
    }

    /// <summary>
    /// Steps once, paints the overlays into the list and returns the box around the rectangles of
    /// the given colour. Callers also use it just to fill the list, so it must run before they read
    /// list.Commands.
    /// </summary>
    private RectF RoadSpan(DrawList2D list, Color road)
    {
        run.Step();
        run.Runtime.GetSystem<Overlays>().Paint(list, 1280, 720);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in list.Commands)
        {
            if (c.Kind != DrawCommandKind.Rect || c.Color != road) continue;
            x0 = MathF.Min(x0, c.Rect.X); y0 = MathF.Min(y0, c.Rect.Y);
            x1 = MathF.Max(x1, c.Rect.XMax); y1 = MathF.Max(y1, c.Rect.YMax);
        }
        // With no match the bounds keep their starting values, x1 far below x0, and the empty
        // rectangle is returned.
        return x1 < x0 ? default : RectF.FromMinMax(x0, y0, x1, y1);
    }

    /// <summary>
    /// The road is 10 m wide, centred on the player, and runs 400 m north from him. At yaw 0 it
    /// goes up from the centre, 195 to 205 across, and is cut at the panel's top edge, 100. At yaw
    /// 90 he faces east, so north lies to his left and the road runs from x 200 down to 100; at 180
    /// it is behind him, from y 200 down the panel to 300.
    /// </summary>
    [Theory]
    [InlineData(0f, 195f, 100f, 205f, 200f)]
    [InlineData(90f, 100f, 195f, 200f, 205f)]
    [InlineData(180f, 195f, 200f, 205f, 300f)]
    public void A_road_ahead_of_the_player_is_drawn_ahead_on_the_map_turning_with_the_player_and_clipped_to_the_panel(
        float yaw, float x0, float y0, float x1, float y1)
    {
        var (view, player, list) = Panel();
        view.roads.Add(new RectF(795f, 1100f, 10f, 400f));
        player.Rotation = Quat.Euler(0f, yaw, 0f);
        var span = RoadSpan(list, view.roadColor);
        Assert.Equal(x0, span.X, 0);
        Assert.Equal(y0, span.Y, 0);
        Assert.Equal(x1, span.XMax, 0);
        Assert.Equal(y1, span.YMax, 0);
    }

    [Fact]
    public void A_road_beyond_the_range_draws_nothing_and_the_markers_turn_with_the_map()
    {
        var (view, player, list) = Panel();
        view.roads.Add(new RectF(1500f, 1100f, 10f, 10f));
        var shop = Marker("Shop", new Vector3(850f, 28.8f, 1100f));
        shop.kind = MarkerKind.Shop;
        player.Rotation = Quat.Euler(0f, 90f, 0f);
        Assert.Equal(default, RoadSpan(list, view.roadColor));
        // The shop is 50 m east and the player faces east, so it lies straight ahead: 50 px above
        // the centre, at (200, 150).
        var dot = list.Commands.ToArray().Single(c => c.Kind == DrawCommandKind.Rect && c.Color == view.shopColor);
        Assert.Equal(200f, dot.Rect.Center.X, 0);
        Assert.Equal(150f, dot.Rect.Center.Y, 0);
    }

    /// <summary>
    /// The last two numbers are the point on the panel's edge or corner the marker lies towards:
    /// 400 m north gives the top middle (200, 100), and 300 m east with 300 m south gives the
    /// bottom right corner (300, 300).
    /// </summary>
    [Theory]
    [InlineData(0f, 400f, 200f, 100f)]
    [InlineData(-400f, 0f, 100f, 200f)]
    [InlineData(300f, -300f, 300f, 300f)]
    public void A_marker_beyond_the_range_points_the_way_from_the_rim_and_the_player_is_an_arrow_along_its_heading(
        float dx, float dz, float towardX, float towardY)
    {
        var (view, player, list) = Panel();
        // North stays up here, so the player's heading turns only his own arrow and not the
        // directions to the marker.
        view.map!.rotateWithTarget = false;
        var mission = Marker("Zone", player.Position + new Vector3(dx, 0f, dz));
        player.Rotation = Quat.Euler(0f, 90f, 0f);
        // The span is not needed; the call paints the list. The mission marker must then appear as
        // a triangle and not as the rectangle used within range.
        RoadSpan(list, view.roadColor);
        var commands = list.Commands.ToArray();
        Assert.DoesNotContain(commands, c => c.Kind == DrawCommandKind.Rect && c.Color == view.missionColor);
        var rim = commands.Where(c => c.Kind == DrawCommandKind.Triangle && c.Color == view.missionColor).ToArray();
        Assert.NotEmpty(rim);
        // The arrow sits inside the panel, near the edge the marker lies beyond, its tip towards it.
        var tip = rim[0].P0;
        Assert.InRange(tip.X, 100f, 300f);
        Assert.InRange(tip.Y, 100f, 300f);
        Assert.True(Vector2.Distance(tip, new Vector2(towardX, towardY)) < 40f, $"tip at {tip}");
        // The player's arrow points east (right on a north-up map) when the player faces east.
        var me = commands.Where(c => c.Kind == DrawCommandKind.Triangle && c.Color == view.playerColor).ToArray();
        Assert.NotEmpty(me);
        Assert.True(me[0].P0.X > 205f && MathF.Abs(me[0].P0.Y - 200f) < 1f, $"player arrow tip at {me[0].P0}");
        mission.active = false;
    }
}
