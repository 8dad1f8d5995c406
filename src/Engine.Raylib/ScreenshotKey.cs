using System.Globalization;
using KestrelCity.Engine.Controls;
using RL = Raylib_cs.Raylib;

namespace KestrelCity.Engine.RaylibHost;

/// <summary>
/// F12 saves the frame as a PNG under the user's pictures folder ("Kestrel City") and says where, in a
/// note at the bottom of the window for a few seconds and in the log.
/// </summary>
internal sealed class ScreenshotKey
{
    private const double NoteSeconds = 4.0;
    private const int FontSize = 16, Pad = 10;

    private string note = "";
    private double noteUntil;
    private bool wanted;

    /// <summary>Reads F12 through the game's input; called once a frame before drawing.</summary>
    public void HandleKeys(Runtime runtime)
    {
        if (runtime.FindSystem<InputSystem>()?.GetKeyDown(Key.F12) == true) wanted = true;
    }

    /// <summary>Takes the asked-for shot of the frame just drawn (before the note is drawn), then draws the note.</summary>
    public void AfterFrameDrawn()
    {
        double now = RL.GetTime();
        if (wanted)
        {
            wanted = false;
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            string file = Path.Combine(DesktopFolders.PicturesFolder(),
                "kestrel-city-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png");
            if (Screenshot.Save(file))
            {
                note = "Screenshot saved to " + file;
                Log.Notice(note);
            }
            else note = "The screenshot could not be saved (see the log)";
            noteUntil = now + NoteSeconds;
        }
        if (now >= noteUntil || note.Length == 0) return;
        int w = RL.MeasureText(note, FontSize) + 2 * Pad;
        int x = (RL.GetScreenWidth() - w) / 2, y = RL.GetScreenHeight() - FontSize - 3 * Pad - 40;
        RL.DrawRectangle(x, y, w, FontSize + 2 * Pad, new Raylib_cs.Color(0, 0, 0, 190));
        RL.DrawText(note, x + Pad, y + Pad, FontSize, Raylib_cs.Color.White);
    }
}
