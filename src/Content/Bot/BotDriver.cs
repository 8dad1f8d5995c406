using KestrelCity.Engine.Navigation;

namespace KestrelCity.Content.Bot;

/// <summary>
/// Drives the car the bot sits in to a point: plans along the roads, steers for a point a little ahead
/// on the route, keeps a town speed that drops into bends, brakes to a stop at the end, and backs out
/// when it has run into something. The route is the one the mini-map's GPS line draws; off the road
/// graph it falls back to the navigation mesh's roads.
/// </summary>
public sealed class BotDriver
{
    private const float CruiseKmh = 45f, BendKmh = 22f, FinalKmh = 14f;
    private readonly NavMeshPath path = new();
    private readonly List<Vector3> route = [];
    private Vector3 goal = new(float.NaN);
    private int next;
    private float planAge, stuckTime, reverseTime;
    private Vector3 progressMark;

    public IReadOnlyList<Vector3> Route => route;

    /// <summary>One frame of driving <paramref name="car"/> toward <paramref name="target"/>; true once stopped within <paramref name="arrive"/> metres.</summary>
    public bool DriveTo(BotControls hands, Transform car, float speedKmh, Vector3 target, float dt, float arrive = 4f)
    {
        var pos = car.Position;
        float left = Flat(target - pos);
        if (left <= arrive)
        {
            hands.Axis("Horizontal", 0f);
            bool stopped = MathF.Abs(speedKmh) < 3f;
            hands.Axis("Vertical", 0f);
            hands.Hold("Jump", !stopped);
            return stopped;
        }
        hands.Hold("Jump", false);
        planAge += dt;
        if (float.IsNaN(goal.X) || Flat(goal - target) > 5f || planAge > 10f || next >= route.Count) Plan(pos, target);
        while (next < route.Count - 1 && Flat(route[next] - pos) < 6f) next++;

        var fwd = car.Forward;
        var aim = LookAhead(pos, 9f + MathF.Abs(speedKmh) * 0.15f);
        float steerAngle = SignedAngle(fwd, aim - pos);
        float bend = MathF.Abs(SignedAngle(fwd, AheadDirection(pos)));
        float want = left < 25f ? FinalKmh : bend > 35f ? BendKmh : CruiseKmh;

        if (Reversing(pos, speedKmh, dt))
        {
            hands.Axis("Vertical", -1f);
            hands.Axis("Horizontal", steerAngle > 0f ? -1f : 1f);
            return false;
        }
        hands.Axis("Horizontal", MathF.Abs(steerAngle) < 4f ? 0f : steerAngle > 0f ? 1f : -1f);
        if (speedKmh < want - 3f) hands.Axis("Vertical", 1f);
        else if (speedKmh > want + 8f) hands.Axis("Vertical", -1f);
        else hands.Axis("Vertical", 0f);
        return false;
    }

    public void Reset() => goal = new Vector3(float.NaN);

    // Nose stuck against something: back off for a moment, steering the other way.
    private bool Reversing(Vector3 pos, float speedKmh, float dt)
    {
        if (reverseTime > 0f)
        {
            reverseTime -= dt;
            if (reverseTime <= 0f) progressMark = pos;
            return reverseTime > 0f;
        }
        if (Flat(pos - progressMark) > 3f || MathF.Abs(speedKmh) > 6f)
        {
            progressMark = pos;
            stuckTime = 0f;
            return false;
        }
        stuckTime += dt;
        if (stuckTime < 2f) return false;
        stuckTime = 0f;
        reverseTime = 1.6f;
        Reset();
        return true;
    }

    private void Plan(Vector3 pos, Vector3 target)
    {
        goal = target;
        planAge = 0f;
        route.Clear();
        next = 0;
        // The way the map's GPS line shows: along the roads' lanes, junction to junction.
        if (GpsRoute.Roads is { } graph && graph.FindRoute(pos, target, route) && route.Count > 1)
        {
            next = 1;
            return;
        }
        route.Clear();
        int roads = NavArea.MaskOf(NavArea.FromName("Road")) | NavArea.MaskOf(NavArea.FromName("Crossing"));
        if ((NavMesh.CalculatePath(pos, target, roads, path) || NavMesh.CalculatePath(pos, target, NavMesh.AllAreas, path)) && path.cornerCount > 1)
        {
            foreach (var c in path.Corners) route.Add(c);
            next = 1;
        }
        route.Add(target);
    }

    // The point a given distance on along the route from the nearest corner ahead.
    private Vector3 LookAhead(Vector3 pos, float distance)
    {
        var from = pos;
        for (int i = next; i < route.Count; i++)
        {
            float d = Flat(route[i] - from);
            if (d >= distance) return from + (route[i] - from) * (distance / d);
            distance -= d;
            from = route[i];
        }
        return route[^1];
    }

    private Vector3 AheadDirection(Vector3 pos)
    {
        int i = Math.Min(next + 1, route.Count - 1);
        return route[i] - (next < route.Count ? route[next] : pos);
    }

    /// <summary>The turn from <paramref name="from"/> to <paramref name="to"/> seen from above, degrees, positive to the right.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to)
    {
        float a = MathF.Atan2(from.X, from.Z), b = MathF.Atan2(to.X, to.Z);
        return BotLook.DeltaAngle(a * (180f / MathF.PI), b * (180f / MathF.PI));
    }

    private static float Flat(Vector3 v) => BotLook.Flat(v);
}
