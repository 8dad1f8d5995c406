/*
 * Paints three small portraits pixel by pixel in code, so no image files are needed. Reading a
 * property for the first time runs Draw and keeps the sprite in a static field, and later reads
 * return that same sprite. Draw paints in layers: the tests run in a fixed order for each pixel,
 * and a later match overwrites an earlier one.
 */
using KestrelCity.Engine.Rendering;
using KestrelCity.Engine.UI;

namespace KestrelCity.Content.Missions;

/// <summary>Procedural portraits for the briefing calls and the HUD: a head and shoulders on a coloured card.</summary>
public static class Portraits
{
    private static Sprite? officer;
    private static Sprite? male;
    private static Sprite? female;

    /// <summary>The caller: a police officer with a peaked cap.</summary>
    public static Sprite Officer => officer ??= Draw("Officer", Color.FromHex("#24476b"), Color.FromHex("#c99a78"), Color.FromHex("#1b2a3a"), cap: true, longHair: false);

    public static Sprite Male => male ??= Draw("Male", Color.FromHex("#6b3d24"), Color.FromHex("#d2a27f"), Color.FromHex("#2b1d14"), cap: false, longHair: false);

    public static Sprite Female => female ??= Draw("Female", Color.FromHex("#5e2450"), Color.FromHex("#e0b091"), Color.FromHex("#4a2a18"), cap: false, longHair: true);

    private static Sprite Draw(string name, Color back, Color skin, Color hair, bool cap, bool longHair)
    {
        const int n = 96;
        var t = new Texture2D(n, n, "portrait_" + name) { Mipmaps = false };
        var shirt = cap ? Color.FromHex("#1c3350") : Color.FromHex("#2e2e2e");
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                // u is 0 at the middle column and v is 0 at the head's centre, 42% of the way
                // along y; v grows towards the shoulders.
                float u = (x - n / 2f) / n, v = (y - n * 0.42f) / n;
                var c = Color.Lerp(back, Color.Black, y / (float)n * 0.45f);
                // Below 1 inside an ellipse about 0.19 by 0.24 of the card in half-width and
                // half-height, roughly 18 by 23 pixels.
                float head = u * u / 0.036f + v * v / 0.058f;
                bool shoulders = y > n * 0.72f && MathF.Abs(u) < 0.42f - (n - y) / (float)n * 0.6f;
                bool hairTop = head < 1.08f && v < -0.1f;
                bool hairLong = longHair && MathF.Abs(u) < 0.25f && v > -0.2f && v < 0.28f && MathF.Abs(u) > 0.13f;
                bool capBand = cap && v < -0.12f && v > -0.3f && MathF.Abs(u) < 0.23f;
                bool capPeak = cap && v >= -0.12f && v < -0.07f && MathF.Abs(u) < 0.26f;
                if (shoulders) c = shirt;
                // Long hair goes on before the skin, so the face covers the inner part of both
                // strands.
                if (hairLong) c = hair;
                if (head < 1f) c = skin;
                if (hairTop) c = hair;
                if (capBand) c = Color.FromHex("#13263d");
                if (capPeak) c = Color.Black;
                // The nested Abs mirrors one eye to both sides, at u = -0.075 and 0.075.
                if (head < 1f && MathF.Abs(v - 0.0f) < 0.022f && MathF.Abs(MathF.Abs(u) - 0.075f) < 0.022f) c = Color.FromHex("#1a1a1a");
                if (head < 1f && MathF.Abs(v - 0.13f) < 0.012f && MathF.Abs(u) < 0.06f) c = Color.FromHex("#7a3b30");
                t.SetPixel(x, y, c);
            }
        }
        t.MarkChanged();
        return new Sprite(t, name: name);
    }
}
