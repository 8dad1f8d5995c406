namespace KestrelCity.Engine.Rendering;

/// <summary>
/// An image a camera renders into instead of the screen (the mini-map). The window host keeps the GPU copy;
/// the UI shows it through a camera image widget.
/// </summary>
public sealed class RenderTexture
{
    public const int MaxSize = 4096;

    public RenderTexture(int width, int height, string name = "render texture")
    {
        if (width <= 0 || height <= 0 || width > MaxSize || height > MaxSize)
        {
            Log.Warning($"render texture '{name}' asked for {width}×{height}; using 256×256");
            width = height = 256;
        }
        Width = width;
        Height = height;
        Name = name;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>How many times something was rendered into it (the host counts).</summary>
    public int RenderCount { get; internal set; }

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
