namespace KestrelCity.Engine.Navigation;

/// <summary>
/// The result of a navigation query. A query that finds nothing leaves <see cref="hit"/> false and
/// <see cref="position"/> at (Infinity, Infinity, Infinity), so a caller that uses the position without
/// checking the result gets an unmistakable value, never a plausible but wrong point.
/// </summary>
public struct NavMeshHit
{
    /// <summary>The point found on the mesh (infinite when nothing was found).</summary>
    public Vector3 position;

    /// <summary>Distance from the query's source to <see cref="position"/> (infinite when nothing was found).</summary>
    public float distance;

    /// <summary>The area mask bit of the polygon found (0 when nothing was found).</summary>
    public int mask;

    /// <summary>Whether the query found something.</summary>
    public bool hit;

    /// <summary>For a mesh ray cast, the normal of the rim that stopped it, pointing back into the walkable side (zero otherwise).</summary>
    public Vector3 normal;

    /// <summary>The polygon found, or -1.</summary>
    public int polygon;

    /// <summary>The value a failed query reports.</summary>
    public static NavMeshHit None => new()
    {
        position = new Vector3(float.PositiveInfinity),
        distance = float.PositiveInfinity,
        mask = 0,
        hit = false,
        normal = Vector3.Zero,
        polygon = -1,
    };
}
