/*
 * Lays out the ground between the roads and fills the ordinary blocks with buildings. Build walks
 * the block grid: Ground gives a cell its sidewalk ring, kerb, collider and street furniture, then
 * Fill cuts the inside into lots and hands them to Building or Yard. Building only chooses sizes,
 * colours and style; CityBuildings.Add does the drawing and colliding. CityBuilder runs this
 * before the landmark builders, which lay their own floors on the ground made here. Choices come
 * from the context's random draws, so adding, removing or reordering a draw can change the
 * buildings that follow.
 */
using KestrelCity.Content.Models;
using KestrelCity.Engine.Navigation;

namespace KestrelCity.Content.City;

/// <summary>
/// The blocks between the roads: a raised sidewalk round each (the "Sidewalk" area, with kerbs and street
/// furniture), the ground inside, and ordinary blocks filled with buildings whose height rises towards
/// downtown. Landmark blocks get only their sidewalk here; <see cref="CityLandmarks"/> fills them.
/// </summary>
internal static class CityBlocks
{
    private static readonly Color Pavement = Color.FromHex("#9d9a94");
    private static readonly Color Kerb = Color.FromHex("#8e8b85");
    private static readonly Color Lot = Color.FromHex("#7d7a74");
    /// <summary>
    /// X holds world x and Y holds world z. Fill turns the distance from here into the factor that
    /// raises heights and allows glass facades.
    /// </summary>
    private static readonly Vector2 Downtown = new(1060f, 1330f);

    public static void Build(CityContext ctx)
    {
        // Runs one row past the last filled one: the row at BlockRows gets its ground and sidewalk
        // but no buildings.
        for (int k = 0; k <= CityLayout.BlockRows; k++)
            for (int i = 0; i < CityLayout.BlockColumns; i++)
            {
                // Cells inside the camp are skipped because the camp gets one ground slab of its
                // own after the loop; laying both would double the floors and colliders.
                if (CityLayout.InCamp(i, k)) continue;
                var block = CityLayout.Block(i, k);
                Ground(ctx, block, $"Block {i},{k}");
                if (k == CityLayout.BlockRows || CityLayout.IsLandmark(i, k)) continue;
                Fill(ctx, block.Inset(CityLayout.Walk), i, k);
            }
        Ground(ctx, CityLayout.Camp, "Camp ground");
        StreetTrees(ctx);
    }

    /// <summary>Tree-lined sidewalks along the central avenue (along z) and the downtown cross street (along x).</summary>
    private static void StreetTrees(CityContext ctx)
    {
        // Trees stand 1.3 outside the road's half width, on the sidewalk, and keep RoadHalf + 9
        // from the centre line of a crossing road so that junctions stay open.
        const float spacing = 15f, clear = CityLayout.RoadHalf + 9f, off = CityLayout.RoadHalf + 1.3f;
        float ax = CityLayout.RoadX[6], cz = CityLayout.RoadZ[4];
        for (float z = CityLayout.RoadZ[0] + spacing * 0.5f; z < CityLayout.RoadZ[^1]; z += spacing)
        {
            if (NearJunction(z, CityLayout.RoadZ, clear)) continue;
            // The coordinate doubles as the yaw, so neighbouring trees are turned 15 degrees apart
            // without using a random draw.
            ctx.Prop(PropKind.Tree, ax - off, z, z);
            ctx.Prop(PropKind.Tree, ax + off, z, -z);
        }
        for (float x = CityLayout.RoadX[0] + spacing * 0.5f; x < CityLayout.RoadX[^1]; x += spacing)
        {
            if (NearJunction(x, CityLayout.RoadX, clear)) continue;
            ctx.Prop(PropKind.Tree, x, cz - off, x);
            ctx.Prop(PropKind.Tree, x, cz + off, -x);
        }
    }

    /// <summary>
    /// Tests one axis only: the caller passes the coordinate it moves along and the lines of the
    /// roads that cross it. A value exactly at the clear distance counts as outside.
    /// </summary>
    private static bool NearJunction(float v, float[] lines, float clear)
    {
        foreach (float l in lines)
            if (MathF.Abs(v - l) < clear) return true;
        return false;
    }

