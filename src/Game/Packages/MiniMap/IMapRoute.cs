namespace Kestrel.Packages;

/// <summary>A way to show on the mini-map as a line: world points from the followed transform to where it leads.</summary>
public interface IMapRoute
{
    /// <summary>Whether the line is shown now.</summary>
    bool Active { get; }

    /// <summary>The line's points in world coordinates, the first near the followed transform.</summary>
    ReadOnlySpan<Vector3> Points { get; }

    /// <summary>Whether the last leg leaves the roads for a point off them (the map dots it).</summary>
    bool EndsOffRoad { get; }
}
