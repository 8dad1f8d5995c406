/*
 * Generates one building at a time in a headless runtime and compares each vertex of the resulting
 * meshes with the plan it was built from. The cases pair heights from 1.1 to 24 m with different
 * facade styles.
 */
using KestrelCity.Content.City;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Tests.City;

/// <summary>The building generator's walls, windows and doorways stay within the building they belong to.</summary>
public sealed class CityBuildingTests
{
    [Theory]
    [InlineData(1.1f, "Brick")]
    [InlineData(3f, "Shopfront")]
    [InlineData(4f, "Glass")]
    [InlineData(10f, "Brick")]
    [InlineData(24f, "Ribbon")]
    public void No_part_of_a_building_stands_above_its_roof_or_outside_its_footprint(float height, string look)
    {
        var style = Enum.Parse<FacadeStyle>(look);
        using var rt = new Runtime(new RuntimeOptions { Headless = true });
        rt.MakeCurrent();
        var ctx = new CityContext(new CityMap(new SceneObject("City").Transform, 1), 1);
        // A plot 14 m long but only 1.2 m deep, which leaves parts very little room along Z.
        var footprint = new RectXZ(100f, 200f, 114f, 201.2f);
        CityBuildings.Add(ctx, new BuildingPlan(footprint, height, Color.White, Color.Black, style, false), "Low");
        var renderers = new List<MeshRenderer>();
        // The renderers list stays empty until Finish fills it, so the vertices can only be read
        // after this call.
        ctx.Mesh.Finish(ctx.Geometry, renderers, []);
        float top = CityLayout.WalkY + height;
        foreach (var r in renderers)
            foreach (var p in r.GameObject.GetComponent<MeshFilter>()!.Mesh!.Positions)
            {
                Assert.True(p.Y <= top + 1e-3f, $"a {height} m building draws up to {p.Y - CityLayout.WalkY:0.0} m");
                // Shop awnings reach out 1.6 m and piers 0.1 m from the walls; nothing else leaves the footprint.
                float reach = style == FacadeStyle.Shopfront && height >= CityBuildings.GroundFloor ? 1.7f : 0.1f;
                // With a reach of 0.1 the X range is 99.9 to 114.1. A shopfront lower than
                // GroundFloor is held to that same small reach.
                Assert.InRange(p.X, footprint.X0 - reach, footprint.X1 + reach);
                Assert.InRange(p.Z, footprint.Z0 - reach, footprint.Z1 + reach);
            }
    }
}
