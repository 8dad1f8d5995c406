/*
 * Turns the road coordinates and skip rules of CityLayout into the map's junctions, roads and
 * lanes, together with their meshes, colliders and navigation areas. Build must keep its order:
 * junctions come first because roads refer to them by index, and the finishing pass comes last
 * because it reads the road lists that AddRoad fills. Stubs to the city's edge are held in a local
 * list and never become CityRoad entries, so they get crossings but no lanes or signals. Roads are
 * assumed to run along x or z.
 */
using KestrelCity.Content.Models;
using KestrelCity.Engine.Navigation;

namespace KestrelCity.Content.City;

/// <summary>
/// The road grid: junctions, the two-way roads between them with their waypoints and lane centre lines,
/// asphalt and markings, zebra crossings at every junction arm, the "street" colliders and the "Road" and
/// "Crossing" navigation areas.
/// </summary>
internal static class CityRoads
{
    /// <summary>
    /// NodeInset is measured from the junction centres, not from the road's ends. NodeSpacing is a
    /// target that AddRoad stretches or shrinks to fit.
    /// </summary>
    private const float NodeInset = 12f, NodeSpacing = 22f, NodeHeight = 1.5f;
    /// <summary>
    /// Distances from the junction centre. The zebra thus covers 1 to 5 m beyond the junction
    /// square, and the markings and signals are placed from CrossFar.
    /// </summary>
    private const float CrossNear = CityLayout.RoadHalf + 1f, CrossFar = CityLayout.RoadHalf + 5f;
    private static readonly Color Asphalt = Color.FromHex("#3a3d42");
    private static readonly Color Paint = Color.FromHex("#e8e6df");
    private static readonly Color Yellow = Color.FromHex("#e0b43a");

    public static void Build(CityContext ctx)
    {
        // Maps a grid position to an index in Map.Junctions. Positions without any road are
        // absent, so a plain lookup of one throws.
        var ids = new Dictionary<(int, int), int>();
        int nx = CityLayout.RoadX.Length, nz = CityLayout.RoadZ.Length;
        for (int i = 0; i < nx; i++)
            for (int k = 0; k < nz; k++)
                if (HasArm(i, k)) ids[(i, k)] = AddJunction(ctx, i, k);

        // These lookups cannot miss: HasArm applies the same skip rules to both ends of a road.
        // Note the argument order, row first for roads along x and column first for roads along z.
        for (int k = 0; k < nz; k++)
            for (int i = 0; i + 1 < nx; i++)
                if (!CityLayout.SkipRoadAlongX(k, i)) AddRoad(ctx, ids[(i, k)], ids[(i + 1, k)]);
        for (int i = 0; i < nx; i++)
            for (int k = 0; k + 1 < nz; k++)
                if (!CityLayout.SkipRoadAlongZ(i, k)) AddRoad(ctx, ids[(i, k)], ids[(i, k + 1)]);

        // Roads that leave the grid end at the city's edge: surface, kerbs and a crossing, but no traffic.
        var stubs = new List<(int Junction, Vector3 Arm, float Length)>();
        for (int k = 0; k < nz; k++)
        {
            // The west column and the south row are looked up directly, so every position there
            // must have a junction. The east side tolerates a missing one.
            stubs.Add((ids[(0, k)], -Vector3.UnitX, CityLayout.RoadX[0] - CityLayout.MinX));
            // Tests a point 1 m inside the city's edge on the road's line, so that no stub is laid
            // into the camp.
            if (ids.TryGetValue((nx - 1, k), out int east) && !CityLayout.Camp.Contains(CityLayout.MaxX - 1f, CityLayout.RoadZ[k]))
                stubs.Add((east, Vector3.UnitX, CityLayout.MaxX - CityLayout.RoadX[^1]));
        }
        for (int i = 0; i < nx; i++) stubs.Add((ids[(i, 0)], -Vector3.UnitZ, CityLayout.RoadZ[0] - CityLayout.MinZ));
        foreach (var (j, arm, length) in stubs) AddStub(ctx, ctx.Map.Junctions[j], arm, length);

        foreach (var j in ctx.Map.Junctions)
        {
            FinishJunction(ctx, j);
            // Stubs are not in the junction's road list, so FinishJunction does not see them and
            // their crossings are added here.
            foreach (var (sj, arm, _) in stubs)
                if (sj == j.Index) Crossing(ctx, j, arm);
        }
    }

