/*
 * Find searches from the start polygon and records in parentLink the link by which each polygon
 * was entered. BuildCorridor follows those links back into an ordered list, BuildPortals turns it
 * into left and right points, and Funnel.StringPull writes the corners into the path. Push and Pop
 * keep the open polygons in a binary heap ordered by estimated total cost. All searches share the
 * same buffers, so one must finish before the next begins.
 */
namespace KestrelCity.Engine.Navigation;

/// <summary>
/// A* over the polygons of one mesh. A polygon is entered at the middle of the portal crossed into it;
/// steps cost their length times the area cost of the polygon they cross. The corridor found is then
/// string-pulled into corners. Scratch buffers are kept between queries, so a search allocates nothing
/// once they have grown to the mesh's longest corridor.
/// </summary>
internal sealed class NavMeshPathfinder
{
    private readonly NavMeshData mesh;
    private readonly float[] g;
    /// <summary>
    /// Index into the mesh's link table, or -1 for the start polygon; LinkOwner leads from it to
    /// the previous polygon.
    /// </summary>
    private readonly int[] parentLink;
    private readonly Vector3[] entry;
    /// <summary>
    /// g, entry and parentLink hold values of the current search only where seen equals its query
    /// number, which saves clearing them each time.
    /// </summary>
    private readonly int[] seen;
    private readonly int[] closed;
    private int query;
    private int[] heapNode = new int[64];
    private float[] heapKey = new float[64];
    private int heapCount;
    private int[] corridor = new int[32];
    private Vector3[] lefts = new Vector3[34];
    private Vector3[] rights = new Vector3[34];

    public NavMeshPathfinder(NavMeshData mesh)
    {
        this.mesh = mesh;
        int n = mesh.PolygonCount;
        g = new float[n];
        parentLink = new int[n];
        entry = new Vector3[n];
        seen = new int[n];
        closed = new int[n];
    }

    /// <summary>Finds a route from <paramref name="start"/> on polygon <paramref name="startPoly"/> to <paramref name="end"/> on <paramref name="endPoly"/>;
    /// when the end cannot be reached, to the reachable point nearest to it. Corners keep <paramref name="radius"/> from portal ends.</summary>
    public NavMeshPathStatus Find(int startPoly, Vector3 start, int endPoly, Vector3 end, int areaMask, float radius, NavMeshPath path)
    {
        path.ClearCorners();
        // Polygons are convex, so the straight line between two points of one polygon stays inside
        // it.
        if (startPoly == endPoly)
        {
            path.AddCorner(start);
            path.AddCorner(end);
            return path.status = NavMeshPathStatus.PathComplete;
        }
        if (++query == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            query = 1;
        }
        int q = query;
        heapCount = 0;
        g[startPoly] = 0f;
        entry[startPoly] = start;
        parentLink[startPoly] = -1;
        seen[startPoly] = q;
        Push(startPoly, Vector3.Distance(start, end));

        int reached = -1;
        int nearest = startPoly;
        float nearestD = float.MaxValue;
        while (heapCount > 0)
        {
            int n = Pop();
            // A polygon is pushed again whenever a cheaper way in is found. The cheapest entry
            // comes out first and closes it; the older ones are dropped here.
            if (closed[n] == q) continue;
            closed[n] = q;
            if (n == endPoly) { reached = n; break; }
            // Remembers the closed polygon that comes closest to the end, as the goal to fall back
            // on if the end is never reached.
            float dn = Vector3.DistanceSquared(mesh.ClosestPoint(n, end), end);
            if (dn < nearestD) { nearestD = dn; nearest = n; }
            float cost = mesh.GetAreaCost(mesh.GetPolygonArea(n));
            for (int li = mesh.FirstLink(n), le = mesh.FirstLink(n + 1); li < le; li++)
            {
                ref readonly var link = ref mesh.Link(li);
                int m = link.Target;
                if (closed[m] == q || !mesh.Allowed(m, areaMask)) continue;
                var mid = (link.Left + link.Right) * 0.5f;
                float gm = g[n] + Vector3.Distance(entry[n], mid) * cost;
                // The straight distance does not overestimate what remains, because area costs are
                // at least 1. Allowing lower costs would break this estimate.
                float h = Vector3.Distance(mid, end);
                // The last leg, from the portal to the end, is charged at the end polygon's own
                // cost. With it in g nothing is left to estimate, so popping this polygon ends the
                // search with its full cost.
                if (m == endPoly) { gm += h * mesh.GetAreaCost(mesh.GetPolygonArea(m)); h = 0f; }
                if (seen[m] == q && gm >= g[m]) continue;
                seen[m] = q;
                g[m] = gm;
                entry[m] = mid;
                parentLink[m] = li;
                Push(m, gm + h);
            }
        }

        var status = NavMeshPathStatus.PathComplete;
        if (reached < 0)
        {
            reached = nearest;
            // The corridor now stops at another polygon, so the end must move onto it before the
            // portals are built.
            end = mesh.ClosestPoint(nearest, end);
            status = NavMeshPathStatus.PathPartial;
        }
        int count = BuildCorridor(reached);
        BuildPortals(count, start, end, radius);
        Funnel.StringPull(lefts, rights, count + 2, path);
        return path.status = status;
    }

