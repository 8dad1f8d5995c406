/*
 * Replays a 2D command list through raylib in list order, since later commands paint over earlier
 * ones. Draw resets the state of the last overlay and hands each command on by its kind.
 * Everything that paints first reports its texture to UseTexture, while clip commands work a stack
 * of rectangles whose top becomes raylib's scissor. Both paths raise DrawCalls, a figure kept
 * beside the real drawing and not read back from raylib.
 */
using KestrelCity.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace KestrelCity.Engine.RaylibHost;

/// <summary>Draws the 2D overlay's commands in order over the 3D frame: rects, images, text and clip rects.</summary>
internal sealed class OverlayDrawer(TextureCache textures, FontCache fonts, RenderTargetCache targets)
{
    private readonly TextDrawer text = new(fonts);
    /// <summary>
    /// A stack of which only the first clipDepth entries count. Each entry is already cut to the
    /// one below it, so the top alone is the clip in force.
    /// </summary>
    private RectF[] clips = new RectF[8];
    private int clipDepth;
    private uint lastTexture;

    /// <summary>Estimated draw calls of the last overlay (raylib batches until the texture or clip changes).</summary>
    public int DrawCalls { get; private set; }

    public int Triangles { get; private set; }

    public void Draw(DrawList2D list)
    {
        clipDepth = 0;
        // The first batch is counted up front, so UseTexture adds nothing for the first texture:
        // two rects and then an image with its own texture give 1 + 1 = 2.
        DrawCalls = list.Count > 0 ? 1 : 0;
        Triangles = 0;
        lastTexture = 0;
        foreach (ref readonly var c in list.Commands)
        {
            switch (c.Kind)
            {
                case DrawCommandKind.Rect:
                    DrawRect(c);
                    break;
                case DrawCommandKind.Image:
                    DrawImage(c);
                    break;
                case DrawCommandKind.Text:
                    UseTexture(fonts.Get(c.Font).Font.Texture.Id);
                    Triangles += 2 * text.Draw(c);
                    break;
                case DrawCommandKind.CameraImage:
                    DrawCameraImage(c);
                    break;
                case DrawCommandKind.Triangle:
                    DrawTriangle(c);
                    break;
                case DrawCommandKind.PushClip:
                    PushClip(c.Rect);
                    break;
                case DrawCommandKind.PopClip:
                    PopClip();
                    break;
            }
        }
        // Pushes without a matching pop would otherwise leave the scissor on for whatever is drawn
        // after the overlay.
        if (clipDepth > 0) RL.EndScissorMode();
        clipDepth = 0;
    }

    private void DrawTriangle(in DrawCommand c)
    {
        UseTexture(1);
        var a = c.P0;
        var b = c.P1;
        var d = c.P2;
        // Raylib fills counter-clockwise corners only (as seen on screen, y down): turn the others round.
        float cross = (b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X);
        // Corners (0,0), (1,0), (0,1) run clockwise on screen and give cross = 1, so the last two
        // change places.
        if (cross > 0f) (b, d) = (d, b);
        RL.DrawTriangle(a, b, d, RaylibColors.From(c.Color));
        Triangles++;
    }

    private void DrawRect(in DrawCommand c)
    {
        UseTexture(1);
        var r = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
        float shorter = MathF.Min(r.Width, r.Height);
        if (c.Radius > 0.5f && shorter > 1f)
        {
            // Raylib wants roundness as a share of half the shorter side: radius 5 on a 100 by 20
            // rect gives 0.5, and radius 30 gives 3, held at 1 for fully round ends.
            RL.DrawRectangleRounded(r, MathF.Min(1f, 2f * c.Radius / shorter), 6, RaylibColors.From(c.Color));
            Triangles += 40;
        }
        else
        {
            RL.DrawRectangleRec(r, RaylibColors.From(c.Color));
            Triangles += 2;
        }
    }

    private void DrawImage(in DrawCommand c)
    {
        if (c.Texture is null) return;
        var tex = textures.Get(c.Texture);
        UseTexture(tex.Id);
        // Uv is in fractions of the texture and raylib wants texels: X 0.5 and Width 0.5 on a 64
        // texel wide texture become 32 and 32.
        var src = new Rectangle(c.Uv.X * tex.Width, c.Uv.Y * tex.Height, c.Uv.Width * tex.Width, c.Uv.Height * tex.Height);
        var dst = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
        RL.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, RaylibColors.From(c.Color));
        Triangles += 2;
    }

    // What a camera (or the camera on an object) rendered into its target texture; render targets are stored
    // bottom-up, so flip them.
    private void DrawCameraImage(in DrawCommand c)
    {
        // Nothing is drawn when the source leads to no camera, the camera has no target texture,
        // or the cache holds no rendered picture for that target.
        var camera = c.Source as Camera ?? (c.Source as SceneObject)?.GetComponent<Camera>();
        if (camera is not { TargetTexture: { } target } || !targets.TryGetRendered(target, out var tex)) return;
        UseTexture(tex.Id);
        var src = new Rectangle(c.Uv.X * tex.Width, c.Uv.Y * tex.Height, c.Uv.Width * tex.Width, -c.Uv.Height * tex.Height);
        var dst = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
        RL.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, RaylibColors.From(c.Color));
        Triangles += 2;
    }

    private void PushClip(RectF r)
    {
        if (clipDepth > 0)
        {
            var outer = clips[clipDepth - 1];
            float x0 = MathF.Max(r.X, outer.X), y0 = MathF.Max(r.Y, outer.Y);
            float x1 = MathF.Min(r.XMax, outer.XMax), y1 = MathF.Min(r.YMax, outer.YMax);
            // Rectangles that don't overlap must give an empty clip, not a negative size: an outer
            // clip of 0 to 100 and a new one of 150 to 200 give x0 = 150 and x1 = 100, raised to
            // 150, so the width is 0.
            r = RectF.FromMinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
        }
        if (clipDepth == clips.Length) Array.Resize(ref clips, clips.Length * 2);
        clips[clipDepth++] = r;
        Scissor(r);
    }

    private void PopClip()
    {
        // A pop without a push is ignored, which keeps clipDepth from going below zero.
        if (clipDepth == 0) return;
        clipDepth--;
        if (clipDepth > 0) Scissor(clips[clipDepth - 1]);
        else
        {
            RL.EndScissorMode();
            DrawCalls++;
        }
    }

    private void Scissor(RectF r)
    {
        RL.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        DrawCalls++;
    }

    // Texture id 1 stands for raylib's shapes texture; a change of texture starts a new batch.
    private void UseTexture(uint id)
    {
        if (id == lastTexture) return;
        if (lastTexture != 0) DrawCalls++;
        lastTexture = id;
    }
}