    /// <summary>The sidewalk ring, the kerb, the lot ground, the block's ground collider and its street furniture.</summary>
    public static void Ground(CityContext ctx, RectXZ b, string name)
    {
        const float w = CityLayout.Walk, y = CityLayout.WalkY;
        var m = ctx.Mesh.At(b.CenterX, b.CenterZ, CitySurface.Ground, 200);
        // The two z sides take the full width and the two x sides are shortened by w at both ends,
        // so the corners are covered once and no floors or navigation rectangles overlap.
        Span<RectXZ> ring =
        [
            new(b.X0, b.Z0, b.X1, b.Z0 + w),
            new(b.X0, b.Z1 - w, b.X1, b.Z1),
            new(b.X0, b.Z0 + w, b.X0 + w, b.Z1 - w),
            new(b.X1 - w, b.Z0 + w, b.X1, b.Z1 - w),
        ];
        foreach (var r in ring)
        {
            m.Floor(r, y, Pavement, 0.25f);
            // Only the ring becomes walkable here. Whoever fills the inside adds its own
            // rectangles, as the bank's forecourt and the camp's yard do.
            ctx.Nav.AddRectangle(r.X0, r.Z0, r.X1, r.Z1, y, NavArea.Sidewalk);
            ctx.Map.Sidewalks.Add([new(r.X0, y, r.Z0), new(r.X0, y, r.Z1), new(r.X1, y, r.Z1), new(r.X1, y, r.Z0)]);
        }
        // Sits 0.01 below the sidewalk, which leaves room for yard and plaza floors at y + 0.005
        // to cover it without flickering.
        m.Floor(b.Inset(w), y - 0.01f, Lot, 0.25f);
        // The kerb starts 0.05 below the road surface so that no gap shows where the two meet.
        m.Walls(b, CityLayout.RoadY - 0.05f, y, Kerb);
        // One box, 1 deep with its top at y, carries the whole block, inside included, so floors
        // laid on top need no collider of their own.
        ctx.Solid(name, b, y - 1f, y, "Ground");

        // These are the centre lines of the four sidewalk strips. Their crossings give the corner
        // points, added as two diagonal pairs: low x with low z, then high x with high z, then the
        // other two.
        float ix = b.X0 + w * 0.5f, ax = b.X1 - w * 0.5f, iz = b.Z0 + w * 0.5f, az = b.Z1 - w * 0.5f;
        ctx.Map.SidewalkPoints.Add(new Vector3(ix, y, iz));
        ctx.Map.SidewalkPoints.Add(new Vector3(ax, y, az));
        ctx.Map.SidewalkPoints.Add(new Vector3(ix, y, az));
        ctx.Map.SidewalkPoints.Add(new Vector3(ax, y, iz));

        // Lamps at the middle of each side by the kerb, facing the road; a hydrant and a bin here and there.
        const float kerb = 0.8f;
        // Sides of 24 or less get no lamp. Width and depth are tested apart, so a long narrow
        // block is still lit along its long sides.
        if (b.Width > 24f)
        {
            ctx.Prop(PropKind.StreetLamp, b.CenterX, b.Z0 + kerb, 180f);
            ctx.Prop(PropKind.StreetLamp, b.CenterX, b.Z1 - kerb, 0f);
        }
        if (b.Depth > 24f)
        {
            ctx.Prop(PropKind.StreetLamp, b.X0 + kerb, b.CenterZ, 270f);
            ctx.Prop(PropKind.StreetLamp, b.X1 - kerb, b.CenterZ, 90f);
        }
        if (ctx.Chance(0.6)) ctx.Prop(PropKind.Hydrant, b.X0 + kerb, b.Z0 + 14f, 270f);
        if (ctx.Chance(0.5)) ctx.Prop(PropKind.Bin, b.X1 - 1.2f, b.Z1 - 12f, 90f);
    }

    /// <summary>Ordinary block: a grid of lots (every lot on the block's edge), a building on each.</summary>
    private static void Fill(CityContext ctx, RectXZ inner, int i, int k)
    {
        // Keep rows at two or fewer: that is what leaves every lot touching the block's edge even
        // with three columns. The random draw happens only for blocks wider than 50.
        int cols = inner.Width > 50f ? (ctx.Chance(0.5) ? 3 : 2) : 1;
        int rows = inner.Depth > 50f ? 2 : 1;
        float d = Vector2.Distance(new Vector2(inner.CenterX, inner.CenterZ), Downtown);
        // Falls in a straight line from 1 at Downtown to 0 at 520 away and stays 0 beyond; a block
        // 130 away gets 0.75.
        float downtown = Mathf.Clamp01(1f - d / 520f);
        for (int c = 0; c < cols; c++)
            for (int r = 0; r < rows; r++)
            {
                // Neighbouring lots share a border, and the inset of 1 then leaves a gap of 2
                // between them and 1 to the sidewalk.
                var lot = new RectXZ(
                    inner.X0 + inner.Width * c / cols, inner.Z0 + inner.Depth * r / rows,
                    inner.X0 + inner.Width * (c + 1) / cols, inner.Z0 + inner.Depth * (r + 1) / rows).Inset(1f);
                if (ctx.Chance(0.06)) { Yard(ctx, lot); continue; }
                Building(ctx, lot, downtown, $"Building {i},{k},{c},{r}");
            }
    }

