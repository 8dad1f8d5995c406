/*
 * Moves an agent over the mesh in two halves each frame. PrepareStep checks the settings, keeps
 * the agent attached through Sync and turns the remaining path into pathVelocity; Step then blends
 * in avoidance, accelerates, moves the surface point and writes the transform. Step relies on the
 * onMesh and pathVelocity that PrepareStep leaves behind, so it must run second. The agent's place
 * is the pair poly and surface, which change together: Attach finds them by a search of the mesh,
 * MoveOver by walking links from the current polygon. Plan sets the path, the goal and the next
 * corner for both halves.
 */
namespace KestrelCity.Engine.Navigation;

public sealed partial class NavMeshAgent
{
    /// <summary>
    /// Floor for the arrival test, because with a stoppingDistance of 0 the remaining length would
    /// otherwise have to reach exactly 0.
    /// </summary>
    private const float ArriveDistance = 0.05f;
    /// <summary>
    /// Seconds of unbroken blocked movement before the route is planned again.
    /// </summary>
    private const float ReplanAfterBlocked = 0.3f;

    /// <summary>First half of a frame's move: follow outside moves of the transform, attach to the mesh,
    /// advance along the path and work out the path velocity.</summary>
    internal void PrepareStep(NavMeshData? mesh)
    {
        Sanitize();
        if (!Sync(mesh))
        {
            pathVelocity = Vector3.Zero;
            desired = Vector3.Zero;
            return;
        }
        pathVelocity = Vector3.Zero;
        if (!pathActive) return;

        AdvanceCorners();
        remaining = RemainingAlongPath();
        if (remaining <= MathF.Max(stoppingDistance, ArriveDistance))
        {
            // Only the path ends here; vel is kept, so Step brakes the agent at its acceleration
            // instead of halting it at once.
            pathActive = false;
            return;
        }
        if (isStopped || speed <= 0f) return;
        var to = path.GetCorner(nextCorner) - surface;
        to.Y = 0f;
        float len = to.Length();
        if (len < 1e-5f) return;
        float s = speed;
        if (autoBraking)
        {
            float left = remaining - stoppingDistance;
            // The highest speed that can still be braked to zero within left, from v = sqrt(2 * a
            // * d). With acceleration 8 and 0.5 units left the cap is about 2.83, so a speed of
            // 3.5 is already reduced. The floor of 0.1 keeps the cap above zero when acceleration
            // is 0.
            s = MathF.Min(s, MathF.Sqrt(2f * MathF.Max(acceleration, 0.1f) * MathF.Max(left, 0f)));
        }
        pathVelocity = to / len * s;
    }

    /// <summary>Puts negative or non-numeric settings back to safe values, with one warning.</summary>
    private void Sanitize()
    {
        // A comparison with NaN is false, so the >= tests catch NaN as well as negative values.
        if (speed >= 0f && acceleration >= 0f && angularSpeed >= 0f && stoppingDistance >= 0f && radius >= 0f && float.IsFinite(baseOffset)
            && float.IsFinite(speed) && float.IsFinite(acceleration) && float.IsFinite(radius) && float.IsFinite(stoppingDistance))
            return;
        Log.Warning($"navigation: agent on '{GameObject.Name}' had an invalid setting (speed {speed}, acceleration {acceleration}, "
            + $"angular speed {angularSpeed}, stopping distance {stoppingDistance}, radius {radius}, base offset {baseOffset}); reset to safe values");
        speed = Safe(speed, 0f);
        acceleration = Safe(acceleration, 8f);
        angularSpeed = Safe(angularSpeed, 120f);
        stoppingDistance = Safe(stoppingDistance, 0f);
        radius = Safe(radius, 0.5f);
        if (!float.IsFinite(baseOffset)) baseOffset = 0f;
    }

    /// <summary>
    /// The fallback serves NaN only: a speed of -2 becomes 0, positive infinity becomes 1e6, and a
    /// NaN acceleration becomes 8.
    /// </summary>
    private static float Safe(float value, float fallback) => float.IsNaN(value) ? fallback : Math.Clamp(value, 0f, 1e6f);

