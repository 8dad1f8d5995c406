using System.Text;
using KestrelCity.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace KestrelCity.Engine.RaylibHost;

/// <summary>
/// The game's fonts loaded by path at a large size with smooth filtering, so that they scale down cleanly;
/// a missing or broken font file falls back to raylib's built-in font with a warning.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    private const int LoadSize = 64;

    private readonly Dictionary<string, LoadedFont> byPath = new(StringComparer.Ordinal);
    private LoadedFont? builtIn;

    /// <summary>The loaded font for <paramref name="asset"/>; raylib's built-in font for null.</summary>
    public LoadedFont Get(FontAsset? asset)
    {
        if (asset is null) return BuiltIn;
        if (byPath.TryGetValue(asset.Path, out var f)) return f;
        f = Load(asset);
        byPath.Add(asset.Path, f);
        return f;
    }

    private LoadedFont BuiltIn => builtIn ??= new LoadedFont(RL.GetFontDefault(), owned: false, spacingPerPixel: 0.1f);

    private LoadedFont Load(FontAsset asset)
    {
        if (!File.Exists(asset.Path))
        {
            Log.Warning($"font '{asset.Name}' is missing at {asset.Path}; using the built-in font");
            return BuiltIn;
        }
        var codepoints = Codepoints();
        Font font;
        fixed (int* cps = codepoints)
        {
            var path = Encoding.UTF8.GetBytes(asset.Path + "\0");
            fixed (byte* p = path) font = RL.LoadFontEx((sbyte*)p, LoadSize, cps, codepoints.Length);
        }
        if (font.Texture.Id == 0 || font.Texture.Id == RL.GetFontDefault().Texture.Id || font.GlyphCount == 0)
        {
            Log.Warning($"font '{asset.Name}' at {asset.Path} could not be read; using the built-in font");
            return BuiltIn;
        }
        RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        return new LoadedFont(font, owned: true, spacingPerPixel: 0f);
    }

    // Printable ASCII, Latin-1 and the punctuation and currency signs the game's texts use.
    private static int[] Codepoints()
    {
        var list = new List<int>(256);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193]);
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var f in byPath.Values)
            if (f.Owned) RL.UnloadFont(f.Font);
        byPath.Clear();
    }
}
