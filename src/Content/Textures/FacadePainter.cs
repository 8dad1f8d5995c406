/*
 * Paints a wall tile pixel by pixel, with y growing down the wall. For picks the colours and
 * window measurements of a style, and Paint lays down the wall from Wall and then covers it with
 * glass, frame or sill. The lit flag changes only the glass of some windows, so the lit and unlit
 * tiles of a style line up exactly.
 */
using KestrelCity.Engine.Rendering;
using static KestrelCity.Content.Textures.TextureNoise;

namespace KestrelCity.Content.Textures;

/// <summary>Paints one tile of building wall: four floors of four windows in the style's wall, frames and glass.</summary>
internal static class FacadePainter
{
    private const int Size = 128;
    private const int Cell = Size / 4;

    /// <summary>
    /// MarginX, Top and Bottom are pixels of wall around the window in a 32-pixel cell. Apartment's
    /// 8, 7 and 10 give a window over x 8 to 23 and y 7 to 21, with its sill on rows 22 and 23.
    /// </summary>
    private readonly record struct Look(Color Wall, Color Frame, Color Glass, int MarginX, int Top, int Bottom, bool Bricks, bool Sill, int Seed);

    private static Look For(FacadeStyle style) => style switch
    {
        FacadeStyle.Office => new(new Color(0.70f, 0.70f, 0.68f), new Color(0.45f, 0.46f, 0.48f), new Color(0.22f, 0.30f, 0.38f), 4, 6, 6, false, false, 101),
        FacadeStyle.Apartment => new(new Color(0.82f, 0.74f, 0.60f), new Color(0.95f, 0.94f, 0.90f), new Color(0.20f, 0.25f, 0.32f), 8, 7, 10, false, true, 102),
        FacadeStyle.BrickTenement => new(new Color(0.55f, 0.27f, 0.20f), new Color(0.85f, 0.82f, 0.75f), new Color(0.16f, 0.19f, 0.24f), 9, 6, 9, true, true, 103),
        FacadeStyle.GlassTower => new(new Color(0.30f, 0.34f, 0.38f), new Color(0.24f, 0.26f, 0.28f), new Color(0.30f, 0.45f, 0.58f), 1, 2, 2, false, false, 104),
        _ => new(new Color(0.76f, 0.76f, 0.80f), new Color(0.32f, 0.32f, 0.36f), new Color(0.26f, 0.32f, 0.36f), 3, 4, 12, false, false, 105),
    };

    public static Texture2D Paint(FacadeStyle style, bool lit)
    {
        var look = For(style);
        var t = new Texture2D(Size, Size, $"facade {style}{(lit ? " lit" : "")}");
        var warm = new Color(1f, 0.86f, 0.55f);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                int cx = x / Cell, cy = y / Cell, lx = x % Cell, ly = y % Cell;
                t.SetPixel(x, y, Wall(look, x, y));
                bool inWindow = lx >= look.MarginX && lx < Cell - look.MarginX && ly >= look.Top && ly < Cell - look.Bottom;
                bool frame = inWindow && (lx == look.MarginX || lx == Cell - look.MarginX - 1 || ly == look.Top || ly == Cell - look.Bottom - 1
                    || (style != FacadeStyle.GlassTower && lx == Cell / 2));
                // The shopfront's lowest floor widens the glass after the frame has been worked
                // out, so the frame lines keep the place of the ordinary window inside the larger
                // pane.
                if (style == FacadeStyle.Shopfront && cy == 3) inWindow = ly < Cell - 3 && lx >= 1 && lx < Cell - 1;
                if (inWindow)
                {
                    // The hash takes the cell, not the pixel, so a whole window is lit or dark.
                    // The glow below uses the next seed, which keeps brightness from following the
                    // choice.
                    bool on = lit && Hash(cx, cy, look.Seed) < 0.35f;
                    // Glass darkens towards its top (a hint of reflection) and lit rooms glow unevenly.
                    float k = 0.85f + 0.3f * (float)ly / Cell;
                    var glass = on ? Shade(warm, 0.85f + 0.15f * Hash(cx, cy, look.Seed + 1)) : Shade(look.Glass, k);
                    t.SetPixel(x, y, frame ? look.Frame : glass);
                }
                else if (look.Sill && ly >= Cell - look.Bottom && ly < Cell - look.Bottom + 2 && lx >= look.MarginX - 2 && lx < Cell - look.MarginX + 2)
                    t.SetPixel(x, y, look.Frame);
            }
        }
        return t;
    }

    private static Color Wall(in Look look, int x, int y)
    {
        if (look.Bricks)
        {
            int course = y / 4;
            // Odd courses shift by half of an 8-pixel brick. Wrapping at Size keeps a brick whole
            // across the tile's edge: in course 1, x = 127 and x = 0 give bx 3 and 4, both brick 0
            // with one tone.
            int bx = (x + (course % 2) * 4) % Size;
            if (y % 4 == 0 || bx % 8 == 0) return Shade(new Color(0.66f, 0.62f, 0.56f), 0.95f);
            return Shade(look.Wall, 0.85f + 0.3f * Hash(bx / 8, course, look.Seed));
        }
        return Shade(look.Wall, 0.93f + 0.1f * Fractal(x, y, Size, 8, look.Seed));
    }
}
