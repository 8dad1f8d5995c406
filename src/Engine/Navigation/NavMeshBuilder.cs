using System.Runtime.InteropServices;

namespace KestrelCity.Engine.Navigation;

/// <summary>
/// Builds a <see cref="NavMeshData"/> from the content's walkable regions: rectangles (axis-aligned or turned)
/// and convex polygons, each with an area. Where regions overlap at the same level, the one added later
/// covers the earlier ones (a crossing laid over a road takes that stretch of road); "Not Walkable" regions
/// cut holes in everything at their level, whenever they were added. Polygons connect wherever their edges
/// lie along each other, whole or in part.
/// </summary>
public sealed class NavMeshBuilder
{
    private readonly List<(Vector3[] Points, int Area)> regions = new();

    /// <summary>How far apart (on the ground plane) two edges may be and still join.</summary>
    public float EdgeTolerance { get; set; } = 0.05f;

    /// <summary>The largest height step between regions that join, and the height within which overlapping regions cover each other.</summary>
    public float ClimbTolerance { get; set; } = 0.6f;

    /// <summary>Cell size of the built mesh's lookup grid.</summary>
    public float CellSize { get; set; } = 16f;

    public int RegionCount => regions.Count;

    /// <summary>A flat rectangle of <paramref name="sizeX"/> by <paramref name="sizeZ"/> centred on <paramref name="center"/>, turned by <paramref name="yawDegrees"/> about the vertical.</summary>
    public bool AddRectangle(Vector3 center, float sizeX, float sizeZ, int area, float yawDegrees = 0f)
    {
        if (!(sizeX > 0f) || !(sizeZ > 0f))
        {
            Log.Warning($"navigation: rectangle of size {sizeX} x {sizeZ} at {center} skipped");
            return false;
        }
        var rot = Quat.Euler(0f, yawDegrees, 0f);
        float hx = sizeX * 0.5f, hz = sizeZ * 0.5f;
        Span<Vector3> pts =
        [
            center + Vector3.Transform(new Vector3(-hx, 0f, -hz), rot),
            center + Vector3.Transform(new Vector3(hx, 0f, -hz), rot),
            center + Vector3.Transform(new Vector3(hx, 0f, hz), rot),
            center + Vector3.Transform(new Vector3(-hx, 0f, hz), rot),
        ];
        for (int i = 0; i < 4; i++) pts[i].Y = center.Y;
        return AddPolygon(pts, area);
    }

    /// <summary>A flat axis-aligned rectangle at height <paramref name="y"/>.</summary>
    public bool AddRectangle(float minX, float minZ, float maxX, float maxZ, float y, int area)
        => AddRectangle(new Vector3((minX + maxX) * 0.5f, y, (minZ + maxZ) * 0.5f), maxX - minX, maxZ - minZ, area);

    /// <summary>A convex polygon, corners in either winding, with a height at each corner (a ramp, a sloped street).
    /// A polygon that is not convex, too small or not finite is reported and skipped.</summary>
    public bool AddPolygon(ReadOnlySpan<Vector3> vertices, int area)
    {
        if ((uint)area >= NavArea.MaxAreas)
        {
            Log.Warning($"navigation: region with area {area} skipped (areas run from 0 to {NavArea.MaxAreas - 1})");
            return false;
        }
        var pts = new List<Vector3>(vertices.Length);
        foreach (var v in vertices)
        {
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            {
                Log.Warning("navigation: region with a corner that is not a finite number skipped");
                return false;
            }
            pts.Add(v);
        }
        if (pts.Count >= 3 && PolygonMath.SignedArea2(CollectionsMarshal.AsSpan(pts)) < 0f) pts.Reverse();
        ConvexClip.Clean(pts);
        if (pts.Count < 3)
        {
            Log.Warning($"navigation: region of {vertices.Length} corners has no area; skipped");
            return false;
        }
        if (!PolygonMath.IsConvexCcw(CollectionsMarshal.AsSpan(pts), 1e-3f))
        {
            Log.Warning($"navigation: region of {pts.Count} corners is not convex; skipped");
            return false;
        }
        regions.Add((pts.ToArray(), area));
        return true;
    }

    public NavMeshData Build()
    {
        var pieces = new PieceSet(ClimbTolerance, EdgeTolerance * 0.2f);
        foreach (var (points, area) in regions)
        {
            if (area == NavArea.NotWalkable) continue;
            pieces.Cut(points);
            pieces.Add(new List<Vector3>(points), area);
        }
        foreach (var (points, area) in regions)
            if (area == NavArea.NotWalkable) pieces.Cut(points);

        var polys = new List<Vector3[]>();
        var areas = new List<int>();
        pieces.Collect(polys, areas);
        var links = NavMeshLinker.Link(polys, EdgeTolerance, ClimbTolerance, CellSize);
        return new NavMeshData(polys, areas, links, CellSize);
    }
}
