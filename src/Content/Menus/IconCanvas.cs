using KestrelCity.Engine.Rendering;
using KestrelCity.Engine.UI;

namespace KestrelCity.Content.Menus;

/// <summary>
/// Draws small icons into a texture from signed distances (negative inside), anti-aliased over one pixel.
/// Coordinates run from 0 to 1 across the icon, y down.
/// </summary>
public sealed class IconCanvas
{
    private readonly Texture2D texture;
    private readonly int size;

    public IconCanvas(string name, int size = 64)
    {
        this.size = size;
        texture = new Texture2D(size, size, name) { Mipmaps = false, Wrap = TextureWrap.Clamp };
        texture.Fill(Color.Clear);
    }

    /// <summary>Paints <paramref name="color"/> where <paramref name="distance"/> is below zero, blending over what is there.</summary>
    public IconCanvas Paint(Func<float, float, float> distance, Color color)
    {
        float px = 1f / size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = distance((x + 0.5f) * px, (y + 0.5f) * px);
                float cover = Math.Clamp(0.5f - d / px, 0f, 1f);
                if (cover <= 0f) continue;
                var under = texture.GetPixel(x, y);
                float a = color.A * cover;
                float outA = a + under.A * (1f - a);
                var c = outA <= 0f ? Color.Clear : new Color(
                    (color.R * a + under.R * under.A * (1f - a)) / outA,
                    (color.G * a + under.G * under.A * (1f - a)) / outA,
                    (color.B * a + under.B * under.A * (1f - a)) / outA,
                    outA);
                texture.SetPixel(x, y, c);
            }
        return this;
    }

    public Sprite ToSprite()
    {
        texture.MarkChanged();
        return new Sprite(texture, null, texture.Name);
    }

    // Signed distances of the few shapes the icons are made of.
    public static float Circle(float x, float y, float cx, float cy, float r) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static float Box(float x, float y, float cx, float cy, float hw, float hh, float round = 0f)
    {
        float dx = MathF.Abs(x - cx) - hw + round;
        float dy = MathF.Abs(y - cy) - hh + round;
        float outside = MathF.Sqrt(MathF.Max(dx, 0f) * MathF.Max(dx, 0f) + MathF.Max(dy, 0f) * MathF.Max(dy, 0f));
        return outside + MathF.Min(MathF.Max(dx, dy), 0f) - round;
    }

    /// <summary>A thick line from (ax, ay) to (bx, by).</summary>
    public static float Segment(float x, float y, float ax, float ay, float bx, float by, float half)
    {
        float px = x - ax, py = y - ay, vx = bx - ax, vy = by - ay;
        float t = Math.Clamp((px * vx + py * vy) / (vx * vx + vy * vy), 0f, 1f);
        float dx = px - vx * t, dy = py - vy * t;
        return MathF.Sqrt(dx * dx + dy * dy) - half;
    }

    /// <summary>A ring: the band of a circle's outline.</summary>
    public static float Ring(float x, float y, float cx, float cy, float r, float half) => MathF.Abs(Circle(x, y, cx, cy, r)) - half;
}
