/*
 * Paints the ground, wall and roof tiles, one method per surface, each filling a new 128 by 128
 * texture pixel by pixel. Colours come from a base shade varied by position-based noise, where
 * distinct seeds keep one effect from echoing another. Asphalt and Road share AsphaltAt, so plain
 * junctions and marked roads have the same surface.
 */
using KestrelCity.Engine.Rendering;
using static KestrelCity.Content.Textures.TextureNoise;

namespace KestrelCity.Content.Textures;

/// <summary>Paints the ground and roof textures.</summary>
internal static class SurfacePainter
{
    /// <summary>
    /// The slab, brick, dash and stripe sizes divide this evenly, so their patterns meet at the
    /// tile's edges; check them if it changes.
    /// </summary>
    private const int Size = 128;

    private static readonly Color AsphaltColor = new(0.24f, 0.245f, 0.26f);
    private static readonly Color Paint = new(0.92f, 0.92f, 0.88f);

    public static Texture2D Asphalt()
    {
        var t = new Texture2D(Size, Size, "asphalt");
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++) t.SetPixel(x, y, AsphaltAt(x, y));
        return t;
    }

    public static Texture2D Road(bool crossing)
    {
        var t = new Texture2D(Size, Size, crossing ? "road crossing" : "road");
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var c = AsphaltAt(x, y);
                // The edge lines cover x 5 to 7 and 120 to 122, mirrored about the middle.
                bool edge = x is >= 5 and < 8 or >= Size - 8 and < Size - 5;
                // The dash is 36 rows on and 28 off, which comes round twice in a tile.
                bool centre = x is >= Size / 2 - 2 and < Size / 2 + 2 && y % 64 < 36;
                bool stripe = crossing && x is >= 12 and < Size - 12 && y % 32 < 16;
                if (stripe) centre = false;
                if (edge || centre || stripe)
                {
                    // Worn paint lets some asphalt through.
                    float wear = Hash(x, y, 31);
                    // Where the hash is 0.12 or less, the asphalt colour from above is kept. The
                    // second seed varies the paint's brightness independently of where it is worn.
                    if (wear > 0.12f) c = Shade(Paint, 0.9f + 0.1f * Hash(x, y, 32));
                }
                t.SetPixel(x, y, c);
            }
        }
        return t;
    }

    public static Texture2D Sidewalk()
    {
        var t = new Texture2D(Size, Size, "sidewalk");
        const int slab = Size / 4;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                int sx = x / slab, sy = y / slab;
                float tone = 0.9f + 0.12f * Hash(sx, sy, 11);
                var c = Shade(new Color(0.68f, 0.66f, 0.62f), tone * (0.92f + 0.12f * Fractal(x, y, Size, 16, 12)));
                int lx = x % slab, ly = y % slab;
                // Joints lie only on a slab's low sides. The next slab, or the next tile, supplies
                // the other side, so each joint is 2 pixels wide and not 4.
                if (lx < 2 || ly < 2) c = new Color(0.36f, 0.35f, 0.33f);
                t.SetPixel(x, y, c);
            }
        }
        return t;
    }

    public static Texture2D Grass()
    {
        var t = new Texture2D(Size, Size, "grass");
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float n = Fractal(x, y, Size, 8, 21);
                float blade = Hash(x, y, 22);
                var c = Color.Lerp(new Color(0.22f, 0.40f, 0.16f), new Color(0.38f, 0.56f, 0.22f), n);
                t.SetPixel(x, y, Shade(c, 0.88f + 0.24f * blade));
            }
        }
        return t;
    }

    public static Texture2D Water()
    {
        var t = new Texture2D(Size, Size, "water");
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float n = Fractal(x, y, Size, 4, 41);
                // Six whole waves fit the tile's height, so the sine meets itself at the top and
                // bottom edges. The noise shifts the phase by up to 24 rows per unit, which bends
                // the streaks.
                float wave = MathF.Sin((y + n * 24f) * MathF.PI * 2f * 6f / Size);
                var c = Color.Lerp(new Color(0.10f, 0.28f, 0.42f), new Color(0.18f, 0.42f, 0.56f), n);
                // Only crests are brightened, and gradually: a wave of 0.93 blends 35 percent of
                // the pale colour, and the peak of 1 blends 70 percent.
                if (wave > 0.86f) c = Color.Lerp(c, new Color(0.62f, 0.78f, 0.86f), (wave - 0.86f) / 0.14f * 0.7f);
                t.SetPixel(x, y, c.WithAlpha(0.86f));
            }
        }
        return t;
    }

    public static Texture2D Concrete()
    {
        var t = new Texture2D(Size, Size, "concrete");
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float n = Fractal(x, y, Size, 8, 51);
                float stain = Value(x, y, Size, 3, 52);
                // Stains darken only above 0.7 and start from nothing there, so they have no hard
                // rim; a stain of 0.9 takes 0.24 off.
                float k = 0.74f + 0.4f * n - (stain > 0.7f ? (stain - 0.7f) * 1.2f : 0f);
                t.SetPixel(x, y, Shade(new Color(0.62f, 0.61f, 0.58f), k + 0.04f * Hash(x, y, 53)));
            }
        }
        return t;
    }

    public static Texture2D Brick()
    {
        var t = new Texture2D(Size, Size, "brick");
        const int course = Size / 8, length = Size / 4;
        for (int y = 0; y < Size; y++)
        {
            int row = y / course;
            // Odd rows shift by half a brick, 16 pixels. The tile has eight rows, an even number,
            // so the alternation carries on into the tile below.
            int shift = row % 2 == 0 ? 0 : length / 2;
            for (int x = 0; x < Size; x++)
            {
                int bx = (x + shift) % Size;
                int brick = bx / length;
                bool mortar = y % course < 2 || bx % length < 2;
                Color c;
                if (mortar) c = Shade(new Color(0.72f, 0.69f, 0.64f), 0.9f + 0.1f * Hash(x, y, 61));
                else
                {
                    // This tone is hashed by brick and row, so it is constant over a brick; the
                    // factor on the next line adds the grain per pixel.
                    float tone = 0.8f + 0.35f * Hash(brick, row, 62);
                    c = Shade(new Color(0.58f, 0.25f, 0.18f), tone * (0.93f + 0.1f * Hash(x, y, 63)));
                }
                t.SetPixel(x, y, c);
            }
        }
        return t;
    }

    public static Texture2D Roof()
    {
        var t = new Texture2D(Size, Size, "roof");
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float k = 0.8f + 0.3f * Hash(x, y, 71) * Fractal(x, y, Size, 8, 72);
                var c = Shade(new Color(0.34f, 0.33f, 0.32f), k);
                // Seams fall on rows 0, 43 and 86. The gap from 86 to the next tile is 42, one
                // less than the others, so the spacing looks even when repeated.
                if (y % 43 == 0 || x % 64 == 0) c = new Color(0.25f, 0.25f, 0.25f);
                t.SetPixel(x, y, c);
            }
        }
        return t;
    }

    private static Color AsphaltAt(int x, int y)
    {
        float n = Fractal(x, y, Size, 8, 1);
        float grain = Hash(x, y, 2);
        // Subtracting 0.5 centres the grain, so it lightens as well as darkens: with n and grain
        // both 0.5, k is 0.95.
        float k = 0.85f + 0.2f * n + 0.12f * (grain - 0.5f);
        return Shade(AsphaltColor, k);
    }
}
