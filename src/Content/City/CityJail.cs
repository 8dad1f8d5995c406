/*
 * Builds the jail block once per Build call, writing meshes, colliders, navigation areas, named
 * places, patrol points and the door hinge through the shared CityContext. Work runs from the
 * street inward: yard and fence first, then the building shell and its annexes, then cells,
 * towers, door and places. The block's outer bounds come from CityLayout, while the building,
 * gate, bars and places use fixed world coordinates, so the two must be kept in agreement by hand.
 */
using KestrelCity.Content.Models;
using KestrelCity.Engine.Navigation;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.City;

/// <summary>
/// The jail: a concrete cell block behind a fenced exercise yard. The cells line the west side behind bars,
/// facing the corridor where the cell teleport lands; the front door (its own hinge) opens onto the yard,
/// and the yard's gate onto the street.
/// </summary>
internal static class CityJail
{
    public static readonly Vector3 Cells = new(1329.59f, 28.858f, 1458.085f);
    public const float CellsYaw = -92.354f;
    public static readonly Vector3 Exit = new(1335.3f, 28.846f, 1445.2f);
    public const float ExitYaw = 44.169f;
    /// <summary>
    /// FenceZ has to match the south edge of the inset block: road centre 1430 + half-width 7 +
    /// sidewalk 4 = 1441. Moving the road grid means moving these constants too.
    /// </summary>
    private const float FloorY = 28.858f, FenceZ = 1441f, FrontZ = 1452f, BarsX = 1322f;