    /// <summary>
    /// Walks from the last polygon back to the start, then reverses the links into travel order.
    /// The count is 0 when the search never got past the start polygon.
    /// </summary>
    private int BuildCorridor(int last)
    {
        int count = 0;
        for (int p = last; parentLink[p] >= 0; p = mesh.LinkOwner(parentLink[p]))
        {
            if (count == corridor.Length) Array.Resize(ref corridor, corridor.Length * 2);
            corridor[count++] = parentLink[p];
        }
        Array.Reverse(corridor, 0, count);
        return count;
    }

    /// <summary>
    /// Start and end are added as portals of zero width, hence count + 2 entries. The arrays may be
    /// longer than that, so the number in use is passed on to StringPull.
    /// </summary>
    private void BuildPortals(int count, Vector3 start, Vector3 end, float radius)
    {
        if (lefts.Length < count + 2)
        {
            int size = Math.Max(count + 2, lefts.Length * 2);
            Array.Resize(ref lefts, size);
            Array.Resize(ref rights, size);
        }
        lefts[0] = rights[0] = start;
        for (int i = 0; i < count; i++)
        {
            ref readonly var link = ref mesh.Link(corridor[i]);
            var l = link.Left;
            var r = link.Right;
            float len = PolygonMath.DistanceXZ(l, r);
            if (radius > 0f && len > 1e-4f)
            {
                // Each end moves in by the radius but no farther than the middle: width 4 and
                // radius 0.5 leave 3, while width 0.8 shrinks to its midpoint.
                float t = MathF.Min(radius, len * 0.5f) / len;
                var lr = r - l;
                l += lr * t;
                r -= lr * t;
            }
            lefts[i + 1] = l;
            rights[i + 1] = r;
        }
        lefts[count + 1] = rights[count + 1] = end;
    }

    /// <summary>
    /// Moves larger parents down until the key fits, then writes the new node once into the gap.
    /// </summary>
    private void Push(int node, float key)
    {
        if (heapCount == heapNode.Length)
        {
            Array.Resize(ref heapNode, heapCount * 2);
            Array.Resize(ref heapKey, heapCount * 2);
        }
        int i = heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (heapKey[parent] <= key) break;
            heapNode[i] = heapNode[parent];
            heapKey[i] = heapKey[parent];
            i = parent;
        }
        heapNode[i] = node;
        heapKey[i] = key;
    }

    /// <summary>
    /// Needs a non-empty heap. The last entry refills the gap at the root, after smaller children
    /// have moved up: keys 1, 3, 2, 5 become 2, 3, 5.
    /// </summary>
    private int Pop()
    {
        int top = heapNode[0];
        int lastNode = heapNode[--heapCount];
        float lastKey = heapKey[heapCount];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= heapCount) break;
            if (child + 1 < heapCount && heapKey[child + 1] < heapKey[child]) child++;
            if (heapKey[child] >= lastKey) break;
            heapNode[i] = heapNode[child];
            heapKey[i] = heapKey[child];
            i = child;
        }
        if (heapCount > 0)
        {
            heapNode[i] = lastNode;
            heapKey[i] = lastKey;
        }
        return top;
    }
}
