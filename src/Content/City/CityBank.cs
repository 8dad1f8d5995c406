using KestrelCity.Content.Models;
using KestrelCity.Engine.Navigation;

namespace KestrelCity.Content.City;

/// <summary>
/// The bank: a columned stone hall set back behind a paved forecourt, its door on the south side. Inside, an
/// open hall round the teleport point with the tellers' counter and the vault along the back.
/// </summary>
internal static class CityBank
{
    public static readonly Vector3 Interior = new(1045.43f, 28.79f, 1392.55f);
    public const float InteriorYaw = 49.466f;

    public static void Build(CityContext ctx)
    {
        var inner = CityLayout.Block(CityLayout.BankBlock.I, CityLayout.BankBlock.K).Inset(CityLayout.Walk);
        var hall = new RectXZ(1022f, 1368f, 1078f, 1414f);
        const float y = CityLayout.WalkY;
        var stone = Color.FromHex("#ddd5c3");

        Span<RectXZ> court =
        [
            inner with { Z1 = hall.Z0 },
            new(inner.X0, hall.Z0, hall.X0, inner.Z1),
            new(hall.X1, hall.Z0, inner.X1, inner.Z1),
            new(hall.X0, hall.Z1, hall.X1, inner.Z1),
        ];
        var g = ctx.Mesh.At(hall.CenterX, hall.CenterZ, CitySurface.Ground, 200);
        foreach (var r in court)
        {
            g.Floor(r, y + 0.005f, Color.FromHex("#cfc8ba"), 0.25f);
            ctx.Nav.AddRectangle(r.X0, r.Z0, r.X1, r.Z1, y, NavArea.Plaza);
        }

        CityInteriors.Shell(ctx, "Bank", hall, 16f, stone, Color.FromHex("#efe6d2"), 0, 1050f, 4f, y, 4.5f);
        CityInteriors.Windows(ctx, hall, 2.2f, 7.8f, 5.5f, 2f, Color.FromHex("#34495a"), 0, 1050f, 4f);
        CityInteriors.Windows(ctx, hall, 10.5f, 13.5f, 5.5f, 2f, Color.FromHex("#34495a"), 0, 1050f, 0f);
        var m = ctx.Mesh.At(hall.CenterX, hall.CenterZ, CitySurface.Facade, 600);
        // Portico: a row of columns before the front wall under a deep roof slab with a pediment band.
        for (int i = 0; i < 6; i++)
        {
            float x = 1027f + i * 8f + (i >= 3 ? 6f : 0f);
            var col = new RectXZ(x - 0.6f, 1363.4f, x + 0.6f, 1364.6f);
            m.Box(col, y, y + 9f, stone, stone);
            ctx.Solid($"Bank column {i}", col, y, y + 9f);
            ctx.Nav.AddRectangle(col.X0, col.Z0, col.X1, col.Z1, y, NavArea.NotWalkable);
        }
        m.Box(new RectXZ(hall.X0, 1362.5f, hall.X1, hall.Z0), y + 9f, y + 10.5f, stone * 0.92f, stone);
        m.Box(new RectXZ(hall.X0 + 6f, 1362.8f, hall.X1 - 6f, hall.Z0), y + 10.5f, y + 12.5f, stone * 0.85f, stone);
        m.Box(new RectXZ(1040f, 1362.3f, 1060f, 1362.5f), y + 9.3f, y + 10.2f, Color.FromHex("#2f4a3a"), Color.FromHex("#2f4a3a"));

        // Inside: the tellers' counter, two rows of pillars clear of the teleport point, the vault door.
        CityInteriors.Furniture(ctx, "Bank counter", new RectXZ(1030f, 1402f, 1070f, 1403.2f), 1.2f, Color.FromHex("#6b4f3a"));
        foreach (float px in (ReadOnlySpan<float>)[1031f, 1069f])
            foreach (float pz in (ReadOnlySpan<float>)[1378f, 1392f])
                CityInteriors.Furniture(ctx, $"Bank pillar {px},{pz}", new RectXZ(px - 0.5f, pz - 0.5f, px + 0.5f, pz + 0.5f), 15.7f, stone);
        m.Box(new RectXZ(1044f, 1413.4f, 1056f, hall.Z1 - CityInteriors.Wall), y, y + 4f, Color.FromHex("#6e7378"), Color.FromHex("#6e7378"));

        ctx.Prop(PropKind.Tree, 1019f, 1380f);
        ctx.Prop(PropKind.Tree, 1081f, 1380f);
        ctx.Prop(PropKind.Bench, 1030f, 1354.5f, 180f);
        ctx.Prop(PropKind.Bench, 1070f, 1354.5f, 180f);

        ctx.Place(CityPlaces.BankInterior, Interior, InteriorYaw);
        ctx.Place(CityPlaces.BankEntrance, new Vector3(1050f, y, 1359f), 0f);
        ctx.Place(CityPlaces.BankBriefcase, new Vector3(1062f, y, 1409f), 180f);
        ctx.Map.PatrolPoints.Add(new Vector3(1030f, y, 1386f));
        ctx.Map.PatrolPoints.Add(new Vector3(1066f, y, 1386f));
    }
}
