/*
 * Lays out three blocks, each shrunk by the sidewalk width: the square has its own method, while
 * the park and the garden share Park with different tree counts. Both methods add a walkable area
 * for the whole interior first, then draw thin floors a few millimetres or centimetres apart, and
 * place furniture relative to the centre. The square also cuts its solid objects out of
 * navigation. Named places and patrol points go into the context and its map along the way.
 */
using KestrelCity.Content.Models;
using KestrelCity.Engine.Navigation;

namespace KestrelCity.Content.City;

/// <summary>The open spaces: Kestrel Square with its fountain (the return point is on its south sidewalk), Central Park and the west garden.</summary>
internal static class CityParks
{
    /// <summary>
    /// A fixed world position, not derived from CityLayout, so it does not follow if the square's
    /// block is moved. The spawn and civilian places in Square are fixed in x and z in the same
    /// way.
    /// </summary>
    public static readonly Vector3 MissionReturn = new(602.1899f, 28.846f, 1169.689f);
    public const float MissionReturnYaw = 44.169f;
    private static readonly Color Grass = Color.FromHex("#6f8f4e");
    private static readonly Color Path = Color.FromHex("#c8b994");

    public static void Build(CityContext ctx)
    {
        Square(ctx);
        var park = CityLayout.Block(CityLayout.ParkBlock.I, CityLayout.ParkBlock.K).Inset(CityLayout.Walk);
        Park(ctx, park, 26);
        // Four metres off centre on both axes is beside the paths, which reach 2 m from the centre
        // lines, and inside the 5 m band that Park keeps free of trees.
        ctx.Place(CityPlaces.JetPack1, park.Center(CityLayout.WalkY) + new Vector3(4f, 0f, 4f));
        ctx.Map.PatrolPoints.Add(park.Center(CityLayout.WalkY) + new Vector3(-22f, 0f, -22f));
        ctx.Map.PatrolPoints.Add(park.Center(CityLayout.WalkY) + new Vector3(22f, 0f, 22f));
        Park(ctx, CityLayout.Block(CityLayout.GardenBlock.I, CityLayout.GardenBlock.K).Inset(CityLayout.Walk), 14);
    }

    private static void Square(CityContext ctx)
    {
        var inner = CityLayout.Block(CityLayout.SquareBlock.I, CityLayout.SquareBlock.K).Inset(CityLayout.Walk);
        const float y = CityLayout.WalkY;
        ctx.Nav.AddRectangle(inner.X0, inner.Z0, inner.X1, inner.Z1, y, NavArea.Plaza);
        var m = ctx.Mesh.At(inner.CenterX, inner.CenterZ, CitySurface.Ground, 400);
        const int tiles = 4;
        for (int a = 0; a < tiles; a++)
            for (int b = 0; b < tiles; b++)
            {
                // Neighbouring tiles compute their shared edge with the same expression, so they
                // meet without a gap. An even a + b takes the lighter colour, giving a
                // checkerboard.
                var t = new RectXZ(inner.X0 + inner.Width * a / tiles, inner.Z0 + inner.Depth * b / tiles,
                    inner.X0 + inner.Width * (a + 1) / tiles, inner.Z0 + inner.Depth * (b + 1) / tiles);
                m.Floor(t, y + 0.005f, (a + b) % 2 == 0 ? Color.FromHex("#b3a893") : Color.FromHex("#9e927c"), 0.25f);
            }
        var c = inner.Center(y);
        var basin = new RectXZ(c.X - 5f, c.Z - 5f, c.X + 5f, c.Z + 5f);
        var stone = Color.FromHex("#b7b0a2");
        var p = ctx.Mesh.At(c, CitySurface.Plain, 200);
        p.Walls(basin, y, y + 0.7f, stone);
        p.Walls(basin.Inset(0.5f), y + 0.7f, y + 0.7f, stone);
        p.Floor(basin, y + 0.7f, stone * 1.05f);
        // The water lies 2 cm above the stone floor, which spans the whole basin, so the stone
        // shows only as a half-metre rim and the two surfaces do not flicker.
        p.Floor(basin.Inset(0.5f), y + 0.72f, Color.FromHex("#4f86a8"));
        p.Box(new RectXZ(c.X - 0.6f, c.Z - 0.6f, c.X + 0.6f, c.Z + 0.6f), y + 0.7f, y + 3.2f, stone, stone);
        p.Box(new RectXZ(c.X - 1.6f, c.Z - 1.6f, c.X + 1.6f, c.Z + 1.6f), y + 3.2f, y + 3.5f, stone, Color.FromHex("#4f86a8"));
        ctx.Solid("Fountain", basin, y, y + 0.7f);
        // The collider and the navigation hole use the same rectangle as the mesh. Keep the three
        // together when resizing the basin, or walkers will be routed into stone or round empty
        // floor.
        ctx.Nav.AddRectangle(basin.X0, basin.Z0, basin.X1, basin.Z1, y, NavArea.NotWalkable);
        var planter = Color.FromHex("#8c8273");
        // The signs mirror one corner layout into four. For (1, -1) the bed is centred at c + (18,
        // -14) and covers x from c + 15 to c + 21 and z from c - 15.5 to c - 12.5.
        foreach (var (dx, dz) in (ReadOnlySpan<(float, float)>)[(-1, -1), (1, -1), (-1, 1), (1, 1)])
        {
            var bed = new RectXZ(c.X + dx * 18f - 3f, c.Z + dz * 14f - 1.5f, c.X + dx * 18f + 3f, c.Z + dz * 14f + 1.5f);
            p.Walls(bed, y, y + 0.6f, planter);
            p.Floor(bed, y + 0.6f, Grass);
            ctx.Solid("Planter", bed, y, y + 0.6f);
            ctx.Nav.AddRectangle(bed.X0, bed.Z0, bed.X1, bed.Z1, y, NavArea.NotWalkable);
            ctx.Prop(PropKind.Tree, c.X + dx * 26f, c.Z + dz * 26f);
            ctx.Prop(PropKind.Bench, c.X + dx * 10f, c.Z + dz * 3f, dx > 0 ? 90f : 270f);
        }
        ctx.Place(CityPlaces.MissionReturn, MissionReturn, MissionReturnYaw);
        ctx.Place(CityPlaces.PlayerSpawn, new Vector3(600f, y, 1180f), 0f);
        ctx.Place(CityPlaces.SafeCivilian, new Vector3(600f, y, 1232f), 180f);
        ctx.Map.PatrolPoints.Add(new Vector3(575f, y, 1230f));
        ctx.Map.PatrolPoints.Add(new Vector3(625f, y, 1180f));
    }

