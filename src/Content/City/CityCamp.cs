/*
 * Builds the walled camp on the ground slab that CityBlocks has already laid for CityLayout.Camp.
 * Build first lays the yard and its navigation, then the walls with a gate gap in the west side,
 * then the buildings and cover, and last the trigger and the named places, parking spots and
 * patrol points that gameplay looks up. Wall and Block pair the drawn shape with its collider,
 * while CityCampPieces supplies the more detailed parts. Most positions are fixed world
 * coordinates, so moving or resizing the camp means changing them as well.
 */
using KestrelCity.Content.Models;
using KestrelCity.Engine.Navigation;

namespace KestrelCity.Content.City;

/// <summary>
/// The military camp at the east edge: a walled compound whose gate faces the dead-end junction to its west,
/// with barracks, a headquarters, a hangar, watch towers, sandbag lines, a helicopter pad, an entrance zone
/// ("MiltaryBaceCamEntrance") just inside the gate, and spots for the level's vehicles and robots on open
/// "Ground"-tagged earth.
/// </summary>
internal static class CityCamp
{
    /// <summary>
    /// The gate is the 20 wide gap between these two z values. The gate place, the camp centre and
    /// the barriers use its middle, 1160, as plain numbers and must be moved with it.
    /// </summary>
    private const float WallHeight = 3.4f, GateZ0 = 1150f, GateZ1 = 1170f;
    private static readonly Color Olive = Color.FromHex("#6b6f4e");
    private static readonly Color Sand = Color.FromHex("#a89a72");
    private static readonly Color Concrete = Color.FromHex("#8d8b83");

