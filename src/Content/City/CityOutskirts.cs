/*
 * Builds the surroundings in one pass through the CityContext, which receives the meshes,
 * colliders, props and play area. Build works outwards from the city rectangle: visible land, the
 * barrier as mesh and again as collider, trees, then hidden ground and walls at the Wall limits.
 * What is seen and what is solid are separate calls built from the same coordinates, so a changed
 * edge or height has to be changed in both.
 */
using KestrelCity.Content.Models;

namespace KestrelCity.Content.City;

/// <summary>
/// What lies round the city: open land out to the fog on three sides, a low concrete barrier along the city's
/// edge, the ground strip up to the invisible walls, and the walls themselves (tall boxes on the
/// ignore-raycast layer, so cameras and shots pass them while bodies cannot).
/// </summary>
internal static class CityOutskirts
{
    private const float Reach = 1400f;
    private static readonly Color Land = Color.FromHex("#8b9368");

    public static void Build(CityContext ctx)
    {
        const float y = CityLayout.WalkY;
        float x0 = CityLayout.MinX, x1 = CityLayout.MaxX, z0 = CityLayout.MinZ, q = CityLayout.QuayZ;
        // The open land, in big tiles so each stays in one chunk's culling box.
        Tiles(ctx, new RectXZ(x0 - Reach, z0 - Reach, x0, q), y - 0.02f);
        // The west and east strips take the southern corners and the south strip only fills the
        // gap between them, so no two sheets overlap. Nothing is laid north of the quay line.
        Tiles(ctx, new RectXZ(x1, z0 - Reach, x1 + Reach, q), y - 0.02f);
        Tiles(ctx, new RectXZ(x0, z0 - Reach, x1, z0), y - 0.02f);

        var barrier = Color.FromHex("#a3a19b");
        for (float x = x0; x < x1; x += 100f)
            ctx.Mesh.At(x + 50f, z0, CitySurface.Plain).Box(new RectXZ(x, z0 - 0.6f, MathF.Min(x + 100f, x1), z0), CityLayout.RoadY - 0.1f, y + 0.9f, barrier, barrier * 1.1f);
        for (float z = z0; z < q; z += 100f)
        {
            float z1 = MathF.Min(z + 100f, q);
            ctx.Mesh.At(x0, z + 50f, CitySurface.Plain).Box(new RectXZ(x0 - 0.6f, z, x0, z1), CityLayout.RoadY - 0.1f, y + 0.9f, barrier, barrier * 1.1f);
            ctx.Mesh.At(x1, z + 50f, CitySurface.Plain).Box(new RectXZ(x1, z, x1 + 0.6f, z1), CityLayout.RoadY - 0.1f, y + 0.9f, barrier, barrier * 1.1f);
        }
        // One collider runs the whole length of a side, although the mesh above is cut into 100 m
        // pieces.
        ctx.Solid("Edge barrier south", new RectXZ(x0, z0 - 0.6f, x1, z0), y - 1f, y + 0.9f);
        ctx.Solid("Edge barrier west", new RectXZ(x0 - 0.6f, z0, x0, q), y - 1f, y + 0.9f);
        ctx.Solid("Edge barrier east", new RectXZ(x1, z0, x1 + 0.6f, q), y - 1f, y + 0.9f);
        // Eight trees leave the corner on a slant: the first is 30 m out and 51 m north of z0, the
        // last 184 m out. The x coordinate doubles as the yaw, which varies their facing.
        for (float x = x0 - 30f; x > x0 - 200f; x -= 22f) ctx.Prop(PropKind.Tree, x, z0 + (x0 - x) * 1.7f, x);
        for (float x = x1 + 25f; x < x1 + 200f; x += 24f) ctx.Prop(PropKind.Tree, x, z0 + 120f + (x - x1) * 1.3f, x);

        float wx0 = CityLayout.WallMinX, wx1 = CityLayout.WallMaxX, wz0 = CityLayout.WallMinZ, wz1 = CityLayout.WallMaxZ;
        // The top matches the land tiles at y - 0.02, so bodies stand on the surface they see.
        ctx.Solid("Outskirts ground west", new RectXZ(wx0, wz0, x0, q), y - 1f, y - 0.02f, "Ground");
        ctx.Solid("Outskirts ground east", new RectXZ(x1, wz0, wx1, q), y - 1f, y - 0.02f, "Ground");
        ctx.Solid("Outskirts ground south", new RectXZ(x0, wz0, x1, z0), y - 1f, y - 0.02f, "Ground");
        const float h = 400f;
        var walls = new SceneObject("Invisible walls", ctx.Map.Root).Transform;
        // The boxes lie 2 m outside the limits, leaving their inner faces exactly on PlayArea's
        // sides. West and east run past the corners and close them.
        Span<RectXZ> sides = [new(wx0 - 2f, wz0 - 2f, wx0, wz1 + 2f), new(wx1, wz0 - 2f, wx1 + 2f, wz1 + 2f), new(wx0, wz0 - 2f, wx1, wz0), new(wx0, wz1, wx1, wz1 + 2f)];
        foreach (var s in sides)
            ctx.Solid("Invisible wall", s, CityLayout.WaterY - 10f, h, "Untagged", walls).Layer = KestrelCity.Engine.Physics.Physics.IgnoreRaycastLayer;
        ctx.Map.PlayArea = Bounds.FromMinMax(new Vector3(wx0, CityLayout.WaterY - 10f, wz0), new Vector3(wx1, h, wz1));
    }

    private static void Tiles(CityContext ctx, RectXZ r, float y)
    {
        const float tile = 700f;
        // The 0.01 margin stops float rounding from adding a sliver tile at the far edge. A 1400 m
        // wide strip gives two columns of 700 m.
        for (float x = r.X0; x < r.X1 - 0.01f; x += tile)
            for (float z = r.Z0; z < r.Z1 - 0.01f; z += tile)
            {
                var t = new RectXZ(x, z, MathF.Min(x + tile, r.X1), MathF.Min(z + tile, r.Z1));
                ctx.Mesh.At(t.CenterX, t.CenterZ, CitySurface.Ground).Floor(t, y, Land, 0.25f);
            }
    }
}
