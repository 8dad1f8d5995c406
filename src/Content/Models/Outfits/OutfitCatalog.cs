/*
 * Holds the wardrobe as static arrays, where an item's position is its number. Count and Get both
 * go through Items, which picks the array for a build and category; CategoryOf turns a game name
 * into the category number they take. Style and Detail are plain ints whose meaning depends on the
 * category, so shape code casts them back to the matching enum. Outfits such as PedestrianLook
 * store item numbers, so reordering an array changes what those people wear.
 */
namespace KestrelCity.Content.Models.Outfits;

/// <summary>
/// LowBodyShapes reads this back from Style: None leaves the whole arm in skin, Short covers the
/// upper arm, Long covers the forearm as well.
/// </summary>
internal enum Sleeves { None, Short, Long }

/// <summary>
/// One enum serves both builds. The distant body tells apart Bald, Long, Bob and Ponytail, and
/// draws other values as a plain cap of hair.
/// </summary>
internal enum HairStyle { Bald, Short, Buzz, Mohawk, Long, Spiky, Bob, Ponytail, Bun, Pixie, PeakedCap }

/// <summary>
/// There is no empty member: beard item 0 is Stubble, so an outfit with 0 in that place asks for
/// stubble.
/// </summary>
internal enum BeardStyle { Stubble, Full, Goatee, Moustache, Long }

internal enum GlassesStyle { None, Round, Shades, Aviator, Square, Visor }

/// <summary>
/// Plain must stay 0, because it is the default of OutfitItem.Detail and shirts that leave the
/// detail out rely on it.
/// </summary>
internal enum ShirtDetail { Plain, Hood, Collar, OpenFront, Stripes }

/// <summary>One outfit item: a name for the shop, a style (what the category's shape code reads), two colours and a detail.</summary>
internal sealed record OutfitItem(string Name, int Style, Color Main, Color Accent, int Detail = 0);

/// <summary>
/// Every outfit item of both builds, by category in the order of <see cref="ModelKit.OutfitCategories"/>.
/// Item 0 is the default look. The female build has no beards.
/// </summary>
internal static class OutfitCatalog
{
    /// <summary>
    /// These numbers are also the positions in an outfit's item array. A new category needs a
    /// higher CategoryCount, an arm in Items and names in CategoryOf.
    /// </summary>
    public const int Shirt = 0, Trousers = 1, Beard = 2, Hair = 3, Shoes = 4, Glasses = 5, CategoryCount = 6;

    /// <summary>
    /// Called just from the array initialisers, so colours are parsed once at type initialisation
    /// and not on each lookup.
    /// </summary>
    private static Color C(string hex) => Color.FromHex(hex);

    private static readonly OutfitItem[] Shirts =
    [
        new("White Tee", (int)Sleeves.Short, C("#e9e9e4"), C("#c9c9c2")),
        new("Red Hoodie", (int)Sleeves.Long, C("#b3262e"), C("#7d1a20"), (int)ShirtDetail.Hood),
        new("Blue Polo", (int)Sleeves.Short, C("#2f6fb5"), C("#f2f2f2"), (int)ShirtDetail.Collar),
        new("Leather Jacket", (int)Sleeves.Long, C("#2a2422"), C("#d8d2c4"), (int)ShirtDetail.OpenFront),
        new("Green Vest", (int)Sleeves.None, C("#4f9a3c"), C("#2f5e24")),
        new("Yellow Stripes", (int)Sleeves.Short, C("#f0c419"), C("#2b2b2b"), (int)ShirtDetail.Stripes),
    ];

    /// <summary>
    /// Matches Shirts slot by slot in detail and sleeves, except slot 2, where the blouse has long
    /// sleeves and the polo short ones. A shirt number therefore gives a similar cut on either
    /// build.
    /// </summary>
    private static readonly OutfitItem[] FemaleShirts =
    [
        new("Coral Tee", (int)Sleeves.Short, C("#e8735a"), C("#b9523d")),
        new("Purple Hoodie", (int)Sleeves.Long, C("#6d3fa0"), C("#4a2a70"), (int)ShirtDetail.Hood),
        new("White Blouse", (int)Sleeves.Long, C("#f1efe9"), C("#c8a96b"), (int)ShirtDetail.Collar),
        new("Denim Jacket", (int)Sleeves.Long, C("#4a6fa1"), C("#e6e1d3"), (int)ShirtDetail.OpenFront),
        new("Teal Top", (int)Sleeves.None, C("#1f9e97"), C("#146b66")),
        new("Black Stripes", (int)Sleeves.Short, C("#262626"), C("#f2f2f2"), (int)ShirtDetail.Stripes),
    ];

    // Style: 0 long trousers, 1 shorts, 2 trousers with a side stripe.
    private static readonly OutfitItem[] AllTrousers =
    [
        new("Blue Jeans", 0, C("#34557f"), C("#24405f")),
        new("Black Trousers", 0, C("#1f2024"), C("#3a3b40")),
        new("Khaki Shorts", 1, C("#b9a27a"), C("#8e7a57")),
        new("Track Pants", 2, C("#6b6f77"), C("#f2f2f2")),
        new("Red Trousers", 0, C("#8f2430"), C("#5e1820")),
        new("Camo Cargo", 2, C("#5c6b3c"), C("#39442a")),
    ];

