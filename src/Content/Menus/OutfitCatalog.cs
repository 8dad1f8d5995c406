using KestrelCity.Content.Models;

namespace KestrelCity.Content.Menus;

/// <summary>The outfit items of the customization screen: names (also their owned keys), prices and icons.</summary>
public static class OutfitCatalog
{
    /// <summary>The stored name of an item; the same on both builds, so an owned item is owned for both.</summary>
    public static string ItemName(string category, int item) => $"{category} {item + 1}";

    /// <summary>Item 0 of every category is the free default; the others rise in steps.</summary>
    public static int Price(string category, int item) => item == 0 ? 0 : 150 * item + CategoryOffset(category);

    public static ItemType TypeOf(string category) => category switch
    {
        "Shirt" => ItemType.Shirt,
        "Trousers" => ItemType.Pant,
        "Beard" => ItemType.Beard,
        "Hair" => ItemType.Hair,
        "Shoes" => ItemType.Shoes,
        _ => ItemType.Glases,
    };

    /// <summary>The categories a build can wear, in the kit's order (the female build has no beard category).</summary>
    public static IEnumerable<string> CategoriesFor(bool male)
    {
        foreach (var category in ModelKit.OutfitCategories)
            if (ModelKit.OutfitItemCount(male, category) > 0) yield return category;
    }

    private static int CategoryOffset(string category) => category switch
    {
        "Shirt" => 50,
        "Trousers" => 50,
        "Shoes" => 100,
        "Glasses" => 0,
        _ => 25,
    };
}
