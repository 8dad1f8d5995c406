using KestrelCity.Content.Models.Outfits;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Models;

/// <summary>
/// What a kit character wears: the build and one item per outfit category (in the order of
/// <see cref="ModelKit.OutfitCategories"/>), and the skinned renderer whose mesh shows it.
/// </summary>
public sealed class CharacterOutfit : Component
{
    public bool male = true;
    public int[] items = new int[OutfitCatalog.CategoryCount];
    public SkinnedMeshRenderer? body;

    /// <summary>The item worn in category <paramref name="category"/> (a name from <see cref="ModelKit.OutfitCategories"/>), or −1 for an unknown category.</summary>
    public int ItemOf(string category)
    {
        int c = OutfitCatalog.CategoryOf(category);
        return c < 0 || c >= items.Length ? -1 : items[c];
    }

    /// <summary>Puts the mesh of the current items on the renderer.</summary>
    internal void Refresh()
    {
        if (body == null) return;
        var chosen = new int[OutfitCatalog.CategoryCount];
        for (int c = 0; c < chosen.Length; c++)
        {
            int count = OutfitCatalog.Count(male, c);
            chosen[c] = count == 0 ? 0 : Math.Clamp(c < items.Length ? items[c] : 0, 0, count - 1);
        }
        body.SharedMesh = CharacterMeshes.Get(male, chosen);
    }
}
