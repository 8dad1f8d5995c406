namespace KestrelCity.Engine.UI;

/// <summary>What a pointer handler receives. One instance per pointer is reused every frame: read it, do not keep it.</summary>
public sealed class PointerEventData
{
    /// <summary>0 for the mouse; touches get their own ids.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Pointer position in screen pixels (x right, y down).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press started.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The button of the event: 0 is the primary button.</summary>
    public int Button { get; internal set; }

    /// <summary>The topmost widget under the pointer (null when none).</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The widget that received the press, while the button is held.</summary>
    public SceneObject? PointerPress { get; internal set; }
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Called on the widget that received the press, wherever the pointer is released.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Called when the pointer is pressed and released over the same widget.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}

/// <summary>Called every frame the pointer moves while the press that started on this widget is held.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
