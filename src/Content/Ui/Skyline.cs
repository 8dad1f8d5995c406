/*
 * Lays buildings from left to right until 1280 is covered, adding each one's windows before the
 * next. One seeded generator supplies sizes, lit windows and opacities, so the order of draws
 * shapes the picture.
 */
using KestrelCity.Engine.UI;

namespace KestrelCity.Content.Ui;

/// <summary>A city skyline silhouette with lit windows along the bottom of a screen, the same for a seed.</summary>
public static class Skyline
{
    public static void Build(Transform canvas, int seed)
    {
        var rng = new Random(seed);
        var root = RectTransform.Create("Skyline", canvas);
        root.FillParent();
        var bottom = new Vector2(0f, 1f);
        var building = Color.FromHex("#16213a");
        var window = Color.FromHex("#f6d68a");
        float x = 0f;
        int index = 0;
        while (x < 1280f)
        {
            float w = 50f + (float)rng.NextDouble() * 90f;
            float h = 60f + (float)rng.NextDouble() * 150f;
            UiKit.Panel(root.Transform, $"Building{index}", bottom, new Vector2(x, 0f), new Vector2(w - 4f, h), building, 2f);
            // A height of 60 gives one row, at 18, since 40 is not below 60 - 20.
            for (float wy = 18f; wy < h - 20f; wy += 22f)
                for (float wx = 8f; wx < w - 16f; wx += 16f)
                {
                    // About 28% are lit; only those draw again for opacity, so changing this
                    // threshold shifts later buildings too.
                    if (rng.NextDouble() > 0.28) continue;
                    UiKit.Panel(root.Transform, "Window", bottom, new Vector2(x + wx, -wy), new Vector2(7f, 10f), window.WithAlpha(0.55f + (float)rng.NextDouble() * 0.4f), 1f);
                }
            x += w;
            index++;
        }
    }
}
