namespace KestrelCity.Engine.Rendering;

/// <summary>The engine's own soft textures for effects and contact shadows, made once per process.</summary>
public static class EffectTextures
{
    private static readonly Lazy<Texture2D> softDot = new(() => Radial("soft dot", 32, 2.2f));
    private static readonly Lazy<Texture2D> blob = new(Blob);

    /// <summary>White with an alpha falling smoothly from the centre to the edge: round, soft particles.</summary>
    public static Texture2D SoftDot => softDot.Value;

    /// <summary>A wider, flatter falloff for contact shadows.</summary>
    public static Texture2D ShadowBlob => blob.Value;

    // Dark across most of its middle, fading over the outer part: the shadow stays visible around a footprint.
    private static Texture2D Blob()
    {
        const int size = 32;
        var t = new Texture2D(size, size, "shadow blob") { Wrap = TextureWrap.Clamp, Mipmaps = false };
        float half = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x - half) / half, dy = (y - half) / half;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, 1f - Mathf.SmoothStep(0f, 1f, (d - 0.6f) / 0.4f)));
            }
        }
        t.MarkChanged();
        return t;
    }

    private static Texture2D Radial(string name, int size, float power)
    {
        var t = new Texture2D(size, size, name) { Wrap = TextureWrap.Clamp, Mipmaps = false };
        float half = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x - half) / half, dy = (y - half) / half;
                float d = Mathf.Clamp01(MathF.Sqrt(dx * dx + dy * dy));
                float a = MathF.Pow(1f - d, power);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        t.MarkChanged();
        return t;
    }
}

/// <summary>Ready materials for effects.</summary>
public static class ParticleMaterials
{
    /// <summary>Unlit and blended, with the soft round dot: the look of most effects.</summary>
    public static Material Default() => new("particle")
    {
        MainTexture = EffectTextures.SoftDot,
        Unlit = true,
        Transparent = true,
    };

    /// <summary>Unlit, blended and untextured: hard-edged bits (debris, shell casings, line tracers).</summary>
    public static Material Solid() => new("particle solid") { Unlit = true, Transparent = true };
}