    // Style: 0 shoes, 1 boots reaching up the shin.
    private static readonly OutfitItem[] AllShoes =
    [
        new("Black Shoes", 0, C("#1e1e22"), C("#3c3c40")),
        new("White Sneakers", 0, C("#efefef"), C("#d23a3a")),
        new("Brown Boots", 1, C("#6b4426"), C("#2a1c10")),
        new("Red Sneakers", 0, C("#c7272f"), C("#f2f2f2")),
        new("Blue Trainers", 0, C("#2f6fd0"), C("#f2c230")),
        new("Army Boots", 1, C("#3d4529"), C("#1b1d16")),
    ];

    /// <summary>
    /// Bald sits last because item 0 is the default look. Its black is a filler: LowBodyShapes
    /// returns before it reads the hair colour.
    /// </summary>
    private static readonly OutfitItem[] MaleHair =
    [
        new("Short", (int)HairStyle.Short, C("#4a3020"), C("#35211a")),
        new("Buzz Cut", (int)HairStyle.Buzz, C("#1d1a18"), C("#1d1a18")),
        new("Mohawk", (int)HairStyle.Mohawk, C("#d8402e"), C("#1d1a18")),
        new("Long", (int)HairStyle.Long, C("#d9b45a"), C("#b8923e")),
        new("Spiky", (int)HairStyle.Spiky, C("#2a5fc4"), C("#1d3f86")),
        new("Bald", (int)HairStyle.Bald, C("#000000"), C("#000000")),
    ];

    /// <summary>
    /// Hair numbers do not carry over between builds: item 1 is a bob here but a buzz cut for men.
    /// Items 0 and 5 share one shape and differ in colour.
    /// </summary>
    private static readonly OutfitItem[] FemaleHair =
    [
        new("Long", (int)HairStyle.Long, C("#5a3522"), C("#3f2417")),
        new("Bob", (int)HairStyle.Bob, C("#17161a"), C("#17161a")),
        new("Ponytail", (int)HairStyle.Ponytail, C("#e3c06a"), C("#c09a45")),
        new("Bun", (int)HairStyle.Bun, C("#a8372a"), C("#7a271e")),
        new("Pixie", (int)HairStyle.Pixie, C("#e7e3dc"), C("#bdb8b0")),
        new("Pink Long", (int)HairStyle.Long, C("#e06aa8"), C("#b44c85")),
    ];

    /// <summary>
    /// Full serves both item 1 and item 5, brown and grey. Main and Accent are equal throughout
    /// this list.
    /// </summary>
    private static readonly OutfitItem[] MaleBeards =
    [
        new("Stubble", (int)BeardStyle.Stubble, C("#3a2a20"), C("#3a2a20")),
        new("Full Beard", (int)BeardStyle.Full, C("#3b2617"), C("#3b2617")),
        new("Goatee", (int)BeardStyle.Goatee, C("#22201e"), C("#22201e")),
        new("Moustache", (int)BeardStyle.Moustache, C("#4a3020"), C("#4a3020")),
        new("Long Beard", (int)BeardStyle.Long, C("#b5562a"), C("#b5562a")),
        new("Grey Beard", (int)BeardStyle.Full, C("#a9a9a6"), C("#a9a9a6")),
    ];

    private static readonly OutfitItem[] AllGlasses =
    [
        new("None", (int)GlassesStyle.None, C("#000000"), C("#000000")),
        new("Round", (int)GlassesStyle.Round, C("#1a1a1a"), C("#9fc4d8")),
        new("Shades", (int)GlassesStyle.Shades, C("#111111"), C("#151a22")),
        new("Aviators", (int)GlassesStyle.Aviator, C("#d4a934"), C("#3b2f1f")),
        new("Red Frames", (int)GlassesStyle.Square, C("#c4262e"), C("#a9cfe0")),
        new("Visor", (int)GlassesStyle.Visor, C("#2b2b2b"), C("#2bc0e4")),
    ];

    /// <summary>
    /// Gives 0 for an unknown category and for female beards, so a loop up to Count simply does
    /// nothing there.
    /// </summary>
    public static int Count(bool male, int category) => Items(male, category).Length;

    /// <summary>
    /// An item below 0 or at Count and above throws IndexOutOfRangeException. That includes any
    /// item of a female beard or of category -1, so check Count or CategoryOf first.
    /// </summary>
    public static OutfitItem Get(bool male, int category, int item) => Items(male, category)[item];

    /// <summary>The category number of a name the game uses ("Shirt", "Trousers"/"Pant", "Glasses"/"Glases", …; any case), or −1.</summary>
    public static int CategoryOf(string category) => category?.Trim().ToLowerInvariant() switch
    {
        "shirt" or "shirts" => Shirt,
        "trousers" or "pant" or "pants" => Trousers,
        "beard" or "beards" => Beard,
        "hair" => Hair,
        "shoes" or "shoe" => Shoes,
        "glasses" or "glases" => Glasses,
        _ => -1,
    };

    /// <summary>
    /// Trousers, shoes and glasses ignore the build. The result is the shared array itself, not a
    /// copy, so callers in this class must not write to it.
    /// </summary>
    private static OutfitItem[] Items(bool male, int category) => category switch
    {
        Shirt => male ? Shirts : FemaleShirts,
        Trousers => AllTrousers,
        Beard => male ? MaleBeards : [],
        Hair => male ? MaleHair : FemaleHair,
        Shoes => AllShoes,
        Glasses => AllGlasses,
        _ => [],
    };
}
