namespace Kestrel.Packages;

/// <summary>
/// The city's roads as plain data for finding a way by car: junctions, and two-way roads between them drawn
/// as polylines from one junction's centre to the other's. A route enters the roads at the road point nearest
/// its start, runs the shortest way over the junctions and leaves at the road point nearest its end. Distances
/// are measured on the ground (x, z). Searching reuses its buffers: once warmed it allocates nothing.
/// </summary>
public sealed class RoadGraph
{
    private readonly List<Vector3> junctions = new();
    private readonly List<List<int>> roadsAt = new();
    private readonly List<(int From, int To, int First, int Count, float Length)> roads = new();
    private readonly List<Vector3> points = new();

    private float[] cost = [];
    private float[] estimate = [];
    private int[] prev = [];
    private int[] viaRoad = [];
    private byte[] state = [];
    private int[] chain = [];

    public int JunctionCount => junctions.Count;

    public int RoadCount => roads.Count;

    public Vector3 Junction(int index) => junctions[index];

    public int AddJunction(Vector3 centre)
    {
        junctions.Add(centre);
        roadsAt.Add(new List<int>(4));
        return junctions.Count - 1;
    }

    /// <summary>A road from junction <paramref name="from"/> to <paramref name="to"/> through <paramref name="between"/> (in order, the junction centres left out).</summary>
    public int AddRoad(int from, int to, ReadOnlySpan<Vector3> between)
    {
        if ((uint)from >= (uint)junctions.Count || (uint)to >= (uint)junctions.Count)
            throw new ArgumentOutOfRangeException(nameof(from), $"a road joins junctions {from} and {to} of {junctions.Count}");
        int first = points.Count;
        points.Add(junctions[from]);
        foreach (var p in between) points.Add(p);
        points.Add(junctions[to]);
        float length = 0f;
        for (int i = first + 1; i < points.Count; i++) length += Ground(points[i - 1], points[i]);
        roads.Add((from, to, first, points.Count - first, length));
        int index = roads.Count - 1;
        roadsAt[from].Add(index);
        if (to != from) roadsAt[to].Add(index);
        return index;
    }

    /// <summary>
    /// The way by road from <paramref name="from"/> to <paramref name="to"/> into <paramref name="into"/> (cleared
    /// first): <paramref name="from"/>, the road point nearest it, the road's points on the way, the road point
    /// nearest <paramref name="to"/>, then <paramref name="to"/>. False (and <paramref name="into"/> empty) when
    /// there are no roads or the road nearest the end cannot be reached from the one nearest the start.
    /// </summary>
    public bool FindRoute(Vector3 from, Vector3 to, List<Vector3> into)
    {
        into.Clear();
        if (roads.Count == 0) return false;
        var enter = Nearest(from);
        var leave = Nearest(to);
        int goal = Search(enter, leave, leave.Point);
        if (goal < 0) return false;

        Append(into, from);
        Append(into, enter.Point);
        if (goal == Direct)
        {
            AlongRoad(into, enter.Road, enter.Along, leave.Along);
        }
        else
        {
            int n = 0;
            for (int j = goal; j >= 0; j = prev[j]) chain[n++] = j;
            var first = roads[enter.Road];
            AlongRoad(into, enter.Road, enter.Along, chain[n - 1] == first.From && (chain[n - 1] != first.To || enter.Along <= first.Length - enter.Along) ? 0f : first.Length);
            for (int i = n - 1; i > 0; i--) WholeRoad(into, viaRoad[chain[i - 1]], chain[i]);
            var last = roads[leave.Road];
            bool fromStart = goal == last.From && (goal != last.To || leave.Along <= last.Length - leave.Along);
            AlongRoad(into, leave.Road, fromStart ? 0f : last.Length, leave.Along);
        }
        Append(into, leave.Point);
        Append(into, to);
        return true;
    }

    /// <summary>The road point nearest <paramref name="p"/> on the ground; false when there are no roads.</summary>
    public bool NearestRoadPoint(Vector3 p, out Vector3 point)
    {
        point = p;
        if (roads.Count == 0) return false;
        point = Nearest(p).Point;
        return true;
    }

    private const int Direct = int.MaxValue;

    private readonly record struct RoadPoint(int Road, float Along, Vector3 Point);

