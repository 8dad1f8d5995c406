/*
 * Dresses characters in fixed looks by swapping the body meshes on their CharacterOutfit.
 * PoliceOfficer and Gangster first create an ordinary character, then describe the clothes to
 * Wear, which finds or builds a full and a low-detail mesh and hands both to the outfit. The
 * meshes are cached by build and look, so characters of the same look share them. The outfit's
 * item numbers stay as they were, so a later Refresh puts the catalog clothes back on.
 */
using KestrelCity.Content.Characters;
using KestrelCity.Content.Models.Outfits;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Models;

/// <summary>Characters in clothes the shops do not sell: police officers in uniform and gang members in their colours.</summary>
public static partial class ModelKit
{
    private static readonly Color Navy = Color.FromHex("#1b2744");
    private static readonly Color NavyDark = Color.FromHex("#131b30");
    private static readonly Color Badge = Color.FromHex("#d9b441");
    private static readonly Color Dark = Color.FromHex("#1d1d21");
    /// <summary>
    /// Holds two entries per look, for example "male police" and "low male police". Wear reads and
    /// writes it under UniformGate.
    /// </summary>
    private static readonly Dictionary<string, Mesh> UniformMeshes = new(StringComparer.Ordinal);
    private static readonly Lock UniformGate = new();

    /// <summary>A police officer: navy shirt with a gold collar, navy trousers, black shoes and a peaked cap.</summary>
    public static SceneObject PoliceOfficer(Transform? parent, bool male, string name = "PoliceOfficer")
    {
        var o = Character(parent, male, name);
        Wear(o, male, "police", new OutfitItem("Police Shirt", (int)Sleeves.Short, Navy, Badge, (int)ShirtDetail.Collar),
            new OutfitItem("Police Trousers", 0, NavyDark, Navy), new OutfitItem("Police Cap", (int)HairStyle.PeakedCap, Navy, Badge), null);
        return o;
    }

    /// <summary>A gang member: a dark top striped in the gang's colour <paramref name="band"/>, black trousers and shades.</summary>
    public static SceneObject Gangster(Transform? parent, bool male, Color band, string name = "Gangster")
    {
        var o = Character(parent, male, name);
        // The band colour is part of the look, so each gang's colour gets its own cached meshes.
        Wear(o, male, "gang " + band, new OutfitItem("Gang Top", (int)Sleeves.Long, Dark, band, (int)ShirtDetail.Stripes),
            new OutfitItem("Gang Trousers", 0, Color.FromHex("#16161a"), Dark), null, OutfitCatalog.Get(male, OutfitCatalog.Glasses, 2));
        return o;
    }

    private static void Wear(SceneObject character, bool male, string look, OutfitItem shirt, OutfitItem trousers, OutfitItem? hair, OutfitItem? glasses)
    {
        var outfit = character.GetComponent<CharacterOutfit>();
        // Without an outfit or a body renderer there is nothing to dress, and the character stays
        // as Character made it.
        if (outfit == null || outfit.body == null) return;
        // The key holds only the build and the look, not the clothes. Anything that varies in the
        // items passed in must also vary in the look, or the first mesh built would be reused for
        // all of them.
        string key = (male ? "male " : "female ") + look;
        Mesh? mesh, low;
        lock (UniformGate)
        {
            UniformMeshes.TryGetValue(key, out mesh);
            UniformMeshes.TryGetValue("low " + key, out low);
        }
        // Building happens outside the lock, so other characters can look up their meshes
        // meanwhile. Two threads may then build the same look; the later one replaces the cached
        // pair.
        if (mesh is null || low is null)
        {
            var skin = male ? Color.FromHex("#c68b62") : Color.FromHex("#e8b996");
            var shoes = OutfitCatalog.Get(male, OutfitCatalog.Shoes, 0);
            // A null hair or glasses argument falls back to a catalog item for the build. The
            // police cap comes in through the hair argument, so it takes the place of hair.
            var h = hair ?? OutfitCatalog.Get(male, OutfitCatalog.Hair, male ? 1 : 3);
            var s = new SkinBuilder(male ? BodyBuild.Male : BodyBuild.Female);
            BodyShapes.Torso(s, skin, shirt);
            BodyShapes.Legs(s, skin, trousers, shoes);
            HeadShapes.Build(s, skin, h, null, glasses ?? OutfitCatalog.Get(male, OutfitCatalog.Glasses, 0));
            mesh = s.Finish("character " + key);
            var far = new SkinBuilder(male ? BodyBuild.Male : BodyBuild.Female);
            // The low-detail body is built from the same clothes and hair but is given no glasses.
            LowBodyShapes.Build(far, skin, shirt, trousers, shoes, h);
            low = far.Finish("character low " + key);
            lock (UniformGate)
            {
                UniformMeshes[key] = mesh;
                UniformMeshes["low " + key] = low;
            }
        }
        outfit.Wear(mesh, low);
    }
}
