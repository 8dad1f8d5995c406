using KestrelCity.Engine.Physics;

/// <summary>Moves a fast projectile through one physics step and reports the first solid thing on its path.</summary>
public static class ProjectileSweep
{
    /// <summary>
    /// Advances <paramref name="t"/> by <paramref name="velocity"/> over one step; on a hit it stops at the hit point
    /// and returns true. With a rigid body carrying it, only the path is tested (the body moves itself).
    /// </summary>
    public static bool Step(Transform t, Vector3 velocity, int mask, bool moveIt, out RaycastHit hit)
    {
        hit = default;
        float speed = velocity.Length();
        if (!(speed > 1e-4f)) return false;
        var from = t.Position;
        var dir = velocity / speed;
        float step = speed * Time.FixedDeltaTime;
        if (Physics.Raycast(from, dir, out hit, step, mask, QueryTriggerInteraction.Ignore) && hit.Collider != null)
        {
            if (moveIt) t.Position = hit.Point;
            return true;
        }
        if (moveIt) t.Position = from + dir * step;
        return false;
    }
}