    private RoadPoint Nearest(Vector3 p)
    {
        var best = new RoadPoint(0, 0f, points[0]);
        float bestD = float.MaxValue;
        for (int r = 0; r < roads.Count; r++)
        {
            var road = roads[r];
            float along = 0f;
            for (int i = road.First + 1; i < road.First + road.Count; i++)
            {
                var a = points[i - 1];
                var b = points[i];
                float dx = b.X - a.X, dz = b.Z - a.Z, len2 = dx * dx + dz * dz;
                float t = len2 > 1e-8f ? Math.Clamp(((p.X - a.X) * dx + (p.Z - a.Z) * dz) / len2, 0f, 1f) : 0f;
                var q = Vector3.Lerp(a, b, t);
                float ex = p.X - q.X, ez = p.Z - q.Z, d = ex * ex + ez * ez;
                float seg = MathF.Sqrt(len2);
                if (d < bestD)
                {
                    bestD = d;
                    best = new RoadPoint(r, along + seg * t, q);
                }
                along += seg;
            }
        }
        return best;
    }

    // A* over the junctions: the start road's two ends are entered with what remains of it, and the goal is met
    // from the end road's two ends. Returns the junction the goal is reached from, Direct, or -1.
    private int Search(RoadPoint enter, RoadPoint leave, Vector3 target)
    {
        int n = junctions.Count;
        if (cost.Length < n)
        {
            cost = new float[n];
            estimate = new float[n];
            prev = new int[n];
            viaRoad = new int[n];
            state = new byte[n];
            chain = new int[n];
        }
        for (int i = 0; i < n; i++)
        {
            cost[i] = float.MaxValue;
            prev[i] = -1;
            state[i] = 0;
            estimate[i] = Ground(junctions[i], target);
        }
        var start = roads[enter.Road];
        Open(start.From, enter.Along, -1, enter.Road);
        Open(start.To, start.Length - enter.Along, -1, enter.Road);
        float goalCost = enter.Road == leave.Road ? MathF.Abs(enter.Along - leave.Along) : float.MaxValue;
        int goalFrom = goalCost < float.MaxValue ? Direct : -1;

        while (true)
        {
            int best = -1;
            float bestF = float.MaxValue;
            for (int i = 0; i < n; i++)
            {
                if (state[i] != 1) continue;
                float f = cost[i] + estimate[i];
                if (f < bestF)
                {
                    bestF = f;
                    best = i;
                }
            }
            if (best < 0 || goalCost <= bestF) return goalFrom;
            state[best] = 2;
            float g = cost[best];
            var at = roadsAt[best];
            for (int k = 0; k < at.Count; k++)
            {
                int r = at[k];
                var road = roads[r];
                if (r == leave.Road)
                {
                    float rest = best == road.From ? leave.Along : road.Length - leave.Along;
                    if (best == road.From && best == road.To) rest = MathF.Min(leave.Along, road.Length - leave.Along);
                    if (g + rest < goalCost)
                    {
                        goalCost = g + rest;
                        goalFrom = best;
                    }
                }
                Open(road.From == best ? road.To : road.From, g + road.Length, best, r);
            }
        }
    }

    private void Open(int j, float g, int from, int road)
    {
        if (state[j] == 2 || g >= cost[j]) return;
        cost[j] = g;
        prev[j] = from;
        viaRoad[j] = road;
        state[j] = 1;
    }

    // The whole of a road, walked from junction `at` to its other end; the first point (the junction) is left out.
    private void WholeRoad(List<Vector3> into, int road, int at)
    {
        var r = roads[road];
        if (r.From == at)
            for (int i = r.First + 1; i < r.First + r.Count; i++) Append(into, points[i]);
        else
            for (int i = r.First + r.Count - 2; i >= r.First; i--) Append(into, points[i]);
    }

    // The road's points strictly between two distances along it, in the order walked, then the point at `to`.
    private void AlongRoad(List<Vector3> into, int road, float from, float to)
    {
        var r = roads[road];
        float along = 0f;
        if (from <= to)
        {
            for (int i = r.First + 1; i < r.First + r.Count - 1; i++)
            {
                along += Ground(points[i - 1], points[i]);
                if (along > from && along < to) Append(into, points[i]);
            }
        }
        else
        {
            float total = r.Length;
            for (int i = r.First + r.Count - 2; i > r.First; i--)
            {
                total -= Ground(points[i + 1], points[i]);
                if (total < from && total > to) Append(into, points[i]);
            }
        }
        Append(into, PointAt(road, to));
    }

    private Vector3 PointAt(int road, float along)
    {
        var r = roads[road];
        for (int i = r.First + 1; i < r.First + r.Count; i++)
        {
            float seg = Ground(points[i - 1], points[i]);
            if (along <= seg || i == r.First + r.Count - 1) return Vector3.Lerp(points[i - 1], points[i], seg > 1e-6f ? Math.Clamp(along / seg, 0f, 1f) : 0f);
            along -= seg;
        }
        return points[r.First];
    }

    private static void Append(List<Vector3> into, Vector3 p)
    {
        if (into.Count > 0 && Ground(into[^1], p) < 0.01f) return;
        into.Add(p);
    }

    private static float Ground(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