    private static void AddStub(CityContext ctx, CityJunction j, Vector3 arm, float length)
    {
        var c = j.Center;
        // The surface starts at the edge of the junction square, where that square's own asphalt
        // ends, while the collider below starts at the centre.
        var rect = Rect(c + arm * CityLayout.RoadHalf, c + arm * length, CityLayout.RoadHalf);
        ctx.Mesh.At(c + arm * (length * 0.5f), CitySurface.Road).Floor(rect, CityLayout.RoadY, Asphalt, 0.25f);
        ctx.Nav.AddRectangle(rect.X0, rect.Z0, rect.X1, rect.Z1, CityLayout.RoadY, NavArea.Road);
        ctx.Map.RoadAreas.Add(rect);
        ctx.Solid($"Road stub {j.Index}", Rect(c, c + arm * length, CityLayout.RoadHalf), CityLayout.RoadY - 1f, CityLayout.RoadY, "street");
    }

    private static bool HasArm(int i, int k)
    {
        int nx = CityLayout.RoadX.Length, nz = CityLayout.RoadZ.Length;
        return (i + 1 < nx && !CityLayout.SkipRoadAlongX(k, i)) || (i > 0 && !CityLayout.SkipRoadAlongX(k, i - 1))
            || (k + 1 < nz && !CityLayout.SkipRoadAlongZ(i, k)) || (k > 0 && !CityLayout.SkipRoadAlongZ(i, k - 1));
    }

    private static int AddJunction(CityContext ctx, int i, int k)
    {
        var c = new Vector3(CityLayout.RoadX[i], CityLayout.RoadY, CityLayout.RoadZ[k]);
        // The index is the list's count before the add, so it equals the junction's position in
        // Map.Junctions. Removing or reordering entries would break the roads that store it.
        var j = new CityJunction(ctx.Map.Junctions.Count, c);
        ctx.Map.Junctions.Add(j);
        const float h = CityLayout.RoadHalf;
        var square = new RectXZ(c.X - h, c.Z - h, c.X + h, c.Z + h);
        ctx.Mesh.At(c, CitySurface.Road).Floor(square, CityLayout.RoadY, Asphalt, 0.25f);
        ctx.Nav.AddRectangle(square.X0, square.Z0, square.X1, square.Z1, CityLayout.RoadY, NavArea.Road);
        ctx.Map.RoadAreas.Add(square);
        return j.Index;
    }