    /// <summary>Keeps the agent attached to <paramref name="mesh"/>: re-attaches after a mesh change or an outside
    /// move of the transform (re-planning a path it was following). False while it is off the mesh.</summary>
    private bool Sync(NavMeshData? mesh)
    {
        if (mesh != attachedMesh)
        {
            attachedMesh = mesh;
            onMesh = false;
            // Polygon indices belong to one mesh, so the goal must be looked up again from
            // destinationValue. After a mere outside move the old goal stays valid and only the
            // route is planned anew.
            goalPoly = -1;
        }
        // The transform counts as moved from outside once it is more than 0.001 units from the
        // last written position.
        if (onMesh && updatePosition && wrote && Vector3.DistanceSquared(Transform.Position, lastWritten) > 1e-6f) onMesh = false;
        if (onMesh) return true;
        if (mesh is null || !Attach(mesh)) return false;
        if (pathActive)
        {
            if (goalPoly < 0) goalPoly = mesh.FindNearest(destinationValue, system?.DestinationSearchDistance ?? 50f, areaMask, out goal, out _);
            Plan(mesh, goalPoly, goal);
        }
        return true;
    }

    /// <summary>Second half: add avoidance, accelerate, move over the surface, turn and write the transform.</summary>
    internal void Step(NavMeshData mesh, float dt, AgentSeparation separation)
    {
        if (!onMesh) return;
        desired = Vector3.Zero;
        if (pathVelocity != Vector3.Zero)
        {
            float ps = pathVelocity.Length();
            desired = Vec3.ClampMagnitude(pathVelocity + separation.Avoidance(this, pathVelocity / ps), MathF.Max(speed, ps));
        }
        vel = Vec3.MoveTowards(vel, desired, MathF.Max(acceleration, 0f) * dt);
        var move = vel * dt;
        if (pathActive && nextCorner == path.cornerCount - 1)
        {
            float toEnd = PolygonMath.DistanceXZ(surface, path.GetCorner(nextCorner));
            // Keeps a long frame from overshooting the end of the path: a move of 0.35 with 0.2
            // left is cut to 0.2.
            move = Vec3.ClampMagnitude(move, toEnd);
        }
        var start = surface;
        bool blocked = false;
        if (move.LengthSquared() > 1e-12f) blocked = MoveOver(mesh, move);
        if (IsSteering)
        {
            var push = separation.Depenetration(this);
            // The result is ignored, so a push against the rim does not count towards blockedTime.
            if (push != Vector3.Zero) MoveOver(mesh, push);
        }
        if (blocked)
        {
            // Velocity is taken from the distance really covered, so speed into the rim does not
            // build up. blocked requires a nonzero move and therefore a nonzero dt, which keeps
            // the division valid.
            var actual = (surface - start) / dt;
            vel = new Vector3(actual.X, 0f, actual.Z);
            blockedTime += dt;
            if (pathActive && blockedTime >= ReplanAfterBlocked) Plan(mesh, goalPoly, goal);
        }
        else blockedTime = 0f;
        if (pathActive) remaining = RemainingAlongPath();
        WriteTransform(force: false);
        if (updateRotation) Turn(dt);
    }

    private bool Attach(NavMeshData mesh)
    {
        var sys = system;
        float snap = sys?.AgentSnapDistance ?? 3f;
        var from = Transform.Position - new Vector3(0f, baseOffset, 0f);
        int p = mesh.FindNearest(from, snap, areaMask, out var pt, out _);
        if (p < 0) return false;
        poly = p;
        surface = pt;
        onMesh = true;
        WriteTransform(force: false);
        return true;
    }

    private void Plan(NavMeshData mesh, int endPoly, Vector3 end)
    {
        if (endPoly < 0) { ResetPath(); return; }
        goalPoly = endPoly;
        goal = end;
        mesh.FindPath(poly, surface, endPoly, end, areaMask, radius, path);
        // Steering starts at corner 1, since AdvanceCorners also reads the corner before the next
        // one; a path of fewer than two corners is treated as none.
        nextCorner = 1;
        pathActive = path.cornerCount >= 2;
        blockedTime = 0f;
        remaining = pathActive ? RemainingAlongPath() : 0f;
    }

    private void AdvanceCorners()
    {
        int last = path.cornerCount - 1;
        float reach = MathF.Max(0.1f, radius * 0.5f);
        // The last corner is never skipped; arrival there is decided by the remaining distance.
        while (nextCorner < last)
        {
            var c = path.GetCorner(nextCorner);
            if (PolygonMath.DistanceXZ(surface, c) <= reach) { nextCorner++; continue; }
            var prev = path.GetCorner(nextCorner - 1);
            float sx = c.X - prev.X, sz = c.Z - prev.Z;
            // A positive dot product means the agent is past the corner along the incoming
            // segment, even if it went by wide. From (0, 0) to a corner at (4, 0), an agent at
            // (4.1, 1) gives 0.1 * 4 = 0.4, so it moves on rather than turning back.
            if ((surface.X - c.X) * sx + (surface.Z - c.Z) * sz > 0f) { nextCorner++; continue; }
            break;
        }
    }

