using KestrelCity.Content.Ui;
using KestrelCity.Engine.UI;
using C = KestrelCity.Content.Menus.IconCanvas;

namespace KestrelCity.Content.Menus;

/// <summary>Icons of the outfit categories and of each item (the category's shape in the item's colour).</summary>
public static class OutfitIcons
{
    private static readonly Dictionary<(string, int, bool), Sprite> cache = new();
    private static readonly Lock gate = new();

    /// <summary>The category's icon in the interface colour.</summary>
    public static Sprite Category(string category) => Get(category, -1, true);

    /// <summary>The swatch of item <paramref name="item"/> of a category on the given build: the category's shape in the
    /// colour that item puts on the character.</summary>
    public static Sprite Item(bool male, string category, int item) => Get(category, item, male);

    /// <summary>The colour an item shows on the character (its main colour; hair, beards and frames by their colour,
    /// "None" and "Bald" in the interface's dim colour). Unknown items read as the interface colour.</summary>
    public static Color ItemColor(bool male, string category, int item)
    {
        int c = Models.Outfits.OutfitCatalog.CategoryOf(category);
        if (c < 0 || (uint)item >= (uint)Models.Outfits.OutfitCatalog.Count(male, c)) return Theme.TextMain;
        var entry = Models.Outfits.OutfitCatalog.Get(male, c, item);
        bool nothing = (c == Models.Outfits.OutfitCatalog.Glasses && entry.Style == 0) || (c == Models.Outfits.OutfitCatalog.Hair && entry.Style == 0);
        return nothing ? Theme.TextDim : entry.Main;
    }

    private static Sprite Get(string category, int item, bool male)
    {
        lock (gate)
        {
            if (cache.TryGetValue((category, item, male), out var s)) return s;
            var color = item < 0 ? Theme.TextMain : ItemColor(male, category, item);
            s = Draw(category, item, color);
            cache[(category, item, male)] = s;
            return s;
        }
    }

    private static Sprite Draw(string category, int item, Color color)
    {
        var c = new C($"{category}{item}");
        Func<float, float, float> shape = category switch
        {
            "Shirt" => static (x, y) => MathF.Min(C.Box(x, y, 0.5f, 0.56f, 0.2f, 0.26f, 0.03f),
                MathF.Min(C.Segment(x, y, 0.34f, 0.36f, 0.16f, 0.5f, 0.07f), C.Segment(x, y, 0.66f, 0.36f, 0.84f, 0.5f, 0.07f))),
            "Trousers" => static (x, y) => MathF.Min(C.Box(x, y, 0.5f, 0.24f, 0.2f, 0.07f, 0.02f),
                MathF.Min(C.Box(x, y, 0.39f, 0.56f, 0.09f, 0.3f, 0.02f), C.Box(x, y, 0.61f, 0.56f, 0.09f, 0.3f, 0.02f))),
            "Beard" => static (x, y) => MathF.Max(C.Circle(x, y, 0.5f, 0.42f, 0.3f), 0.5f - y),
            "Hair" => static (x, y) => MathF.Max(C.Circle(x, y, 0.5f, 0.56f, 0.32f), y - 0.52f),
            "Shoes" => static (x, y) => MathF.Min(C.Box(x, y, 0.36f, 0.48f, 0.1f, 0.16f, 0.03f), C.Box(x, y, 0.52f, 0.64f, 0.28f, 0.09f, 0.06f)),
            "Glasses" => static (x, y) => MathF.Min(MathF.Min(C.Ring(x, y, 0.32f, 0.52f, 0.13f, 0.04f), C.Ring(x, y, 0.68f, 0.52f, 0.13f, 0.04f)),
                C.Segment(x, y, 0.45f, 0.5f, 0.55f, 0.5f, 0.03f)),
            _ => static (x, y) => C.Circle(x, y, 0.5f, 0.5f, 0.3f),
        };
        c.Paint((x, y) => shape(x, y) - 0.025f, Theme.Night.WithAlpha(0.8f));
        c.Paint(shape, color);
        return c.ToSprite();
    }
}
