/*
 * Runs the window host for three frames on the smoke scene and judges the last frame by its
 * screenshot. Log lines are captured during the run to catch the missing-font warning. Afterwards
 * the main camera turns known world points into pixels, Shot reads their colours, and these show
 * whether the picture is mirrored, lit from above and fogged. The checks compare loose colour
 * thresholds, not exact images.
 */
using KestrelCity.Engine.RaylibHost;
using KestrelCity.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace KestrelCity.Engine.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class WindowSmokeTests
{
    private const string FontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    [WindowFact]
    public void The_window_draws_the_scene_lit_fogged_and_the_right_way_round()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"kestrel-window-{Environment.ProcessId}");
        // Nothing here creates these folders, so the host has to make them before it can write the
        // screenshot.
        string path = Path.Combine(dir, "shots", "last.png");
        using var rt = new Runtime(new RuntimeOptions { Headless = false });
        rt.TargetFrameRate = 0;
        // Where the font file is absent the scene gets null, so the test still runs on machines
        // without it.
        SmokeScene.Build(rt, File.Exists(FontPath) ? new FontAsset("DejaVu Sans", FontPath) : null);
        var missing = new FontAsset("gone", Path.Combine(dir, "no-such-font.ttf"));
        rt.GetSystem<Overlays>().Add(new TextPainter(missing));
        var warnings = new List<string>();
        void Capture(string level, string message)
        {
            // The lock keeps the list whole if lines arrive from more than one thread.
            if (level == "warning") lock (warnings) warnings.Add(message);
        }
        var host = new WindowHost(rt, new WindowHostOptions { MaxFrames = 3, ScreenshotPath = path, FixedDeltaTime = 1f / 60f });
        Log.LineWritten += Capture;
        try
        {
            Assert.True(host.Run());
            // Unhooked before the list is read, so no late line can change it while
            // Assert.Contains walks through it.
            Log.LineWritten -= Capture;
            Assert.Contains(warnings, w => w.Contains("font 'gone' is missing"));
            Assert.Equal(3, host.FramesRun);
            Assert.True(host.ScreenshotWritten);
            Assert.NotNull(host.GlRenderer);
            // Software rendering must go without multisampling; for other renderers nothing is
            // required.
            if (Multisampling.IsSoftware(host.GlRenderer)) Assert.False(host.Multisampled);
            var stats = rt.GetSystem<RenderSystem>().Stats;
            Assert.InRange(stats.DrawCalls, 12, 40);
            Assert.True(stats.Triangles > 1000);

            using var shot = new Shot(path);
            var cam = Camera.Main!;
            Color At(Vector3 world) => shot.At(cam.WorldToScreenPoint(world));

            var right = At(new Vector3(3f, 0.6f, 3.4f));
            var left = At(new Vector3(-3f, 0.6f, 3.4f));
            Assert.True(right.R > 0.4f && right.B < 0.25f, $"the red box (+x) should be on the right: {right}");
            Assert.True(left.B > 0.4f && left.R < 0.25f, $"the blue box (-x) should be on the left: {left}");

            // The sign's letter is near the texture's left edge and its arrow near the right edge.
            var letter = At(new Vector3(-1.5f + 3f * 0.115f, 2.6f, 11.99f));
            // The sign is 3 wide from x = -1.5, so 0.8 of the way across is x = 0.9, and the
            // letter at 0.115 is x = -1.155. A mirrored texture would swap the two.
            var arrow = At(new Vector3(-1.5f + 3f * 0.8f, 2.6f, 11.99f));
            Assert.True(letter.R > 0.5f && letter.G < 0.3f, $"the sign's letter should read unmirrored: {letter}");
            Assert.True(arrow.R < 0.25f && arrow.G < 0.25f, $"the sign's arrow should be on its right: {arrow}");

            // Sunlight from above: the top of a box is brighter than its side.
            var top = At(new Vector3(-3f, 1.2f, 4f));
            // Both samples are on the same blue box, so the difference comes from the light and
            // not from the material.
            Assert.True(top.B > left.B + 0.05f, $"top {top} should be lit more than the front {left}");

            // Distant ground melts into the fog colour; the ground in front keeps its green.
            var fog = rt.GetSystem<RenderSettings>().FogColor;
            float near = Distance(At(new Vector3(0f, 0f, 0f)), fog);
            float far = Distance(At(new Vector3(-24f, 0f, 160f)), fog);
            Assert.True(near > 0.3f && far < 0.12f, $"fog: near ground {near} and far ground {far} away from the fog colour");

            // This is already a pixel position: the middle column of the 1280 wide image, four
            // pixels below the top.
            var sky = shot.At(new Vector3(640f, 4f, 0f));
            Assert.True(sky.B > sky.R + 0.15f, $"the sky should be blue at the top: {sky}");
        }
        finally
        {
            // The event belongs to the static Log and would keep the handler after a failed check.
            // Removing it a second time does nothing.
            Log.LineWritten -= Capture;
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Asks for the font that does not exist, which brings out the warning while the text falls
    /// back to the built-in font.
    /// </summary>
    private sealed class TextPainter(FontAsset font) : IOverlayPainter
    {
        public int Order => 10;

        public void Paint(DrawList2D list, int screenWidth, int screenHeight)
            => list.Text(new RectF(20f, screenHeight - 40f, 400f, 30f), "drawn with the built-in font", font, 20f, Color.White);
    }

    /// <summary>
    /// Sums the channel differences, from 0 for equal colours to 3 for black against white; alpha
    /// is left out.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    private sealed class Shot : IDisposable
    {
        private readonly Raylib_cs.Image image;

        public Shot(string path)
        {
            image = RL.LoadImage(path);
            // The sky sample uses fixed pixels, so the image must have exactly this size.
            Assert.Equal(1280, image.Width);
            Assert.Equal(720, image.Height);
        }

        public Color At(Vector3 screen)
        {
            // A point off the screen reads the nearest edge pixel instead of leaving the image.
            int x = Math.Clamp((int)screen.X, 0, image.Width - 1), y = Math.Clamp((int)screen.Y, 0, image.Height - 1);
            var c = RL.GetImageColor(image, x, y);
            return Color.FromBytes(c.R, c.G, c.B);
        }

        public void Dispose() => RL.UnloadImage(image);
    }
}
