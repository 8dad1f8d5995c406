namespace KestrelCity.Engine.Rendering;

/// <summary>Where a world-space box lands on screen: the pixel rectangle that holds all of it.</summary>
public static class ScreenBounds
{
    /// <summary>
    /// The rectangle, in pixels from the top-left of the target, around the box as <paramref name="viewProjection"/>
    /// (clip = world × matrix) shows it in <paramref name="viewport"/>, clipped to the viewport and grown by a
    /// pixel each way; empty when all of the box lies behind the eye. False when the box reaches from in front of
    /// the eye to behind it, where no rectangle holds it.
    /// </summary>
    public static bool Of(in Bounds box, in Matrix4x4 viewProjection, RectF viewport, out RectF rect)
    {
        rect = default;
        var min = box.Min;
        var max = box.Max;
        int behind = 0;
        float x0 = float.PositiveInfinity, y0 = float.PositiveInfinity, x1 = float.NegativeInfinity, y1 = float.NegativeInfinity;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector4((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z, 1f);
            var clip = Vector4.Transform(corner, viewProjection);
            if (clip.W < 1e-3f)
            {
                behind++;
                continue;
            }
            float nx = clip.X / clip.W, ny = clip.Y / clip.W;
            x0 = MathF.Min(x0, nx);
            x1 = MathF.Max(x1, nx);
            y0 = MathF.Min(y0, ny);
            y1 = MathF.Max(y1, ny);
        }
        if (behind == 8) return true;
        if (behind > 0) return false;
        float left = viewport.X + (x0 * 0.5f + 0.5f) * viewport.Width - 1f;
        float right = viewport.X + (x1 * 0.5f + 0.5f) * viewport.Width + 1f;
        float top = viewport.Y + (0.5f - y1 * 0.5f) * viewport.Height - 1f;
        float bottom = viewport.Y + (0.5f - y0 * 0.5f) * viewport.Height + 1f;
        left = MathF.Max(left, viewport.X);
        top = MathF.Max(top, viewport.Y);
        right = MathF.Min(right, viewport.XMax);
        bottom = MathF.Min(bottom, viewport.YMax);
        rect = new RectF(left, top, MathF.Max(right - left, 0f), MathF.Max(bottom - top, 0f));
        return true;
    }
}
