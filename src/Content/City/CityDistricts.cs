/*
 * Fills four city blocks at hand-set coordinates and returns nothing: its results go into the
 * shared CityContext as mesh geometry, navigation rectangles, queued props, parking spots, patrol
 * points and named places. Build works through the blocks one after another, taking each block's
 * usable rectangle from Inner and, for the first three, laying the open part with OpenGround
 * before adding buildings beside it. Many positions are absolute world metres while others derive
 * from the block rectangle, so moving a block in CityLayout means moving its literals here too.
 */
using KestrelCity.Content.Models;
using KestrelCity.Engine.Navigation;

namespace KestrelCity.Content.City;

/// <summary>
/// The mission blocks that are not interiors: the police station with its car park (the level 2 van), the
/// docks warehouses and yard (drop-offs), the backstreet courtyard of the gang fight, and the boss's mansion.
/// </summary>
internal static class CityDistricts
{
    /// <summary>
    /// Meant to run once per context: a second call would set the same named places again but queue
    /// every prop twice.
    /// </summary>
    public static void Build(CityContext ctx)
    {
        const float y = CityLayout.WalkY;
        // Shared by the three backstreet buildings below. The palette indices are fixed, so
        // WindowColors needs at least 2 entries and WallColors at least 12.
        var w = CityBuildings.WindowColors[1];

        var police = Inner(CityLayout.PoliceBlock);
        // The car park stops 1 m short of the station's front at z 1386, which leaves room for the
        // 0.4 m deep sign box.
        var park = police with { Z1 = 1385f };
        OpenGround(ctx, park, Color.FromHex("#5c5e62"));
        for (float x = park.X0 + 4f; x < park.X1 - 3f; x += 3.2f)
        {
            // Painted 0.02 above the walk level, over the ground's 0.005, so the two surfaces
            // don't coincide and flicker.
            ctx.Mesh.At(x, park.Z1, CitySurface.Ground).Floor(new RectXZ(x, park.Z1 - 6f, x + 0.12f, park.Z1 - 0.5f), y + 0.02f, Color.FromHex("#e8e6df"));
            // A bay lies midway between two lines, so it is added only if the loop will draw
            // another line: five lines give four bays.
            if (x + 3.2f < park.X1 - 3f) ctx.Map.ParkingSpots.Add((new Vector3(x + 1.6f, y, park.Z1 - 3.2f), 180f));
        }
        CityBuildings.Add(ctx, new BuildingPlan(new RectXZ(police.X0 + 4f, 1386f, police.X1 - 4f, police.Z1), 14f, Color.FromHex("#dfe4ea"), Color.FromHex("#2d4a6e"), FacadeStyle.Ribbon, true), "Police station");
        ctx.Mesh.At(police.CenterX, 1386f, CitySurface.Plain).Box(new RectXZ(police.CenterX - 8f, 1385.6f, police.CenterX + 8f, 1386f), y + 4.6f, y + 5.6f, Color.FromHex("#1f4f9a"), Color.FromHex("#1f4f9a"));
        ctx.Place(CityPlaces.PoliceVan, new Vector3(870f, y, 1364f), 90f);

        var docks = Inner(CityLayout.DocksBlock);
        var dockYard = docks with { Z1 = 1568f };
        OpenGround(ctx, dockYard, Color.FromHex("#6a6760"));
        CityBuildings.Add(ctx, new BuildingPlan(new RectXZ(docks.X0, 1569f, docks.CenterX - 1f, docks.Z1), 10f, Color.FromHex("#7a8a8f"), Color.FromHex("#3a4448"), FacadeStyle.Brick, false), "Warehouse 1");
        CityBuildings.Add(ctx, new BuildingPlan(new RectXZ(docks.CenterX + 1f, 1569f, docks.X1, docks.Z1), 12f, Color.FromHex("#9b6a4e"), Color.FromHex("#3a4448"), FacadeStyle.Brick, false), "Warehouse 2");
        // Odd crates shift 2.2 m north, making two staggered rows at z 1562 and 1564.2, inside the
        // yard's edge at 1568.
        for (int i = 0; i < 6; i++) ctx.Prop(PropKind.Crate, docks.X0 + 6f + i * 2.2f, 1562f + (i % 2) * 2.2f, i * 17f);
        for (int i = 0; i < 5; i++) ctx.Map.ParkingSpots.Add((new Vector3(docks.X1 - 4f, y, dockYard.Z0 + 6f + i * 4f), 270f));
        ctx.Place(CityPlaces.VanDropOff, new Vector3(690f, y, 1545f), 0f);
        ctx.Place(CityPlaces.BossDropOff, new Vector3(708f, y, 1556f), 0f);
        ctx.Place(CityPlaces.RivalBoss, new Vector3(668f, y, 1552f), 90f);
        ctx.Map.PatrolPoints.Add(new Vector3(664f, y, 1538f));
        ctx.Map.PatrolPoints.Add(new Vector3(716f, y, 1560f));

        var yard = Inner(CityLayout.YardBlock);
        // The three buildings below each stand 1 m outside this rectangle, and the literal
        // positions that follow must stay within it.
        var court = new RectXZ(670f, yard.Z0, 710f, 1130f);
        OpenGround(ctx, court, Color.FromHex("#77736b"));
        var brick = CityBuildings.WallColors[5];
        CityBuildings.Add(ctx, new BuildingPlan(new RectXZ(yard.X0, yard.Z0, court.X0 - 1f, yard.Z1), 8f, brick, w, FacadeStyle.Brick, false), "Backstreet west");
        CityBuildings.Add(ctx, new BuildingPlan(new RectXZ(court.X1 + 1f, yard.Z0, yard.X1, yard.Z1), 9f, CityBuildings.WallColors[1], w, FacadeStyle.Shopfront, true), "Backstreet east");
        CityBuildings.Add(ctx, new BuildingPlan(new RectXZ(court.X0, court.Z1 + 1f, court.X1, yard.Z1), 7f, CityBuildings.WallColors[11], w, FacadeStyle.Brick, false), "Backstreet north");
        ctx.Prop(PropKind.Crate, 676f, 1120f, 10f);
        ctx.Prop(PropKind.Crate, 678.5f, 1121f, 50f);
        ctx.Prop(PropKind.Bin, 706f, 1126f);
        ctx.Prop(PropKind.Barrier, 690f, 1086f, 90f);
        ctx.Place(CityPlaces.GangFight, new Vector3(690f, y, 1108f), 180f);
        ctx.Map.PatrolPoints.Add(new Vector3(676f, y, 1095f));
        ctx.Map.PatrolPoints.Add(new Vector3(704f, y, 1124f));

        var mansion = Inner(CityLayout.MansionBlock);
        ctx.Nav.AddRectangle(mansion.X0, mansion.Z0, mansion.X1, mansion.Z1, y, NavArea.Park);
        ctx.Mesh.At(mansion.CenterX, mansion.CenterZ, CitySurface.Ground).Floor(mansion, y + 0.005f, Color.FromHex("#7d9a5a"), 0.25f);
        // Centred on x 1140 like the house, and ends at its front wall.
        ctx.Mesh.At(mansion.CenterX, mansion.CenterZ, CitySurface.Ground).Floor(new RectXZ(1137f, mansion.Z0, 1143f, 1475f), y + 0.015f, Color.FromHex("#d8cfb8"), 0.25f);
        var house = new RectXZ(1118f, 1475f, 1162f, 1500f);
        CityBuildings.Add(ctx, new BuildingPlan(house, 11f, Color.FromHex("#f0ebe0"), Color.FromHex("#34404c"), FacadeStyle.Ribbon, false), "Mansion");
        // The house stands inside the park rectangle, unlike the other blocks' buildings, so its
        // footprint is entered again as not walkable.
        ctx.Nav.AddRectangle(house.X0, house.Z0, house.X1, house.Z1, y, NavArea.NotWalkable);
        // Trees land at x 1114, 1131.5, 1149 and 1166.5, clear of the path between 1137 and 1143.
        for (int i = 0; i < 4; i++) ctx.Prop(PropKind.Tree, 1114f + i * 17.5f, 1448f);
        ctx.Place(CityPlaces.BossPickUp, new Vector3(1140f, y, 1466f), 180f);
    }

    private static RectXZ Inner((int I, int K) block) => CityLayout.Block(block.I, block.K).Inset(CityLayout.Walk);

    /// <summary>
    /// The mesh chunk is picked by the rectangle's centre, so the whole floor is culled with that
    /// chunk even where it reaches into neighbours.
    /// </summary>
    private static void OpenGround(CityContext ctx, RectXZ r, Color color)
    {
        ctx.Mesh.At(r.CenterX, r.CenterZ, CitySurface.Ground).Floor(r, CityLayout.WalkY + 0.005f, color, 0.25f);
        ctx.Nav.AddRectangle(r.X0, r.Z0, r.X1, r.Z1, CityLayout.WalkY, NavArea.Plaza);
    }
}
