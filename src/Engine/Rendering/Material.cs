namespace KestrelCity.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a colour multiplied with the vertex colours and the main texture, a texture
/// offset and scale, an emissive colour added after lighting, and whether it is lit and blended.
/// </summary>
public sealed class Material
{
    /// <summary>The name of the main texture for the named texture calls.</summary>
    public const string MainTextureName = "_MainTex";

    private Dictionary<string, Vector2>? otherOffsets;

    public Material(string name = "material") => Name = name;

    public Material(Color color, string name = "material")
    {
        Name = name;
        Color = color;
    }

    /// <summary>A copy with the same settings (and the same texture).</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        MainTexture = source.MainTexture;
        TextureOffset = source.TextureOffset;
        TextureScale = source.TextureScale;
        EmissiveColor = source.EmissiveColor;
        Unlit = source.Unlit;
        Transparent = source.Transparent;
        if (source.otherOffsets is not null) otherOffsets = new Dictionary<string, Vector2>(source.otherOffsets);
    }

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>The main texture; null draws the colour alone.</summary>
    public Texture2D? MainTexture { get; set; }

    /// <summary>Added to the texture coordinates after scaling (scrolling water, tank tracks).</summary>
    public Vector2 TextureOffset { get; set; }

    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Light the surface gives off itself, added after lighting and before fog.</summary>
    public Color EmissiveColor { get; set; } = Color.Black;

    /// <summary>Drawn at its own colour, without sun or ambient light.</summary>
    public bool Unlit { get; set; }

    /// <summary>Blended by alpha and drawn after the opaque surfaces, far to near.</summary>
    public bool Transparent { get; set; }

    /// <summary>The offset of a named texture; "_MainTex" is the main texture, other names are kept for the game.</summary>
    public void SetTextureOffset(string name, Vector2 offset)
    {
        if (name == MainTextureName) TextureOffset = offset;
        else (otherOffsets ??= new Dictionary<string, Vector2>())[name] = offset;
    }

    public Vector2 GetTextureOffset(string name)
    {
        if (name == MainTextureName) return TextureOffset;
        return otherOffsets is not null && otherOffsets.TryGetValue(name, out var v) ? v : Vector2.Zero;
    }

    public override string ToString() => Name;
}