    private static void Building(CityContext ctx, RectXZ lot, float downtown, string name)
    {
        var rnd = ctx.Random;
        // Squaring gathers the height near the centre: 0.75 gives 0.56, but 0.5 gives only 0.25.
        // At 0.5 the height is about 10.5 to 24 before the occasional extra 8. The largest sum, 16
        // + 32 + 8 = 56, is cut to MaxHeight when CityBuildings.Add works out the roof.
        float tall = downtown * downtown;
        float height = ctx.Range(8f, 16f) + tall * ctx.Range(10f, 32f) + (ctx.Chance(0.12) ? 8f : 0f);
        // Glass needs a factor above 0.55, which means a block centre less than 234 from Downtown.
        // The later chances apply to what is left, so without glass the shares are 30% shopfront,
        // 28% brick and 42% ribbon.
        var style = downtown > 0.55f && ctx.Chance(0.6) ? FacadeStyle.Glass
            : ctx.Chance(0.3) ? FacadeStyle.Shopfront
            : ctx.Chance(0.4) ? FacadeStyle.Brick : FacadeStyle.Ribbon;
        // The cap also keeps shopfronts out of the tower case below, which needs more than 30.
        if (style == FacadeStyle.Shopfront) height = MathF.Min(height, 22f);
        var wall = style == FacadeStyle.Glass
            ? Color.Lerp(Color.FromHex("#8fa6b6"), Color.FromHex("#c9d3d8"), (float)rnd.NextDouble())
            : CityBuildings.WallColors[rnd.Next(CityBuildings.WallColors.Length)];
        var window = CityBuildings.WindowColors[rnd.Next(CityBuildings.WindowColors.Length)];
        // Now and then set the building back from the sidewalk, or split it in two heights.
        var f = lot;
        if (ctx.Chance(0.2)) f = f.Inset(1.5f);
        if (ctx.Chance(0.25) && f.Width > 24f)
        {
            // With the width above 24 and the cut at 40 to 60%, neither half is narrower than 9.6.
            // The halves meet at the cut, and the second is 50 to 80% as high but at least 7.
            float split = f.X0 + f.Width * ctx.Range(0.4f, 0.6f);
            CityBuildings.Add(ctx, new BuildingPlan(f with { X1 = split }, height, wall, window, style, ctx.Chance(0.5)), name + "a");
            CityBuildings.Add(ctx, new BuildingPlan(f with { X0 = split }, MathF.Max(7f, height * ctx.Range(0.5f, 0.8f)),
                CityBuildings.WallColors[rnd.Next(CityBuildings.WallColors.Length)], window, FacadeStyle.Ribbon, true), name + "b");
            return;
        }
        // Both sides must exceed 24 because the tower is inset by up to 6 on each side, which
        // still leaves it more than 12 across.
        if (height > 30f && f.Width > 24f && f.Depth > 24f && ctx.Chance(0.6))
        {
            // A tower on a podium: the podium's roof is the tower's base.
            float podium = ctx.Range(8f, 13f);
            CityBuildings.Add(ctx, new BuildingPlan(f, podium, wall * 0.9f, window, style == FacadeStyle.Glass ? FacadeStyle.Shopfront : style, false), name + " podium");
            // Height counts from the sidewalk, not from the podium: height 40 on a podium of 10
            // shows 30 of tower. The non-zero base also stops CityBuildings from drawing doorways
            // up there.
            CityBuildings.Add(ctx, new BuildingPlan(f.Inset(ctx.Range(3f, 6f)), height, wall, window, style, ctx.Chance(0.7), podium), name);
            return;
        }
        CityBuildings.Add(ctx, new BuildingPlan(f, height, wall, window, style, ctx.Chance(0.5)), name);
    }

    /// <summary>An open yard between buildings: a walled parking lot with a couple of crates.</summary>
    private static void Yard(CityContext ctx, RectXZ lot)
    {
        const float y = CityLayout.WalkY, t = 0.3f, h = 1.6f;
        var m = ctx.Mesh.At(lot.CenterX, lot.CenterZ, CitySurface.Ground);
        m.Floor(lot, y + 0.005f, Color.FromHex("#5f6064"), 0.25f);
        var wall = Color.FromHex("#8a8580");
        // As with the sidewalk ring, the x sides stop short of the z sides, so wall boxes do not
        // overlap at the corners.
        Span<RectXZ> sides =
        [
            lot with { Z1 = lot.Z0 + t }, lot with { Z0 = lot.Z1 - t },
            new(lot.X0, lot.Z0 + t, lot.X0 + t, lot.Z1 - t), new(lot.X1 - t, lot.Z0 + t, lot.X1, lot.Z1 - t),
        ];
        foreach (var r in sides)
        {
            m.Box(r, y, y + h, wall, wall * 1.1f);
            ctx.Solid("Yard wall", r, y, y + h);
        }
        ctx.Prop(PropKind.Crate, lot.CenterX - 3f, lot.CenterZ, 15f);
        ctx.Prop(PropKind.Crate, lot.CenterX + 2f, lot.CenterZ + 2f, 40f);
    }
}
