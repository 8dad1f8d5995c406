/*
 * Builds the city's north edge into the shared CityContext: drawn geometry, colliders, triggers,
 * navigation areas, props and named places. Build lays the promenade and quay wall, then the pier,
 * then calls Helipad for the pad and Water for the sea. The Pier rectangle ties these steps
 * together: the deck, its collider and the gap in the water triggers derive from it. The pad,
 * landing zone and patrol point are plain coordinates, so they have to be moved by hand whenever
 * the pier moves.
 */
using KestrelCity.Content.Models;
using KestrelCity.Engine.Navigation;

namespace KestrelCity.Content.City;

/// <summary>
/// The harbour along the north edge: the promenade along the quay, a pier with the first helicopter pad, and
/// the water: a solid "Water" collider at the surface (vehicles that hit it) and trigger slabs tagged "Water"
/// lying on it, 1.5 thick, wherever there is no pier (anyone who steps or drives off the quay drowns).
/// </summary>
internal static class CityWaterfront
{
    /// <summary>
    /// Starts on QuayZ, where the promenade ends, so the two rectangles meet without a gap.
    /// </summary>
    public static readonly RectXZ Pier = new(680f, CityLayout.QuayZ, 740f, 1672f);
    private static readonly Color Deck = Color.FromHex("#8b7355");
    private static readonly Color QuayStone = Color.FromHex("#8f8a80");
    private static readonly Color WaterColor = Color.FromHex("#2f6278");

    public static void Build(CityContext ctx)
    {
        const float y = CityLayout.WalkY;
        var promenade = new RectXZ(CityLayout.MinX, CityLayout.RoadZ[^1] + CityLayout.RoadHalf, CityLayout.MaxX, CityLayout.QuayZ);
        CityBlocks.Ground(ctx, promenade, "Promenade");
        var inner = promenade.Inset(CityLayout.Walk);
        ctx.Nav.AddRectangle(inner.X0, inner.Z0, inner.X1, inner.Z1, y, NavArea.Plaza);
        // Pieces of at most 100 go to the mesh chunk at their middle, and the last is cut at the
        // inner edge. The 0.005 lift keeps the paving from flickering against the ground under it.
        for (float x = inner.X0; x < inner.X1; x += 100f)
            ctx.Mesh.At(x + 50f, inner.CenterZ, CitySurface.Ground).Floor(new RectXZ(x, inner.Z0, MathF.Min(x + 100f, inner.X1), inner.Z1), y + 0.005f, Color.FromHex("#b4a58a"), 0.25f);
        for (float x = promenade.X0 + 20f; x < promenade.X1 - 10f; x += 30f)
        {
            ctx.Prop(PropKind.StreetLamp, x, CityLayout.QuayZ - 1.2f, 180f);
            // The whole part of x / 30 numbers the lamp steps: at x = 200 it is 6, so both a bench
            // and a tree appear; at 230 it is 7 and the lamp stands alone. The offsets of 8 and 15
            // keep them clear of the lamp.
            if ((int)(x / 30f) % 3 == 0) ctx.Prop(PropKind.Bench, x + 8f, CityLayout.QuayZ - 2.5f, 0f);
            if ((int)(x / 30f) % 2 == 0) ctx.Prop(PropKind.Tree, x + 15f, inner.Z0 + 2f);
        }
        // The quay wall, seen from the water.
        for (float x = CityLayout.WallMinX; x < CityLayout.WallMaxX; x += 100f)
        {
            float x1 = MathF.Min(x + 100f, CityLayout.WallMaxX);
            // The corner order turns the face towards +z, the water side. The wall reaches 1 below
            // the surface so that its lower edge stays hidden.
            ctx.Mesh.At(x + 50f, CityLayout.QuayZ, CitySurface.Ground).Quad(new Vector3(x1, CityLayout.WaterY - 1f, CityLayout.QuayZ),
                new Vector3(x1, y, CityLayout.QuayZ), new Vector3(x, y, CityLayout.QuayZ), new Vector3(x, CityLayout.WaterY - 1f, CityLayout.QuayZ), QuayStone);
        }

        var m = ctx.Mesh.At(Pier.CenterX, Pier.CenterZ, CitySurface.Ground, 200);
        m.Floor(Pier, y, Deck, 0.25f);
        m.Walls(Pier, CityLayout.WaterY - 1f, y, Deck * 0.7f);
        // The top matches the drawn deck, so what stands on the collider also stands on the
        // visible boards.
        ctx.Solid("Pier", Pier, CityLayout.WaterY - 2f, y, "Ground");
        ctx.Nav.AddRectangle(Pier.X0, Pier.Z0, Pier.X1, Pier.Z1, y, NavArea.Plaza);
        // The pad covers x 688 to 702 and the landing zone x 718 to 736, so they stay 16 apart and
        // both fit on the pier's 680 to 740.
        Helipad(ctx, "HeliPad1", new Vector3(695f, y, 1656f), 0f, new Vector3(727f, y, 1656f));
        ctx.Place(CityPlaces.JetPack2, new Vector3(1180f, y, 1625f));
        ctx.Map.PatrolPoints.Add(new Vector3(720f, y, 1640f));

        Water(ctx);
    }

