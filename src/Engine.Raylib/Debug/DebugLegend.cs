/*
 * Draws the debug view's panel in the bottom-left corner of the screen. Draw works out the panel
 * height from the mode, then lays the rows from top to bottom: title, swatch rows for the kinds
 * shown, and two lines of counts, each step starting at the y the one before left. The count
 * strings are kept between calls, and Format rebuilds them only when the counts or the capacity
 * change, so a steady frame builds no new text.
 */
using System.Globalization;
using KestrelCity.Engine.Navigation;
using RL = Raylib_cs.Raylib;

namespace KestrelCity.Engine.RaylibHost.Debug;

/// <summary>The debug view's corner legend: what the colours mean and the counts of the last frame.</summary>
internal sealed class DebugLegend
{
    private const int FontSize = 10, Row = 13, Pad = 8, Swatch = 10, Width = 250;

    private static readonly (string Label, Color Color)[] physicsRows =
    [
        ("static collider", DebugPalette.StaticCollider),
        ("dynamic body (awake)", DebugPalette.DynamicCollider),
        ("dynamic body (asleep)", DebugPalette.SleepingCollider),
        ("kinematic body", DebugPalette.KinematicCollider),
        ("trigger", DebugPalette.Trigger),
        ("mesh collider triangles", DebugPalette.MeshTriangle),
        ("contact point", DebugPalette.Contact),
        ("contact normal", DebugPalette.ContactNormal),
        ("wheel ray, grounded", DebugPalette.WheelGrounded),
        ("wheel ray, in the air", DebugPalette.WheelInAir),
    ];

    private static readonly (string Label, Color Color)[] navigationRows = BuildNavigationRows();

    private DebugViewCounts shownCounts;
    /// <summary>
    /// A line buffer's capacity is at least 1, so -1 cannot match it and the first Draw formats the
    /// text even when all counts are zero.
    /// </summary>
    private int shownCapacity = -1;
    private string countsLine = "";
    private string linesLine = "";

    public void Draw(DebugViewMode mode, DebugViewCounts counts, int capacity)
    {
        if (counts != shownCounts || capacity != shownCapacity || countsLine.Length == 0) Format(counts, capacity);
        // The 3 stands for the title and the two count lines. Physics alone gives 3 + 10 = 13 rows
        // and a height of 13 * 13 + 16 = 185 pixels. A row drawn below but not counted here would
        // spill out of the panel.
        int rows = 3 + (mode.ShowsPhysics() ? physicsRows.Length : 0) + (mode.ShowsNavigation() ? navigationRows.Length : 0);
        int height = rows * Row + 2 * Pad;
        int x = Pad, y = RL.GetScreenHeight() - height - Pad;
        RL.DrawRectangle(x, y, Width, height, RaylibColors.From(new Color(0f, 0f, 0f, 0.65f)));
        int tx = x + Pad, ty = y + Pad;
        Text(Title(mode), tx, ty, Color.White);
        ty += Row;
        if (mode.ShowsPhysics()) ty = Rows(physicsRows, tx, ty);
        if (mode.ShowsNavigation()) ty = Rows(navigationRows, tx, ty);
        Text(countsLine, tx, ty, new Color(0.85f, 0.85f, 0.85f));
        Text(linesLine, tx, ty + Row, counts.Truncated ? DebugPalette.WheelInAir : new Color(0.85f, 0.85f, 0.85f));
    }

    private void Format(DebugViewCounts c, int capacity)
    {
        shownCounts = c;
        shownCapacity = capacity;
        var inv = CultureInfo.InvariantCulture;
        countsLine = string.Create(inv, $"bodies {c.Bodies}  colliders {c.Colliders}  contacts {c.Contacts}  agents {c.Agents}");
        linesLine = string.Create(inv, $"wheels {c.Wheels}  polygons {c.NavPolygons}  lines {c.Lines}/{capacity}{(c.Truncated ? " (capped)" : "")}");
    }

    private static string Title(DebugViewMode mode) => mode switch
    {
        DebugViewMode.Physics => "Debug view: physics  (F3 hide, F4 next)",
        DebugViewMode.Navigation => "Debug view: navigation  (F3 hide, F4 next)",
        _ => "Debug view: all  (F3 hide, F4 next)",
    };

    private static int Rows((string Label, Color Color)[] rows, int x, int y)
    {
        foreach (var (label, color) in rows)
        {
            // Some palette colours are translucent, such as Trigger at 0.55, so the alpha is
            // forced to 1 to keep the swatch clear against the dark panel.
            RL.DrawRectangle(x, y + 1, Swatch, Swatch - 2, RaylibColors.From(color.WithAlpha(1f)));
            Text(label, x + Swatch + 6, y, Color.White);
            y += Row;
        }
        // The caller goes on from this y, which is how the next block lands directly under this
        // one.
        return y;
    }

    private static void Text(string text, int x, int y, Color color) => RL.DrawText(text, x, y, FontSize, RaylibColors.From(color));

    private static (string, Color)[] BuildNavigationRows()
    {
        var areas = DebugPalette.LegendAreas;
        // One slot more than the areas, filled after the loop by the agent path row.
        var rows = new (string, Color)[areas.Length + 1];
        for (int i = 0; i < areas.Length; i++) rows[i] = ("nav area " + NavArea.NameOf(areas[i]), DebugPalette.Area(areas[i]));
        rows[^1] = ("agent path, destination", DebugPalette.AgentPath);
        return rows;
    }
}
