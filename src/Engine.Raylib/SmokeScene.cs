/*
 * Builds a fixed test scene in code and can show it in a window to take a screenshot. Run creates
 * a windowed runtime, lets Build fill it, then hands it to a WindowHost with a frame limit. Build
 * sets sun and fog, then adds the camera, the ground, single primitives, two merged meshes and an
 * overlay painter. The textures are painted pixel by pixel on the CPU, so apart from the optional
 * font the scene needs no asset passed in.
 */
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Engine.RaylibHost;

/// <summary>
/// A small scene to check the renderer by eye and in the window test: lit and fogged primitives on a tiled
/// ground, a red box on the right (+x) and a blue one on the left, a sign whose letter must read unmirrored,
/// a see-through box, a glowing lamp, fog-fading pillars and an overlay with text.
/// </summary>
public static class SmokeScene
{
    public static readonly Color RightColor = new(0.85f, 0.12f, 0.10f);
    public static readonly Color LeftColor = new(0.12f, 0.25f, 0.85f);

    /// <summary>Builds the scene into the runtime's active scene.</summary>
    public static void Build(Runtime rt, FontAsset? font = null)
    {
        // The scene objects below are created without naming a runtime, so this one must be
        // current before the first of them.
        rt.MakeCurrent();
        var settings = rt.GetSystem<RenderSettings>();
        settings.SunDirection = new Vector3(-0.45f, -0.8f, 0.4f);
        settings.Fog = FogMode.Linear;
        settings.FogStart = 25f;
        settings.FogEnd = 170f;
        // Fog shares the horizon's colour so that far surfaces fade into the sky instead of
        // standing out against it.
        settings.FogColor = settings.SkyHorizonColor;

        var cam = SceneObject.Create("Main Camera", null, new Vector3(0f, 3f, -6f));
        cam.Tag = Camera.MainCameraTag;
        var camera = cam.AddComponent<Camera>();
        // Leaves room behind the last pillars, about 198 units from the camera, and behind FogEnd,
        // so surfaces are fully fogged before the far plane cuts them.
        camera.FarClipPlane = 300f;
        cam.Transform.LookAt(new Vector3(0f, 1f, 8f));

        var ground = new Material("ground") { MainTexture = Checker(), TextureScale = new Vector2(50f, 50f) };
        MeshRenderer.Attach(new SceneObject("Ground"), Primitives.Plane(400f, 400f, Color.White), ground);

        // The y of each standing shape is half its height, so it rests on the ground: 0.6 for the
        // 1.2 box, 1 for the cylinder 2 tall.
        Place("Right box", Primitives.Box(1.2f, Color.White), new Vector3(3f, 0.6f, 4f), new Material(RightColor));
        Place("Left box", Primitives.Box(1.2f, Color.White), new Vector3(-3f, 0.6f, 4f), new Material(LeftColor));
        Place("Sphere", Primitives.Sphere(0.8f, Color.White, 24, 16), new Vector3(0f, 0.8f, 6f), new Material(new Color(0.2f, 0.75f, 0.3f)));
        Place("Cylinder", Primitives.Cylinder(0.5f, 2f, Color.White, 20), new Vector3(1.8f, 1f, 9f), new Material(new Color(0.95f, 0.8f, 0.2f)));
        Place("Capsule", Primitives.Capsule(0.5f, 2f, Color.White, 20), new Vector3(-1.8f, 1f, 9f), new Material(new Color(0.6f, 0.3f, 0.8f)));
        Place("Sign", Primitives.Quad(3f, 2f, Color.White), new Vector3(0f, 2.6f, 12f), new Material("sign") { MainTexture = Letter() });
        // Stands nearer to the camera than the other shapes, so what lies behind shows through its
        // alpha of 0.4.
        Place("Glass", Primitives.Box(new Vector3(1.5f, 1.5f, 0.3f), Color.White), new Vector3(1f, 0.75f, 1.5f),
            new Material(new Color(0.5f, 0.9f, 1f, 0.4f)) { Transparent = true });
        // Only the sphere itself glows: the emissive colour is added to its own surface after
        // lighting, and no light source is created here.
        Place("Lamp", Primitives.Sphere(0.3f, Color.White), new Vector3(4.5f, 2.8f, 10f),
            new Material(new Color(1f, 0.6f, 0.2f)) { EmissiveColor = new Color(0.8f, 0.4f, 0.1f) });

        // One unit box, scaled and coloured for each part, is merged into a single mesh. The
        // colours travel with the parts, so a plain material serves the whole bench.
        var bench = new MeshBuilder();
        var plank = Primitives.Box(1f, Color.White);
        bench.Add(plank, new Vector3(0f, 0.5f, 0f), Quaternion.Identity, new Vector3(2f, 0.1f, 0.6f), new Color(0.55f, 0.35f, 0.2f));
        bench.Add(plank, new Vector3(-0.9f, 0.25f, 0f), Quaternion.Identity, new Vector3(0.1f, 0.5f, 0.5f), Color.Gray);
        bench.Add(plank, new Vector3(0.9f, 0.25f, 0f), Quaternion.Identity, new Vector3(0.1f, 0.5f, 0.5f), Color.Gray);
        Place("Bench", bench.Build("bench"), new Vector3(-5f, 0f, 7f), new Material());

        var pillars = new MeshBuilder();
        for (int i = 0; i < 12; i++)
        {
            // z runs from 16 to 16 + 11 * 16 = 192. Seen from z = -6, the first pair is about 24
            // away, just short of FogStart, and the last two pairs lie beyond FogEnd, so the row
            // shows the fog's whole range.
            float z = 16f + i * 16f;
            pillars.Add(plank, new Vector3(-9f, 3f, z), Quaternion.Identity, new Vector3(1.5f, 6f, 1.5f), new Color(0.8f, 0.78f, 0.74f));
            pillars.Add(plank, new Vector3(9f, 3f, z), Quaternion.Identity, new Vector3(1.5f, 6f, 1.5f), new Color(0.8f, 0.78f, 0.74f));
        }
        Place("Pillars", pillars.Build("pillars"), Vector3.Zero, new Material());

        rt.GetSystem<Overlays>().Add(new Label(font));
    }

