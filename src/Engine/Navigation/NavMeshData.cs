namespace KestrelCity.Engine.Navigation;

/// <summary>A connection from a polygon to a neighbour: the crossing (portal) on the polygon's edge, seen leaving it.</summary>
public readonly record struct NavLink(int Target, int Edge, Vector3 Left, Vector3 Right);

/// <summary>
/// A built navigation mesh: convex polygons on the ground plane with a height at every vertex, each with an
/// area, connected where their edges meet. Queries are not thread-safe: they share scratch buffers, so one
/// mesh is queried from the game thread only.
/// </summary>
public sealed partial class NavMeshData
{
    /// <summary>How far from the mesh the ends of <see cref="CalculatePath"/> may lie.</summary>
    public const float PathEndpointTolerance = 2f;

    private readonly Vector3[] verts;
    private readonly int[] polyStart;
    private readonly int[] areas;
    private readonly Vector4[] planes;
    private readonly float[] minX, minZ, maxX, maxZ, minY, maxY;
    private readonly int[] linkStart;
    private readonly NavLink[] links;
    private readonly int[] linkOwner;
    private readonly NavMeshGrid grid;
    private readonly float[] areaCosts = new float[NavArea.MaxAreas];
    private readonly int[] stamps;
    private int stamp;
    private NavMeshPathfinder? pathfinder;

    internal NavMeshData(List<Vector3[]> polygons, List<int> polygonAreas, List<NavLink>[] polygonLinks, float cellSize)
    {
        int n = polygons.Count;
        polyStart = new int[n + 1];
        for (int i = 0; i < n; i++) polyStart[i + 1] = polyStart[i] + polygons[i].Length;
        verts = new Vector3[polyStart[n]];
        areas = polygonAreas.ToArray();
        planes = new Vector4[n];
        minX = new float[n]; minZ = new float[n]; maxX = new float[n]; maxZ = new float[n]; minY = new float[n]; maxY = new float[n];
        linkStart = new int[n + 1];
        for (int i = 0; i < n; i++) linkStart[i + 1] = linkStart[i] + polygonLinks[i].Count;
        links = new NavLink[linkStart[n]];
        linkOwner = new int[links.Length];
        for (int i = 0; i < n; i++)
        {
            polygons[i].CopyTo(verts, polyStart[i]);
            polygonLinks[i].CopyTo(links, linkStart[i]);
            for (int k = linkStart[i]; k < linkStart[i + 1]; k++) linkOwner[k] = i;
            planes[i] = PolygonMath.Plane(polygons[i]);
            PolygonMath.Bounds(polygons[i], out var lo, out var hi);
            minX[i] = lo.X; minY[i] = lo.Y; minZ[i] = lo.Z;
            maxX[i] = hi.X; maxY[i] = hi.Y; maxZ[i] = hi.Z;
        }
        grid = new NavMeshGrid(cellSize, minX, minZ, maxX, maxZ);
        stamps = new int[n];
        for (int a = 0; a < NavArea.MaxAreas; a++) areaCosts[a] = NavArea.DefaultCost(a);
        if (n > 0)
        {
            BoundsMin = new Vector3(minX.Min(), minY.Min(), minZ.Min());
            BoundsMax = new Vector3(maxX.Max(), maxY.Max(), maxZ.Max());
        }
    }

    public int PolygonCount => areas.Length;

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    /// <summary>The corners of a polygon, anticlockwise seen from above (x right, z up the page).</summary>
    public ReadOnlySpan<Vector3> GetPolygonVertices(int polygon) => new(verts, polyStart[polygon], polyStart[polygon + 1] - polyStart[polygon]);

    public int GetPolygonArea(int polygon) => areas[polygon];

    public Vector3 GetPolygonCenter(int polygon)
    {
        var v = GetPolygonVertices(polygon);
        var sum = Vector3.Zero;
        foreach (var p in v) sum += p;
        return sum / v.Length;
    }

    /// <summary>The connections leaving a polygon.</summary>
    public ReadOnlySpan<NavLink> GetLinks(int polygon) => new(links, linkStart[polygon], linkStart[polygon + 1] - linkStart[polygon]);

    /// <summary>Path cost factor of an area (distance travelled over it is multiplied by it).</summary>
    public float GetAreaCost(int area) => (uint)area < NavArea.MaxAreas ? areaCosts[area] : 1f;

    public void SetAreaCost(int area, float cost)
    {
        if ((uint)area >= NavArea.MaxAreas || !(cost >= 1f) || float.IsInfinity(cost))
        {
            Log.Warning($"navigation: area cost {cost} for area {area} ignored (costs are finite and at least 1)");
            return;
        }
        areaCosts[area] = cost;
    }

    /// <summary>Index of the first link of a polygon in the mesh's link table (of the next polygon: one past its last).</summary>
    internal int FirstLink(int polygon) => linkStart[polygon];

    internal ref readonly NavLink Link(int index) => ref links[index];

    internal int LinkOwner(int index) => linkOwner[index];

    internal bool Allowed(int polygon, int areaMask) => (areaMask & (1 << areas[polygon])) != 0;

    /// <summary>Height of the polygon's plane at (x, z).</summary>
    internal float HeightAt(int polygon, float x, float z)
    {
        var p = planes[polygon];
        return (p.W - p.X * x - p.Z * z) / p.Y;
    }

    internal bool ContainsXZ(int polygon, float x, float z, float tolerance = 1e-3f)
    {
        if (x < minX[polygon] - tolerance || x > maxX[polygon] + tolerance || z < minZ[polygon] - tolerance || z > maxZ[polygon] + tolerance)
            return false;
        var v = GetPolygonVertices(polygon);
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            float ex = v[i].X - v[j].X, ez = v[i].Z - v[j].Z;
            float cross = ex * (z - v[j].Z) - ez * (x - v[j].X);
            if (cross < 0f && cross * cross > tolerance * tolerance * (ex * ex + ez * ez)) return false;
        }
        return true;
    }

    /// <summary>The point of a polygon nearest to <paramref name="p"/>: straight below or above it when it lies over the polygon, else on its rim.</summary>
    internal Vector3 ClosestPoint(int polygon, Vector3 p)
    {
        if (ContainsXZ(polygon, p.X, p.Z, 0f)) return new Vector3(p.X, HeightAt(polygon, p.X, p.Z), p.Z);
        var v = GetPolygonVertices(polygon);
        var best = v[0];
        float bestD = float.MaxValue;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            var c = PolygonMath.ClosestOnSegment(v[j], v[i], p);
            float d = Vector3.DistanceSquared(c, p);
            if (d < bestD) { bestD = d; best = c; }
        }
        return best;
    }

    /// <summary>Lower bound of the squared distance from <paramref name="p"/> to a polygon's bounds.</summary>
    private float BoundsDistanceSquared(int polygon, Vector3 p)
    {
        float dx = MathF.Max(MathF.Max(minX[polygon] - p.X, p.X - maxX[polygon]), 0f);
        float dy = MathF.Max(MathF.Max(minY[polygon] - p.Y, p.Y - maxY[polygon]), 0f);
        float dz = MathF.Max(MathF.Max(minZ[polygon] - p.Z, p.Z - maxZ[polygon]), 0f);
        return dx * dx + dy * dy + dz * dz;
    }

    private int NextStamp()
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(stamps);
            stamp = 1;
        }
        return stamp;
    }

    private NavMeshPathfinder Pathfinder => pathfinder ??= new NavMeshPathfinder(this);
}
