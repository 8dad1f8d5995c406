namespace KestrelCity.Engine.Rendering;

public enum DrawCommandKind { Rect, Image, Text, PushClip, PopClip, CameraImage, Triangle }

public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>One 2D drawing command in screen pixels (x right, y down).</summary>
public struct DrawCommand
{
    public DrawCommandKind Kind;
    public RectF Rect;
    public Color Color;
    /// <summary>Image: the texture; CameraImage: null.</summary>
    public Texture2D? Texture;
    /// <summary>Image: the part of the texture in 0..1 coordinates.</summary>
    public RectF Uv;
    public string? Text;
    public FontAsset? Font;
    public float FontSize;
    public TextAlign Align;
    public bool Wrap;
    /// <summary>Rect: corner radius in pixels (0 for square corners).</summary>
    public float Radius;
    /// <summary>CameraImage: the camera object whose target image is drawn.</summary>
    public object? Source;
    /// <summary>Triangle: its corners in pixels, in any winding.</summary>
    public Vector2 P0, P1, P2;
}

/// <summary>The overlay drawn over the 3D frame: built by the UI each frame, drawn in order by the host.</summary>
public sealed class DrawList2D
{
    private DrawCommand[] items = new DrawCommand[256];

    public int Count { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(in DrawCommand c)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = c;
    }

    public void Rect(RectF r, Color c, float radius = 0f) => Add(new DrawCommand { Kind = DrawCommandKind.Rect, Rect = r, Color = c, Radius = radius });

    public void Image(RectF r, Texture2D texture, RectF uv, Color tint)
        => Add(new DrawCommand { Kind = DrawCommandKind.Image, Rect = r, Texture = texture, Uv = uv, Color = tint });

    public void Text(RectF r, string text, FontAsset? font, float size, Color c, TextAlign align = TextAlign.UpperLeft, bool wrap = false)
        => Add(new DrawCommand { Kind = DrawCommandKind.Text, Rect = r, Text = text, Font = font, FontSize = size, Color = c, Align = align, Wrap = wrap });

    /// <summary>A filled triangle (arrows and pointers); its bounds are kept in <see cref="DrawCommand.Rect"/>.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        float x0 = MathF.Min(a.X, MathF.Min(b.X, c.X)), y0 = MathF.Min(a.Y, MathF.Min(b.Y, c.Y));
        float x1 = MathF.Max(a.X, MathF.Max(b.X, c.X)), y1 = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        Add(new DrawCommand { Kind = DrawCommandKind.Triangle, Rect = RectF.FromMinMax(x0, y0, x1, y1), Color = color, P0 = a, P1 = b, P2 = c });
    }

    public void PushClip(RectF r) => Add(new DrawCommand { Kind = DrawCommandKind.PushClip, Rect = r });

    public void PopClip() => Add(new DrawCommand { Kind = DrawCommandKind.PopClip });
}

/// <summary>A font file (TTF) shipped with the game; the host loads it by path.</summary>
public sealed class FontAsset(string name, string path)
{
    public string Name { get; } = name;

    /// <summary>Absolute path of the TTF file.</summary>
    public string Path { get; } = path;

    public override string ToString() => Name;
}

/// <summary>Measures text for layout. The window host installs one backed by the real font; headless runs
/// use <see cref="ApproximateTextMeasurer"/>.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(FontAsset? font, string text, float size);
}

/// <summary>A font-free estimate of text size, good enough for layout and hit tests without a window.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(FontAsset? font, string text, float size)
    {
        int lines = 1, longest = 0, run = 0;
        foreach (char ch in text)
        {
            if (ch == '\n') { lines++; run = 0; continue; }
            if (++run > longest) longest = run;
        }
        return new Vector2(longest * size * 0.55f, lines * size * 1.2f);
    }
}

/// <summary>Something that paints into the 2D overlay each frame (the UI, debug views), in <see cref="Order"/>.</summary>
public interface IOverlayPainter
{
    int Order { get; }

    void Paint(DrawList2D list, int screenWidth, int screenHeight);
}

/// <summary>The overlay painters of a runtime and the text measurer they share.</summary>
public sealed class Overlays : EngineSystem
{
    private readonly List<IOverlayPainter> painters = new();

    public ITextMeasurer Measurer { get; set; } = new ApproximateTextMeasurer();

    public IReadOnlyList<IOverlayPainter> Painters => painters;

    public void Add(IOverlayPainter p)
    {
        if (painters.Contains(p)) return;
        painters.Add(p);
        painters.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    public void Remove(IOverlayPainter p) => painters.Remove(p);

    /// <summary>Rebuilds the overlay for a screen of the given size.</summary>
    public void Paint(DrawList2D list, int screenWidth, int screenHeight)
    {
        list.Clear();
        for (int i = 0; i < painters.Count; i++) painters[i].Paint(list, screenWidth, screenHeight);
    }
}
