using KestrelCity.Engine.Rendering;
using Raylib_cs;

namespace KestrelCity.Engine.RaylibHost;

/// <summary>
/// Where lamps light only a corner of a large surface (a city chunk a car's brake lights reach), the surface is
/// drawn with the fast program everywhere and then once more with the lamps, inside the screen rectangle their
/// light can reach only, at the same depth and without depth writes. Outside their reach the lamps add nothing,
/// so the picture is the one a single lit draw would give, for a fraction of its per-pixel work.
/// </summary>
internal sealed class LampPatch
{
    private Matrix4x4 viewProjection;
    private RectF view;
    private int targetHeight;
    private bool partial;

    /// <summary>The rectangle of the next <see cref="Begin"/>, in GL's scissor terms (x, y from the bottom).</summary>
    public (int X, int Y, int W, int H) Scissor { get; private set; }

    /// <summary>The view about to be drawn: its camera, its pixels on the target and whether they cover only part of it.</summary>
    public void SetView(Camera cam, RectF pixels, int targetPixelsHigh, bool partOfTarget)
    {
        viewProjection = cam.ViewProjectionMatrix;
        view = pixels;
        targetHeight = targetPixelsHigh;
        partial = partOfTarget;
    }

    /// <summary>
    /// Whether the lamp light boxed by <paramref name="reach"/> can fall on only a small part of what <paramref name="box"/>
    /// covers on screen: then drawing it apart pays. <paramref name="any"/> is false when the light falls on no pixel at all.
    /// </summary>
    public bool Worth(in Bounds box, in Bounds reach, out bool any)
    {
        any = false;
        if (!ScreenBounds.Of(reach, viewProjection, view, out var patch)) return false;
        float whole = ScreenBounds.Of(box, viewProjection, view, out var all) ? all.Width * all.Height : view.Width * view.Height;
        if (patch.Width * patch.Height * 2f >= whole) return false;
        any = patch.Width >= 1f && patch.Height >= 1f;
        int x = (int)MathF.Floor(patch.X), y = (int)MathF.Floor(patch.Y);
        int w = (int)MathF.Ceiling(patch.XMax) - x, h = (int)MathF.Ceiling(patch.YMax) - y;
        Scissor = (x, targetHeight - y - h, w, h);
        return true;
    }

    /// <summary>Confines the next draws to the lamps' rectangle, over the depth already there.</summary>
    public void Begin()
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(Scissor.X, Scissor.Y, Scissor.W, Scissor.H);
        Rlgl.DisableDepthMask();
    }

    /// <summary>Back to the view's own scissor (its rectangle when it covers part of the target, else none) and depth writes.</summary>
    public void End()
    {
        Rlgl.EnableDepthMask();
        if (!partial)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        Rlgl.Scissor((int)view.X, targetHeight - (int)view.Y - (int)view.Height, (int)view.Width, (int)view.Height);
    }
}
