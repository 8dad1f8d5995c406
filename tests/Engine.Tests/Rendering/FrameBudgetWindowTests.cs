/*
 * Opens real windows and judges the drawing by the pixels of the screenshot. Each test builds a
 * scene in a current runtime, runs a WindowHost for three frames and samples the saved picture
 * where the camera projects known points. ShotOfLastFrame supplies the path before the host is
 * made and loads the file only at the first sample, so nothing may be sampled before Run has
 * returned. It also deletes its folder at the end.
 */
using KestrelCity.Engine.RaylibHost;
using KestrelCity.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace KestrelCity.Engine.Tests.Rendering;

/// <summary>The cheap paths of the window's drawing still show what the full ones did.</summary>
[Collection(WindowCollection.Name)]
public sealed class FrameBudgetWindowTests
{
    [WindowFact]
    public void The_raylib_only_replay_draws_the_same_meshes_where_the_game_drew_them()
    {
        using var rt = new Runtime(new RuntimeOptions { Headless = false });
        rt.TargetFrameRate = 0;
        // The scene objects below are created without naming a runtime, so this one has to be
        // current first.
        rt.MakeCurrent();
        // Fog and shadows are off and the materials unlit, so a pixel shows the material's colour
        // directly.
        rt.GetSystem<RenderSettings>().Fog = FogMode.None;
        rt.GetSystem<RenderSystem>().Shadows.Enabled = false;
        var cam = SceneObject.Create("cam", null, new Vector3(0f, 20f, 0f), Quat.Euler(90f, 0f, 0f)).AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Black;
        var box = Primitives.Box(1f, Color.White);
        var spots = new List<Vector3>();
        for (int i = 0; i < 10; i++)
        {
            // X runs from -9 to 9 in steps of 2 and z alternates between 0 and 3, so no two copies
            // touch and z = 8 stays empty for the last check.
            var at = new Vector3(i * 2f - 9f, 0f, (i % 2) * 3f);
            spots.Add(at);
            // Each copy gets its own Material object with equal values. That they still share one
            // draw call shows that grouping does not depend on sharing the object.
            MeshRenderer.Attach(SceneObject.Create("copy", null, at), box, new Material(new Color(0.1f, 0.9f, 0.1f)) { Unlit = true });
        }
        var odd = SceneObject.Create("odd", null, new Vector3(0f, 0f, -5f));
        MeshRenderer.Attach(odd, box, new Material(Color.Red) { Unlit = true });
        using var image = new ShotOfLastFrame("raw", out string path);
        var host = new WindowHost(rt, new WindowHostOptions { MaxFrames = 3, ScreenshotPath = path, FixedDeltaTime = 1f / 60f, Msaa = false }) { RawFrame = new RawFrame() };
        // Asked for at the end of frame 2, so frame 3, the last one, is the replay, after two
        // ordinary frames have given it something to repeat.
        host.FrameEnded += h => h.DrawRawNext = h.FramesRun == 2;

        Assert.True(host.Run());
        Assert.True(host.LastFrameRaw);
        Assert.Equal(2, host.RawFrame!.DrawCalls); // the ten copies in one call, the odd one
        // Eleven boxes of 12 triangles each, 132 in all.
        Assert.Equal(11 * 12, host.RawFrame.Triangles);
        // Green of 0.9 is about 230 of 255, so 150 leaves room for rounding while the black
        // background stays far below.
        foreach (var at in spots) Assert.True(image.At(cam.WorldToScreenPoint(at)).G > 150, $"a copy at {at} shows");
        Assert.True(image.At(cam.WorldToScreenPoint(odd.Transform.Position)).R > 150);
        Assert.True(image.At(cam.WorldToScreenPoint(new Vector3(0f, 0f, 8f))).G < 20, "and nothing where nothing stands");
    }

    [WindowFact]
    public void The_sky_is_unbroken_where_its_grid_is_left_out_below_the_horizon()
    {
        using var rt = new Runtime(new RuntimeOptions { Headless = false });
        rt.TargetFrameRate = 0;
        rt.MakeCurrent();
        var s = rt.GetSystem<RenderSettings>();
        s.Fog = FogMode.Linear;
        // This is the colour expected far below the horizon: 0.8 × 255 = 204 and 0.3 × 255 = 76.5,
        // hence the 204 and 77 below.
        s.FogColor = new Color(0.8f, 0.3f, 0.3f);
        s.SkyHorizonColor = new Color(0.2f, 0.4f, 0.9f);
        s.SkyTopColor = new Color(0.1f, 0.2f, 0.7f);
        // Without a rotation the camera looks level, which puts the horizon at half the picture's
        // height.
        SceneObject.Create("cam", null, new Vector3(0f, 2f, 0f)).AddComponent<Camera>().FieldOfView = 70f;
        using var image = new ShotOfLastFrame("sky", out string path);
        var host = new WindowHost(rt, new WindowHostOptions { MaxFrames = 3, ScreenshotPath = path, FixedDeltaTime = 1f / 60f, Msaa = false });

        Assert.True(host.Run());
        int w = host.Options.Width, h = host.Options.Height;
        var bottom = image.At(new Vector3(w * 0.5f, h - 4f, 1f));
        Assert.True(Math.Abs(bottom.R - 204) <= 3 && Math.Abs(bottom.G - 77) <= 3 && Math.Abs(bottom.B - 77) <= 3, $"steeply down the sky is the colour below the horizon: {bottom.R},{bottom.G},{bottom.B}");
        // With a 70° view, 0.06 of the height below the middle is about 5° down, near enough to
        // the horizon for its blue to show. The bottom row is about 35° down.
        var justBelow = image.At(new Vector3(w * 0.5f, h * 0.56f, 1f));
        Assert.True(justBelow.B > bottom.B + 20, $"just below the horizon it still eases from the horizon's colour: {justBelow.R},{justBelow.G},{justBelow.B}");
        Assert.True(image.At(new Vector3(w * 0.5f, 4f, 1f)).B > 150, "and above it is the sky's blue");
    }

    // Loads the screenshot a window run wrote, and cleans up after.
    private sealed class ShotOfLastFrame : IDisposable
    {
        private readonly string dir;
        private Raylib_cs.Image image;
        private bool loaded;

        public ShotOfLastFrame(string name, out string path)
        {
            // The process id keeps test runs going on at the same time out of each other's folder.
            dir = Path.Combine(Path.GetTempPath(), $"kestrel-budget-{name}-{Environment.ProcessId}");
            path = Path.Combine(dir, name + ".png");
            file = path;
        }

        private readonly string file;

        public Raylib_cs.Color At(Vector3 screen)
        {
            // Loaded on first use because the file does not exist yet when the constructor hands
            // out its path.
            if (!loaded)
            {
                image = RL.LoadImage(file);
                loaded = true;
            }
            return RL.GetImageColor(image, (int)screen.X, (int)screen.Y);
        }

        public void Dispose()
        {
            // The pixels are native memory that the garbage collector does not free. If no sample
            // was taken there is nothing to unload.
            if (loaded) RL.UnloadImage(image);
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
