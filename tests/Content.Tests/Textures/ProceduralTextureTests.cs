/*
 * Reads generated textures back pixel by pixel to check their caching, size, contrast, tiling, lit
 * windows and road paint. The theories receive a name and look its maker up in Makers, whose keys
 * also supply the cases for All. Luma turns a colour into a brightness, on which the contrast,
 * seam and paint checks rest, while Warm judges the colour channels directly.
 */
using KestrelCity.Content.Textures;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Tests.Textures;

public sealed class ProceduralTextureTests
{
    public static TheoryData<string> All() => [.. Makers.Keys];

    /// <summary>
    /// A new entry here is picked up by the general check through All, but the seam check names its
    /// textures itself.
    /// </summary>
    private static readonly Dictionary<string, Func<Texture2D>> Makers = new()
    {
        ["road"] = ProceduralTextures.Road,
        ["crossing"] = ProceduralTextures.RoadCrossing,
        ["asphalt"] = ProceduralTextures.Asphalt,
        ["sidewalk"] = ProceduralTextures.Sidewalk,
        ["grass"] = ProceduralTextures.Grass,
        ["water"] = ProceduralTextures.Water,
        ["concrete"] = ProceduralTextures.Concrete,
        ["brick"] = ProceduralTextures.Brick,
        ["roof"] = ProceduralTextures.Roof,
        ["office"] = () => ProceduralTextures.Facade(FacadeStyle.Office),
        ["apartment lit"] = () => ProceduralTextures.Facade(FacadeStyle.Apartment, lit: true),
        ["tower"] = () => ProceduralTextures.Facade(FacadeStyle.GlassTower),
    };

    [Theory]
    [MemberData(nameof(All))]
    public void Each_texture_is_made_once_repeats_and_has_visible_detail(string name)
    {
        var t = Makers[name]();
        Assert.Same(t, Makers[name]());
        Assert.True(t.Version > 0, "marked for upload");
        Assert.True(int.IsPow2(t.Width) && int.IsPow2(t.Height));
        Assert.Equal(TextureWrap.Repeat, t.Wrap);
        // The range starts inverted so the first sample sets both ends. A wholly black texture
        // gives 0 / 0, which is NaN, and the comparison below then fails as it should.
        float min = 1f, max = 0f;
        // A step of 3 reads about a ninth of the pixels, and as it shares no factor with a power
        // of two it does not keep landing on the same phase of a pattern with such a period.
        for (int y = 0; y < t.Height; y += 3)
        {
            for (int x = 0; x < t.Width; x += 3)
            {
                float l = Luma(t.GetPixel(x, y));
                min = MathF.Min(min, l);
                max = MathF.Max(max, l);
            }
        }
        // The contrast is relative to the brightest sample: with a maximum of 0.5 the darkest must
        // lie below 0.4.
        Assert.True((max - min) / max > 0.2f, $"{name} should not be flat ({min}..{max})");
    }

    [Theory]
    [InlineData("grass")]
    [InlineData("water")]
    [InlineData("concrete")]
    [InlineData("asphalt")]
    public void Noisy_textures_tile_without_a_seam(string name)
    {
        var t = Makers[name]();
        // Across the wrap (last column to first, bottom row to top) it changes no more than between neighbours inside.
        float seamX = 0f, innerX = 0f, seamY = 0f, innerY = 0f;
        // Differences are summed over the whole edge, so one odd pixel pair weighs little; the two
        // middle columns give the normal change between neighbours.
        for (int i = 0; i < t.Height; i++)
        {
            seamX += MathF.Abs(Luma(t.GetPixel(t.Width - 1, i)) - Luma(t.GetPixel(0, i)));
            innerX += MathF.Abs(Luma(t.GetPixel(t.Width / 2, i)) - Luma(t.GetPixel(t.Width / 2 + 1, i)));
        }
        for (int i = 0; i < t.Width; i++)
        {
            seamY += MathF.Abs(Luma(t.GetPixel(i, t.Height - 1)) - Luma(t.GetPixel(i, 0)));
            innerY += MathF.Abs(Luma(t.GetPixel(i, t.Height / 2)) - Luma(t.GetPixel(i, t.Height / 2 + 1)));
        }
        // The added 1 keeps a very smooth texture from failing when its inner sum is near zero; an
        // inner sum of 4 allows a seam of 11.
        Assert.True(seamX <= innerX * 2.5f + 1f, $"{name}: seam across x {seamX} against {innerX} inside");
        Assert.True(seamY <= innerY * 2.5f + 1f, $"{name}: seam across y {seamY} against {innerY} inside");
    }

    [Fact]
    public void Lit_facades_have_warm_windows_and_unlit_ones_none()
    {
        foreach (var style in Enum.GetValues<FacadeStyle>())
        {
            Assert.Equal(0, Warm(ProceduralTextures.Facade(style, lit: false)));
            Assert.True(Warm(ProceduralTextures.Facade(style, lit: true)) > 100, $"{style} lit");
            Assert.NotSame(ProceduralTextures.Facade(style, true), ProceduralTextures.Facade(style, false));
        }
    }

    [Fact]
    public void The_road_has_edge_lines_a_dashed_centre_and_the_crossing_has_stripes()
    {
        var road = ProceduralTextures.Road();
        int mid = road.Width / 2;
        // Columns 6 and Width - 7 mirror each other, both six pixels in from their edge.
        Assert.True(Painted(road, 6, 10) && Painted(road, road.Width - 7, 10), "solid edge lines");
        Assert.True(Painted(road, mid, 10), "a dash in the first part of the tile");
        Assert.False(Painted(road, mid, 50), "a gap after it");
        Assert.False(Painted(road, mid / 2, 10), "plain asphalt in the lane");
        var crossing = ProceduralTextures.RoadCrossing();
        Assert.True(Painted(crossing, mid / 2, 8) && !Painted(crossing, mid / 2, 24), "stripes across the lane");
    }

    /// <summary>
    /// At least five of the nine pixels around the point must be bright, so a single speck or worn
    /// pixel does not decide. The point should lie one pixel or more inside the texture.
    /// </summary>
    private static bool Painted(Texture2D t, int x, int y)
    {
        int painted = 0;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
                if (Luma(t.GetPixel(x + dx, y + dy)) > 0.6f) painted++;
        return painted >= 5;
    }

    private static int Warm(Texture2D t)
    {
        int n = 0;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                var c = t.GetPixel(x, y);
                // The gap between red and blue separates warm light from white: (0.9, 0.7, 0.4)
                // counts with a gap of 0.5, while pure white has a gap of 0.
                if (c.R > 0.8f && c.G > 0.6f && c.R - c.B > 0.35f) n++;
            }
        return n;
    }

    /// <summary>
    /// The weights add up to 1, so a grey keeps its own value and white gives 1.
    /// </summary>
    private static float Luma(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
}
