/*
 * Runs the debug scene in a real window for 90 frames, has the host save a screenshot, and reads
 * that picture back to see whether outlines and legend were drawn. Points of the scene are
 * projected through the main camera to find the pixels to read, so the runtime has to stay alive
 * until the last check. The test sits in a collection of its own that turns parallel running off.
 */
using KestrelCity.Engine.RaylibHost;
using KestrelCity.Engine.RaylibHost.Debug;
using KestrelCity.Engine.Rendering;
using KestrelCity.Engine.Tests.Rendering;
using RL = Raylib_cs.Raylib;

namespace KestrelCity.Engine.Tests;

/// <summary>Opening a window touches raylib's global state: this runs alone, after the parallel tests.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DebugViewWindowCollection
{
    public const string Name = "debug view window";
}

[Collection(DebugViewWindowCollection.Name)]
public sealed class DebugViewWindowTests
{
    /// <summary>Where the debug scene's screenshot is left for a look.</summary>
    public static readonly string ShotPath = Path.Combine(Path.GetTempPath(), "kestrel-debugview", "debug-view.png");

    [WindowFact]
    public void The_debug_scene_draws_its_outlines_and_legend_over_the_frame()
    {
        // Removes the picture of an earlier run, so the pixels read below can only come from this
        // one.
        if (File.Exists(ShotPath)) File.Delete(ShotPath);
        using var rt = new Runtime(new RuntimeOptions { Headless = false, Seed = 1 });
        rt.TargetFrameRate = 0;
        DebugScene.Build(rt);
        var host = new WindowHost(rt, new WindowHostOptions { MaxFrames = 90, ScreenshotPath = ShotPath, FixedDeltaTime = 1f / 60f, DebugView = true });
        Assert.True(host.Run());
        Assert.True(host.ScreenshotWritten);
        Assert.True(host.DebugView.Lines.Count > 300);

        // The image is held in native memory that the garbage collector does not free, hence the
        // unload in finally even when an assertion throws.
        var image = RL.LoadImage(ShotPath);
        try
        {
            Color Pixel(int x, int y)
            {
                // Clamping makes a point projected beyond the border read the nearest edge pixel.
                var c = RL.GetImageColor(image, Math.Clamp(x, 0, image.Width - 1), Math.Clamp(y, 0, image.Height - 1));
                return Color.FromBytes(c.R, c.G, c.B);
            }
            // Somewhere within two pixels of the projected point there is a pixel of the expected colour.
            bool Drawn(Vector3 world, Func<Color, bool> expected)
            {
                var p = Camera.Main!.WorldToScreenPoint(world);
                for (int dy = -2; dy <= 2; dy++)
                    for (int dx = -2; dx <= 2; dx++)
                        if (expected(Pixel((int)p.X + dx, (int)p.Y + dy))) return true;
                return false;
            }
            var road = DebugPalette.Area(KestrelCity.Engine.Navigation.NavArea.Road);
            Assert.True(Drawn(new Vector3(-6f, 0.06f, 0.12f), c => Close(c, road)), "the road's outline");
            var sidewalk = DebugPalette.Area(KestrelCity.Engine.Navigation.NavArea.Sidewalk);
            Assert.True(Drawn(new Vector3(5f, 0.06f, -2.88f), c => Close(c, sidewalk)), "the sidewalk's outline");
            Assert.True(Drawn(new Vector3(-3f, 0.06f, 0.12f), c => Close(c, road)), "the road's outline, left of the crossing");
            // Samples 30 pixels above the bottom edge; only red and green are bounded, so a bluish
            // panel passes too.
            var legend = Pixel(200, image.Height - 30);
            Assert.True(legend.R < 0.35f && legend.G < 0.35f, $"the legend's dark panel, not {legend}");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>
    /// Each channel may differ by less than 0.12, about 30 steps of 255; alpha is not compared.
    /// </summary>
    private static bool Close(Color a, Color b) => MathF.Abs(a.R - b.R) < 0.12f && MathF.Abs(a.G - b.G) < 0.12f && MathF.Abs(a.B - b.B) < 0.12f;
}
