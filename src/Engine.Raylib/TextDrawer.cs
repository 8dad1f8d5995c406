/*
 * Turns one text command into glyph draws in two passes. BreakLines first cuts the text into lines
 * and records them in a buffer; Draw then places the whole block vertically and each line
 * horizontally, and draws it character by character. The buffer belongs to the instance and is
 * refilled by each Draw, so one instance can handle only one command at a time.
 */
using System.Text;
using KestrelCity.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace KestrelCity.Engine.RaylibHost;

/// <summary>Lays out and draws overlay text: line breaks, word wrap to the rect's width, and the nine alignments.</summary>
internal sealed class TextDrawer(FontCache fonts)
{
    /// <summary>
    /// Ranges into the command's text, so no substrings are made. Only the first lineCount entries
    /// are current; later ones may be left from an earlier text.
    /// </summary>
    private (int Start, int Length, float Width)[] lines = new (int, int, float)[16];
    private int lineCount;

    /// <summary>Draws the text of <paramref name="c"/>; returns the number of glyphs drawn.</summary>
    public int Draw(in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text)) return 0;
        var font = fonts.Get(c.Font);
        float size = c.FontSize > 0f ? c.FontSize : 16f;
        var text = c.Text.AsSpan();
        // With an infinite width the overflow test can never succeed, so only line feeds break the
        // text.
        BreakLines(font, text, size, c.Wrap ? c.Rect.Width : float.PositiveInfinity);

        float lineHeight = LoadedFont.LineHeight(size);
        float total = lineCount * lineHeight;
        // A block taller than the rect is not cut here: middle alignment spills over both ends,
        // lower alignment over the top.
        float y = c.Align switch
        {
            TextAlign.MiddleLeft or TextAlign.MiddleCenter or TextAlign.MiddleRight => c.Rect.Y + (c.Rect.Height - total) * 0.5f,
            TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => c.Rect.YMax - total,
            _ => c.Rect.Y,
        };
        y += (lineHeight - size) * 0.5f;
        var tint = RaylibColors.From(c.Color);
        int glyphs = 0;
        for (int l = 0; l < lineCount; l++, y += lineHeight)
        {
            var (start, length, width) = lines[l];
            float x = c.Align switch
            {
                TextAlign.UpperCenter or TextAlign.MiddleCenter or TextAlign.LowerCenter => c.Rect.X + (c.Rect.Width - width) * 0.5f,
                TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => c.Rect.XMax - width,
                _ => c.Rect.X,
            };
            var line = text.Slice(start, length);
            for (int i = 0; i < line.Length;)
            {
                // Reads one or two chars, so a surrogate pair is one glyph. Malformed input
                // decodes to the replacement character and still consumes a char, so the loop
                // moves on.
                Rune.DecodeFromUtf16(line[i..], out var r, out int used);
                i += used;
                if (r.Value > ' ')
                {
                    // Only the drawn position is rounded; x keeps its fraction, so rounding errors
                    // do not add up along the line.
                    RL.DrawTextCodepoint(font.Font, r.Value, new Vector2(MathF.Round(x), MathF.Round(y)), size, tint);
                    glyphs++;
                }
                x += font.Advance(r.Value, size);
            }
        }
        return glyphs;
    }

    // Splits at line feeds and, when maxWidth is finite, between words so no line is wider than maxWidth
    // (a single word longer than the width is broken between letters).
    private void BreakLines(LoadedFont font, ReadOnlySpan<char> text, float size, float maxWidth)
    {
        lineCount = 0;
        int start = 0;
        // Runs one step past the end so that the last paragraph is added too; "a\n" therefore
        // gives two lines, the second empty.
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            WrapParagraph(font, text, start, i, size, maxWidth);
            start = i + 1;
        }
    }

    private void WrapParagraph(LoadedFont font, ReadOnlySpan<char> text, int start, int end, float size, float maxWidth)
    {
        int lineStart = start, lastSpace = -1;
        float width = 0f;
        for (int i = start; i < end;)
        {
            Rune.DecodeFromUtf16(text[i..end], out var r, out int used);
            float adv = font.Advance(r.Value, size);
            // A space never starts a new line itself, so it may hang over the edge.
            if (r.Value == ' ') lastSpace = i;
            else if (width + adv > maxWidth && i > lineStart)
            {
                // Cuts at the last space, or before the current character if the line has none.
                // With 10 wide characters and a width of 50, "ab cdef" overflows at "e": "ab"
                // becomes a line, and "cd" moves down with a width of 20.
                int cut = lastSpace > lineStart ? lastSpace : i;
                AddLine(lineStart, cut - lineStart, font.Width(text[lineStart..cut], size));
                // The space that was cut at is dropped; a break between letters loses nothing.
                lineStart = cut == lastSpace ? cut + 1 : cut;
                lastSpace = -1;
                width = font.Width(text[lineStart..i], size);
            }
            width += adv;
            i += used;
        }
        // Adds the rest even when it is empty, so blank lines keep their height.
        int len = end - lineStart;
        AddLine(lineStart, len, font.Width(text.Slice(lineStart, len), size));
    }

    private void AddLine(int start, int length, float width)
    {
        if (lineCount == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[lineCount++] = (start, length, width);
    }
}
