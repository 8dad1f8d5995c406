/*
 * Draws the menu icons from distance functions on an IconCanvas. Each sits in its own Lazy, so it
 * is drawn on the first read of its property and the same sprite is returned from then on. Within
 * an icon the Paint calls run from back to front, as later shapes cover earlier ones.
 */
using KestrelCity.Content.Ui;
using KestrelCity.Engine.UI;
using C = KestrelCity.Content.Menus.IconCanvas;

namespace KestrelCity.Content.Menus;

/// <summary>The menus' icons, drawn in code once per process: lock, coin, gear, arrows and the outfit categories.</summary>
public static class MenuIcons
{
    private static readonly Lazy<Sprite> lockIcon = new(DrawLock);
    private static readonly Lazy<Sprite> coin = new(DrawCoin);
    private static readonly Lazy<Sprite> gear = new(DrawGear);
    private static readonly Lazy<Sprite> left = new(() => DrawChevron("ArrowLeft", -1));
    private static readonly Lazy<Sprite> right = new(() => DrawChevron("ArrowRight", 1));
    private static readonly Lazy<Sprite> check = new(DrawCheck);

    public static Sprite Lock => lockIcon.Value;
    public static Sprite Coin => coin.Value;
    public static Sprite Gear => gear.Value;
    public static Sprite ArrowLeft => left.Value;
    public static Sprite ArrowRight => right.Value;
    public static Sprite Check => check.Value;

    /// <summary>
    /// The shackle is the part of a ring above y = 0.45; below that the distance 1 counts as far
    /// outside and paints nothing. The body's top edge is at 0.44, so the two meet without a gap.
    /// </summary>
    private static Sprite DrawLock() => new C("Lock")
        .Paint((x, y) => C.Ring(x, y, 0.5f, 0.38f, 0.17f, 0.05f) is var r && y < 0.45f ? r : 1f, Theme.TextMain)
        .Paint((x, y) => C.Box(x, y, 0.5f, 0.64f, 0.27f, 0.2f, 0.05f), Theme.TextMain)
        .Paint((x, y) => C.Circle(x, y, 0.5f, 0.62f, 0.05f), Theme.Night)
        .ToSprite();

    /// <summary>
    /// The face sits 0.02 higher than the rim, leaving 0.04 of rim above it and 0.08 below.
    /// </summary>
    private static Sprite DrawCoin() => new C("Coin")
        .Paint((x, y) => C.Circle(x, y, 0.5f, 0.5f, 0.44f), Theme.AccentDark)
        .Paint((x, y) => C.Circle(x, y, 0.5f, 0.48f, 0.38f), Theme.Accent)
        .Paint((x, y) => C.Box(x, y, 0.5f, 0.48f, 0.05f, 0.22f), Theme.AccentDark)
        .ToSprite();

    private static Sprite DrawGear() => new C("Gear")
        .Paint((x, y) =>
        {
            float a = MathF.Atan2(y - 0.5f, x - 0.5f);
            // The sign flips 16 times around the circle, giving eight teeth of radius 0.41 with
            // gaps of 0.27: at 10 degrees sin(80) is positive, a tooth; at 30 degrees sin(240) is
            // negative, a gap.
            float teeth = 0.34f + 0.07f * MathF.Sign(MathF.Sin(a * 8f));
            return C.Circle(x, y, 0.5f, 0.5f, teeth);
        }, Theme.TextMain)
        .Paint((x, y) => C.Circle(x, y, 0.5f, 0.5f, 0.13f), Theme.Night)
        .ToSprite();

    /// <summary>
    /// Taking the smaller distance joins the two strokes. They meet at x = 0.5 + 0.14 * side, so
    /// side 1 puts the tip at 0.64, pointing right, and -1 at 0.36.
    /// </summary>
    private static Sprite DrawChevron(string name, int side) => new C(name)
        .Paint((x, y) => MathF.Min(
            C.Segment(x, y, 0.5f - 0.14f * side, 0.22f, 0.5f + 0.14f * side, 0.5f, 0.07f),
            C.Segment(x, y, 0.5f + 0.14f * side, 0.5f, 0.5f - 0.14f * side, 0.78f, 0.07f)), Theme.TextMain)
        .ToSprite();

    /// <summary>
    /// Both strokes share the point (0.42, 0.72), where their round ends close the corner.
    /// </summary>
    private static Sprite DrawCheck() => new C("Check")
        .Paint((x, y) => MathF.Min(C.Segment(x, y, 0.22f, 0.52f, 0.42f, 0.72f, 0.09f), C.Segment(x, y, 0.42f, 0.72f, 0.8f, 0.3f, 0.09f)), Color.White)
        .ToSprite();
}
