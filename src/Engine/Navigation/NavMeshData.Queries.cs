namespace KestrelCity.Engine.Navigation;

public sealed partial class NavMeshData
{
    /// <summary>
    /// Computes a route from <paramref name="source"/> to <paramref name="target"/> over the allowed areas.
    /// Both ends must lie within <see cref="PathEndpointTolerance"/> of the mesh. Returns true for a complete or
    /// partial path (see <see cref="NavMeshPath.status"/>), false when an end is off the mesh.
    /// </summary>
    public bool CalculatePath(Vector3 source, Vector3 target, int areaMask, NavMeshPath path)
    {
        path.ClearCorners();
        int sp = FindNearest(source, PathEndpointTolerance, areaMask, out var s, out _);
        if (sp < 0) return false;
        int ep = FindNearest(target, PathEndpointTolerance, areaMask, out var e, out _);
        if (ep < 0) return false;
        Pathfinder.Find(sp, s, ep, e, areaMask, 0f, path);
        return true;
    }

    /// <summary>A route between two points already on the mesh (polygons known), keeping <paramref name="radius"/> from portal ends.</summary>
    internal NavMeshPathStatus FindPath(int startPoly, Vector3 start, int endPoly, Vector3 end, int areaMask, float radius, NavMeshPath path)
        => Pathfinder.Find(startPoly, start, endPoly, end, areaMask, radius, path);

    /// <summary>
    /// Traces a straight line over the mesh surface from <paramref name="source"/> towards <paramref name="target"/>.
    /// Returns true when the line leaves the allowed polygons before the target: <paramref name="hit"/> holds the
    /// point on the rim and the rim's normal, pointing back into the walkable side. Returns false when the target is reached (hit.position is then
    /// the target on the surface). A source off the mesh counts as blocked at the source.
    /// </summary>
    public bool Raycast(Vector3 source, Vector3 target, out NavMeshHit hit, int areaMask)
    {
        int poly = FindNearest(source, PathEndpointTolerance, areaMask, out var s, out _);
        if (poly < 0)
        {
            hit = NavMeshHit.None;
            hit.position = source;
            hit.distance = 0f;
            hit.hit = true;
            return true;
        }
        float dx = target.X - s.X, dz = target.Z - s.Z;
        for (int guard = 0; guard <= PolygonCount; guard++)
        {
            if (ContainsXZ(poly, target.X, target.Z))
            {
                var end = new Vector3(target.X, HeightAt(poly, target.X, target.Z), target.Z);
                hit = new NavMeshHit { position = end, distance = Vector3.Distance(s, end), mask = 1 << areas[poly], hit = false, polygon = poly };
                return false;
            }
            int edge = ExitEdge(poly, s, dx, dz, out float t);
            var v = GetPolygonVertices(poly);
            var a = v[edge];
            var b = v[(edge + 1) % v.Length];
            float x = s.X + dx * t, z = s.Z + dz * t;
            int next = LinkAcross(poly, edge, x, z, areaMask);
            if (next < 0)
            {
                var p = new Vector3(x, HeightAt(poly, x, z), z);
                var n = Vector3.Normalize(new Vector3(a.Z - b.Z, 0f, b.X - a.X));
                hit = new NavMeshHit { position = p, distance = Vector3.Distance(s, p), mask = 1 << areas[poly], hit = true, normal = n, polygon = poly };
                return true;
            }
            poly = next;
        }
        hit = NavMeshHit.None;
        return false;
    }

    /// <summary>The edge through which the ray from <paramref name="s"/> along (dx, dz) leaves the polygon, and where (t along the ray).</summary>
    private int ExitEdge(int poly, Vector3 s, float dx, float dz, out float tExit)
    {
        var v = GetPolygonVertices(poly);
        int best = 0;
        tExit = float.MaxValue;
        for (int i = 0; i < v.Length; i++)
        {
            var a = v[i];
            var b = v[(i + 1) % v.Length];
            float ex = b.X - a.X, ez = b.Z - a.Z;
            float towards = ex * dz - ez * dx;
            if (towards >= 0f) continue;
            float side = PolygonMath.Cross(a, b, s);
            float t = MathF.Max(side, 0f) / -towards;
            if (t < tExit) { tExit = t; best = i; }
        }
        if (tExit == float.MaxValue) tExit = 0f;
        return best;
    }

    /// <summary>The allowed neighbour reached through edge <paramref name="edge"/> at (x, z), or -1 where that stretch of edge is open rim.</summary>
    private int LinkAcross(int poly, int edge, float x, float z, int areaMask)
    {
        for (int li = linkStart[poly]; li < linkStart[poly + 1]; li++)
        {
            ref readonly var link = ref links[li];
            if (link.Edge != edge || !Allowed(link.Target, areaMask)) continue;
            float px = link.Left.X - link.Right.X, pz = link.Left.Z - link.Right.Z;
            float len2 = px * px + pz * pz;
            if (len2 < 1e-10f) continue;
            float u = ((x - link.Right.X) * px + (z - link.Right.Z) * pz) / len2;
            float slack = 1e-3f / MathF.Sqrt(len2);
            if (u >= -slack && u <= 1f + slack) return link.Target;
        }
        return -1;
    }
}