    private static void Water(CityContext ctx)
    {
        const float w = CityLayout.WaterY;
        float x0 = CityLayout.WallMinX, x1 = CityLayout.WallMaxX, z0 = CityLayout.QuayZ, z1 = CityLayout.WallMaxZ;
        ctx.Solid("Water surface", new RectXZ(x0, z0, x1, z1), w - 2f, w, "Water");
        // West of the pier, east of it, and beyond its far end: three rectangles that share edges
        // but do not overlap, so together they leave out just the pier.
        Span<RectXZ> slabs = [new(x0, z0, Pier.X0, z1), new(Pier.X1, z0, x1, z1), new(Pier.X0, Pier.Z1, Pier.X1, z1)];
        foreach (var s in slabs)
        {
            // Centred 0.75 above the surface with height 1.5, so each slab spans from the water
            // level to 1.5 over it.
            var zone = ctx.Trigger("Water", s.Center(w + 0.75f), new Vector3(s.Width, 1.5f, s.Depth), "Water");
            // The bounds are read once, here; a slab moved later would no longer match its entry
            // in WaterZones.
            ctx.Map.WaterZones.Add(zone.GetComponent<KestrelCity.Engine.Physics.BoxCollider>()!.Bounds);
        }
        // The visible water reaches out into the fog.
        const float reach = 1400f;
        const float tile = 700f;
        // Tiles are not clipped, so the last column may run past the reach. This is drawing only:
        // the collider and triggers above end at the wall limits.
        for (float x = CityLayout.MinX - reach; x < CityLayout.MaxX + reach; x += tile)
            for (float z = z0; z < z0 + reach; z += tile)
                ctx.Mesh.At(x + tile * 0.5f, z + tile * 0.5f, CitySurface.Water).Floor(new RectXZ(x, z, x + tile, z + tile), w, WaterColor, 0.05f);
    }

    /// <summary>A pad for a parked helicopter (a painted H on a raised square) and its landing zone nearby, never over the pad.</summary>
    public static void Helipad(CityContext ctx, string name, Vector3 center, float yaw, Vector3 landing)
    {
        // Nothing here checks the distance to the landing zone. With a pad half of 7 and a zone
        // half of 9, the caller must keep the centres at least 16 apart along x or z.
        const float half = 7f;
        var pad = new RectXZ(center.X - half, center.Z - half, center.X + half, center.Z + half);
        var m = ctx.Mesh.At(center, CitySurface.Plain, 200);
        float y = center.Y + 0.06f;
        m.Box(pad, center.Y, y, Color.FromHex("#44474c"), Color.FromHex("#4c4f55"));
        var paint = Color.FromHex("#f2f0ea");
        m.Floor(new RectXZ(center.X - 3f, center.Z - 4f, center.X - 2f, center.Z + 4f), y + 0.01f, paint);
        m.Floor(new RectXZ(center.X + 2f, center.Z - 4f, center.X + 3f, center.Z + 4f), y + 0.01f, paint);
        // The crossbar ends where the uprights begin, so no two painted faces overlap at the same
        // height.
        m.Floor(new RectXZ(center.X - 2f, center.Z - 0.5f, center.X + 2f, center.Z + 0.5f), y + 0.01f, paint);
        var ring = pad.Inset(0.6f);
        var yellow = Color.FromHex("#e3b53b");
        m.Floor(ring with { Z1 = ring.Z0 + 0.4f }, y + 0.01f, yellow);
        m.Floor(ring with { Z0 = ring.Z1 - 0.4f }, y + 0.01f, yellow);
        // The side strips are 0.4 shorter at each end, because the two strips above already cover
        // the corners.
        m.Floor(new RectXZ(ring.X0, ring.Z0 + 0.4f, ring.X0 + 0.4f, ring.Z1 - 0.4f), y + 0.01f, yellow);
        m.Floor(new RectXZ(ring.X1 - 0.4f, ring.Z0 + 0.4f, ring.X1, ring.Z1 - 0.4f), y + 0.01f, yellow);

        var size = new Vector3(18f, 12f, 18f);
        // Raised by half its height, so the zone stands on the landing point instead of being
        // centred on it.
        var zoneBounds = new Bounds(landing + new Vector3(0f, size.Y * 0.5f, 0f), size);
        var zone = ctx.Trigger(name + " landing zone", zoneBounds.Center, size, "Untagged", listed: false);
        // The yaw goes only into this record and the named place; the painted square stays aligned
        // with the axes.
        ctx.Map.Helipads.Add(new CityHelipad(name, center, yaw, zoneBounds, zone));
        ctx.Place(name, center, yaw);
    }
}
