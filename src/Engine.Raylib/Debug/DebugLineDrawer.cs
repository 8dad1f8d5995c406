/*
 * Draws one pass of lines through raylib's low-level state: it flushes pending drawing, takes the
 * viewport and matrices from the camera, sends the vertices, then restores the state for 2D
 * drawing, which the legend needs next. A return between those steps would leave the camera's
 * state in force.
 */
using KestrelCity.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace KestrelCity.Engine.RaylibHost.Debug;

/// <summary>Draws world segments with a camera's projection and view, without depth test, over the frame.</summary>
internal static class DebugLineDrawer
{
    // Flush well before raylib's default batch (8,192 quads' worth of vertices) fills.
    private const int LinesPerBatch = 4096;

    public static void Draw(Camera camera, ReadOnlySpan<DebugLine> lines)
    {
        if (lines.IsEmpty) return;
        var px = camera.PixelRect;
        int x = (int)MathF.Round(px.X), y = (int)MathF.Round(px.Y), w = (int)MathF.Round(px.Width), h = (int)MathF.Round(px.Height);
        if (w <= 0 || h <= 0) return;
        int sh = RL.GetScreenHeight();

        Rlgl.DrawRenderBatchActive();
        // PixelRect counts y from the top, the viewport from the bottom: on a 720-pixel screen, y
        // 20 and height 256 give 720 - 20 - 256 = 444.
        Rlgl.Viewport(x, sh - y - h, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.WorldToCameraMatrix));
        Rlgl.DisableDepthTest();

        Rlgl.Begin(DrawMode.Lines);
        for (int i = 0; i < lines.Length; i++)
        {
            if (i > 0 && i % LinesPerBatch == 0)
            {
                Rlgl.End();
                Rlgl.DrawRenderBatchActive();
                Rlgl.Begin(DrawMode.Lines);
            }
            ref readonly var line = ref lines[i];
            var c = line.Color;
            Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
            Rlgl.Vertex3f(line.From.X, line.From.Y, line.From.Z);
            Rlgl.Vertex3f(line.To.X, line.To.Y, line.To.Z);
        }
        Rlgl.End();

        // Flushes the last lines while the camera's matrices still apply and pops the projection
        // pushed above, so it must come before the viewport reset.
        RL.EndMode3D();
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
    }
}