    private static void AddRoad(CityContext ctx, int from, int to)
    {
        var map = ctx.Map;
        var a = map.Junctions[from].Center;
        var b = map.Junctions[to].Center;
        var dir = Vector3.Normalize(b - a);
        // The right-hand side when looking along dir: +x for a road towards +z, and -z for one
        // towards +x.
        var right = new Vector3(dir.Z, 0f, -dir.X);
        float length = Vector3.Distance(a, b);
        const float h = CityLayout.RoadHalf;
        var road = new CityRoad(map.Roads.Count, from, to, a + dir * h, b - dir * h, h);
        map.Roads.Add(road);
        map.Junctions[from].Roads.Add(road.Index);
        map.Junctions[to].Roads.Add(road.Index);

        float usable = length - 2f * NodeInset;
        // For 134 m between centres, 110 m is usable, giving 110 / 22 + 1 = 6 nodes, 22 m apart.
        // At 100 m, 76 / 22 rounds to 3, giving 4 nodes about 25.3 m apart. The minimum of 2 keeps
        // the division by count - 1 valid.
        int count = Math.Max(2, (int)MathF.Round(usable / NodeSpacing) + 1);
        for (int n = 0; n < count; n++)
            road.Nodes.Add(a + dir * (NodeInset + usable * n / (count - 1)) + new Vector3(0f, NodeHeight, 0f));

        for (int lane = 0; lane < 2; lane++)
        {
            // Lane 0 is next to the centre line, at half a lane width, and lane 1 at one and a
            // half. Return lanes use the opposite offset and reversed points, so both directions
            // drive on their own right.
            float offset = CityLayout.LaneWidth * (lane + 0.5f);
            map.Lanes.Add(new CityLane(road.Index, true, lane, LanePoints(road, right * offset, false)));
            map.Lanes.Add(new CityLane(road.Index, false, lane, LanePoints(road, -right * offset, true)));
        }

        // Rect adds the half width only on the axis where both points have exactly equal
        // coordinates, so a slanted road would not get a proper strip.
        var rect = Rect(road.Start, road.End, h);
        var mid = (a + b) * 0.5f;
        ctx.Mesh.At(mid, CitySurface.Road, 400).Floor(rect, CityLayout.RoadY, Asphalt, 0.25f);
        Markings(ctx.Mesh.At(mid, CitySurface.Road, 400), road, dir, right);
        ctx.Nav.AddRectangle(rect.X0, rect.Z0, rect.X1, rect.Z1, CityLayout.RoadY, NavArea.Road);
        map.RoadAreas.Add(rect);
        // Reaches over both junction squares. AddJunction makes no collider of its own, so this is
        // what makes the junction ground solid.
        var full = Rect(a - dir * h, b + dir * h, h);
        ctx.Solid($"Road {road.Index}", full, CityLayout.RoadY - 1f, CityLayout.RoadY, "street");
    }

    private static Vector3[] LanePoints(CityRoad road, Vector3 offset, bool reverse)
    {
        var pts = new Vector3[road.Nodes.Count + 2];
        pts[0] = road.Start;
        // Nodes float at NodeHeight, while lane points are brought down to the road surface.
        // Vector3 is a value type, so the later offset does not touch the road's nodes.
        for (int i = 0; i < road.Nodes.Count; i++) pts[i + 1] = road.Nodes[i] with { Y = CityLayout.RoadY };
        pts[^1] = road.End;
        for (int i = 0; i < pts.Length; i++) pts[i] += offset;
        if (reverse) Array.Reverse(pts);
        return pts;
    }

    /// <summary>The ground rectangle of a stretch between two centre points, <paramref name="half"/> to each side.</summary>
    private static RectXZ Rect(Vector3 p, Vector3 q, float half)
        => new(MathF.Min(p.X, q.X) - (p.X == q.X ? half : 0f), MathF.Min(p.Z, q.Z) - (p.Z == q.Z ? half : 0f),
               MathF.Max(p.X, q.X) + (p.X == q.X ? half : 0f), MathF.Max(p.Z, q.Z) + (p.Z == q.Z ? half : 0f));

    private static void Markings(CityMeshBuffer m, CityRoad road, Vector3 dir, Vector3 right)
    {
        // Lifted 3 cm above the asphalt so that the paint does not flicker against it.
        const float y = CityLayout.RoadY + 0.03f;
        // Distances here count from road.Start, the edge of the junction square, so CrossFar -
        // RoadHalf is 5 m. Yellow lines begin at 7 m, dashes at 9 m. With len 50, dashes start at
        // 9, 18, 27 and 36; one at 45 would end past the limit of 46.
        float len = Vector3.Distance(road.Start, road.End);
        var s = road.Start with { Y = y };
        // Double yellow centre line.
        foreach (float o in (ReadOnlySpan<float>)[-0.18f, 0.18f])
            Strip(m, s + right * o, dir, right, CrossFar - CityLayout.RoadHalf + 2f, len - (CrossFar - CityLayout.RoadHalf + 2f), 0.12f, Yellow);
        // Dashed lane dividers.
        for (float d = CrossFar - CityLayout.RoadHalf + 4f; d + 3f < len - 4f; d += 9f)
        {
            Strip(m, s + right * CityLayout.LaneWidth, dir, right, d, d + 3f, 0.12f, Paint);
            Strip(m, s - right * CityLayout.LaneWidth, dir, right, d, d + 3f, 0.12f, Paint);
        }
        // Stop lines before each end, across the lanes that arrive there.
        float stop = CrossFar - CityLayout.RoadHalf + 0.8f;
        // Traffic along dir arrives at the far end on the right, and opposing traffic at the start
        // on the left. Each line spans its half of the road less 0.2 m on either side.
        Strip(m, s + right * (CityLayout.RoadHalf * 0.5f), dir, right, len - stop - 0.4f, len - stop, CityLayout.RoadHalf - 0.4f, Paint);
        Strip(m, s - right * (CityLayout.RoadHalf * 0.5f), dir, right, stop, stop + 0.4f, CityLayout.RoadHalf - 0.4f, Paint);
    }

