using KestrelCity.Content.Characters;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Models.Outfits;

/// <summary>
/// The combined, skinned body meshes, one per build and outfit combination and level of detail, built on
/// first use and shared by every character that wears the same outfit. The oldest meshes are let go past a cap.
/// </summary>
internal static class CharacterMeshes
{
    public const int CacheCap = 256;

    private static readonly Color MaleSkin = Color.FromHex("#c68b62");
    private static readonly Color FemaleSkin = Color.FromHex("#e8b996");
    private static readonly Dictionary<string, Mesh> Cache = new(StringComparer.Ordinal);
    private static readonly Queue<string> Order = new();
    private static readonly Lock Gate = new();

    public static int CachedCount
    {
        get { lock (Gate) return Cache.Count; }
    }

    /// <summary>The body of <paramref name="male"/>'s build wearing <paramref name="items"/> (one valid index per category).</summary>
    public static Mesh Get(bool male, ReadOnlySpan<int> items) => Get(male, items, false);

    /// <summary>
    /// The same body in its low-detail form, for characters seen from afar: same bones, same colours. Beards and
    /// glasses do not show on it, so outfits that differ only there share one.
    /// </summary>
    public static Mesh GetLow(bool male, ReadOnlySpan<int> items)
    {
        Span<int> shown = stackalloc int[OutfitCatalog.CategoryCount];
        items[..Math.Min(items.Length, shown.Length)].CopyTo(shown);
        shown[OutfitCatalog.Beard] = 0;
        shown[OutfitCatalog.Glasses] = 0;
        return Get(male, shown, true);
    }

    private static Mesh Get(bool male, ReadOnlySpan<int> items, bool low)
    {
        string key = Key(male, items, low);
        lock (Gate)
        {
            if (Cache.TryGetValue(key, out var cached)) return cached;
        }
        var mesh = low ? BuildLow(male, items, key) : Build(male, items, key);
        lock (Gate)
        {
            if (Cache.TryGetValue(key, out var raced)) return raced;
            if (Cache.Count >= CacheCap) Cache.Remove(Order.Dequeue());
            Cache.Add(key, mesh);
            Order.Enqueue(key);
        }
        return mesh;
    }

    private static Mesh Build(bool male, ReadOnlySpan<int> items, string key)
    {
        var s = new SkinBuilder(male ? BodyBuild.Male : BodyBuild.Female);
        var skin = male ? MaleSkin : FemaleSkin;
        OutfitItem Item(int category, ReadOnlySpan<int> chosen) => OutfitCatalog.Get(male, category, chosen[category]);
        BodyShapes.Torso(s, skin, Item(OutfitCatalog.Shirt, items));
        BodyShapes.Legs(s, skin, Item(OutfitCatalog.Trousers, items), Item(OutfitCatalog.Shoes, items));
        var beard = OutfitCatalog.Count(male, OutfitCatalog.Beard) > 0 ? Item(OutfitCatalog.Beard, items) : null;
        HeadShapes.Build(s, skin, Item(OutfitCatalog.Hair, items), beard, Item(OutfitCatalog.Glasses, items));
        return s.Finish("character " + key);
    }

    private static Mesh BuildLow(bool male, ReadOnlySpan<int> items, string key)
    {
        var s = new SkinBuilder(male ? BodyBuild.Male : BodyBuild.Female);
        LowBodyShapes.Build(s, male ? MaleSkin : FemaleSkin, OutfitCatalog.Get(male, OutfitCatalog.Shirt, items[OutfitCatalog.Shirt]),
            OutfitCatalog.Get(male, OutfitCatalog.Trousers, items[OutfitCatalog.Trousers]), OutfitCatalog.Get(male, OutfitCatalog.Shoes, items[OutfitCatalog.Shoes]),
            OutfitCatalog.Get(male, OutfitCatalog.Hair, items[OutfitCatalog.Hair]));
        return s.Finish("character " + key);
    }

    private static string Key(bool male, ReadOnlySpan<int> items, bool low)
    {
        var sb = new System.Text.StringBuilder(low ? "low " : "");
        sb.Append(male ? "male" : "female");
        foreach (int i in items) sb.Append('-').Append(i);
        return sb.ToString();
    }
}
