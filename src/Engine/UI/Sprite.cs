using KestrelCity.Engine.Rendering;

namespace KestrelCity.Engine.UI;

/// <summary>A region of a texture drawn by images, with an optional border (in pixels) for sliced drawing.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, RectF? pixelRect = null, string? name = null)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        PixelRect = pixelRect ?? new RectF(0f, 0f, texture.Width, texture.Height);
        Name = name ?? texture.Name;
    }

    public string Name { get; }

    public Texture2D Texture { get; }

    /// <summary>The region in texture pixels, y down from the top row.</summary>
    public RectF PixelRect { get; }

    /// <summary>Left, top, right and bottom border widths in pixels, kept unstretched by sliced images.</summary>
    public Vector4 Border { get; set; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The region in 0..1 texture coordinates.</summary>
    public RectF Uv => new(PixelRect.X / Texture.Width, PixelRect.Y / Texture.Height, PixelRect.Width / Texture.Width, PixelRect.Height / Texture.Height);

    /// <summary>Width over height of the region.</summary>
    public float Aspect => PixelRect.Height > 0f ? PixelRect.Width / PixelRect.Height : 1f;

    public override string ToString() => Name;
}