    private float RemainingAlongPath()
    {
        var corners = path.Corners;
        float sum = Vector3.Distance(surface, corners[nextCorner]);
        for (int i = nextCorner + 1; i < corners.Length; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
        return sum;
    }

    /// <summary>Moves the surface point by <paramref name="delta"/> on the ground plane, staying on allowed polygons;
    /// returns true when the rim stopped part of the move.</summary>
    private bool MoveOver(NavMeshData mesh, Vector3 delta)
    {
        float x = surface.X + delta.X, z = surface.Z + delta.Z;
        int found = FindAround(mesh, x, z);
        bool blocked = false;
        if (found < 0)
        {
            // Taking the nearest point of the nearby polygons makes the agent slide along the rim.
            // A move that ends beyond the two links searched is clamped and reported as blocked
            // too.
            found = ClampAround(mesh, new Vector3(x, surface.Y, z), out var clamped);
            x = clamped.X;
            z = clamped.Z;
            blocked = true;
        }
        poly = found;
        surface = new Vector3(x, mesh.HeightAt(found, x, z), z);
        return blocked;
    }

    /// <summary>The polygon under (x, z) among the current one and those up to two links away, or -1.</summary>
    private int FindAround(NavMeshData mesh, float x, float z)
    {
        if (mesh.ContainsXZ(poly, x, z)) return poly;
        for (int i = mesh.FirstLink(poly), ie = mesh.FirstLink(poly + 1); i < ie; i++)
        {
            int n = mesh.Link(i).Target;
            if (!mesh.Allowed(n, areaMask)) continue;
            if (mesh.ContainsXZ(n, x, z)) return n;
        }
        // A second pass, so that a direct neighbour wins over a polygon two links away.
        for (int i = mesh.FirstLink(poly), ie = mesh.FirstLink(poly + 1); i < ie; i++)
        {
            int n = mesh.Link(i).Target;
            if (!mesh.Allowed(n, areaMask)) continue;
            for (int k = mesh.FirstLink(n), ke = mesh.FirstLink(n + 1); k < ke; k++)
            {
                int m = mesh.Link(k).Target;
                if (m != poly && mesh.Allowed(m, areaMask) && mesh.ContainsXZ(m, x, z)) return m;
            }
        }
        return -1;
    }

    /// <summary>The nearest point to <paramref name="p"/> on the current polygon or its allowed neighbours.</summary>
    private int ClampAround(NavMeshData mesh, Vector3 p, out Vector3 point)
    {
        // Starting from the current polygon guarantees a valid result, and the strict comparison
        // below keeps it on a tie.
        int best = poly;
        point = mesh.ClosestPoint(poly, p);
        float bestD = PolygonMath.DistanceXZ(point, p);
        for (int i = mesh.FirstLink(poly), ie = mesh.FirstLink(poly + 1); i < ie; i++)
        {
            int n = mesh.Link(i).Target;
            if (!mesh.Allowed(n, areaMask)) continue;
            var c = mesh.ClosestPoint(n, p);
            float d = PolygonMath.DistanceXZ(c, p);
            if (d < bestD) { bestD = d; best = n; point = c; }
        }
        return best;
    }

    private void WriteTransform(bool force)
    {
        if (!updatePosition && !force) return;
        Transform.Position = surface + new Vector3(0f, baseOffset, 0f);
        // Read back rather than computed, so that any rounding in the transform is not taken by
        // Sync for an outside move.
        lastWritten = Transform.Position;
        wrote = true;
    }

    private void Turn(float dt)
    {
        float v2 = vel.X * vel.X + vel.Z * vel.Z;
        // Below 0.01 units per second the direction is unreliable, so the agent keeps its facing.
        if (v2 < 1e-4f) return;
        var look = Quat.LookRotation(new Vector3(vel.X, 0f, vel.Z));
        Transform.Rotation = Quat.RotateTowards(Transform.Rotation, look, MathF.Max(angularSpeed, 0f) * dt);
    }
}
