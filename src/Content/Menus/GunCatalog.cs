/*
 * Holds the fixed table of guns the menus show, with prices and stat bars from 0 to 1. A gun's
 * position in the table is its weapon number, and its Name, not its Title, forms the key of its
 * stored owned flag, so changing a Name cuts it off from flags already saved.
 */
namespace KestrelCity.Content.Menus;

/// <summary>One gun as the menus show it.</summary>
public sealed record GunInfo(int Number, string Name, string Title, string Description, int Price, (string Name, float Value)[] Specs)
{
    /// <summary>The stored key of the gun's owned flag on the framework's gun screen.</summary>
    public string OwnedKey => "gunOwned_" + Name;
}

/// <summary>The six guns: names, stat rows, descriptions and prices (weapon number = index).</summary>
public static class GunCatalog
{
    /// <summary>
    /// The rows below repeat these labels as literals in the same order; a label changed here must
    /// be changed in each of them as well.
    /// </summary>
    public static readonly string[] SpecNames = ["DAMAGE", "FIRE RATE", "RANGE", "ACCURACY"];

    /// <summary>
    /// Number must equal the index, as in "smg", number 2 at All[2], so moving a row means
    /// renumbering.
    /// </summary>
    public static readonly GunInfo[] All =
    [
        new(0, "pistol", "PISTOL", "A dependable sidearm. Quick to draw, light to carry, never lets you down.", 0,
            [("DAMAGE", 0.30f), ("FIRE RATE", 0.45f), ("RANGE", 0.35f), ("ACCURACY", 0.75f)]),
        new(1, "m16", "M-16", "The classic rifle: steady bursts and a long reach down the avenues.", 500,
            [("DAMAGE", 0.55f), ("FIRE RATE", 0.65f), ("RANGE", 0.80f), ("ACCURACY", 0.70f)]),
        new(2, "smg", "SMG", "Compact and fast. Sprays the street at close quarters.", 1000,
            [("DAMAGE", 0.40f), ("FIRE RATE", 0.90f), ("RANGE", 0.40f), ("ACCURACY", 0.50f)]),
        new(3, "ar15", "AR-15", "A tuned rifle with a clean trigger: hard hits, tight groups.", 1500,
            [("DAMAGE", 0.65f), ("FIRE RATE", 0.60f), ("RANGE", 0.85f), ("ACCURACY", 0.85f)]),
        new(4, "minigun", "MINIGUN", "Six spinning barrels. Slow to swing, impossible to stand in front of.", 2000,
            [("DAMAGE", 0.75f), ("FIRE RATE", 1.00f), ("RANGE", 0.60f), ("ACCURACY", 0.35f)]),
        new(5, "rpg", "RPG", "One rocket, one problem solved. Cars, vans, helicopters.", 2500,
            [("DAMAGE", 1.00f), ("FIRE RATE", 0.15f), ("RANGE", 0.90f), ("ACCURACY", 0.55f)]),
    ];
}
