/*
 * Dresses a character in each catalogue item in turn and checks that the wardrobe swatch and the
 * worn mesh both carry that item's colour. The constructor gives the test its own runtime and a
 * data folder named by a fresh GUID, and installs the game content before a rig is built.
 * UpdateItemType then drives the outfit, and PixelsOf counts matching pixels in the swatch.
 */
using KestrelCity.Content.Menus;
using KestrelCity.Content.Models;
using KestrelCity.Content.Models.Outfits;
using KestrelCity.Engine.UI;
using Catalog = KestrelCity.Content.Models.Outfits.OutfitCatalog;

namespace KestrelCity.Content.Tests.Menus;

/// <summary>The wardrobe's swatches against what the character then wears, on both builds.</summary>
public sealed class MenusWardrobeTests : IDisposable
{
    private readonly Runtime rt;

    public MenusWardrobeTests()
    {
        rt = new Runtime(new RuntimeOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "kestrel-wardrobe", Guid.NewGuid().ToString("N")) });
        rt.MakeCurrent();
        GameContent.Install(rt);
    }

    public void Dispose() => rt.Dispose();

    [Theory]
    [InlineData(true, new[] { "Shirt", "Trousers", "Beard", "Hair", "Shoes", "Glasses" })]
    [InlineData(false, new[] { "Shirt", "Trousers", "Hair", "Shoes", "Glasses" })]
    public void Every_swatch_shows_the_colour_its_item_puts_on_the_character(bool male, string[] categories)
    {
        var model = CharacterRig.Build(null, male, "Wardrobe");
        var outfit = model.GetComponent<CharacterOutfit>()!;
        Assert.Equal(categories, Array.ConvertAll(model.catergoryCustomization, c => c.name));
        for (int main = 0; main < categories.Length; main++)
        {
            var category = model.catergoryCustomization[main];
            // Two indexes run here: main follows this rig's list, where Hair is 3 for a male but 2
            // for a female, while kit comes from the name alone and indexes the catalogue and
            // outfit.items.
            int kit = Catalog.CategoryOf(category.name);
            Assert.Equal(Catalog.Count(male, kit), category.bodyParts.Length);
            for (int j = 0; j < category.bodyParts.Length; j++)
            {
                model.UpdateItemType(main, j);
                Assert.Equal(j, outfit.items[kit]);
                var item = Catalog.Get(male, kit, j);
                // Style 0 of hair or glasses puts nothing on the character, so there is no item
                // colour to find and the swatch must show the dim text colour instead.
                bool nothing = item.Style == 0 && (kit == Catalog.Hair || kit == Catalog.Glasses);
                var swatch = category.bodyParts[j].customization.itemSprite!;
                if (nothing)
                {
                    Assert.True(PixelsOf(swatch, KestrelCity.Content.Ui.Theme.TextDim) > 20, $"{category.name} {j}");
                    continue;
                }
                Assert.True(PixelsOf(swatch, item.Main) > 20, $"{(male ? "male" : "female")} {category.name} {j}: the swatch is not {item.Name}'s colour");
                Assert.Contains(item.Main, outfit.HighMesh!.Colors.ToArray());
            }
        }
    }

    private static int PixelsOf(Sprite s, Color c)
    {
        int n = 0;
        var p = s.Texture.Pixels;
        // Pixels are four bytes each, with alpha last. Alpha above 200 leaves out faint edges, and
        // each channel may be off by 3 for rounding.
        for (int i = 0; i < p.Length; i += 4)
            if (p[i + 3] > 200 && Math.Abs(p[i] - c.R8) <= 3 && Math.Abs(p[i + 1] - c.G8) <= 3 && Math.Abs(p[i + 2] - c.B8) <= 3) n++;
        return n;
    }
}
