/*
 * Turns an image's screen rectangle and texture coordinates into quads on a 2D draw list.
 * Image.Populate builds one QuadEmitter holding texture, colour and radius, then picks a shape.
 * FitAspect and Linear only adjust rectangles and leave the drawing to the caller, while Sliced
 * and Radial emit several quads themselves. Screen y grows downwards, and nothing is kept between
 * calls.
 */
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Engine.UI;

/// <summary>Emits rectangles of one image: textured when it has a texture, plain otherwise.</summary>
internal readonly struct QuadEmitter(DrawList2D list, Texture2D? texture, Color color, float radius)
{
    public void Emit(RectF rect, RectF uv)
    {
        // Empty patches are dropped here, so Sliced can pass zero-width borders or a collapsed
        // middle without checking.
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        // The corner radius reaches plain rectangles only; a textured image ignores it.
        if (texture is null) list.Rect(rect, color, radius);
        else list.Image(rect, texture, uv, color);
    }
}

/// <summary>The shapes of sliced, filled and aspect-kept images.</summary>
internal static class ImageGeometry
{
    /// <summary>
    /// Cells along each side of a partly filled quadrant, so it costs 64 angle tests and at most 8
    /// strips.
    /// </summary>
    private const int RadialSteps = 8;

    public static RectF FitAspect(RectF r, float aspect)
    {
        if (aspect <= 0f || r.Height <= 0f) return r;
        // A 200×100 rectangle with aspect 1 becomes 100×100, moved right by 50.
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new RectF(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new RectF(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    /// <summary>Shrinks a bar towards its origin: left or right for horizontal fills, bottom or top for vertical ones.</summary>
    public static void Linear(ref RectF r, ref RectF uv, float amount, bool vertical, FillOrigin origin)
    {
        if (!vertical)
        {
            // The uv is cut by the same fraction as the rectangle, so the sprite is cropped rather
            // than squeezed.
            float w = r.Width * amount, uw = uv.Width * amount;
            r = origin == FillOrigin.Right ? r with { X = r.XMax - w, Width = w } : r with { Width = w };
            uv = origin == FillOrigin.Right ? uv with { X = uv.XMax - uw, Width = uw } : uv with { Width = uw };
        }
        else
        {
            float h = r.Height * amount, uh = uv.Height * amount;
            // Any origin but Top, including the default Left, keeps the bottom edge fixed.
            r = origin == FillOrigin.Top ? r with { Height = h } : r with { Y = r.YMax - h, Height = h };
            uv = origin == FillOrigin.Top ? uv with { Height = uh } : uv with { Y = uv.YMax - uh, Height = uh };
        }
    }

    /// <summary>Nine patches: corners keep the sprite's border size (scaled to the screen), edges and middle stretch.</summary>
    public static void Sliced(in QuadEmitter quads, RectF r, Sprite sprite, float scale, bool fillCenter)
    {
        var b = sprite.Border;
        float left = b.X * scale, top = b.Y * scale, right = b.Z * scale, bottom = b.W * scale;
        // Borders too big for the rectangle shrink in proportion: 30 and 10 in a width of 20
        // become 15 and 5, leaving no middle.
        if (left + right > r.Width && left + right > 0f) { float k = r.Width / (left + right); left *= k; right *= k; }
        if (top + bottom > r.Height && top + bottom > 0f) { float k = r.Height / (top + bottom); top *= k; bottom *= k; }
        var uv = sprite.Uv;
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        Span<float> xs = [r.X, r.X + left, r.XMax - right, r.XMax];
        Span<float> ys = [r.Y, r.Y + top, r.YMax - bottom, r.YMax];
        // The uv cuts use the unscaled border over the texture size, so screen scale and shrinking
        // never change which texels a corner shows.
        Span<float> us = [uv.X, uv.X + b.X / tw, uv.XMax - b.Z / tw, uv.XMax];
        Span<float> vs = [uv.Y, uv.Y + b.Y / th, uv.YMax - b.W / th, uv.YMax];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !fillCenter) continue;
                quads.Emit(RectF.FromMinMax(xs[col], ys[row], xs[col + 1], ys[row + 1]),
                    RectF.FromMinMax(us[col], vs[row], us[col + 1], vs[row + 1]));
            }
        }
    }

    /// <summary>A pie of <paramref name="amount"/> × 360° from the origin: whole quadrants as one rectangle each,
    /// the partial quadrant as a staircase of row strips.</summary>
    public static void Radial(in QuadEmitter quads, RectF r, RectF uv, float amount, FillOrigin origin, bool clockwise)
    {
        if (amount <= 0f) return;
        if (amount >= 1f) { quads.Emit(r, uv); return; }
        float limit = amount * 360f;
        var center = r.Center;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        for (int q = 0; q < 4; q++)
        {
            var quad = new RectF(r.X + (q % 2) * hw, r.Y + (q / 2) * hh, hw, hh);
            // Origins lie on multiples of 90°, so each quadrant covers exactly one quarter of the
            // sweep. Rounding its centre's angle down gives that quarter's start, e.g. 225° gives
            // 180°.
            float start = MathF.Floor(SweepAngle(quad.Center, center, origin, clockwise) / 90f) * 90f;
            if (limit >= start + 90f) { quads.Emit(quad, SubUv(r, uv, quad)); continue; }
            if (limit <= start) continue;
            float cw = hw / RadialSteps, ch = hh / RadialSteps;
            for (int row = 0; row < RadialSteps; row++)
            {
                // Along a row the angle changes steadily in one direction, so the covered cells
                // form one run and a single strip holds them.
                int first = -1, last = -1;
                float cy = quad.Y + (row + 0.5f) * ch;
                for (int col = 0; col < RadialSteps; col++)
                {
                    float cx = quad.X + (col + 0.5f) * cw;
                    // A cell counts when its centre lies inside the sweep. In a square swept
                    // clockwise from Top with limit 36°, the top row of the upper right quadrant
                    // keeps columns 0 to 4.
                    if (SweepAngle(new Vector2(cx, cy), center, origin, clockwise) >= limit) continue;
                    if (first < 0) first = col;
                    last = col;
                }
                if (first < 0) continue;
                var strip = new RectF(quad.X + first * cw, quad.Y + row * ch, (last - first + 1) * cw, ch);
                quads.Emit(strip, SubUv(r, uv, strip));
            }
        }
    }

    /// <summary>Degrees from the origin direction to <paramref name="p"/> in the sweep direction, in 0..360.</summary>
    private static float SweepAngle(Vector2 p, Vector2 center, FillOrigin origin, bool clockwise)
    {
        // 0 points up and angles grow clockwise on a y-down screen.
        float a = MathF.Atan2(p.X - center.X, center.Y - p.Y) * (180f / MathF.PI);
        float startAt = origin switch { FillOrigin.Right => 90f, FillOrigin.Bottom => 180f, FillOrigin.Left => 270f, _ => 0f };
        a = clockwise ? a - startAt : startAt - a;
        // The remainder keeps its sign in C#, so negatives need a full turn added: straight up,
        // clockwise from Left, gives 0 - 270 = -270, then 90.
        a %= 360f;
        return a < 0f ? a + 360f : a;
    }

    private static RectF SubUv(RectF r, RectF uv, RectF part)
    {
        float sx = uv.Width / r.Width, sy = uv.Height / r.Height;
        return new RectF(uv.X + (part.X - r.X) * sx, uv.Y + (part.Y - r.Y) * sy, part.Width * sx, part.Height * sy);
    }
}
