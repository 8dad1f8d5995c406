using KestrelCity.Engine.Navigation;

namespace KestrelCity.Content.Bot;

/// <summary>
/// Walks the figure on foot to a point along the navigation mesh: turns the view toward the next corner
/// of the path and holds forward (and run when far). Replans when the goal moves, when the figure was
/// moved (a scripted teleport) and when it stops getting anywhere, and jumps or side-steps out of a
/// snag.
/// </summary>
public sealed class BotLegs
{
    private readonly NavMeshPath path = new();
    private readonly List<Vector3> corners = [];
    private Vector3 goal = new(float.NaN);
    private Vector3 lastPosition;
    private int next;
    private float planAge, stuckTime, sidestep, backstep, sideSign = 1f;
    private Vector3 progressMark;
    private int unstickTries;

    public float ArriveRadius { get; set; } = 1.6f;

    /// <summary>The corners of the path walked now.</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    /// <summary>One frame of walking to <paramref name="target"/>; true once there (within the arrive radius, flat distance).</summary>
    public bool WalkTo(BotControls hands, BotLook look, Transform? view, Vector3 position, Vector3 target, float dt, bool run = true)
    {
        if (Flat(position - target) <= ArriveRadius)
        {
            Stop(hands);
            return true;
        }
        planAge += dt;
        if (float.IsNaN(goal.X) || Flat(goal - target) > 3f || Flat(position - lastPosition) > 8f || planAge > 6f || next >= corners.Count)
            Plan(position, target);
        lastPosition = position;

        while (next < corners.Count - 1 && Flat(position - corners[next]) < 1.2f) next++;
        var aim = next < corners.Count ? corners[next] : target;
        var to = aim - position;
        float heading = BotLook.YawOf(to);
        float off = look.Toward(hands, view, heading, -8f, 0.6f);

        Unstick(hands, position, dt);
        hands.Axis("Vertical", backstep > 0f ? -1f : MathF.Abs(off) < 70f ? 1f : 0f);
        hands.Axis("Horizontal", sidestep > 0f ? sideSign : 0f);
        hands.Hold("Run", run && Flat(position - target) > 6f && MathF.Abs(off) < 30f);
        return false;
    }

    public void Stop(BotControls hands)
    {
        hands.Axis("Vertical", 0f);
        hands.Axis("Horizontal", 0f);
        hands.Hold("Run", false);
        hands.Hold("Jump", false);
    }

    /// <summary>Forgets the path (the next walk plans afresh).</summary>
    public void Reset() => goal = new Vector3(float.NaN);

    private void Plan(Vector3 position, Vector3 target)
    {
        goal = target;
        planAge = 0f;
        next = 0;
        corners.Clear();
        if (NavMesh.CalculatePath(position, target, NavMesh.AllAreas, path) && path.cornerCount > 1)
        {
            foreach (var c in path.Corners) corners.Add(c);
            next = 1;
            KeepOffCorners();
            // A partial path ends where the mesh does: walk on straight from there.
            if (path.status != NavMeshPathStatus.PathComplete) corners.Add(target);
        }
        else corners.Add(target);
    }

    // The path's corners lie on the very corners of walls and counters; the figure is wider than a
    // point, so each turn is taken a little wide, on the outside of the bend.
    private void KeepOffCorners()
    {
        const float Clearance = 0.7f;
        for (int i = 1; i < corners.Count - 1; i++)
        {
            var a = Flatten(corners[i] - corners[i - 1]);
            var b = Flatten(corners[i + 1] - corners[i]);
            if (a == Vector3.Zero || b == Vector3.Zero) continue;
            var outward = Vector3.Normalize(a) - Vector3.Normalize(b);
            if (outward.LengthSquared() < 1e-4f) continue;
            corners[i] += Vector3.Normalize(outward) * Clearance;
        }
    }

    private static Vector3 Flatten(Vector3 v) => new(v.X, 0f, v.Z);

    private void Unstick(BotControls hands, Vector3 position, float dt)
    {
        sidestep -= dt;
        backstep -= dt;
        stuckTime += dt;
        if (Flat(position - progressMark) > 1.5f)
        {
            progressMark = position;
            stuckTime = 0f;
            unstickTries = 0;
            return;
        }
        if (stuckTime < 1.5f) return;
        stuckTime = 0f;
        unstickTries++;
        // Snagged on a corner or a kerb: hop, then back off and step aside one way, then the other.
        switch (unstickTries % 3)
        {
            case 1: hands.Tap("Jump"); break;
            case 2: backstep = 0.5f; sidestep = 1.1f; sideSign = 1f; break;
            default: backstep = 0.5f; sidestep = 1.1f; sideSign = -1f; Reset(); break;
        }
    }

    private static float Flat(Vector3 v) => BotLook.Flat(v);
}
