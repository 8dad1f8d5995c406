/*
 * Keeps the debug colours in one place, so a line in the world and its legend row cannot drift
 * apart. Area turns a navigation area into its outline colour, with mid grey for an area it does
 * not know, and LegendAreas fixes which areas get a legend row and in what order.
 */
using KestrelCity.Engine.Navigation;

namespace KestrelCity.Engine.RaylibHost.Debug;

/// <summary>The debug view's colours, shared by the gathered lines and the legend.</summary>
public static class DebugPalette
{
    public static readonly Color StaticCollider = new(0.62f, 0.66f, 0.72f);
    public static readonly Color DynamicCollider = new(0.25f, 1f, 0.35f);
    /// <summary>
    /// A darker green than DynamicCollider, so a body falling asleep dims but keeps its hue.
    /// </summary>
    public static readonly Color SleepingCollider = new(0.15f, 0.55f, 0.25f);
    public static readonly Color KinematicCollider = new(0.3f, 0.75f, 1f);
    public static readonly Color Trigger = new(1f, 0.3f, 0.95f, 0.55f);
    public static readonly Color MeshTriangle = new(0.8f, 0.72f, 0.5f, 0.7f);
    public static readonly Color Contact = new(1f, 0.2f, 0.15f);
    public static readonly Color ContactNormal = new(1f, 0.85f, 0.1f);
    public static readonly Color WheelGrounded = new(0.1f, 0.95f, 0.95f);
    /// <summary>
    /// The legend also uses this orange for its line count when segments were dropped.
    /// </summary>
    public static readonly Color WheelInAir = new(1f, 0.5f, 0.1f);
    public static readonly Color AgentPath = new(1f, 1f, 0.2f);
    /// <summary>
    /// Colours the upright mark at an agent; it is the same white as the Crossing area, so only the
    /// shape tells them apart.
    /// </summary>
    public static readonly Color Agent = new(1f, 1f, 1f);

    /// <summary>The outline colour of a navigation area.</summary>
    public static Color Area(int area) => area switch
    {
        NavArea.Walkable => new Color(0.75f, 0.75f, 0.75f),
        NavArea.Jump => new Color(1f, 0.6f, 0f),
        NavArea.Sidewalk => new Color(0.35f, 0.65f, 1f),
        NavArea.Road => new Color(0.95f, 0.35f, 0.25f),
        NavArea.Crossing => new Color(1f, 1f, 1f),
        NavArea.Park => new Color(0.3f, 0.9f, 0.3f),
        NavArea.Plaza => new Color(0.9f, 0.75f, 0.45f),
        NavArea.Interior => new Color(0.7f, 0.45f, 1f),
        _ => new Color(0.5f, 0.5f, 0.5f),
    };

    /// <summary>Areas the legend lists, in order.</summary>
    public static ReadOnlySpan<int> LegendAreas => [NavArea.Sidewalk, NavArea.Road, NavArea.Crossing, NavArea.Park, NavArea.Plaza, NavArea.Interior, NavArea.Jump, NavArea.Walkable];
}
