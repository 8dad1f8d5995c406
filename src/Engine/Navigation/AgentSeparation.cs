namespace KestrelCity.Engine.Navigation;

/// <summary>
/// Light local avoidance: a spatial hash of the agents rebuilt every frame (buffers reused), a push away
/// from near neighbours plus a step to the right when one is ahead, so two agents meeting head-on pass
/// each other, and a correction that keeps bodies from overlapping.
/// </summary>
internal sealed class AgentSeparation
{
    private const float RangeFactor = 2f;
    private const float MaxHeightGap = 2f;
    private const float LookAheadSeconds = 0.5f;
    private int[] head = new int[64];
    private int[] next = new int[16];
    private NavMeshAgent[] members = new NavMeshAgent[16];
    private Vector3[] positions = new Vector3[16];
    private int count;
    private float cell = 4f;

    public void Build(List<NavMeshAgent> agents)
    {
        int n = agents.Count;
        if (members.Length < n)
        {
            int size = Math.Max(n, members.Length * 2);
            Array.Resize(ref members, size);
            Array.Resize(ref next, size);
            Array.Resize(ref positions, size);
        }
        int buckets = head.Length;
        while (buckets < 2 * n) buckets *= 2;
        if (buckets != head.Length) head = new int[buckets];
        Array.Fill(head, -1);

        float maxRadius = 0.1f, maxSpeed = 0f;
        for (int i = 0; i < n; i++)
        {
            maxRadius = MathF.Max(maxRadius, agents[i].radius);
            maxSpeed = MathF.Max(maxSpeed, agents[i].speed);
        }
        cell = MathF.Max(2f, 2f * RangeFactor * maxRadius + maxSpeed * LookAheadSeconds);
        // Forget last step's members beyond this step's count, so a removed agent is not kept alive.
        Array.Clear(members, 0, count);
        count = 0;
        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            if (!a.OnMesh) { a.separationIndex = -1; continue; }
            int k = count++;
            a.separationIndex = k;
            members[k] = a;
            positions[k] = a.SurfacePosition;
            int b = Bucket(CellOf(positions[k].X), CellOf(positions[k].Z));
            next[k] = head[b];
            head[b] = k;
        }
    }

    /// <summary>The velocity added to <paramref name="agent"/>'s path velocity to keep clear of its neighbours.</summary>
    public Vector3 Avoidance(NavMeshAgent agent, Vector3 heading)
    {
        int self = agent.separationIndex;
        if (self < 0) return Vector3.Zero;
        var p = positions[self];
        var right = new Vector3(heading.Z, 0f, -heading.X);
        var sum = Vector3.Zero;
        Span<int> buckets = stackalloc int[9];
        int nb = NeighbourBuckets(p, buckets);
        for (int b = 0; b < nb; b++)
            for (int j = head[buckets[b]]; j >= 0; j = next[j])
            {
                if (j == self) continue;
                var q = positions[j];
                if (MathF.Abs(q.Y - p.Y) > MaxHeightGap) continue;
                float range = (agent.radius + members[j].radius) * RangeFactor;
                float look = range + agent.speed * LookAheadSeconds;
                float ox = p.X - q.X, oz = p.Z - q.Z;
                float d2 = ox * ox + oz * oz;
                if (d2 >= look * look) continue;
                float d = MathF.Sqrt(d2);
                var away = d > 1e-4f ? new Vector3(ox / d, 0f, oz / d) : (self < j ? right : -right);
                if (d < range) sum += away * (1f - d / range);
                float ahead = -Vector3.Dot(away, heading);
                if (ahead > 0.7f) sum += right * ((1f - d / look) * ahead);
            }
        return sum * agent.speed;
    }

    /// <summary>How far <paramref name="agent"/> must move to stop overlapping its neighbours (moving neighbours take half).</summary>
    public Vector3 Depenetration(NavMeshAgent agent)
    {
        int self = agent.separationIndex;
        if (self < 0) return Vector3.Zero;
        var p = agent.SurfacePosition;
        var push = Vector3.Zero;
        Span<int> buckets = stackalloc int[9];
        int nb = NeighbourBuckets(p, buckets);
        for (int b = 0; b < nb; b++)
            for (int j = head[buckets[b]]; j >= 0; j = next[j])
            {
                if (j == self) continue;
                var other = members[j];
                var q = other.SurfacePosition;
                if (MathF.Abs(q.Y - p.Y) > MaxHeightGap) continue;
                float min = agent.radius + other.radius;
                float ox = p.X - q.X, oz = p.Z - q.Z;
                float d2 = ox * ox + oz * oz;
                if (d2 >= min * min || d2 < 1e-8f) continue;
                float d = MathF.Sqrt(d2);
                float share = other.IsSteering ? 0.5f : 1f;
                push += new Vector3(ox / d, 0f, oz / d) * ((min - d) * share);
            }
        return Vec3.ClampMagnitude(push, agent.radius);
    }

    /// <summary>The distinct hash buckets of the 3 x 3 cells around <paramref name="p"/> (cells may share a bucket).</summary>
    private int NeighbourBuckets(Vector3 p, Span<int> buckets)
    {
        int cx = CellOf(p.X), cz = CellOf(p.Z);
        int n = 0;
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int b = Bucket(cx + dx, cz + dz);
                bool seen = false;
                for (int k = 0; k < n && !seen; k++) seen = buckets[k] == b;
                if (!seen) buckets[n++] = b;
            }
        return n;
    }

    private int CellOf(float v) => (int)MathF.Floor(Math.Clamp(v / cell, -1e6f, 1e6f));

    private int Bucket(int cx, int cz) => (int)((uint)(cx * 73856093 ^ cz * 19349663) & (uint)(head.Length - 1));
}
