using KestrelCity.Content.Models.Outfits;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Models;

/// <summary>
/// What a kit character wears: the build and one item per outfit category (in the order of
/// <see cref="ModelKit.OutfitCategories"/>), and the skinned renderer whose mesh shows it, in full or, for
/// a character seen from afar, in low detail (see <see cref="CharacterLod"/>).
/// </summary>
public sealed class CharacterOutfit : Component
{
    public bool male = true;
    public int[] items = new int[OutfitCatalog.CategoryCount];
    public SkinnedMeshRenderer? body;
    private bool lowDetail;

    /// <summary>The full body mesh of the current items (null before the first refresh).</summary>
    public Mesh? HighMesh { get; private set; }

    /// <summary>The low-detail body mesh of the current items: same bones, same main colours.</summary>
    public Mesh? LowMesh { get; private set; }

    /// <summary>Whether the body shows the low-detail mesh.</summary>
    public bool LowDetail
    {
        get => lowDetail;
        set
        {
            lowDetail = value;
            Show();
        }
    }

    /// <summary>The item worn in category <paramref name="category"/> (a name from <see cref="ModelKit.OutfitCategories"/>), or −1 for an unknown category.</summary>
    public int ItemOf(string category)
    {
        int c = OutfitCatalog.CategoryOf(category);
        return c < 0 || c >= items.Length ? -1 : items[c];
    }

    /// <summary>Builds (or finds) the meshes of the current items and puts the one of the current detail on the renderer.</summary>
    internal void Refresh()
    {
        if (body == null) return;
        Span<int> chosen = stackalloc int[OutfitCatalog.CategoryCount];
        for (int c = 0; c < chosen.Length; c++)
        {
            int count = OutfitCatalog.Count(male, c);
            chosen[c] = count == 0 ? 0 : Math.Clamp(c < items.Length ? items[c] : 0, 0, count - 1);
        }
        HighMesh = CharacterMeshes.Get(male, chosen);
        LowMesh = CharacterMeshes.GetLow(male, chosen);
        Show();
    }

    /// <summary>Shows meshes built outside the shop's catalog (uniforms), in full and low detail, until the next refresh.</summary>
    internal void Wear(Mesh high, Mesh low)
    {
        HighMesh = high;
        LowMesh = low;
        Show();
    }

    private void Show()
    {
        if (body == null) return;
        var mesh = lowDetail ? LowMesh : HighMesh;
        if (mesh is not null && !ReferenceEquals(body.SharedMesh, mesh)) body.SharedMesh = mesh;
    }

    protected override void CopyFrom(Component source, CopyContext context)
    {
        base.CopyFrom(source, context);
        var s = (CharacterOutfit)source;
        HighMesh = s.HighMesh;
        LowMesh = s.LowMesh;
        lowDetail = s.lowDetail;
    }
}
