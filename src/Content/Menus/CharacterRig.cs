using KestrelCity.Content.Models;

namespace KestrelCity.Content.Menus;

/// <summary>
/// A customizable character: the kit's model with one hidden marker object per outfit item, grouped into the
/// categories of its <see cref="CustomizationCharacterChange"/>. Showing a marker dresses the model in that item.
/// The player spawner and the menus build the same rig, so both read the same stored outfit.
/// </summary>
public static class CharacterRig
{
    public static CustomizationCharacterChange Build(Transform? parent, bool male, string name)
    {
        var model = ModelKit.Character(parent, male, name);
        // A menu model stands on a stage before its own camera, in the city's overlays far from the main camera
        // that the detail levels measure from: it always shows in full.
        if (model.GetComponent<CharacterLod>() is { } lod) lod.Enabled = false;
        CustomizationCharacterChange change = male
            ? model.AddComponent<MaleCharacterCustomization>()
            : model.AddComponent<FemaleCharacterCustomization>();
        var item = model.AddComponent<Item>();
        item._name = male ? "Male" : "Female";
        item._uniqueID = name;
        item.isLocked = false;

        var outfit = new SceneObject("Outfit", model.Transform);
        var categories = new List<CategoryCustomization>();
        foreach (var category in OutfitCatalog.CategoriesFor(male))
        {
            int count = Math.Max(0, ModelKit.OutfitItemCount(male, category));
            var group = new SceneObject(category, outfit.Transform);
            var parts = new BodyPartCustomization[count];
            for (int j = 0; j < count; j++)
            {
                var marker = new SceneObject($"{category}_{j}", group.Transform);
                marker.SetActive(false);
                var piece = marker.AddComponent<OutfitPiece>();
                piece.character = model;
                piece.category = category;
                piece.item = j;
                var part = marker.AddComponent<BodyPartCustomization>();
                part.itemType = OutfitCatalog.TypeOf(category);
                part.customization = new SubCategoryCustomization
                {
                    name = OutfitCatalog.ItemName(category, j),
                    price = OutfitCatalog.Price(category, j),
                    itemSprite = OutfitIcons.Item(male, category, j),
                    unlockedByDefault = j == 0,
                };
                parts[j] = part;
            }
            categories.Add(new CategoryCustomization
            {
                name = category,
                sprite = OutfitIcons.Category(category),
                _itemType = OutfitCatalog.TypeOf(category),
                bodyParts = parts,
            });
        }
        change.catergoryCustomization = categories.ToArray();
        change.ResetToDefault();
        return change;
    }
}
