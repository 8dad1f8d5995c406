using KestrelCity.Content.Models;
using KestrelCity.Engine.Navigation;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.City;

/// <summary>
/// The shopping block: the gun shop and the outfit shop side by side, their double doors opening onto a
/// paved forecourt west of them (the shop exit stands in front of the gun shop's door), with the zones at the
/// doors and inside, and ordinary buildings filling the rest of the block.
/// </summary>
internal static class CityShops
{
    public static readonly Vector3 ShopExit = new(756.4f, 28.846f, 1230.8f);
    public const float ShopExitYaw = -88.43f;
    private const float FrontX = 759f;

    public static void Build(CityContext ctx)
    {
        var inner = CityLayout.Block(CityLayout.ShopsBlock.I, CityLayout.ShopsBlock.K).Inset(CityLayout.Walk);
        var forecourt = inner with { X1 = FrontX };
        ctx.Mesh.At(forecourt.CenterX, forecourt.CenterZ, CitySurface.Ground).Floor(forecourt, CityLayout.WalkY + 0.005f, Color.FromHex("#ad9f88"), 0.25f);
        ctx.Nav.AddRectangle(forecourt.X0, forecourt.Z0, forecourt.X1, forecourt.Z1, CityLayout.WalkY, NavArea.Plaza);

        Shop(ctx, "Gun shop", new RectXZ(FrontX, 1219f, 786f, 1239f), ShopExit.Z, Color.FromHex("#6d2e2a"), Color.FromHex("#1f1f22"),
            "GunShop", "GunShopIn", "door1", "door2");
        Shop(ctx, "Outfit shop", new RectXZ(FrontX, 1181f, 786f, 1205f), 1193f, Color.FromHex("#d9c8e0"), Color.FromHex("#7b3f8c"),
            "CustomShop", "CustomShopIn", "door3", "door4");

        var w = CityBuildings.WindowColors[1];
        CityBuildings.Add(ctx, new BuildingPlan(new RectXZ(FrontX, 1206f, 786f, 1218f), 9f, CityBuildings.WallColors[4], w, FacadeStyle.Brick, false), "Shops filler a");
        CityBuildings.Add(ctx, new BuildingPlan(new RectXZ(FrontX, inner.Z0, 786f, 1180f), 6f, CityBuildings.WallColors[9], w, FacadeStyle.Shopfront, false), "Shops filler b");
        CityBuildings.Add(ctx, new BuildingPlan(new RectXZ(787f, inner.Z0, inner.X1, 1204f), 14f, CityBuildings.WallColors[2], w, FacadeStyle.Ribbon, true), "Shops filler c");
        CityBuildings.Add(ctx, new BuildingPlan(new RectXZ(787f, 1205f, inner.X1, inner.Z1), 18f, CityBuildings.WallColors[7], w, FacadeStyle.Ribbon, true), "Shops filler d");

        ctx.Prop(PropKind.Bench, 750f, 1212f, 90f);
        ctx.Prop(PropKind.Tree, 751f, 1178f);
        ctx.Prop(PropKind.Tree, 751f, 1242f - 8f);
        ctx.Place(CityPlaces.ShopExit, ShopExit, ShopExitYaw);
    }

    private static void Shop(CityContext ctx, string name, RectXZ f, float doorZ, Color wall, Color sign, string zoneTag, string insideTag,
        string doorA, string doorB)
    {
        const float doorWidth = 2.4f, height = 7f;
        CityInteriors.Shell(ctx, name, f, height, wall, Color.FromHex("#e7e1d6"), 3, doorZ, doorWidth);
        var m = ctx.Mesh.At(f.CenterX, f.CenterZ, CitySurface.Plain, 200);
        const float y = CityLayout.WalkY;
        // Sign board over the door and a display window each side of it.
        m.Box(new RectXZ(FrontX - 0.25f, doorZ - 4.5f, FrontX, doorZ + 4.5f), y + 3.4f, y + 4.6f, sign, sign);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float z0 = doorZ + s * 2f, z1 = doorZ + s * 6f;
            m.Quad(new Vector3(FrontX - 0.02f, y + 0.6f, MathF.Max(z0, z1)), new Vector3(FrontX - 0.02f, y + 2.8f, MathF.Max(z0, z1)),
                new Vector3(FrontX - 0.02f, y + 2.8f, MathF.Min(z0, z1)), new Vector3(FrontX - 0.02f, y + 0.6f, MathF.Min(z0, z1)), Color.FromHex("#6f8fa3"));
        }
        // The counter inside, across the back half of the room.
        float counterX = f.X0 + f.Width * 0.65f;
        CityInteriors.Furniture(ctx, name + " counter", new RectXZ(counterX, f.Z0 + 3f, counterX + 1.2f, f.Z1 - 3f), 1.1f, Color.FromHex("#6b4f3a"));
        m.Box(new RectXZ(f.X1 - 1.0f, f.Z0 + 1f, f.X1 - 0.3f, f.Z1 - 1f), y, y + 2.6f, sign * 1.4f, sign);

        Door(ctx, doorA, new Vector3(FrontX, y, doorZ - doorWidth * 0.5f), 1f, wall);
        Door(ctx, doorB, new Vector3(FrontX, y, doorZ + doorWidth * 0.5f), -1f, wall);
        ctx.Trigger(name + " entrance", new Vector3(FrontX, y + 1.5f, doorZ), new Vector3(4f, 3f, 3.6f), zoneTag);
        ctx.Trigger(name + " inside", new Vector3(counterX - 3f, y + 1.5f, doorZ), new Vector3(4f, 3f, 4f), insideTag);
    }

    /// <summary>A door leaf on its hinge: the hinge object turns about its local y, the leaf reaches <paramref name="toward"/> along z.</summary>
    private static void Door(CityContext ctx, string name, Vector3 hinge, float toward, Color frame)
    {
        var h = new SceneObject(name, ctx.Landmarks);
        h.Transform.Position = hinge;
        var leaf = new SceneObject(name + " leaf", h.Transform);
        leaf.Transform.LocalPosition = new Vector3(0f, 1.45f, toward * 0.6f);
        MeshRenderer.Attach(leaf, Primitives.Box(new Vector3(0.07f, 2.9f, 1.18f), Color.FromHex("#8fb3c4")), new Material(frame * 1.2f, name));
        ctx.Map.Doors[name] = h;
    }
}
