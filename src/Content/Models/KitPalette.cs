/*
 * Holds the shared colours, each parsed once from a hex string when the class is first used. The
 * gun and vehicle builders import the names with a static using, and KitParts takes its tyre and
 * hub colours from here. Changing one entry recolours each part that names it: Gunmetal, for
 * instance, appears on guns, the motorbike, the helicopter and the tank.
 */
namespace KestrelCity.Content.Models;

/// <summary>The kit's limited palette: every model draws its colours from here.</summary>
internal static class KitPalette
{
    public static readonly Color Tyre = Color.FromHex("#23252b");
    public static readonly Color Hub = Color.FromHex("#9aa0a8");
    public static readonly Color Glass = Color.FromHex("#2f3e52");
    public static readonly Color Trim = Color.FromHex("#3a3d44");
    public static readonly Color Chrome = Color.FromHex("#c8ccd2");
    public static readonly Color Headlight = Color.FromHex("#fff4c8");
    public static readonly Color Taillight = Color.FromHex("#c0262d");
    public static readonly Color Gunmetal = Color.FromHex("#2b2d33");
    public static readonly Color Steel = Color.FromHex("#5d636d");
    public static readonly Color Wood = Color.FromHex("#8b5a2b");
    public static readonly Color DarkWood = Color.FromHex("#5e3b1c");
    public static readonly Color Olive = Color.FromHex("#5b6b3a");
    public static readonly Color DarkOlive = Color.FromHex("#3f4a28");
    public static readonly Color Tan = Color.FromHex("#b49a6a");
    public static readonly Color Leaf = Color.FromHex("#3f8f45");
    public static readonly Color DarkLeaf = Color.FromHex("#2e6b35");
    public static readonly Color Bark = Color.FromHex("#6b4a2f");
    public static readonly Color Concrete = Color.FromHex("#a7a9ac");
    public static readonly Color SignalRed = Color.FromHex("#d62828");
    public static readonly Color SignalAmber = Color.FromHex("#f4a300");
    public static readonly Color SignalGreen = Color.FromHex("#2ec45c");
    public static readonly Color PoliceBlue = Color.FromHex("#1f5fd6");
    /// <summary>
    /// This is a slightly grey white for painted parts. Color.White is a different value, which
    /// KitMesh and KitParts use as the neutral base colour of shapes that are tinted later.
    /// </summary>
    public static readonly Color White = Color.FromHex("#eef0f2");
    public static readonly Color CashGreen = Color.FromHex("#5fae5a");
    public static readonly Color Yellow = Color.FromHex("#f2c230");
    public static readonly Color Rotor = Color.FromHex("#1c1d21");
}
