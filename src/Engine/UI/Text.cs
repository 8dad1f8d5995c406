using KestrelCity.Engine.Rendering;

namespace KestrelCity.Engine.UI;

/// <summary>How text is set off from what lies behind it.</summary>
public enum TextEffect { None, Shadow, Outline }

/// <summary>
/// A string drawn in the object's rectangle. <see cref="FontSize"/> is in canvas units; with
/// <see cref="BestFit"/> the size shrinks (down to <see cref="MinFontSize"/>) until the text fits.
/// A null <see cref="Font"/> uses the UI's default font.
/// </summary>
public sealed class Text : Graphic
{
    [Configured] private string value = "";
    [Configured] private FontAsset? font;
    [Configured] private float fontSize = 24f;
    [Configured] private TextAlign alignment = TextAlign.UpperLeft;
    [Configured] private bool wrap = true;
    [Configured] private bool bestFit;
    [Configured] private float minFontSize = 10f;
    [Configured] private TextEffect effect;
    [Configured] private Color effectColor = new(0f, 0f, 0f, 0.5f);
    [Configured] private Vector2 effectDistance = new(1f, 1f);
    private string? fitText;
    private float fitWidth, fitHeight, fitMax, fitMin, fitResult;
    private FontAsset? fitFont;
    private ITextMeasurer? fitMeasurer;

    public string Value { get => value; set => this.value = value ?? ""; }

    public FontAsset? Font { get => font; set => font = value; }

    public float FontSize { get => fontSize; set => fontSize = MathF.Max(0f, value); }

    public TextAlign Alignment { get => alignment; set => alignment = value; }

    /// <summary>Long lines break at the rectangle's width.</summary>
    public bool Wrap { get => wrap; set => wrap = value; }

    public bool BestFit { get => bestFit; set => bestFit = value; }

    public float MinFontSize { get => minFontSize; set => minFontSize = MathF.Max(1f, value); }

    public TextEffect Effect { get => effect; set => effect = value; }

    /// <summary>Colour of the shadow or outline; its alpha is multiplied by the text's.</summary>
    public Color EffectColor { get => effectColor; set => effectColor = value; }

    /// <summary>Offset of the shadow (right and down) or the outline's thickness, in canvas units.</summary>
    public Vector2 EffectDistance { get => effectDistance; set => effectDistance = value; }

    /// <summary>The font size in screen pixels at the last draw.</summary>
    public float DrawnFontSize { get; private set; }

    protected internal override void Populate(in UiDrawContext context)
    {
        if (value.Length == 0) return;
        var c = context.Final(Color);
        if (c.A <= 0f) return;
        var f = font ?? context.DefaultFont;
        var rect = context.Rect;
        float size = fontSize * context.Scale;
        if (bestFit) size = FitSize(context.Measurer, f, rect, size, MathF.Min(minFontSize * context.Scale, size));
        DrawnFontSize = size;
        var list = context.List;
        if (effect != TextEffect.None)
        {
            var ec = context.Final(effectColor);
            ec = ec.WithAlpha(ec.A * c.A);
            var d = effectDistance * context.Scale;
            if (effect == TextEffect.Shadow)
            {
                list.Text(Offset(rect, d.X, d.Y), value, f, size, ec, alignment, wrap);
            }
            else
            {
                list.Text(Offset(rect, -d.X, -d.Y), value, f, size, ec, alignment, wrap);
                list.Text(Offset(rect, d.X, -d.Y), value, f, size, ec, alignment, wrap);
                list.Text(Offset(rect, -d.X, d.Y), value, f, size, ec, alignment, wrap);
                list.Text(Offset(rect, d.X, d.Y), value, f, size, ec, alignment, wrap);
            }
        }
        list.Text(rect, value, f, size, c, alignment, wrap);
    }

    private static RectF Offset(RectF r, float dx, float dy) => r with { X = r.X + dx, Y = r.Y + dy };

    /// <summary>The largest whole pixel size from <paramref name="max"/> down to <paramref name="min"/> at which the text fits;
    /// remembered until the text, font, rectangle or limits change.</summary>
    private float FitSize(ITextMeasurer measurer, FontAsset? f, RectF rect, float max, float min)
    {
        if (ReferenceEquals(fitText, value) && ReferenceEquals(fitFont, f) && ReferenceEquals(fitMeasurer, measurer)
            && fitWidth == rect.Width && fitHeight == rect.Height && fitMax == max && fitMin == min)
            return fitResult;
        float size = MathF.Floor(max);
        while (size > min && !Fits(measurer.Measure(f, value, size), rect)) size -= 1f;
        fitText = value;
        fitFont = f;
        fitMeasurer = measurer;
        fitWidth = rect.Width;
        fitHeight = rect.Height;
        fitMax = max;
        fitMin = min;
        fitResult = MathF.Max(size, min);
        return fitResult;
    }

    private bool Fits(Vector2 measured, RectF rect)
    {
        if (!wrap) return measured.X <= rect.Width && measured.Y <= rect.Height;
        if (rect.Width <= 0f) return false;
        float lines = MathF.Max(1f, MathF.Ceiling(measured.X / rect.Width));
        return lines * measured.Y <= rect.Height;
    }
}
