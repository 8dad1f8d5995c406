/*
 * Gives UI tests a Runtime with one canvas, a pointer they control and a way to read back what
 * would be drawn. The constructor connects the pointer and sets the screen size before a frame
 * runs. Tests then place boxes, and the input helpers change the pointer and run a frame so that
 * the UI system can react. Paint collects draw commands without advancing time, and Dispose ends
 * the runtime.
 */
using KestrelCity.Engine.Rendering;
using KestrelCity.Engine.UI;

namespace KestrelCity.Engine.Tests;

/// <summary>A fresh runtime with one canvas, a simulated pointer and helpers to place boxes and click.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1280, int height = 720)
    {
        Runtime = new Runtime();
        Ui = Runtime.GetSystem<UiSystem>();
        // Property initialisers run before the constructor body, so Pointer already exists here.
        Ui.Pointer = Pointer;
        Ui.SetScreenSize(width, height);
        Canvas = NewCanvas("Canvas", 0);
    }

    public Runtime Runtime { get; }

    public UiSystem Ui { get; }

    public Canvas Canvas { get; }

    /// <summary>
    /// Starts outside the screen so that no widget lies under the pointer until a test moves it.
    /// </summary>
    public SimulatedPointer Pointer { get; } = new() { Position = new Vector2(-100f, -100f) };

    public DrawList2D List { get; } = new();

    public Canvas NewCanvas(string name, int sortOrder)
    {
        var go = new SceneObject(name);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>A box at (x, y) with size (w, h) in canvas units from the parent's top-left corner.</summary>
    public static RectTransform Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = RectTransform.Create(name, parent);
        // The zero vector anchors the box to the parent's top-left corner, and y grows downwards.
        rt.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return rt;
    }

    public Image ImageBox(string name, Transform parent, float x, float y, float w, float h, Color? color = null)
    {
        var img = Box(name, parent, x, y, w, h).GameObject.AddComponent<Image>();
        img.Color = color ?? Color.White;
        return img;
    }

    public T Widget<T>(string name, Transform parent, float x, float y, float w, float h) where T : Component, new()
    {
        // The widget shares its object with an Image, which gives it a visible area of the
        // requested size.
        var img = ImageBox(name, parent, x, y, w, h);
        return img.GameObject.AddComponent<T>();
    }

    public void Step(int frames = 1) => Runtime.Run(frames, 1f / 60f);

    public void MoveTo(float x, float y)
    {
        Pointer.Position = new Vector2(x, y);
        Step();
    }

    public void Press(float x, float y)
    {
        Pointer.Position = new Vector2(x, y);
        Pointer.Pressed = true;
        Step();
    }

    public void Release(float x, float y)
    {
        Pointer.Position = new Vector2(x, y);
        Pointer.Pressed = false;
        Step();
    }

    public void Click(float x, float y)
    {
        // Press and release each run their own frame; with both in one frame the UI would only see
        // the final, released state.
        Press(x, y);
        Release(x, y);
    }

    /// <summary>Paints the overlay and returns the draw commands.</summary>
    public DrawCommand[] Paint(int width = 0, int height = 0)
    {
        // A size of zero or less stands for the current screen size. List is reused between calls,
        // so the commands are copied into a new array that a later paint does not change.
        Runtime.GetSystem<Overlays>().Paint(List, width > 0 ? width : Ui.ScreenWidth, height > 0 ? height : Ui.ScreenHeight);
        return List.Commands.ToArray();
    }

    public void Dispose() => Runtime.Dispose();
}
