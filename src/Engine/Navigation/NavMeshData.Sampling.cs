/*
 * Searches the grid in square rings of cells around the source, nearest ring first. SamplePosition
 * wraps FindNearest, which walks the rings and stops once a farther one cannot beat the best
 * distance so far. VisitCell tests the polygons of one cell and tightens that distance through its
 * ref parameters. Each search takes a new stamp, so a polygon listed in several cells is measured
 * once.
 */
namespace KestrelCity.Engine.Navigation;

public sealed partial class NavMeshData
{
    /// <summary>
    /// The point of an allowed polygon nearest to <paramref name="source"/> (3D distance) within
    /// <paramref name="maxDistance"/>. Returns false when there is none, with <paramref name="hit"/> set to
    /// <see cref="NavMeshHit.None"/> (position at infinity).
    /// </summary>
    public bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        int poly = FindNearest(source, maxDistance, areaMask, out var point, out float distance);
        if (poly < 0)
        {
            hit = NavMeshHit.None;
            return false;
        }
        hit = new NavMeshHit { position = point, distance = distance, mask = 1 << areas[poly], hit = true, polygon = poly };
        return true;
    }

    /// <summary>The allowed polygon nearest to <paramref name="source"/> within <paramref name="maxDistance"/>, or -1.</summary>
    internal int FindNearest(Vector3 source, float maxDistance, int areaMask, out Vector3 point, out float distance)
    {
        point = new Vector3(float.PositiveInfinity);
        distance = float.PositiveInfinity;
        if (PolygonCount == 0 || areaMask == 0 || !(maxDistance >= 0f)) return -1;
        if (!float.IsFinite(source.X) || !float.IsFinite(source.Y) || !float.IsFinite(source.Z)) return -1;

        float cs = grid.CellSize;
        // Distances from 1e18 up, infinity included, become float.MaxValue, so the square cannot
        // overflow.
        float best2 = maxDistance < 1e18f ? maxDistance * maxDistance : float.MaxValue;
        int best = -1;
        int scx = grid.CellX(source.X), scz = grid.CellZ(source.Z);
        // First ring that can touch the grid: with 10 columns and a source in column 14, 14 - 9 =
        // 5, so rings 0 to 4 are skipped. A source inside the grid starts at ring 0.
        int r0 = Math.Max(Math.Max(scx - (grid.Cols - 1), -scx), Math.Max(scz - (grid.Rows - 1), -scz));
        r0 = Math.Max(r0, 0);
        int rMax = Math.Max(Math.Max(scx, grid.Cols - 1 - scx), Math.Max(scz, grid.Rows - 1 - scz));
        rMax = Math.Max(rMax, r0);
        int q = NextStamp();
        for (int r = r0; r <= rMax; r++)
        {
            if (r >= 2)
            {
                // The source may sit at the very edge of its cell, so ring 3 with 5 m cells is
                // only known to be 10 m away, not 15.
                float lower = (r - 1) * cs;
                if (lower * lower > best2) break;
            }
            int z0 = Math.Max(scz - r, 0), z1 = Math.Min(scz + r, grid.Rows - 1);
            for (int cz = z0; cz <= z1; cz++)
            {
                if (cz == scz - r || cz == scz + r)
                {
                    int x0 = Math.Max(scx - r, 0), x1 = Math.Min(scx + r, grid.Cols - 1);
                    for (int cx = x0; cx <= x1; cx++) VisitCell(cx, cz, source, areaMask, q, ref best, ref best2, ref point);
                }
                else
                {
                    VisitCell(scx - r, cz, source, areaMask, q, ref best, ref best2, ref point);
                    if (r > 0) VisitCell(scx + r, cz, source, areaMask, q, ref best, ref best2, ref point);
                }
            }
        }
        if (best >= 0) distance = MathF.Sqrt(best2);
        return best;
    }

    private void VisitCell(int cx, int cz, Vector3 source, int areaMask, int q, ref int best, ref float best2, ref Vector3 point)
    {
        foreach (int poly in grid.Cell(cx, cz))
        {
            if (stamps[poly] == q) continue;
            stamps[poly] = q;
            if (!Allowed(poly, areaMask) || BoundsDistanceSquared(poly, source) > best2) continue;
            var c = ClosestPoint(poly, source);
            float d2 = Vector3.DistanceSquared(c, source);
            // The second test admits a first polygon exactly at the limit, as with maxDistance 0
            // and a source on the mesh. Later ties keep the earlier polygon.
            if (d2 < best2 || (best < 0 && d2 <= best2))
            {
                best2 = d2;
                best = poly;
                point = c;
            }
        }
    }
}