    public static void Build(CityContext ctx)
    {
        // Insetting by Walk leaves the sidewalk ring outside the walls; the yard then starts at
        // their inner faces.
        var inner = CityLayout.Camp.Inset(CityLayout.Walk);
        const float y = CityLayout.WalkY, t = 0.4f;
        var yard = inner.Inset(t);
        ctx.Mesh.At(yard.CenterX, yard.CenterZ, CitySurface.Ground).Floor(yard, y + 0.005f, Color.FromHex("#8c8467"), 0.25f);
        // Covers the whole yard, including the ground under the buildings, which is why Block
        // marks its footprint as not walkable.
        ctx.Nav.AddRectangle(yard.X0, yard.Z0, yard.X1, yard.Z1, y, NavArea.Plaza);

        // The south and north walls run the full width and the others fit between them, so the
        // corners do not overlap. The west wall comes in two pieces to leave the gate open.
        Wall(ctx, new RectXZ(inner.X0, inner.Z0, inner.X1, inner.Z0 + t), "south");
        Wall(ctx, new RectXZ(inner.X0, inner.Z1 - t, inner.X1, inner.Z1), "north");
        Wall(ctx, new RectXZ(inner.X1 - t, inner.Z0 + t, inner.X1, inner.Z1 - t), "east");
        Wall(ctx, new RectXZ(inner.X0, inner.Z0 + t, inner.X0 + t, GateZ0), "west a");
        Wall(ctx, new RectXZ(inner.X0, GateZ1, inner.X0 + t, inner.Z1 - t), "west b");
        // Bridges the wall's thickness at the gate. The yard's rectangle stops at the inner face
        // and the sidewalk's at the outer one, so without this strip a gap of 0.4 would lie
        // between them.
        ctx.Nav.AddRectangle(inner.X0, GateZ0, inner.X0 + t, GateZ1, y, NavArea.Plaza);
        var m = ctx.Mesh.At(inner.X0, (GateZ0 + GateZ1) * 0.5f, CitySurface.Plain);
        // The posts stand just outside the gap, at z 1148.8 to 1150 and 1170 to 1171.2, so the
        // opening keeps its full 20.
        foreach (float z in (ReadOnlySpan<float>)[GateZ0 - 1.2f, GateZ1])
        {
            var post = new RectXZ(inner.X0 - 0.4f, z, inner.X0 + 0.8f, z + 1.2f);
            m.Box(post, y, y + 5f, Concrete, Concrete);
        }
        // The beam spans both posts and starts where they end, leaving 5 of headroom for whatever
        // drives through.
        m.Box(new RectXZ(inner.X0 - 0.4f, GateZ0 - 1.2f, inner.X0 + 0.8f, GateZ1 + 1.2f), y + 5f, y + 5.8f, Olive, Olive);

        Block(ctx, "Barracks 1", new RectXZ(1400f, 1195f, 1440f, 1207f), 5f, Olive);
        Block(ctx, "Barracks 2", new RectXZ(1400f, 1215f, 1440f, 1227f), 5f, Olive);
        Block(ctx, "Camp headquarters", new RectXZ(1455f, 1190f, 1485f, 1225f), 8f, Sand);
        CityCampPieces.Hangar(ctx, "Hangar", new RectXZ(1452f, 1128f, 1490f, 1166f), 11f);
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(inner.X0 + 3f, inner.Z0 + 3f), (inner.X1 - 3f, inner.Z1 - 3f), (inner.X0 + 3f, inner.Z1 - 3f), (inner.X1 - 3f, inner.Z0 + 3f)])
            CityCampPieces.Watchtower(ctx, x, z);
        // Sandbag lines a fighter can crouch behind: across the yard, before the hangar, round the helicopter pad.
        foreach (var (x0, z0, x1, z1) in (ReadOnlySpan<(float, float, float, float)>)
            [(1392f, 1135f, 1404f, 1136.2f), (1440f, 1138f, 1441.2f, 1152f), (1436f, 1118f, 1448f, 1119.2f), (1388f, 1180f, 1398f, 1181.2f), (1444f, 1172f, 1445.2f, 1182f)])
            CityCampPieces.Sandbags(ctx, $"Sandbags {x0},{z0}", new RectXZ(x0, z0, x1, z1));
        // The wire rests on the wall tops and follows the middle of their thickness. On the west
        // side it is split at the same z values as the wall, which keeps it off the gate.
        float top = y + WallHeight;
        CityCampPieces.BarbedWire(ctx, new Vector2(inner.X0, inner.Z0 + t * 0.5f), new Vector2(inner.X1, inner.Z0 + t * 0.5f), top);
        CityCampPieces.BarbedWire(ctx, new Vector2(inner.X0, inner.Z1 - t * 0.5f), new Vector2(inner.X1, inner.Z1 - t * 0.5f), top);
        CityCampPieces.BarbedWire(ctx, new Vector2(inner.X1 - t * 0.5f, inner.Z0), new Vector2(inner.X1 - t * 0.5f, inner.Z1), top);
        CityCampPieces.BarbedWire(ctx, new Vector2(inner.X0 + t * 0.5f, inner.Z0), new Vector2(inner.X0 + t * 0.5f, GateZ0), top);
        CityCampPieces.BarbedWire(ctx, new Vector2(inner.X0 + t * 0.5f, GateZ1), new Vector2(inner.X0 + t * 0.5f, inner.Z1), top);
        // The motor pool: army trucks and jeeps in rows before the barracks and beside the headquarters.
        CityCampPieces.ParkedRow(ctx, new Vector3(1404f, y, 1188.5f), new Vector3(7f, 0f, 0f), 90f, [VehicleModel.Van, VehicleModel.Pickup, VehicleModel.Van, VehicleModel.Pickup]);
        CityCampPieces.ParkedRow(ctx, new Vector3(1462f, y, 1181f), new Vector3(6f, 0f, 0f), 0f, [VehicleModel.Pickup, VehicleModel.Van, VehicleModel.Pickup]);

        // Centred 7 in and 12 long, the zone runs from 1 to 13 past the wall's outer face, so it
        // begins just inside the gate. It spans the full gap and reaches 6 up from the ground.
        ctx.Trigger("Camp entrance", new Vector3(inner.X0 + 7f, y + 3f, (GateZ0 + GateZ1) * 0.5f), new Vector3(12f, 6f, GateZ1 - GateZ0), "MiltaryBaceCamEntrance");
        CityWaterfront.Helipad(ctx, "HeliPad2", new Vector3(1420f, y, 1100f), 90f, new Vector3(1466f, y, 1102f));

        // Where the level's police cars stand, parked at odd angles across the yard within a run of the gate.
        ReadOnlySpan<(Vector3 At, float Yaw)> vehicles = [(new(1398f, y, 1150f), 125f), (new(1412f, y, 1178f), 200f), (new(1432f, y, 1148f), 60f), (new(1396f, y, 1120f), 165f)];
        // Place names for vehicles and robots count from 1, while the arrays count from 0.
        for (int i = 0; i < vehicles.Length; i++) ctx.Place(CityPlaces.CampVehicle(i + 1), vehicles[i].At, vehicles[i].Yaw);
        // Three spots at z 1176, 1180.5 and 1185, in the free strip between the hangar, which ends
        // at 1166, and the headquarters, which starts at 1190. Yaw 270 faces west.
        for (int i = 0; i < 3; i++) ctx.Map.ParkingSpots.Add((new Vector3(1488f, y, 1176f + i * 4.5f), 270f));
        ReadOnlySpan<Vector3> robots = [new(1390f, y, 1182f), new(1425f, y, 1130f), new(1444f, y, 1184f), new(1470f, y, 1178f), new(1412f, y, 1110f), new(1442f, y, 1104f)];
        for (int i = 0; i < robots.Length; i++) ctx.Place(CityPlaces.CampRobot(i + 1), robots[i], 270f);
        // Stands 2 outside the wall, midway between the two barriers, and faces east into the
        // camp.
        ctx.Place(CityPlaces.CampGate, new Vector3(inner.X0 - 2f, y, 1160f), 90f);
        // CityBuilder reads this place back when it fills the mission sites, so the camp has to be
        // built before that step.
        ctx.Place(CityPlaces.CampCentre, new Vector3(1425f, y, 1160f));
        ctx.Map.PatrolPoints.Add(new Vector3(1392f, y, 1100f));
        ctx.Map.PatrolPoints.Add(new Vector3(1445f, y, 1176f));
        ctx.Map.PatrolPoints.Add(new Vector3(1480f, y, 1234f));
        ctx.Prop(PropKind.Barrier, inner.X0 - 2f, 1154f, 0f);
        ctx.Prop(PropKind.Barrier, inner.X0 - 2f, 1166f, 0f);
        ctx.Prop(PropKind.Crate, 1455f, 1175f, 10f);
        ctx.Prop(PropKind.Crate, 1457f, 1177f, 35f);
    }

    /// <summary>
    /// Draws and collides the same box, so what is seen and what blocks stay equal. It needs no
    /// navigation cut because the yard's rectangle ends at the walls.
    /// </summary>
    private static void Wall(CityContext ctx, RectXZ r, string name)
    {
        ctx.Mesh.At(r.CenterX, r.CenterZ, CitySurface.Plain).Box(r, CityLayout.WalkY, CityLayout.WalkY + WallHeight, Concrete, Concrete * 1.1f);
        ctx.Solid("Camp wall " + name, r, CityLayout.WalkY, CityLayout.WalkY + WallHeight);
    }

    /// <summary>
    /// For buildings standing on the yard. With banded facades an upper row of windows needs a
    /// height of at least 8.2 (4.2 + 3.4 + 0.6), so the barracks at 5 and the headquarters at 8
    /// show ground-floor windows only.
    /// </summary>
    private static void Block(CityContext ctx, string name, RectXZ r, float height, Color color)
    {
        CityBuildings.Add(ctx, new BuildingPlan(r, height, color, Color.FromHex("#2a2f2a"), FacadeStyle.Brick, false), name);
        // Takes the footprint out of the walkable yard, so paths go round the building.
        ctx.Nav.AddRectangle(r.X0, r.Z0, r.X1, r.Z1, CityLayout.WalkY, NavArea.NotWalkable);
    }
}
