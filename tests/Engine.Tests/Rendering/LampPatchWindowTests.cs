/*
 * Draws one scene twice in real windows, with lamp patches on and off, and compares the two
 * screenshots. Shoot builds the scene, runs the host and returns the loaded picture with two pixel
 * positions, one under the lamp and one out of its reach. The test owns both pictures and unloads
 * them before it deletes the folder.
 */
using KestrelCity.Engine.RaylibHost;
using KestrelCity.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace KestrelCity.Engine.Tests.Rendering;

/// <summary>A lamp lighting a corner of a large surface: lit again inside its rectangle only, the picture stays the same.</summary>
[Collection(WindowCollection.Name)]
public sealed class LampPatchWindowTests
{
    [WindowFact]
    public void A_lamp_lit_again_inside_its_rectangle_draws_the_same_picture_as_the_full_lit_draw()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"kestrel-lamp-patch-{Environment.ProcessId}");
        try
        {
            var patched = Shoot(Path.Combine(dir, "patched.png"), patches: true, out var lampAt, out var farAt);
            // The scene and camera are the same as in the first shot, so the pixel positions are
            // not needed again.
            var whole = Shoot(Path.Combine(dir, "whole.png"), patches: false, out _, out _);
            try
            {
                Assert.Equal(patched.Width, whole.Width);
                int worst = 0;
                // Samples every second pixel both ways, a quarter of the picture, and keeps the
                // largest difference found in any one channel.
                for (int y = 0; y < patched.Height; y += 2)
                    for (int x = 0; x < patched.Width; x += 2)
                    {
                        var a = RL.GetImageColor(patched, x, y);
                        var b = RL.GetImageColor(whole, x, y);
                        worst = Math.Max(worst, Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))));
                    }
                // Up to 2 steps of 255 are let pass, since adding light in a separate draw can
                // round differently.
                Assert.True(worst <= 2, $"the pictures differ by up to {worst} in a channel");
                var lit = RL.GetImageColor(patched, lampAt.X, lampAt.Y);
                var far = RL.GetImageColor(patched, farAt.X, farAt.Y);
                // Guards against an empty success: two pictures in which the lamp lit nothing
                // would also be equal.
                Assert.True(lit.R > far.R + 40, $"the lamp lights the ground under it: {lit.R} against {far.R}");
            }
            finally
            {
                RL.UnloadImage(patched);
                RL.UnloadImage(whole);
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    private static Raylib_cs.Image Shoot(string path, bool patches, out (int X, int Y) lampAt, out (int X, int Y) farAt)
    {
        using var rt = new Runtime(new RuntimeOptions { Headless = false });
        rt.TargetFrameRate = 0;
        rt.MakeCurrent();
        rt.GetSystem<RenderSettings>().Fog = FogMode.None;
        rt.GetSystem<RenderSystem>().Shadows.Enabled = false;
        var cam = SceneObject.Create("cam", null, new Vector3(0f, 8f, -12f), Quat.Euler(30f, 0f, 0f)).AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        MeshRenderer.Attach(new SceneObject("ground"), Primitives.Plane(200f, 200f, Color.White), new Material(new Color(0.5f, 0.5f, 0.5f)));
        var lamp = SceneObject.Create("lamp", null, new Vector3(3f, 0.6f, 2f)).AddComponent<Light>();
        lamp.Color = new Color(1f, 0.3f, 0.2f);
        lamp.Intensity = 6f;
        // From 0.6 above the ground a range of 2.5 covers a circle of about 2.4 around the lamp, a
        // small part of the 200 by 200 surface.
        lamp.Range = 2.5f;
        var host = new WindowHost(rt, new WindowHostOptions { MaxFrames = 4, ScreenshotPath = path, FixedDeltaTime = 1f / 60f, Msaa = false });
        // The host may not have a renderer yet, so the switch is set from an event during the run,
        // whenever one exists.
        host.FrameTimeChosen += _ => { if (host.Renderer is { } r) r.LampPatches = patches; };
        Assert.True(host.Run());
        Assert.True(host.ScreenshotWritten);
        var l = cam.WorldToScreenPoint(new Vector3(3f, 0f, 2f));
        // About 9.2 from the lamp along the ground, well outside its range.
        var f = cam.WorldToScreenPoint(new Vector3(-4f, 0f, 8f));
        lampAt = ((int)l.X, (int)l.Y);
        farAt = ((int)f.X, (int)f.Y);
        // The picture is read into main memory, so it outlives the window and the runtime; the
        // caller must unload it.
        return RL.LoadImage(path);
    }
}
