namespace KestrelCity.Engine.Navigation;

/// <summary>
/// The city's navigation areas. An area is an index 0..31; area masks are bit masks of (1 &lt;&lt; index),
/// and <see cref="NavMesh.AllAreas"/> (-1) allows every area. "Not Walkable" regions cut holes and are
/// never part of a built mesh.
/// </summary>
public static class NavArea
{
    public const int Walkable = 0;
    public const int NotWalkable = 1;
    public const int Jump = 2;
    public const int Sidewalk = 3;
    public const int Road = 4;
    public const int Crossing = 5;
    public const int Park = 6;
    public const int Plaza = 7;
    public const int Interior = 8;

    /// <summary>Highest area index a mask can hold, plus one.</summary>
    public const int MaxAreas = 32;

    private static readonly string[] names =
        ["Walkable", "Not Walkable", "Jump", "Sidewalk", "Road", "Crossing", "Park", "Plaza", "Interior"];

    /// <summary>Names of the areas, by index.</summary>
    public static IReadOnlyList<string> Names => names;

    /// <summary>The mask that allows only <paramref name="area"/>; 0 for an index out of range.</summary>
    public static int MaskOf(int area) => (uint)area < MaxAreas ? 1 << area : 0;

    /// <summary>Index of a named area; -1 for an unknown name.</summary>
    public static int FromName(string? name)
    {
        if (name is null) return -1;
        for (int i = 0; i < names.Length; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The name of an area, or null for an index without one.</summary>
    public static string? NameOf(int area) => (uint)area < (uint)names.Length ? names[area] : null;

    /// <summary>Path cost factor a new mesh starts with: 2 for "Jump", 1 for the others.</summary>
    public static float DefaultCost(int area) => area == Jump ? 2f : 1f;
}
