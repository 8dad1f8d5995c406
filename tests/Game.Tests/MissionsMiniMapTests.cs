using Kestrel.Packages;

namespace Kestrel.Tests;

/// <summary>The mini-map's model: the followed transform, markers that are hidden or removed, and the HUD's cursor rule.</summary>
public sealed class MissionsMiniMapTests : IDisposable
{
    private readonly CoreTestRun run = new();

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

    [Theory]
    [InlineData(0f, 60f, 0f, 0.5f, true)]
    [InlineData(-120f, 0f, -1f, 0f, true)]
    [InlineData(130f, 0f, 1.0833f, 0f, false)]
    public void Points_fall_on_the_map_around_the_followed_transform_with_north_up(float dx, float dz, float mx, float my, bool inside)
    {
        var map = new SceneObject("Map").AddComponent<MiniMap>();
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
        Assert.Single(MiniMap.AllMarkers);
        mission.GameObject.SetActive(false);
        Assert.Empty(MiniMap.AllMarkers);
    }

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
}
