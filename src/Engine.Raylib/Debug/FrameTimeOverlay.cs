using System.Globalization;
using KestrelCity.Engine.Controls;
using RL = Raylib_cs.Raylib;

namespace KestrelCity.Engine.RaylibHost.Debug;

/// <summary>
/// The frame-time overlay of the window host (F2): frames per second, frame time with a graph of the last
/// four seconds, draw calls, triangles, and the simulation and drawing milliseconds. It records every frame
/// whether shown or not, so the graph is full the moment it opens; its text is rebuilt four times a second.
/// </summary>
public sealed class FrameTimeOverlay
{
    private const int History = 240, FontSize = 10, Row = 13, Pad = 8, Width = 260, GraphHeight = 60;
    private const double TextPeriod = 0.25;

    private readonly float[] frameMs = new float[History];
    private readonly float[] simMs = new float[History];
    private int next, count;
    private double sinceText = TextPeriod;
    private string line1 = "", line2 = "", line3 = "";

    public bool Enabled { get; set; }

    public void Toggle() => Enabled = !Enabled;

    /// <summary>Reads F2 through the game's input (so a script can open it too); called once a frame by the window host.</summary>
    public void HandleKeys(Runtime runtime)
    {
        if (runtime.FindSystem<InputSystem>()?.GetKeyDown(Key.F2) == true) Toggle();
    }

    /// <summary>Records one finished frame: its whole time, the simulation's and the drawing's, in milliseconds.</summary>
    public void Record(double frame, double simulation, double drawing, int drawCalls, int triangles)
    {
        frameMs[next] = (float)frame;
        simMs[next] = (float)simulation;
        next = (next + 1) % History;
        if (count < History) count++;
        sinceText += frame / 1000.0;
        if (!Enabled || sinceText < TextPeriod) return;
        sinceText = 0;
        double mean = 0, worst = 0;
        for (int i = 0; i < count; i++)
        {
            mean += frameMs[i];
            worst = Math.Max(worst, frameMs[i]);
        }
        mean /= Math.Max(count, 1);
        var ci = CultureInfo.InvariantCulture;
        line1 = string.Format(ci, "{0:0} fps   frame {1:0.0} ms (mean {2:0.0}, worst {3:0.0})", mean > 0 ? 1000 / mean : 0, frame, mean, worst);
        line2 = string.Format(ci, "simulation {0:0.00} ms   drawing and presenting {1:0.00} ms", simulation, drawing);
        line3 = string.Format(ci, "{0} draw calls   {1:N0} triangles", drawCalls, triangles);
    }

    /// <summary>Draws at the top centre, clear of the HUD's corners, over the finished frame; nothing when hidden.</summary>
    public void Draw()
    {
        if (!Enabled) return;
        int height = 3 * Row + GraphHeight + 3 * Pad;
        int x = (RL.GetScreenWidth() - Width) / 2, y = Pad;
        RL.DrawRectangle(x, y, Width, height, new Raylib_cs.Color(0, 0, 0, 170));
        int tx = x + Pad, ty = y + Pad;
        RL.DrawText(line1, tx, ty, FontSize, Raylib_cs.Color.White);
        RL.DrawText(line2, tx, ty + Row, FontSize, Raylib_cs.Color.LightGray);
        RL.DrawText(line3, tx, ty + 2 * Row, FontSize, Raylib_cs.Color.LightGray);
        int gy = ty + 3 * Row + Pad, gw = Width - 2 * Pad;
        RL.DrawRectangle(tx, gy, gw, GraphHeight, new Raylib_cs.Color(255, 255, 255, 25));
        // The graph spans 0..33 ms; lines mark the 60 and 30 frames-per-second budgets.
        const float scaleMs = 33.3f;
        int budget60 = gy + GraphHeight - (int)(GraphHeight * 16.7f / scaleMs);
        RL.DrawLine(tx, budget60, tx + gw, budget60, new Raylib_cs.Color(120, 220, 120, 160));
        RL.DrawLine(tx, gy, tx + gw, gy, new Raylib_cs.Color(230, 120, 100, 160));
        float step = gw / (float)History;
        for (int i = 0; i < count; i++)
        {
            int idx = (next - count + i + History) % History;
            int px = tx + (int)((History - count + i) * step);
            int h = (int)(GraphHeight * Math.Min(frameMs[idx] / scaleMs, 1f));
            int hs = (int)(GraphHeight * Math.Min(simMs[idx] / scaleMs, 1f));
            var c = frameMs[idx] > 16.7f ? new Raylib_cs.Color(230, 140, 90, 230) : new Raylib_cs.Color(140, 200, 255, 230);
            RL.DrawLine(px, gy + GraphHeight, px, gy + GraphHeight - h, c);
            if (hs > 0) RL.DrawLine(px, gy + GraphHeight, px, gy + GraphHeight - hs, new Raylib_cs.Color(255, 220, 90, 230));
        }
    }
}
