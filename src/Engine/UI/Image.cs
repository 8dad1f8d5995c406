namespace KestrelCity.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: Left/Right for horizontal fills, Bottom/Top for vertical ones, any of the four for radial ones.</summary>
public enum FillOrigin { Left, Right, Bottom, Top }

/// <summary>
/// A sprite, or a plain rectangle of <see cref="Graphic.Color"/> when it has none, drawn in the object's
/// rectangle. Filled images draw <see cref="FillAmount"/> (0..1) of themselves: a bar shrinking towards its
/// origin, or a pie sweeping from the origin (drawn as a staircase of rectangles).
/// </summary>
public sealed class Image : Graphic
{
    [Configured] private Sprite? sprite;
    [Configured] private ImageType type = ImageType.Simple;
    [Configured] private FillMethod fillMethod = FillMethod.Horizontal;
    [Configured] private FillOrigin fillOrigin = FillOrigin.Left;
    [Configured] private float fillAmount = 1f;
    [Configured] private bool fillClockwise = true;
    [Configured] private bool fillCenter = true;
    [Configured] private bool preserveAspect;
    [Configured] private float cornerRadius;

    public Sprite? Sprite { get => sprite; set => sprite = value; }

    public ImageType Type { get => type; set => type = value; }

    public FillMethod FillMethod { get => fillMethod; set => fillMethod = value; }

    public FillOrigin FillOrigin { get => fillOrigin; set => fillOrigin = value; }

    /// <summary>How much of a filled image shows, kept in 0..1.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value); }

    /// <summary>Radial fills sweep clockwise on screen when set.</summary>
    public bool FillClockwise { get => fillClockwise; set => fillClockwise = value; }

    /// <summary>Sliced images draw their middle part when set.</summary>
    public bool FillCenter { get => fillCenter; set => fillCenter = value; }

    /// <summary>Simple and filled images keep the sprite's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect { get => preserveAspect; set => preserveAspect = value; }

    /// <summary>Rounded corners, in canvas units, for an image without a sprite.</summary>
    public float CornerRadius { get => cornerRadius; set => cornerRadius = MathF.Max(0f, value); }

    protected internal override void Populate(in UiDrawContext context)
    {
        var c = context.Final(Color);
        if (c.A <= 0f) return;
        var rect = context.Rect;
        var uv = sprite?.Uv ?? new RectF(0f, 0f, 1f, 1f);
        if (preserveAspect && sprite is not null && type != ImageType.Sliced) rect = ImageGeometry.FitAspect(rect, sprite.Aspect);
        var quads = new QuadEmitter(context.List, sprite?.Texture, c, cornerRadius * context.Scale);
        switch (type)
        {
            case ImageType.Sliced when sprite is { HasBorder: true }:
                ImageGeometry.Sliced(quads, rect, sprite, context.Scale, fillCenter);
                break;
            case ImageType.Filled when fillMethod == FillMethod.Radial360:
                ImageGeometry.Radial(quads, rect, uv, fillAmount, fillOrigin, fillClockwise);
                break;
            case ImageType.Filled:
                if (fillAmount <= 0f) return;
                ImageGeometry.Linear(ref rect, ref uv, fillAmount, fillMethod == FillMethod.Vertical, fillOrigin);
                quads.Emit(rect, uv);
                break;
            default:
                quads.Emit(rect, uv);
                break;
        }
    }
}
