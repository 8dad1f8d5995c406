namespace KestrelCity.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by stretching <see cref="FillRect"/>
/// and moving <see cref="HandleRect"/> inside their parents, and set by pressing or dragging the pointer across
/// the slider (across the handle's parent, else the fill's parent, else the slider itself).
/// </summary>
public class Slider : Selectable, IDragHandler
{
    [Configured] private float minValue;
    [Configured] private float maxValue = 1f;
    [Configured] private float current;
    [Configured] private bool wholeNumbers;
    [Configured] private SliderDirection direction = SliderDirection.LeftToRight;
    [Configured] private RectTransform? fillRect;
    [Configured] private RectTransform? handleRect;
    private readonly UiEvent<float> onValueChanged = new();

    public UiEvent<float> OnValueChanged => onValueChanged;

    public float MinValue
    {
        get => minValue;
        set { minValue = value; Set(current, true); UpdateVisuals(); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Set(current, true); UpdateVisuals(); }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(current, true); UpdateVisuals(); }
    }

    /// <summary>The value, kept in range (and whole when asked); a change runs <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => current;
        set => Set(value, true);
    }

    /// <summary>The value mapped to 0..1.</summary>
    public float NormalizedValue
    {
        get => Mathf.InverseLerp(minValue, maxValue, current);
        set => Set(Mathf.Lerp(minValue, maxValue, value), true);
    }

    public SliderDirection Direction { get => direction; set { direction = value; UpdateVisuals(); } }

    public RectTransform? FillRect { get => fillRect; set { fillRect = value; UpdateVisuals(); } }

    public RectTransform? HandleRect { get => handleRect; set { handleRect = value; UpdateVisuals(); } }

    /// <summary>Sets the value without running the listeners.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) v = minValue;
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Mathf.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        if (v == current) return;
        current = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable && eventData.Button == 0) SetFromPointer(eventData.Position);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable && eventData.Button == 0) SetFromPointer(eventData.Position);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void SetFromPointer(Vector2 p)
    {
        var area = TrackRect();
        if (area.Width <= 0f || area.Height <= 0f) return;
        float t = direction switch
        {
            SliderDirection.RightToLeft => (area.XMax - p.X) / area.Width,
            SliderDirection.BottomToTop => (area.YMax - p.Y) / area.Height,
            SliderDirection.TopToBottom => (p.Y - area.Y) / area.Height,
            _ => (p.X - area.X) / area.Width,
        };
        NormalizedValue = Mathf.Clamp01(t);
    }

    private RectF TrackRect()
    {
        var area = handleRect?.Transform.Parent?.GetComponent<RectTransform>()
            ?? fillRect?.Transform.Parent?.GetComponent<RectTransform>()
            ?? GetComponent<RectTransform>();
        return area?.ScreenRect ?? default;
    }

    /// <summary>Moves the fill's and the handle's anchors to the value (y anchors grow downwards).</summary>
    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        bool vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        // Where the value sits along the anchor axis, and whether the fill starts at the far end.
        bool fromFar = direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        float at = fromFar ? 1f - t : t;
        if (fillRect is not null)
        {
            Vector2 min = fillRect.AnchorMin, max = fillRect.AnchorMax;
            if (vertical) { min.Y = fromFar ? at : 0f; max.Y = fromFar ? 1f : at; }
            else { min.X = fromFar ? at : 0f; max.X = fromFar ? 1f : at; }
            fillRect.SetAnchors(min, max);
        }
        if (handleRect is not null)
        {
            Vector2 min = handleRect.AnchorMin, max = handleRect.AnchorMax;
            if (vertical) { min.Y = at; max.Y = at; }
            else { min.X = at; max.X = at; }
            handleRect.SetAnchors(min, max);
        }
    }

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        base.CopyFrom(source, context);
        onValueChanged.CopyFrom(((Slider)source).onValueChanged, context);
    }
}
