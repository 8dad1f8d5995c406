namespace KestrelCity.Engine.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    PathComplete,

    /// <summary>The destination cannot be reached; the path ends at the reachable point nearest to it.</summary>
    PathPartial,

    /// <summary>No path: the start or the end is not on the mesh.</summary>
    PathInvalid,
}

/// <summary>A route over the mesh: its corners from start to end, string-pulled through the polygons crossed.</summary>
public sealed class NavMeshPath
{
    private Vector3[] buffer = new Vector3[16];
    private int count;

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>Number of corners, start and end included.</summary>
    public int cornerCount => count;

    /// <summary>A copy of the corners (allocates; per-frame code uses <see cref="GetCornersNonAlloc"/> or <see cref="Corners"/>).</summary>
    public Vector3[] corners => Corners.ToArray();

    /// <summary>The corners without copying; valid until the path is computed again.</summary>
    public ReadOnlySpan<Vector3> Corners => new(buffer, 0, count);

    public Vector3 GetCorner(int index) => (uint)index < (uint)count ? buffer[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Copies as many corners as fit into <paramref name="results"/>; returns how many were copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = Math.Min(count, results.Length);
        Array.Copy(buffer, results, n);
        return n;
    }

    /// <summary>Length of the route through its corners.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < count; i++) sum += Vector3.Distance(buffer[i - 1], buffer[i]);
            return sum;
        }
    }

    public void ClearCorners()
    {
        count = 0;
        status = NavMeshPathStatus.PathInvalid;
    }

    internal void CopyFrom(NavMeshPath other)
    {
        count = 0;
        for (int i = 0; i < other.count; i++) AddCorner(other.buffer[i]);
        status = other.status;
    }

    internal void AddCorner(Vector3 p)
    {
        if (count > 0)
        {
            var last = buffer[count - 1];
            float dx = last.X - p.X, dz = last.Z - p.Z;
            if (dx * dx + dz * dz < 1e-8f) return;
        }
        if (count == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
        buffer[count++] = p;
    }
}
