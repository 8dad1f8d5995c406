using System.Runtime.InteropServices;
using Kestrel.Packages;

/// <summary>
/// The mini-map's GPS line: while the player drives a car, a motorbike or the tank, the way by road from the
/// vehicle to the current mission point. The way is planned again only when the mission point changes or
/// moves, or when the driver strays from it; between plans the part already driven is dropped, so the line
/// always starts at the vehicle. On foot and in the air there is no line.
/// </summary>
public class GpsRoute : Behaviour, IMapRoute
{
    /// <summary>The GPS of the loaded gameplay scene, if any.</summary>
    public static GpsRoute? current;

    public MiniMap? map;

    /// <summary>The city's roads; set when the scene is laid out.</summary>
    public RoadGraph? graph;

    /// <summary>Metres off the line (or a mission point moved) before the way is planned again.</summary>
    public float replanDistance = 25f;

    /// <summary>Seconds at least between two plans, so a driver far off every road does not plan every frame.</summary>
    public float replanInterval = 1f;

    [RuntimeState] public MapMarker? targetMarker;
    /// <summary>Where the mission point stood when the way was planned.</summary>
    [RuntimeState] public Vector3 plannedTarget;
    [RuntimeState] public float nextPlanTime;

    // The planned way with one slot in front: points[leg - 1] is where the vehicle is, points[leg] the spot
    // beside it on the leg it drives along; the points before those are already driven.
    private readonly List<Vector3> points = new(128);
    private int leg = 1;

    /// <summary>Whether the line shows now: driving, with a mission point and a way to it.</summary>
    public bool Active { get; private set; }

    /// <summary>The way from the vehicle to the mission point, the first point at the vehicle; empty when not active.</summary>
    public ReadOnlySpan<Vector3> Points => Active ? CollectionsMarshal.AsSpan(points)[(leg - 1)..] : default;

    /// <summary>Whether the mission point lies off the road, so the line's last leg leaves the road to reach it.</summary>
    public bool EndsOffRoad { get; private set; }

    /// <summary>The graph of the loaded gameplay scene, for planning drives without showing them.</summary>
    public static RoadGraph? Roads => current?.graph;

    protected override void Awake() => current = this;

    protected override void OnDestroy() => ReleaseInstance(ref current);

    protected override void LateUpdate()
    {
        var followed = map != null ? map.target : null;
        var marker = followed != null && graph != null && OnGroundVehicle(followed.GameObject) ? PickTarget(followed) : null;
        if (marker == null)
        {
            Clear();
            return;
        }
        var at = followed!.Position;
        var goal = marker.Transform.Position;
        bool replan = !Active || marker != targetMarker || Ground(goal, plannedTarget) > replanDistance || !FollowAlong(at);
        if (replan && Time.GameTime >= nextPlanTime) Plan(at, marker, goal);
    }

    /// <summary>Plans the way from <paramref name="from"/> to the marker's point now.</summary>
    public void Plan(Vector3 from, MapMarker marker, Vector3 goal)
    {
        nextPlanTime = Time.GameTime + replanInterval;
        targetMarker = marker;
        plannedTarget = goal;
        leg = 1;
        Active = graph != null && graph.FindRoute(from, goal, points);
        if (Active) points.Insert(0, from);
        EndsOffRoad = Active && graph!.NearestRoadPoint(goal, out var kerb) && Ground(kerb, goal) > 1f;
    }

    /// <summary>Drops the line until a mission point is driven to again, which plans at once.</summary>
    public void Clear()
    {
        Active = false;
        nextPlanTime = 0f;
        targetMarker = null;
        points.Clear();
        leg = 1;
    }

    /// <summary>
    /// The mission point to lead <paramref name="followed"/> to: the first marked objective of the running mission,
    /// else the nearest mission marker shown (never one on <paramref name="followed"/> itself).
    /// </summary>
    public static MapMarker? PickTarget(Transform followed)
    {
        var from = followed.Position;
        var gm = GameManager.instance;
        var objectives = gm != null && gm.activeLevel != null ? gm.levelObjectives : null;
        if (objectives != null)
        {
            for (int i = 0; i < objectives.Length; i++)
            {
                var o = objectives[i];
                if (o == null || !o.ActiveInHierarchy) continue;
                var m = o.GetComponent<MapMarker>();
                if (m != null && m.Visible && m.kind == MarkerKind.Mission && !m.Transform.IsChildOf(followed)) return m;
            }
        }
        MapMarker? nearest = null;
        float best = float.MaxValue;
        var all = MiniMap.AllMarkers;
        for (int i = 0; i < all.Count; i++)
        {
            var m = all[i];
            if (m == null || !m.Visible || m.kind != MarkerKind.Mission || m.Transform.IsChildOf(followed)) continue;
            float d = Ground(m.Transform.Position, from);
            if (d < best)
            {
                best = d;
                nearest = m;
            }
        }
        return nearest;
    }

    /// <summary>Whether the map follows something driven on the ground: a car, a motorbike or the tank.</summary>
    public static bool OnGroundVehicle(SceneObject o)
        => o.GetComponent<WheeledCar>() != null || o.GetComponent<BikeControl>() != null || o.GetComponent<TankController>() != null;

    // Moves the line's start up to the vehicle: the nearest leg from the current one on, its first point set to
    // the spot beside the vehicle and the slot before it to the vehicle itself. False when the vehicle is
    // further than the replan distance from every leg left.
    private bool FollowAlong(Vector3 at)
    {
        if (points.Count - leg < 2) return false;
        int bestLeg = -1;
        float bestD = replanDistance * replanDistance;
        var bestPoint = at;
        for (int i = leg; i + 1 < points.Count; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            float dx = b.X - a.X, dz = b.Z - a.Z, len2 = dx * dx + dz * dz;
            float t = len2 > 1e-8f ? Math.Clamp(((at.X - a.X) * dx + (at.Z - a.Z) * dz) / len2, 0f, 1f) : 0f;
            var q = Vector3.Lerp(a, b, t);
            float ex = at.X - q.X, ez = at.Z - q.Z, d = ex * ex + ez * ez;
            if (d <= bestD)
            {
                bestD = d;
                bestLeg = i;
                bestPoint = q;
            }
        }
        if (bestLeg < 0) return false;
        leg = bestLeg;
        points[leg] = bestPoint;
        points[leg - 1] = at;
        return true;
    }

    private static float Ground(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
