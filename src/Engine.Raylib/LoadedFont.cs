using System.Text;
using Raylib_cs;

namespace KestrelCity.Engine.RaylibHost;

/// <summary>A font loaded for drawing, with its glyph look-up and the measures text layout needs.</summary>
internal sealed unsafe class LoadedFont
{
    private readonly Dictionary<int, int> glyphIndex;
    private readonly int fallback;

    public LoadedFont(Font font, bool owned, float spacingPerPixel)
    {
        Font = font;
        Owned = owned;
        SpacingPerPixel = spacingPerPixel;
        glyphIndex = new Dictionary<int, int>(font.GlyphCount);
        for (int i = 0; i < font.GlyphCount; i++) glyphIndex.TryAdd(font.Glyphs[i].Value, i);
        fallback = glyphIndex.TryGetValue('?', out int q) ? q : 0;
    }

    public Font Font { get; }

    /// <summary>Loaded from a file by us (and so unloaded by us), as opposed to raylib's built-in font.</summary>
    public bool Owned { get; }

    /// <summary>Extra space between glyphs per pixel of font size.</summary>
    public float SpacingPerPixel { get; }

    /// <summary>Height of one line of text at <paramref name="size"/> pixels.</summary>
    public static float LineHeight(float size) => size * 1.2f;

    /// <summary>How far the pen moves after <paramref name="codepoint"/> at <paramref name="size"/> pixels.</summary>
    public float Advance(int codepoint, float size)
    {
        if (Font.GlyphCount == 0) return size * 0.5f;
        int i = glyphIndex.TryGetValue(codepoint, out int g) ? g : fallback;
        int adv = Font.Glyphs[i].AdvanceX;
        float px = adv != 0 ? adv : Font.Recs[i].Width;
        return px * size / Font.BaseSize + SpacingPerPixel * size;
    }

    /// <summary>Width of a run of text on one line.</summary>
    public float Width(ReadOnlySpan<char> text, float size)
    {
        float w = 0f;
        for (int i = 0; i < text.Length;)
        {
            Rune.DecodeFromUtf16(text[i..], out var r, out int used);
            w += Advance(r.Value, size);
            i += used;
        }
        return w;
    }

    /// <summary>Width of the longest line and the height of all lines.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        float longest = 0f;
        int lines = 1;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            longest = MathF.Max(longest, Width(text[start..i], size));
            if (i < text.Length) lines++;
            start = i + 1;
        }
        return new Vector2(longest, lines * LineHeight(size));
    }
}
