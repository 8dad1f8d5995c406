namespace KestrelCity.Content.Textures;

/// <summary>Deterministic, tileable value noise and hashing for the procedural textures.</summary>
internal static class TextureNoise
{
    /// <summary>A number in 0..1 fixed by its inputs.</summary>
    public static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }

    /// <summary>Smooth noise in 0..1 over a lattice of <paramref name="cells"/> cells across a texture of <paramref name="size"/>, wrapping at the edges.</summary>
    public static float Value(int px, int py, int size, int cells, int seed)
    {
        float fx = (float)px * cells / size, fy = (float)py * cells / size;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
        int x1 = (x0 + 1) % cells, y1 = (y0 + 1) % cells;
        x0 %= cells;
        y0 %= cells;
        float a = Hash(x0, y0, seed), b = Hash(x1, y0, seed), c = Hash(x0, y1, seed), d = Hash(x1, y1, seed);
        return Mathf.LerpUnclamped(Mathf.LerpUnclamped(a, b, tx), Mathf.LerpUnclamped(c, d, tx), ty);
    }

    /// <summary>Three octaves of <see cref="Value"/>, in 0..1.</summary>
    public static float Fractal(int px, int py, int size, int cells, int seed)
        => (Value(px, py, size, cells, seed) * 0.55f + Value(px, py, size, cells * 2, seed + 1) * 0.3f
            + Value(px, py, size, cells * 4, seed + 2) * 0.15f);

    public static Color Shade(Color c, float k) => new(Mathf.Clamp01(c.R * k), Mathf.Clamp01(c.G * k), Mathf.Clamp01(c.B * k), c.A);

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