    /// <summary>Grass with a cross of paths, trees away from the paths and benches along them: all the "Park" area.</summary>
    private static void Park(CityContext ctx, RectXZ inner, int trees)
    {
        const float y = CityLayout.WalkY;
        ctx.Nav.AddRectangle(inner.X0, inner.Z0, inner.X1, inner.Z1, y, NavArea.Park);
        var m = ctx.Mesh.At(inner.CenterX, inner.CenterZ, CitySurface.Ground);
        // Grass, the path along z and the path along x lie at 0.005, 0.015 and 0.02 above y. The
        // different heights keep them from flickering where they overlap, including the middle,
        // where the paths cross.
        m.Floor(inner, y + 0.005f, Grass, 0.25f);
        m.Floor(new RectXZ(inner.CenterX - 2f, inner.Z0, inner.CenterX + 2f, inner.Z1), y + 0.015f, Path, 0.25f);
        m.Floor(new RectXZ(inner.X0, inner.CenterZ - 2f, inner.X1, inner.CenterZ + 2f), y + 0.02f, Path, 0.25f);
        for (int n = 0; n < trees; n++)
        {
            float x = ctx.Range(inner.X0 + 3f, inner.X1 - 3f), z = ctx.Range(inner.Z0 + 3f, inner.Z1 - 3f);
            // A spot within 5 m of either centre line is dropped and not drawn again, so the trees
            // argument is an upper limit, not the number planted.
            if (MathF.Abs(x - inner.CenterX) < 5f || MathF.Abs(z - inner.CenterZ) < 5f) continue;
            ctx.Prop(PropKind.Tree, x, z, ctx.Range(0f, 360f));
        }
        // Benches and bin stand 3 to 3.5 m off a centre line: clear of the 2 m path edge, yet
        // inside the band without trees.
        ctx.Prop(PropKind.Bench, inner.CenterX + 3.5f, inner.CenterZ + 12f, 90f);
        ctx.Prop(PropKind.Bench, inner.CenterX - 3.5f, inner.CenterZ - 12f, 270f);
        ctx.Prop(PropKind.Bench, inner.CenterX + 12f, inner.CenterZ - 3.5f, 180f);
        ctx.Prop(PropKind.Bin, inner.CenterX + 3f, inner.CenterZ + 3f);
    }
}
