using KestrelCity.Engine.Rendering;

namespace KestrelCity.Engine.UI;

/// <summary>
/// Something a UI object draws in its rectangle: images, text. <see cref="Color"/> is the colour set by game
/// code; widgets tint it on top (hover, press, disabled) with short fades, and canvas groups fade it out.
/// </summary>
public abstract class Graphic : Component
{
    [Configured] private Color color = Color.White;
    [Configured] private bool raycastTarget = true;
    private Color tintFrom = Color.White;
    private Color tintTo = Color.White;
    private double tintStart;
    private float tintDuration;
    private bool tintUnscaled = true;

    public Color Color { get => color; set => color = value; }

    /// <summary>Whether the pointer can hit this graphic (and through it the widgets above it in the hierarchy).</summary>
    public bool RaycastTarget { get => raycastTarget; set => raycastTarget = value; }

    /// <summary>The widget tint now, after any fade in progress.</summary>
    public Color CurrentTint => TintAt(GameObject.Runtime.Clock);

    /// <summary>Fades the tint to <paramref name="target"/> over <paramref name="duration"/> seconds (0: at once).</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale = true)
    {
        var clock = GameObject.Runtime.Clock;
        tintFrom = TintAt(clock);
        tintTo = target;
        tintUnscaled = ignoreTimeScale;
        tintStart = ignoreTimeScale ? clock.UnscaledTime : clock.GameTime;
        tintDuration = MathF.Max(0f, duration);
    }

    /// <summary>Fades only the tint's opacity.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale = true)
        => CrossFadeColor(tintTo.WithAlpha(alpha), duration, ignoreTimeScale);

    internal Color TintAt(Clock clock)
    {
        if (tintDuration <= 0f) return tintTo;
        double now = tintUnscaled ? clock.UnscaledTime : clock.GameTime;
        float t = (float)((now - tintStart) / tintDuration);
        return t >= 1f ? tintTo : Color.Lerp(tintFrom, tintTo, t);
    }

    /// <summary>Whether a point in screen pixels hits this graphic drawn in <paramref name="screenRect"/>.</summary>
    public virtual bool Raycast(Vector2 screenPoint, RectF screenRect) => screenRect.Contains(screenPoint);

    /// <summary>Adds this graphic's draw commands for the current frame.</summary>
    protected internal abstract void Populate(in UiDrawContext context);
}

/// <summary>What a graphic needs to draw itself: the list, its rectangle in screen pixels and the inherited state.</summary>
public readonly struct UiDrawContext
{
    internal UiDrawContext(DrawList2D list, RectF rect, float alpha, float scale, Color tint, FontAsset? defaultFont, ITextMeasurer measurer)
    {
        List = list;
        Rect = rect;
        Alpha = alpha;
        Scale = scale;
        Tint = tint;
        DefaultFont = defaultFont;
        Measurer = measurer;
    }

    public DrawList2D List { get; }

    /// <summary>The graphic's rectangle in screen pixels.</summary>
    public RectF Rect { get; }

    /// <summary>The product of the canvas groups' alphas above the graphic.</summary>
    public float Alpha { get; }

    /// <summary>Screen pixels per canvas unit at this graphic (canvas scale times transform scale).</summary>
    public float Scale { get; }

    /// <summary>The widget tint of the graphic.</summary>
    public Color Tint { get; }

    public FontAsset? DefaultFont { get; }

    public ITextMeasurer Measurer { get; }

    /// <summary>A colour as drawn: tinted and faded by the groups above.</summary>
    public Color Final(Color c)
    {
        var t = c * Tint;
        return t.WithAlpha(t.A * Alpha);
    }
}
