/*
 * Checks rules that need no Runtime: how fog grows with distance, how the sun direction is
 * normalised and how Material keeps texture offsets by name.
 */
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Engine.Tests.Rendering;

public sealed class RenderSettingsTests
{
    [Theory]
    [InlineData(FogMode.Linear, 10f, 0f)]
    [InlineData(FogMode.Linear, 60f, 0.5f)]
    [InlineData(FogMode.Linear, 500f, 1f)]
    [InlineData(FogMode.Exponential, 0f, 0f)]
    [InlineData(FogMode.None, 500f, 0f)]
    public void Fog_grows_with_distance(FogMode mode, float distance, float expected)
    {
        // Linear fog is the share of the way from FogStart to FogEnd, held between 0 and 1: at 60
        // it is (60 - 20) / (100 - 20) = 0.5.
        var s = new RenderSettings { Fog = mode, FogStart = 20f, FogEnd = 100f };
        Assert.Equal(expected, s.FogAmount(distance), 4);
    }

    [Fact]
    public void The_sun_direction_stays_a_unit_vector_and_a_zero_one_points_down()
    {
        // The vector given has length 5 and is stored with length 1. Zero has no direction to
        // normalise, so it becomes straight down.
        var s = new RenderSettings { SunDirection = new Vector3(0f, -4f, 3f) };
        Assert.Equal(1f, s.SunDirection.Length(), 5);
        s.SunDirection = Vector3.Zero;
        Assert.Equal(-Vector3.UnitY, s.SunDirection);
    }

    [Fact]
    public void Named_offsets_reach_the_main_texture_and_keep_other_names()
    {
        var m = new Material();
        m.SetTextureOffset(Material.MainTextureName, new Vector2(0.25f, 0f));
        m.SetTextureOffset("_DetailTex", new Vector2(0f, 0.5f));
        Assert.Equal(new Vector2(0.25f, 0f), m.TextureOffset);
        Assert.Equal(new Vector2(0f, 0.5f), m.GetTextureOffset("_DetailTex"));
        Assert.Equal(Vector2.Zero, m.GetTextureOffset("_Unknown"));
        Assert.Equal(new Vector2(0f, 0.5f), new Material(m).GetTextureOffset("_DetailTex"));
    }
}