    public static void Build(CityContext ctx)
    {
        // Block (10, 6) spans x 1282–1358 and z 1437–1513; taking off the 4-wide sidewalk leaves x
        // 1286–1354 and z 1441–1509.
        var inner = CityLayout.Block(CityLayout.JailBlock.I, CityLayout.JailBlock.K).Inset(CityLayout.Walk);
        var jail = new RectXZ(1296f, FrontZ, 1350f, 1500f);
        const float y = CityLayout.WalkY, t = 0.3f;
        var concrete = Color.FromHex("#9c9a94");

        var yard = new RectXZ(inner.X0 + t, FenceZ + t, inner.X1 - t, FrontZ);
        // Three ground heights are stacked millimetres apart: street level 28.85, this surface
        // 28.855, the indoor floor 28.858.
        ctx.Mesh.At(yard.CenterX, yard.CenterZ, CitySurface.Ground).Floor(yard, y + 0.005f, Color.FromHex("#86837c"), 0.25f);
        ctx.Nav.AddRectangle(yard.X0, yard.Z0, yard.X1, yard.Z1, y, NavArea.Plaza);
        const float gate0 = 1316f, gate1 = 1324f;
        Fence(ctx, new RectXZ(inner.X0, FenceZ, gate0, FenceZ + t), "south a");
        Fence(ctx, new RectXZ(gate1, FenceZ, inner.X1, FenceZ + t), "south b");
        // The side strips start at FenceZ + t, where the south strips end, so the corners meet
        // without overlapping.
        Fence(ctx, new RectXZ(inner.X0, FenceZ + t, inner.X0 + t, FrontZ), "west");
        Fence(ctx, new RectXZ(inner.X1 - t, FenceZ + t, inner.X1, FrontZ), "east");
        // The yard's walkable area starts 0.3 inside the fence line; this strip fills the gate's
        // thickness and carries it through to the sidewalk.
        ctx.Nav.AddRectangle(gate0, FenceZ, gate1, FenceZ + t, y, NavArea.Plaza);

        CityInteriors.Shell(ctx, "Jail", jail, 12f, concrete, Color.FromHex("#c9c6bd"), 0, 1331.5f, 3f, FloorY, 3.2f);
        CityInteriors.Windows(ctx, jail, 5.5f, 8.5f, 4f, 0.7f, Color.FromHex("#2a2d31"), 0, 1331.5f, 3f);
        var m0 = ctx.Mesh.At(jail.CenterX, jail.Z0, CitySurface.Plain);
        m0.Box(new RectXZ(1326f, FrontZ - 0.3f, 1337f, FrontZ), y + 3.5f, y + 4.6f, Color.FromHex("#2b3a4d"), Color.FromHex("#2b3a4d"));
        var annex = Color.FromHex("#8a8984");
        var w = CityBuildings.WindowColors[2];
        // The annexes fill the block around the jail, each 0.5 clear of its walls.
        CityBuildings.Add(ctx, new BuildingPlan(new RectXZ(inner.X0, FrontZ, jail.X0 - 0.5f, inner.Z1), 7f, annex, w, FacadeStyle.Brick, false), "Jail annex west");
        CityBuildings.Add(ctx, new BuildingPlan(new RectXZ(jail.X1 + 0.5f, FrontZ, inner.X1, inner.Z1), 7f, annex, w, FacadeStyle.Brick, false), "Jail annex east");
        CityBuildings.Add(ctx, new BuildingPlan(new RectXZ(jail.X0, jail.Z1 + 0.5f, jail.X1, inner.Z1), 5f, annex, w, FacadeStyle.Brick, false), "Jail annex north");

        // Cells: partitions west of the bars, the bars themselves (one collider), a guard tower at each front corner of the yard.
        var m = ctx.Mesh.At(jail.CenterX, jail.CenterZ, CitySurface.Plain, 800);
        // Gives walls at z 1462, 1471, 1480 and 1489; 1498 fails the strict test, so the last cell
        // stays open to the back wall.
        for (float z = 1462f; z < jail.Z1 - 2f; z += 9f)
            CityInteriors.Furniture(ctx, $"Cell wall {z}", new RectXZ(jail.X0 + t, z, BarsX, z + 0.25f), 3.2f, concrete * 1.1f);
        var bars = new RectXZ(BarsX - 0.08f, FrontZ + t, BarsX + 0.08f, jail.Z1 - t);
        for (float z = bars.Z0 + 0.3f; z < bars.Z1; z += 0.55f)
            m.Box(new RectXZ(BarsX - 0.04f, z - 0.04f, BarsX + 0.04f, z + 0.04f), y, y + 3.2f, Color.FromHex("#3c3f44"), Color.FromHex("#3c3f44"));
        m.Box(bars, y + 3.1f, y + 3.3f, Color.FromHex("#3c3f44"), Color.FromHex("#3c3f44"));
        // The collider runs unbroken from front wall to back wall, so no cell can be entered on
        // foot from the corridor.
        ctx.Solid("Cell bars", bars, y, y + 3.2f);
        ctx.Nav.AddRectangle(bars.X0, bars.Z0, bars.X1, bars.Z1, FloorY, NavArea.NotWalkable);
        foreach (float x in (ReadOnlySpan<float>)[inner.X0 + 1.8f, inner.X1 - 1.8f])
        {
            var tower = new RectXZ(x - 1.5f, FenceZ + 1f, x + 1.5f, FenceZ + 4f);
            m.Box(tower, y, y + 7f, concrete * 0.9f, concrete);
            // The negative inset widens the cap by 0.4 on each side, while the collider below
            // keeps the shaft's footprint.
            m.Box(tower.Inset(-0.4f), y + 7f, y + 8.2f, Color.FromHex("#5a5d61"), Color.FromHex("#4a4c50"));
            ctx.Solid($"Guard tower {x}", tower, y, y + 8.2f);
            ctx.Nav.AddRectangle(tower.X0, tower.Z0, tower.X1, tower.Z1, y, NavArea.NotWalkable);
        }

        var door = new SceneObject("JailDoor", ctx.Landmarks);
        // The hinge sits at the west edge of the opening, 1331.5 - 3 / 2 = 1330. The leaf's centre
        // is offset by half its width and height, so turning the hinge swings the whole panel.
        door.Transform.Position = new Vector3(1330f, y, FrontZ);
        var leaf = new SceneObject("JailDoor leaf", door.Transform);
        leaf.Transform.LocalPosition = new Vector3(1.5f, 1.55f, 0f);
        MeshRenderer.Attach(leaf, Primitives.Box(new Vector3(3f, 3.1f, 0.12f), Color.White), new Material(Color.FromHex("#4d5257"), "jail door"));
        ctx.Map.Doors["JailDoor"] = door;

        ctx.Prop(PropKind.Barrier, 1312f, 1439f, 0f);
        ctx.Prop(PropKind.Barrier, 1328f, 1439f, 0f);
        ctx.Place(CityPlaces.JailCells, Cells, CellsYaw);
        ctx.Place(CityPlaces.JailExit, Exit, ExitYaw);
        ctx.Place(CityPlaces.JailPrisonersIn, new Vector3(1320f, y, 1439f), 0f);
        ctx.Place(CityPlaces.JailKey, new Vector3(1300f, y, 1447f));
        ctx.Place(CityPlaces.JailDoorPoint, new Vector3(1331.5f, y, 1449.5f), 0f);
        ctx.Place("JailCellInside", new Vector3(1310f, FloorY, 1457f), 90f);
        ctx.Map.PatrolPoints.Add(new Vector3(1300f, y, 1446f));
        ctx.Map.PatrolPoints.Add(new Vector3(1342f, y, 1446f));
    }

    private static void Fence(CityContext ctx, RectXZ r, string name)
    {
        var c = Color.FromHex("#7d7b76");
        ctx.Mesh.At(r.CenterX, r.CenterZ, CitySurface.Plain).Box(r, CityLayout.WalkY, CityLayout.WalkY + 3.2f, c, c * 1.1f);
        ctx.Solid("Jail fence " + name, r, CityLayout.WalkY, CityLayout.WalkY + 3.2f);
    }
}
