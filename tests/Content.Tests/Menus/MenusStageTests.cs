/*
 * Compares what the menus show with what is really there. One test dresses a character in each
 * item and looks for the item's colour both in the swatch's pixels and in the mesh's vertex
 * colours. The other measures the guns on their turntables against the stage's centre. FindDeep
 * locates the stage objects by name and PixelsOf counts matching pixels.
 */
using KestrelCity.Content.Menus;
using KestrelCity.Content.Models;
using KestrelCity.Content.Models.Outfits;
using KestrelCity.Engine.UI;
using Catalog = KestrelCity.Content.Models.Outfits.OutfitCatalog;

namespace KestrelCity.Content.Tests.Menus;

/// <summary>What the menus put on their stages: the wardrobe swatches against what the character then wears, and the guns on their turntables.</summary>
public sealed class MenusStageTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kestrel-stage", Guid.NewGuid().ToString("N"));
    private readonly Runtime rt;

    public MenusStageTests()
    {
        rt = new Runtime(new RuntimeOptions { DataDirectory = folder });
        rt.MakeCurrent();
        GameContent.Install(rt);
    }

    public void Dispose()
    {
        rt.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Women have no beard category, so the positions of those after it shift: Hair is index 3 for
    /// a man and 2 for a woman.
    /// </summary>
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
            // Two numberings meet here: main is the position in this character's own list, while
            // kit is the catalog's category number. The menu calls take main; the outfit and the
            // catalog take kit.
            int kit = Catalog.CategoryOf(category.name);
            Assert.Equal(Catalog.Count(male, kit), category.bodyParts.Length);
            for (int j = 0; j < category.bodyParts.Length; j++)
            {
                model.UpdateItemType(main, j);
                // Proves that the menu's choice arrived at the outfit under the catalog's number
                // before any colours are compared.
                Assert.Equal(j, outfit.items[kit]);
                var item = Catalog.Get(male, kit, j);
                // Style 0 of hair or glasses means wearing none, so there is no item colour to
                // find. The swatch must then be drawn in the dim text colour, and the mesh is not
                // checked.
                bool nothing = item.Style == 0 && (kit == Catalog.Hair || kit == Catalog.Glasses);
                var swatch = category.bodyParts[j].customization.itemSprite!;
                if (nothing)
                {
                    Assert.True(PixelsOf(swatch, KestrelCity.Content.Ui.Theme.TextDim) > 20, $"{category.name} {j}");
                    continue;
                }
                Assert.True(PixelsOf(swatch, item.Main) > 20, $"{(male ? "male" : "female")} {category.name} {j}: the swatch is not {item.Name}'s colour");
                // The swatch is compared with a tolerance, but the mesh must contain the item's
                // colour exactly, since vertex colours are not rounded to bytes by drawing an
                // icon.
                Assert.Contains(item.Main, outfit.HighMesh!.Colors.ToArray());
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_gun_on_a_turntable_stands_over_its_disc_at_about_one_size(bool shop)
    {
        // The shop's own scene, or the armory screen alone (its menu scene would join the shared hub).
        if (shop) rt.Scenes.LoadImmediately(rt.Scenes.Catalog.Find("GunSelection")!.BuildIndex);
        else KestrelCity.Content.Scenes.Menus.GunScreenBuilder.Build(KestrelCity.Content.Ui.UiKit.Canvas("Armory", 0).Transform, View.NONE, View.NONE);
        var stage = FindDeep("GunStage");
        var centre = stage.Position;
        for (int n = 0; n < GunCatalog.All.Length; n++)
        {
            // The box starts inside out, with min at the largest float and max at the smallest, so
            // the first renderer's bounds replace both. A gun without renderers keeps these values
            // and fails the checks below.
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var r in FindDeep("GunModel" + n).GameObject.GetComponentsInChildren<KestrelCity.Engine.Rendering.Renderer>(true))
            {
                min = Vector3.Min(min, r.Bounds.Min);
                max = Vector3.Max(max, r.Bounds.Max);
            }
            // The largest sideways distance from the stage's centre, not the gun's size. A gun
            // from -0.3 to 0.5 in X and within 0.1 in Z reaches 0.5 and passes; the same gun moved
            // 0.4 along X reaches 0.9 and fails.
            float reach = MathF.Max(MathF.Max(MathF.Abs(min.X - centre.X), MathF.Abs(max.X - centre.X)), MathF.Max(MathF.Abs(min.Z - centre.Z), MathF.Abs(max.Z - centre.Z)));
            Assert.True(min.Y > centre.Y && max.Y - min.Y <= 0.6f, $"gun {n} spans {min.Y - centre.Y:0.00} to {max.Y - centre.Y:0.00} over the disc");
            Assert.True(reach <= 0.8f && reach >= 0.2f, $"gun {n} reaches {reach:0.00} m from the disc's centre");
        }
    }

    /// <summary>
    /// Searches below each root object of the active scene and throws when nothing is found, so a
    /// renamed stage object fails with its name in the message.
    /// </summary>
    private Transform FindDeep(string name)
    {
        foreach (var root in rt.Scenes.Active.RootObjects)
            if (root.Transform.FindDeep(name) is { } t) return t;
        throw new InvalidOperationException("no " + name);
    }

    /// <summary>
    /// Counts nearly opaque pixels whose red, green and blue each lie within 3 of the colour, which
    /// allows for rounding: a channel of 128 accepts 125 to 131. Callers ask for more than 20, so a
    /// few stray pixels do not pass.
    /// </summary>
    private static int PixelsOf(Sprite s, Color c)
    {
        int n = 0;
        var p = s.Texture.Pixels;
        for (int i = 0; i < p.Length; i += 4)
            if (p[i + 3] > 200 && Math.Abs(p[i] - c.R8) <= 3 && Math.Abs(p[i + 1] - c.G8) <= 3 && Math.Abs(p[i + 2] - c.B8) <= 3) n++;
        return n;
    }
}
