/*
 * Checks which camera is chosen and how points map between world and screen. Cameras are made
 * without naming a runtime and land in the one held by the test class, whose field initializer
 * runs before the test body. xUnit builds a new instance for each case, so every test starts
 * without cameras. Camera.Main is read straight after a change, while the view camera is read
 * after a Step.
 */
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly Runtime rt = new();

    public void Dispose() => rt.Dispose();

    private static Camera MakeCamera(string name, float depth, string tag = "Untagged")
    {
        var o = new SceneObject(name) { Tag = tag };
        var c = o.AddComponent<Camera>();
        c.Depth = depth;
        return c;
    }

    [Fact]
    public void Main_is_the_first_enabled_tagged_camera_else_the_deepest()
    {
        Assert.Null(Camera.Main);
        var low = MakeCamera("low", -1f);
        var high = MakeCamera("high", 5f);
        Assert.Same(high, Camera.Main);

        var tagged = MakeCamera("player camera", 0f, Camera.MainCameraTag);
        // Its depth of 9 beats the first tagged camera's 0, yet the first still wins: depth does
        // not decide among tagged cameras.
        var tagged2 = MakeCamera("second tagged", 9f, Camera.MainCameraTag);
        Assert.Same(tagged, Camera.Main);

        // Both ways of dropping out are tried, an inactive object and a disabled component. With
        // no tagged camera left, the choice falls back to the greatest depth.
        tagged.GameObject.SetActive(false);
        Assert.Same(tagged2, Camera.Main);
        tagged2.Enabled = false;
        Assert.Same(high, Camera.Main);
        EngineObject.DestroyImmediate(high.GameObject);
        Assert.Same(low, Camera.Main);
    }

    [Fact]
    public void The_view_camera_is_the_deepest_even_when_another_is_tagged_main()
    {
        var player = MakeCamera("player", 0f, Camera.MainCameraTag);
        var cutscene = MakeCamera("cutscene", 1f);
        rt.Step(1f / 60f);
        Assert.Same(cutscene, rt.GetSystem<RenderSystem>().ViewCamera);
        Assert.Same(player, Camera.Main);
    }

    [Fact]
    public void Screen_points_keep_right_right_and_up_up()
    {
        // Looking along +z with +y up, +x lies to the right of the screen's centre and +y above it.
        var cam = MakeCamera("cam", 0f);
        var centre = cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        // 640 and 360 are the middle of a 1280 by 720 screen, and Z is the distance along the
        // view, here 10.
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);
        var right = cam.WorldToScreenPoint(new Vector3(1f, 0f, 10f));
        var up = cam.WorldToScreenPoint(new Vector3(0f, 1f, 10f));
        Assert.True(right.X > 640f);
        // Screen Y grows downwards, so a point higher in the world has a smaller Y.
        Assert.True(up.Y < 360f);

        cam.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(10f, 0f, -1f)).X > 640f, "after a yaw of 90° the camera looks along +x and -z is on its right");
    }

    [Theory]
    [InlineData(false, 100f, 200f, 12f)]
    [InlineData(true, 1000f, 50f, 3f)]
    public void Screen_to_world_undoes_world_to_screen(bool orthographic, float sx, float sy, float depth)
    {
        var cam = MakeCamera("cam", 0f);
        cam.Orthographic = orthographic;
        cam.Transform.SetPositionAndRotation(new Vector3(3f, 2f, 1f), Quat.Euler(20f, 35f, 0f));
        // The Z of the screen point is the depth to go into the scene; without it a pixel would
        // name a whole ray and not one point.
        var world = cam.ScreenToWorldPoint(new Vector3(sx, sy, depth));
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
        Assert.Equal(depth, back.Z, 3);
    }

    [Fact]
    public void The_viewport_rect_and_screen_size_set_the_aspect()
    {
        var cam = MakeCamera("cam", 0f);
        rt.GetSystem<RenderSystem>().SetScreenSize(1000, 500);
        // 1000 / 500 = 2 for the full screen.
        Assert.Equal(2f, cam.Aspect, 4);
        cam.Rect = new RectF(0.75f, 0f, 0.25f, 0.5f);
        // The rect is in fractions of the screen: 0.75 × 1000 = 750, 0.25 × 1000 = 250 and 0.5 ×
        // 500 = 250. The aspect follows this square and not the screen.
        Assert.Equal(new RectF(750f, 0f, 250f, 250f), cam.PixelRect);
        Assert.Equal(1f, cam.Aspect, 4);
    }
}
