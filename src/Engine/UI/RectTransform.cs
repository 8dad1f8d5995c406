namespace KestrelCity.Engine.UI;

/// <summary>
/// The layout of a UI object inside its parent's rectangle, added next to the object's transform. Canvas
/// units run x right and y down: anchor (0, 0) is the parent's top-left corner, (1, 1) its bottom-right, and
/// a positive <see cref="AnchoredPosition"/>.y moves down. The rectangle spans the anchors plus
/// <see cref="SizeDelta"/>, placed so that <see cref="Pivot"/> sits at the anchor point plus the anchored
/// position. The transform's local x/y scale scales the object and its children about the pivot; rotation is
/// ignored. An object under a canvas without a rect transform fills its parent.
/// </summary>
public sealed class RectTransform : Component
{
    [Configured] private Vector2 anchorMin = new(0.5f, 0.5f);
    [Configured] private Vector2 anchorMax = new(0.5f, 0.5f);
    [Configured] private Vector2 pivot = new(0.5f, 0.5f);
    [Configured] private Vector2 anchoredPosition;
    [Configured] private Vector2 sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => anchorMin; set => anchorMin = value; }

    public Vector2 AnchorMax { get => anchorMax; set => anchorMax = value; }

    public Vector2 Pivot { get => pivot; set => pivot = value; }

    public Vector2 AnchoredPosition { get => anchoredPosition; set => anchoredPosition = value; }

    /// <summary>Size beyond the span between the anchors (the plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => sizeDelta = value; }

    /// <summary>The top-left corner's offset from the top-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var d = value - OffsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
        }
    }

    /// <summary>The bottom-right corner's offset from the bottom-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var d = value - OffsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
        }
    }

    /// <summary>The rectangle in canvas units from the last layout.</summary>
    public RectF Rect { get; internal set; }

    /// <summary>The rectangle in screen pixels from the last layout.</summary>
    public RectF ScreenRect { get; internal set; }

    /// <summary>Sets the anchors, leaving the other values as they are.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
    }

    /// <summary>Stretches over the whole parent, inset by <paramref name="inset"/> canvas units on every side.</summary>
    public void FillParent(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * inset, -2f * inset);
    }

    /// <summary>A fixed-size rectangle anchored at one point of the parent (0..1 each way), with its pivot there too.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = anchor;
        anchoredPosition = position;
        sizeDelta = size;
    }

    /// <summary>The rectangle inside <paramref name="parent"/> before any scale.</summary>
    public RectF ComputeRect(RectF parent)
    {
        float ax0 = parent.X + parent.Width * anchorMin.X, ay0 = parent.Y + parent.Height * anchorMin.Y;
        float ax1 = parent.X + parent.Width * anchorMax.X, ay1 = parent.Y + parent.Height * anchorMax.Y;
        float w = MathF.Max(0f, ax1 - ax0 + sizeDelta.X);
        float h = MathF.Max(0f, ay1 - ay0 + sizeDelta.Y);
        float px = ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition.Y;
        return new RectF(px - w * pivot.X, py - h * pivot.Y, w, h);
    }

    /// <summary>Creates a UI object with a rect transform under <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, Transform? parent)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent<RectTransform>();
    }
}
