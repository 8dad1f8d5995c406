using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content;

/// <summary>The fonts the game ships (DejaVu, free to redistribute; licence beside the files).</summary>
public static class Fonts
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");

    public static readonly FontAsset Regular = new("DejaVu Sans", Path.Combine(Folder, "DejaVuSans.ttf"));

    public static readonly FontAsset Bold = new("DejaVu Sans Bold", Path.Combine(Folder, "DejaVuSans-Bold.ttf"));

    /// <summary>Titles and big numbers.</summary>
    public static readonly FontAsset Display = new("DejaVu Sans Condensed Bold", Path.Combine(Folder, "DejaVuSansCondensed-Bold.ttf"));
}
