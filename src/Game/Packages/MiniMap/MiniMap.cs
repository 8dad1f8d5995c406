namespace Kestrel.Packages;

/// <summary>
/// The mini-map: a top-down view around the followed transform (the player, or the flown helicopter), with
/// the markers of mission points, shops and pick-ups. How it is drawn is up to its view; this keeps only
/// what it shows.
/// </summary>
public class MiniMap : Behaviour
{
    private static readonly List<MapMarker> Markers = new();

    /// <summary>The transform the map centres on.</summary>
    public Transform? target;

    /// <summary>World metres from the centre to the map's edge.</summary>
    public float range = 120f;

    /// <summary>Whether the map turns with the target (north stays up when false).</summary>
    public bool rotateWithTarget;

    /// <summary>Every marker that is enabled in the loaded scenes, shown or hidden.</summary>
    public static IReadOnlyList<MapMarker> AllMarkers => Markers;

    internal static void Register(MapMarker m)
    {
        if (!Markers.Contains(m)) Markers.Add(m);
    }

    internal static void Unregister(MapMarker m) => Markers.Remove(m);

    /// <summary>Forgets every marker (a fresh run in the same process).</summary>
    public static void ClearMarkers() => Markers.Clear();

    /// <summary>
    /// Where a world point falls on the map, in -1..1 on both axes (x right, y up on the map); false when
    /// outside the range or when there is no target.
    /// </summary>
    public bool ToMap(Vector3 world, out Vector2 mapPoint)
    {
        mapPoint = default;
        if (target == null) return false;
        var d = world - target.Position;
        var p = new Vector2(d.X, d.Z) / range;
        if (rotateWithTarget)
        {
            float a = -target.EulerAngles.Y * Mathf.Deg2Rad;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            p = new Vector2(p.X * c + p.Y * s, -p.X * s + p.Y * c);
        }
        mapPoint = p;
        return MathF.Abs(p.X) <= 1f && MathF.Abs(p.Y) <= 1f;
    }
}