    /// <summary>A painted strip along <paramref name="dir"/> from distance d0 to d1, <paramref name="width"/> wide, centred on <paramref name="origin"/>.</summary>
    private static void Strip(CityMeshBuffer m, Vector3 origin, Vector3 dir, Vector3 right, float d0, float d1, float width, Color color)
    {
        var w = right * (width * 0.5f);
        var p0 = origin + dir * d0;
        var p1 = origin + dir * d1;
        // The corner order makes the quad face up only while right is the true right of dir; a
        // flipped right would turn it over.
        m.Quad(p0 - w, p1 - w, p1 + w, p0 + w, color);
    }

    private static void FinishJunction(CityContext ctx, CityJunction j)
    {
        foreach (int r in j.Roads)
        {
            var road = ctx.Map.Roads[r];
            // Points away from the junction whichever end of the road it is, so the code below
            // treats both ends alike.
            var arm = road.From == j.Index ? road.Direction : -road.Direction;
            Crossing(ctx, j, arm);
            var right = new Vector3(arm.Z, 0f, -arm.X);
            var c = j.Center;

            // Traffic keeps right: arriving cars come along -arm on the arm's left side (seen from the junction).
            var signal = c + arm * (CrossFar + 1.2f) - right * (CityLayout.RoadHalf + 1.0f);
            signal.Y = CityLayout.WalkY;
            // Added in the order of j.Roads, so signal n belongs to the junction's road n. It
            // stands level with the outer edge of the stop line, 6.2 m beyond the junction square.
            j.SignalPoints.Add(signal);
            ctx.Prop(PropKind.TrafficLight, signal.X, signal.Z, Mathf.Atan2Deg(arm.X, arm.Z));
        }
    }

    /// <summary>A zebra crossing over a junction's arm, just outside the junction: the "Crossing" area joins the sidewalks either side.</summary>
    private static void Crossing(CityContext ctx, CityJunction j, Vector3 arm)
    {
        var m = ctx.Mesh.At(j.Center, CitySurface.Road, 200);
        var right = new Vector3(arm.Z, 0f, -arm.X);
        var c = j.Center;
        var near = c + arm * CrossNear;
        var far = c + arm * CrossFar;
        // Arms are unit vectors along one axis, so 0.5 separates the two cases cleanly. Min and
        // Max are needed because an arm may point in the negative direction.
        var rect = Math.Abs(arm.X) > 0.5f
            ? new RectXZ(MathF.Min(near.X, far.X), c.Z - CityLayout.RoadHalf, MathF.Max(near.X, far.X), c.Z + CityLayout.RoadHalf)
            : new RectXZ(c.X - CityLayout.RoadHalf, MathF.Min(near.Z, far.Z), c.X + CityLayout.RoadHalf, MathF.Max(near.Z, far.Z));
        ctx.Nav.AddRectangle(rect.X0, rect.Z0, rect.X1, rect.Z1, CityLayout.RoadY, NavArea.Crossing);
        var o = c with { Y = CityLayout.RoadY + 0.03f };
        // Each stripe runs along the arm and t steps across the road: 0.7 m of paint, then a 0.7 m
        // gap. The first stripe's edge lies 0.45 m inside the road's edge.
        for (float t = -CityLayout.RoadHalf + 0.8f; t < CityLayout.RoadHalf - 0.5f; t += 1.4f)
            Strip(m, o + right * t, arm, right, CrossNear, CrossFar, 0.7f, Paint);
    }
}
