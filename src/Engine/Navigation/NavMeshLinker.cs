/*
 * Link uses a temporary grid to find pairs of polygons whose bounds, widened by the tolerance,
 * come close, and passes each pair once to LinkPair. LinkPair compares every edge of one with
 * every edge of the other and adds a link to both polygons' lists for each shared stretch. Entry i
 * of the result holds the links leaving polygon i, and stays empty for an isolated polygon.
 */
namespace KestrelCity.Engine.Navigation;

/// <summary>
/// Connects polygons whose edges lie along each other: the stretch two opposite edges share (a whole
/// edge or only part of it, as where a crossing meets a long sidewalk) becomes a portal both ways,
/// when the heights on either side agree within the climb tolerance.
/// </summary>
internal static class NavMeshLinker
{
    public static List<NavLink>[] Link(List<Vector3[]> polys, float tolerance, float climb, float cellSize)
    {
        int n = polys.Count;
        var result = new List<NavLink>[n];
        for (int i = 0; i < n; i++) result[i] = new List<NavLink>(4);
        var lo = new Vector3[n];
        var hi = new Vector3[n];
        var minX = new float[n];
        var minZ = new float[n];
        var maxX = new float[n];
        var maxZ = new float[n];
        for (int i = 0; i < n; i++)
        {
            PolygonMath.Bounds(polys[i], out lo[i], out hi[i]);
            minX[i] = lo[i].X - tolerance; minZ[i] = lo[i].Z - tolerance;
            maxX[i] = hi[i].X + tolerance; maxZ[i] = hi[i].Z + tolerance;
        }
        var grid = new NavMeshGrid(cellSize, minX, minZ, maxX, maxZ);
        var pairedWith = new int[n];
        // Zero is a valid polygon index, so the marks start at -1; otherwise each pair with
        // polygon 0 would look already handled.
        Array.Fill(pairedWith, -1);
        for (int a = 0; a < n; a++)
        {
            for (int cz = grid.CellZ(minZ[a]); cz <= grid.CellZ(maxZ[a]); cz++)
                for (int cx = grid.CellX(minX[a]); cx <= grid.CellX(maxX[a]); cx++)
                    foreach (int b in grid.Cell(cx, cz))
                    {
                        // A pair is handled from its lower index only, as LinkPair writes both
                        // directions. The mark skips a neighbour met again in another cell.
                        if (b <= a || pairedWith[b] == a) continue;
                        pairedWith[b] = a;
                        if (minX[b] > maxX[a] || maxX[b] < minX[a] || minZ[b] > maxZ[a] || maxZ[b] < minZ[a]) continue;
                        if (lo[b].Y > hi[a].Y + climb + tolerance || lo[a].Y > hi[b].Y + climb + tolerance) continue;
                        LinkPair(polys, a, b, tolerance, climb, result);
                    }
        }
        return result;
    }

    private static void LinkPair(List<Vector3[]> polys, int pa, int pb, float tol, float climb, List<NavLink>[] result)
    {
        var A = polys[pa];
        var B = polys[pb];
        for (int i = 0; i < A.Length; i++)
        {
            var a0 = A[i];
            var a1 = A[(i + 1) % A.Length];
            float len = PolygonMath.DistanceXZ(a0, a1);
            if (len < tol) continue;
            float dx = (a1.X - a0.X) / len, dz = (a1.Z - a0.Z) / len;
            for (int j = 0; j < B.Length; j++)
            {
                var b0 = B[j];
                var b1 = B[(j + 1) % B.Length];
                // Both polygons wind the same way, so edges with the polygons on opposite sides
                // run in opposite directions.
                if ((b1.X - b0.X) * dx + (b1.Z - b0.Z) * dz >= 0f) continue;
                // Signed sideways distance of each end of B's edge from the line of A's edge.
                float off0 = dx * (b0.Z - a0.Z) - dz * (b0.X - a0.X);
                float off1 = dx * (b1.Z - a0.Z) - dz * (b1.X - a0.X);
                if (MathF.Abs(off0) > tol || MathF.Abs(off1) > tol) continue;
                float t0 = (b0.X - a0.X) * dx + (b0.Z - a0.Z) * dz;
                float t1 = (b1.X - a0.X) * dx + (b1.Z - a0.Z) * dz;
                // B's edge runs backwards along A, so t1 is its lower end. On an A edge of length
                // 10, t0 = 12 and t1 = 4 give the stretch from 4 to 10.
                float from = MathF.Max(0f, t1), to = MathF.Min(len, t0);
                if (to - from < tol) continue;
                var pFrom = Vector3.Lerp(a0, a1, from / len);
                var pTo = Vector3.Lerp(a0, a1, to / len);
                // Height of B's edge at the same spot, measured from b0: with t0 = 12, t1 = 4 and
                // from = 4 the factor is 1, which is b1.
                float hbFrom = Mathf.LerpUnclamped(b0.Y, b1.Y, (t0 - from) / (t0 - t1));
                float hbTo = Mathf.LerpUnclamped(b0.Y, b1.Y, (t0 - to) / (t0 - t1));
                if (MathF.Abs(hbFrom - pFrom.Y) > climb || MathF.Abs(hbTo - pTo.Y) > climb) continue;
                pFrom.Y = (pFrom.Y + hbFrom) * 0.5f;
                pTo.Y = (pTo.Y + hbTo) * 0.5f;
                // Leaving an anticlockwise polygon, the edge's far end is on the left. The
                // neighbour looks the other way, so its sides are swapped.
                result[pa].Add(new NavLink(pb, i, pTo, pFrom));
                result[pb].Add(new NavLink(pa, j, pFrom, pTo));
            }
        }
    }
}
