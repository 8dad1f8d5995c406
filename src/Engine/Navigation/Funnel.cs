namespace KestrelCity.Engine.Navigation;

/// <summary>
/// String pulling through a chain of portals: the shortest route that passes every portal between its
/// left and right ends. Portal 0 is the start and the last portal the end (both ends the same point).
/// </summary>
internal static class Funnel
{
    public static void StringPull(ReadOnlySpan<Vector3> lefts, ReadOnlySpan<Vector3> rights, int count, NavMeshPath path)
    {
        var apex = lefts[0];
        var portalLeft = lefts[0];
        var portalRight = rights[0];
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        path.AddCorner(apex);

        for (int i = 1; i < count; i++)
        {
            var left = lefts[i];
            var right = rights[i];

            if (TriArea2(apex, portalRight, right) <= 0f)
            {
                if (Same(apex, portalRight) || TriArea2(apex, portalLeft, right) > 0f)
                {
                    portalRight = right;
                    rightIndex = i;
                }
                else
                {
                    path.AddCorner(portalLeft);
                    apex = portalLeft;
                    apexIndex = leftIndex;
                    portalLeft = portalRight = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (TriArea2(apex, portalLeft, left) >= 0f)
            {
                if (Same(apex, portalLeft) || TriArea2(apex, portalRight, left) < 0f)
                {
                    portalLeft = left;
                    leftIndex = i;
                }
                else
                {
                    path.AddCorner(portalRight);
                    apex = portalRight;
                    apexIndex = rightIndex;
                    portalLeft = portalRight = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }
        path.AddCorner(lefts[count - 1]);
    }

    /// <summary>Positive when c lies to the right of a→b on the ground plane (x right, z up the page).</summary>
    private static float TriArea2(Vector3 a, Vector3 b, Vector3 c)
        => (c.X - a.X) * (b.Z - a.Z) - (b.X - a.X) * (c.Z - a.Z);

    private static bool Same(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz < 1e-8f;
    }
}
