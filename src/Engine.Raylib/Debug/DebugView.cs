using KestrelCity.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace KestrelCity.Engine.RaylibHost.Debug;

/// <summary>
/// The physics and navigation debug view of the window host: F3 shows or hides it, F4 cycles what it shows
/// (all, physics, navigation). While hidden it gathers and draws nothing. While shown it draws collider
/// outlines, contacts, wheel rays, navigation polygons and agents' paths over the frame with the view
/// camera's matrices, and a legend with the counts in the bottom-left corner.
/// </summary>
public sealed class DebugView
{
    private readonly DebugLegend legend = new();

    public DebugView(bool enabled = false, DebugViewMode mode = DebugViewMode.All, int maxLines = 16_384)
    {
        Enabled = enabled;
        Mode = mode;
        Lines = new DebugLineBuffer(maxLines);
    }

    public bool Enabled { get; set; }

    public DebugViewMode Mode { get; set; }

    public DebugViewGatherer Gatherer { get; } = new();

    /// <summary>The segments of the last frame the view was shown in.</summary>
    public DebugLineBuffer Lines { get; }

    public void Toggle() => Enabled = !Enabled;

    /// <summary>Shows the next kind of content; a hidden view is shown first, at its current kind.</summary>
    public void CycleMode()
    {
        if (!Enabled) Enabled = true;
        else Mode = Mode.Next();
    }

    /// <summary>Gathers the segments seen from the runtime's view camera; false, with nothing gathered, when hidden or without a camera.</summary>
    public bool Collect(Runtime runtime, out Camera? camera)
    {
        camera = null;
        if (!Enabled)
        {
            Lines.Clear();
            return false;
        }
        camera = runtime.FindSystem<RenderSystem>()?.ViewCamera;
        if (camera == null)
        {
            Lines.Clear();
            return false;
        }
        Gatherer.Gather(runtime, camera.Transform.Position, Mode, Lines);
        return true;
    }

    /// <summary>Reads F3 and F4; called once a frame by the window host.</summary>
    public void HandleKeys()
    {
        if (RL.IsKeyPressed(KeyboardKey.F3)) Toggle();
        if (RL.IsKeyPressed(KeyboardKey.F4)) CycleMode();
    }

    /// <summary>Draws over the frame just drawn (between BeginDrawing and EndDrawing); nothing when hidden.</summary>
    public void Draw(Runtime runtime)
    {
        if (!Enabled) return;
        if (Collect(runtime, out var camera) && camera is not null) DebugLineDrawer.Draw(camera, Lines.Lines);
        legend.Draw(Mode, Gatherer.Counts, Lines.Capacity);
    }
}
