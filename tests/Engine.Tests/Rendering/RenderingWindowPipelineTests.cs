/*
 * Renders small scenes in a real window, saves a screenshot and compares its pixels with what the
 * scene should show. Each test sets up a Runtime with Headless off and a camera looking straight
 * down, then lets WindowHost.Run draw a fixed number of frames and write the file. Sample points
 * are mostly given in world space and turned into pixels by the camera that drew the picture.
 * Cleanup is nested, so the image is unloaded and the temporary folder deleted even when an
 * assertion fails.
 */
using KestrelCity.Engine.RaylibHost;
using KestrelCity.Engine.Rendering;
using Xunit.Abstractions;
using RL = Raylib_cs.Raylib;

namespace KestrelCity.Engine.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class RenderingWindowPipelineTests(ITestOutputHelper output)
{
    [WindowFact]
    public void Shadows_particles_and_the_mini_map_reach_the_screen()
    {
        // The process id keeps test processes that run at the same time from sharing a folder.
        string dir = Path.Combine(Path.GetTempPath(), $"kestrel-pipeline-{Environment.ProcessId}");
        string path = Path.Combine(dir, "pipeline.png");
        using var rt = new Runtime(new RuntimeOptions { Headless = false });
        rt.TargetFrameRate = 0;
        rt.MakeCurrent();
        rt.GetSystem<RenderSettings>().Fog = FogMode.None;
        var cam = SceneObject.Create("cam", null, new Vector3(0f, 12f, 0f), Quat.Euler(90f, 0f, 0f)).AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        // The material is unlit and fog is off, so the ground keeps one even colour and a darker
        // patch next to the box points to its contact shadow.
        MeshRenderer.Attach(new SceneObject("ground"), Primitives.Plane(100f, 100f, Color.White), new Material(new Color(0.8f, 0.8f, 0.8f)) { Unlit = true }).CastShadow = false;
        var box = SceneObject.Create("box", null, new Vector3(-3f, 0.5f, 0f));
        MeshRenderer.Attach(box, Primitives.Box(1f, Color.White), new Material(Color.Red) { Unlit = true });
        var fx = SceneObject.Create("fx", null, new Vector3(3f, 1f, 0f)).AddComponent<ParticleSystem>();
        // Without a texture each quad is a plain blue square, which makes the pixel at its centre
        // predictable.
        fx.Materials[0].MainTexture = null;
        fx.StartColor = Color.Blue;
        fx.StartSpeed = 0f;
        fx.StartSize = 1.5f;
        fx.ShapeRadius = 0f;
        fx.RateOverTime = 30f;
        var map = SceneObject.Create("map", null, new Vector3(0f, 30f, 0f), Quat.Euler(90f, 0f, 0f)).AddComponent<Camera>();
        map.Orthographic = true;
        map.OrthographicSize = 6f;
        map.ClearFlags = CameraClearFlags.SolidColor;
        map.BackgroundColor = Color.Black;
        map.TargetTexture = new RenderTexture(128, 128, "map");
        // The map renders on every second of the 12 frames, which gives the RenderCount of 6
        // expected below.
        map.RenderInterval = 2;
        // Places the map 10 px from the right edge of a window 1280 px wide. The pixel checks on
        // the map repeat these numbers, so change them together.
        rt.GetSystem<Overlays>().Add(new CameraImagePainter(map, new RectF(1280f - 210f, 10f, 200f, 200f)));

        int inPlace = 0;
        var host = new WindowHost(rt, new WindowHostOptions { MaxFrames = 12, ScreenshotPath = path, FixedDeltaTime = 1f / 60f, Msaa = false });
        // Overwritten after each frame, so inPlace ends up holding the last value reported.
        host.FrameEnded += h => inPlace = h.Renderer!.InPlaceMeshUpdates;
        try
        {
            Assert.True(host.Run());
            Assert.True(host.ScreenshotWritten);
            Assert.True(inPlace > 5, $"the particle mesh should be rewritten in place, not re-created ({inPlace})");
            Assert.Equal(6, map.TargetTexture.RenderCount);

            var image = RL.LoadImage(path);
            try
            {
                // Uses screen coordinates directly as image pixels, so the screenshot has to match
                // the window pixel for pixel.
                Color At(Vector3 world)
                {
                    var s = cam.WorldToScreenPoint(world);
                    var c = RL.GetImageColor(image, (int)s.X, (int)s.Y);
                    return Color.FromBytes(c.R, c.G, c.B);
                }
                var ground = At(new Vector3(-3f, 0f, 5f));
                // The box ends at z = 0.5, and from a height of 12 its top edge hides the ground
                // up to about 0.55. At 0.75 the sample is bare ground, still close enough for the
                // blob to reach; the reference at z = 5 is well clear of it.
                var nearBox = At(new Vector3(-3f, 0f, 0.75f));
                output.WriteLine($"ground {ground} next to the box {nearBox}");
                for (float z = 0.5f; z < 1.6f; z += 0.1f) output.WriteLine($"z {z:0.0}: {At(new Vector3(-3f, 0f, z))}");
                Assert.True(nearBox.R < ground.R - 0.15f, $"a contact shadow darkens the ground next to the box: {nearBox} against {ground}");
                var particle = At(new Vector3(3f, 1f, 0f));
                Assert.True(particle.B > 0.6f && particle.R < 0.4f, $"the particles draw blue: {particle}");
                // The mini-map (top right) shows the red box left of the blue particles, as the main view does.
                var mapLeft = RL.GetImageColor(image, 1280 - 210 + 100 - 50, 10 + 100);
                // From the map's centre at (1170, 110), 100 px cover 6 units, so 50 px to either
                // side is x = ±3, where the box and the particles stand.
                var mapRight = RL.GetImageColor(image, 1280 - 210 + 100 + 50, 10 + 100);
                output.WriteLine($"map left {mapLeft.R},{mapLeft.G},{mapLeft.B} right {mapRight.R},{mapRight.G},{mapRight.B}");
                Assert.True(mapLeft.R > 150 && mapLeft.B < 100, "the mini-map shows the red box on the left");
                Assert.True(mapRight.B > 150 && mapRight.R < 100, "the mini-map shows the blue particles on the right");
            }
            finally
            {
                // Raylib keeps the pixels in native memory, which the garbage collector does not
                // free.
                RL.UnloadImage(image);
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [WindowFact]
    public void Many_copies_of_one_mesh_draw_in_one_call_where_they_stand()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"kestrel-instancing-{Environment.ProcessId}");
        string path = Path.Combine(dir, "instancing.png");
        using var rt = new Runtime(new RuntimeOptions { Headless = false });
        rt.TargetFrameRate = 0;
        rt.MakeCurrent();
        rt.GetSystem<RenderSettings>().Fog = FogMode.None;
        var cam = SceneObject.Create("cam", null, new Vector3(0f, 20f, 0f), Quat.Euler(90f, 0f, 0f)).AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Black;
        // Left on, contact shadows would be drawn as well and upset the exact count of two draw
        // calls.
        rt.GetSystem<RenderSystem>().Shadows.Enabled = false;
        var box = Primitives.Box(1f, Color.White);
        var spots = new List<Vector3>();
        for (int i = 0; i < 12; i++)
        {
            // Spreads the copies from x = -11 to 11 over three rows at z = -3, 0 and 3, so they do
            // not overlap and each can be sampled at its own centre.
            var at = new Vector3(i * 2f - 11f, 0f, (i % 3) * 3f - 3f);
            spots.Add(at);
            var o = SceneObject.Create("copy", null, at, Quat.Euler(0f, i * 15f, 0f));
            // Height and rotation differ from copy to copy, so the single call has to carry a full
            // transform for each one, not just a position.
            o.Transform.LocalScale = new Vector3(1.2f, 0.5f + i * 0.1f, 1.2f);
            MeshRenderer.Attach(o, box, new Material(new Color(0.1f, 0.9f, 0.1f)) { Unlit = true }); // each its own material, one look
        }
        // Same mesh but another colour, so it cannot join the copies' call and accounts for the
        // second one.
        var odd = SceneObject.Create("odd", null, new Vector3(0f, 0f, 6f));
        MeshRenderer.Attach(odd, box, new Material(Color.Red) { Unlit = true });
        var host = new WindowHost(rt, new WindowHostOptions { MaxFrames = 3, ScreenshotPath = path, FixedDeltaTime = 1f / 60f, Msaa = false });
        try
        {
            Assert.True(host.Run());
            Assert.True(host.ScreenshotWritten);
            Assert.Equal(2, rt.GetSystem<RenderSystem>().Stats.DrawCalls); // the twelve copies, the odd one
            var image = RL.LoadImage(path);
            try
            {
                foreach (var at in spots)
                {
                    var s = cam.WorldToScreenPoint(at);
                    var c = RL.GetImageColor(image, (int)s.X, (int)s.Y);
                    Assert.True(c.G > 200 && c.R < 60, $"a copy at {at} should show green, got {c.R},{c.G},{c.B}");
                }
                // The first copy stands at x = -11 and reaches to about -10.4, so x = -10 must
                // show background. Green here would mean a copy drawn too large or in the wrong
                // place.
                var gap = cam.WorldToScreenPoint(new Vector3(-10f, 0f, -3f));
                Assert.Equal(0, RL.GetImageColor(image, (int)gap.X, (int)gap.Y).G);
                var red = cam.WorldToScreenPoint(odd.Transform.Position);
                Assert.True(RL.GetImageColor(image, (int)red.X, (int)red.Y).R > 200);
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [WindowFact]
    public void Lamps_light_the_ground_around_them_and_spot_lamps_only_in_their_cone()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"kestrel-lamps-{Environment.ProcessId}");
        string path = Path.Combine(dir, "lamps.png");
        using var rt = new Runtime(new RuntimeOptions { Headless = false });
        rt.TargetFrameRate = 0;
        rt.MakeCurrent();
        var night = rt.GetSystem<RenderSettings>();
        night.Fog = FogMode.None;
        // A black sun and 5 % ambient leave the lamps as the main light. The ground's material is
        // not set to unlit, so its brightness shows where they reach.
        night.SunColor = Color.Black;
        night.SkyAmbient = new Color(0.05f, 0.05f, 0.05f);
        night.GroundAmbient = new Color(0.05f, 0.05f, 0.05f);
        var cam = SceneObject.Create("cam", null, new Vector3(0f, 15f, 0f), Quat.Euler(90f, 0f, 0f)).AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        MeshRenderer.Attach(new SceneObject("ground"), Primitives.Plane(60f, 60f, Color.White, 30), new Material(Color.White)).CastShadow = false;
        var point = SceneObject.Create("street lamp", null, new Vector3(-5f, 1.5f, 0f)).AddComponent<Light>();
        // The lamp hangs 1.5 above the ground, so the sample 5 units to the side is about 5.2 away
        // from it, beyond this range.
        point.Range = 4f;
        point.Intensity = 2f;
        // Tilted 30° down from a height of 1, the beam's axis meets the ground 1.73 ahead, at z =
        // 0.73. The sample at z = 1.5 lies about 8° off that axis, inside the cone; the one at z =
        // -3 is behind the lamp.
        var spot = SceneObject.Create("headlight", null, new Vector3(5f, 1f, -1f), Quat.Euler(30f, 0f, 0f)).AddComponent<Light>();
        spot.Type = LightType.Spot;
        spot.SpotAngle = 50f;
        spot.Range = 8f;
        spot.Intensity = 3f;
        var host = new WindowHost(rt, new WindowHostOptions { MaxFrames = 3, ScreenshotPath = path, FixedDeltaTime = 1f / 60f, Msaa = false });
        try
        {
            Assert.True(host.Run());
            var image = RL.LoadImage(path);
            try
            {
                // Takes the red channel alone as brightness from 0 to 1, which is enough because
                // ground and ambient are neutral in colour.
                float At(float x, float z)
                {
                    var s = cam.WorldToScreenPoint(new Vector3(x, 0f, z));
                    return RL.GetImageColor(image, (int)s.X, (int)s.Y).R / 255f;
                }
                // This point is about 9.6 from the point lamp (range 4) and 10.3 from the spot
                // (range 8), so it shows ambient light alone and serves as the baseline for the
                // other samples.
                float dark = At(0f, 8f);
                output.WriteLine($"dark {dark} under the lamp {At(-5f, 0f)} in the cone {At(5f, 1.5f)} behind the spot {At(5f, -3f)}");
                Assert.True(dark < 0.1f, $"unlit ground stays dark: {dark}");
                Assert.True(At(-5f, 0f) > dark + 0.3f, "the point lamp lights the ground below it");
                Assert.True(At(-5f, 5f) < dark + 0.05f, "but not beyond its range");
                Assert.True(At(5f, 1.5f) > dark + 0.3f, "the spot lamp lights the ground ahead of it");
                Assert.True(At(5f, -3f) < dark + 0.05f, "and not behind it");
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