    /// <summary>Opens a window, shows the scene for <paramref name="frames"/> frames and writes the last to <paramref name="screenshotPath"/>.</summary>
    public static bool Run(string screenshotPath, int frames = 3, FontAsset? font = null)
    {
        using var rt = new Runtime(new RuntimeOptions { Headless = false });
        rt.TargetFrameRate = 0;
        Build(rt, font);
        var host = new WindowHost(rt, new WindowHostOptions { MaxFrames = frames, ScreenshotPath = screenshotPath, FixedDeltaTime = 1f / 60f });
        // The screenshot only counts when the host's own run succeeded; either failure gives
        // false.
        return host.Run() && host.ScreenshotWritten;
    }

    private static void Place(string name, Mesh mesh, Vector3 at, Material material)
        => MeshRenderer.Attach(SceneObject.Create(name, null, at), mesh, material);

    private static Texture2D Checker()
    {
        var t = new Texture2D(64, 64, "checker");
        var a = new Color(0.42f, 0.55f, 0.33f);
        var b = new Color(0.36f, 0.48f, 0.29f);
        // Squares are 32 pixels wide, two each way, so the pattern repeats without a seam. Pixel
        // (40, 10) gives 1 + 0, odd, so b; pixel (40, 40) gives 1 + 1, even, so a.
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++) t.SetPixel(x, y, ((x / 32) + (y / 32)) % 2 == 0 ? a : b);
        t.MarkChanged();
        return t;
    }

    // A white card with a red "R" on the left and an arrow pointing right: mirrored, both give it away.
    private static Texture2D Letter()
    {
        // Seven rows of five cells, top row first; each '#' becomes a 6 pixel block. The letter
        // covers x 8 to 37 and y 11 to 52, which leaves the right half of the card to the arrow.
        string[] r = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"];
        var t = new Texture2D(96, 64, "sign");
        t.Fill(new Color(0.95f, 0.95f, 0.92f));
        for (int row = 0; row < 7; row++)
            for (int col = 0; col < 5; col++)
                if (r[row][col] == '#') Block(t, 8 + col * 6, 11 + row * 6, 6, new Color(0.8f, 0.1f, 0.1f));
        // The shaft covers y 30 to 33, centred on the line y = 32.
        for (int i = 0; i < 40; i++) Block(t, 46 + i, 30, 1, Color.Black, 4);
        // The head is drawn in columns that start one pixel lower and get two pixels shorter at
        // each step: 24 tall at x = 74, 2 tall at x = 85. They stay centred on y = 32, so the tip
        // points right.
        for (int i = 0; i < 12; i++) Block(t, 74 + i, 20 + i, 1, Color.Black, 24 - 2 * i);
        t.MarkChanged();
        return t;
    }

    /// <summary>
    /// Fills a rectangle, or a square of side w when h is negative. It is cut at the right and
    /// bottom edges only, so x0 and y0 must not be negative.
    /// </summary>
    private static void Block(Texture2D t, int x0, int y0, int w, Color c, int h = -1)
    {
        if (h < 0) h = w;
        for (int y = y0; y < y0 + h && y < t.Height; y++)
            for (int x = x0; x < x0 + w && x < t.Width; x++) t.SetPixel(x, y, c);
    }

    private sealed class Label(FontAsset? font) : IOverlayPainter
    {
        public int Order => 0;

        public void Paint(DrawList2D list, int screenWidth, int screenHeight)
        {
            list.Rect(new RectF(16f, 16f, 470f, 92f), new Color(0f, 0f, 0f, 0.55f), 12f);
            list.Text(new RectF(32f, 22f, 440f, 40f), "Kestrel City", font, 34f, Color.White);
            list.Text(new RectF(32f, 64f, 440f, 30f), "Renderer check: red box right (+x), blue left", font, 18f, new Color(0.85f, 0.9f, 1f));
            // The strip is pinned to the bottom-right corner. At 1280 by 720 the clip covers x 950
            // to 1250 and y 660 to 700, while the white rectangle spans x 940 to 1340 and y 650 to
            // 730, so a working clip trims it on all four sides.
            list.PushClip(new RectF(screenWidth - 330f, screenHeight - 60f, 300f, 40f));
            list.Rect(new RectF(screenWidth - 340f, screenHeight - 70f, 400f, 80f), new Color(1f, 1f, 1f, 0.7f));
            list.Text(new RectF(screenWidth - 330f, screenHeight - 60f, 300f, 40f), "clipped to this strip: anything beyond is cut", font, 20f, Color.Black, TextAlign.MiddleRight);
            // Balances the push above, so the clip does not carry over to whatever is drawn next.
            list.PopClip();
        }
    }
}
