/*
 * Answers ray, sphere-cast and overlap questions against the physics world's tree of shapes. Each
 * query checks its arguments, then calls Prepare, which flushes the world's structural changes and
 * stores the layer mask, trigger flag and skipped body in fields. The tree's filter callbacks and
 * the list queries' own loops read those fields through Accept, so two queries must not run on one
 * instance at the same time. RaycastAll and OverlapSphere return the scratch lists themselves: the
 * next call of the same method, or ClearScratch, empties the list a caller still holds.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace KestrelCity.Engine.Physics;

/// <summary>Ray, line, sphere casts and sphere overlaps through the physics world's tree of shapes.</summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsWorld owner;
    /// <summary>
    /// The four filters are built once in the constructor, so a query creates no delegates; the pre
    /// filters read the current mask, trigger flag and skipped body at call time.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    private readonly ProxyCollector collector = new();
    private readonly List<RaycastHit> hitScratch = new();
    private readonly List<(Collider Collider, float Distance)> overlapScratch = new();
    private int mask;
    private bool triggers;
    private Jitter2.Dynamics.RigidBody? skipBody;

    /// <summary>Forgets the last query's results (the colliders of an unloaded scene).</summary>
    public void ClearScratch()
    {
        collector.Items.Clear();
        hitScratch.Clear();
        overlapScratch.Clear();
        skipBody = null;
    }

    public PhysicsQueries(PhysicsWorld world)
    {
        owner = world;
        rayPre = proxy => proxy is IColliderShape s && Accept(s.Owner);
        // A ray that starts inside a shape reports lambda 0, so requiring more than 0 drops that
        // shape.
        rayPost = static result => result.Lambda > 0f;
        sweepPre = proxy => proxy is IColliderShape s && Accept(s.Owner);
        sweepPost = static result => result.Lambda > 0f;
    }

    private DynamicTree Tree => owner.world.DynamicTree;

    /// <summary>
    /// A collider passes only while it belongs to a world and its layer's bit is set: layer 3 needs
    /// bit value 8 in the mask. The skipped body is compared with the collider's host, and null
    /// skips nothing.
    /// </summary>
    private bool Accept(Collider? c)
        => c?.world is not null && (mask & (1 << c.GameObject.Layer)) != 0 && (triggers || !c.IsTrigger)
           && (skipBody is null || !ReferenceEquals(c.host, skipBody));

    /// <summary>
    /// Must run before the tree is read. Leaving out skip resets it to null, so no earlier
    /// exclusion carries over.
    /// </summary>
    private void Prepare(int layerMask, bool hitTriggers, Jitter2.Dynamics.RigidBody? skip = null)
    {
        owner.FlushStructural();
        mask = layerMask;
        triggers = hitTriggers;
        skipBody = skip;
    }

    /// <summary>
    /// Scales the direction to unit length, so every lambda measured along it is a world distance.
    /// The negated comparison rejects a NaN distance as well as zero and negative ones, while
    /// positive infinity passes. Directions shorter than 1e-9 are refused before the division.
    /// </summary>
    private static bool Direction(Vector3 direction, float maxDistance, out Vector3 unit)
    {
        unit = default;
        if (!(maxDistance > 0f) || !JitterMath.IsFinite(direction)) return false;
        float len = direction.Length();
        if (len < 1e-9f) return false;
        unit = direction / len;
        return true;
    }

    /// <summary>The nearest hit along a ray; a ray starting inside a collider does not hit that collider.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit,
        Jitter2.Dynamics.RigidBody? skip = null)
    {
        hit = default;
        if (!JitterMath.IsFinite(origin) || !Direction(direction, maxDistance, out var d)) return false;
        Prepare(layerMask, hitTriggers, skip);
        // An infinite distance uses the overload that takes no limit.
        bool found = float.IsPositiveInfinity(maxDistance)
            ? Tree.RayCast(origin.ToJ(), d.ToJ(), rayPre, rayPost, out var proxy, out var n, out float lambda)
            : Tree.RayCast(origin.ToJ(), d.ToJ(), maxDistance, rayPre, rayPost, out proxy, out n, out lambda);
        skipBody = null;
        if (!found || proxy is not IColliderShape cs) return false;
        hit = new RaycastHit { Point = origin + d * lambda, Normal = n.ToV(), Distance = lambda, Collider = cs.Owner };
        return true;
    }

    /// <summary>Every collider along a ray (its nearest point of entry), nearest first; equal distances by creation order.</summary>
    public List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers)
    {
        // Cleared ahead of the argument check, so bad input returns an empty list and not the
        // previous hits.
        hitScratch.Clear();
        if (!JitterMath.IsFinite(origin) || !Direction(direction, maxDistance, out var d)) return hitScratch;
        Prepare(layerMask, hitTriggers);
        collector.Items.Clear();
        var jo = origin.ToJ();
        var jd = d.ToJ();
        // This tree query takes no distance limit, so the loop below drops far hits itself; a hit
        // at exactly maxDistance is dropped too.
        Tree.Query(collector.Items, jo, jd);
        foreach (var proxy in collector.Items)
        {
            if (proxy is not IColliderShape cs || !Accept(cs.Owner) || proxy is not Shape shape) continue;
            if (!shape.RayCast(jo, jd, out var n, out float lambda) || !(lambda > 0f) || lambda >= maxDistance) continue;
            // Several shapes can share one collider, so its entry is looked up and only the
            // nearest is kept: hits at 4 and then 2.5 leave one entry at 2.5.
            int existing = -1;
            for (int i = 0; i < hitScratch.Count; i++) if (ReferenceEquals(hitScratch[i].Collider, cs.Owner)) { existing = i; break; }
            var hit = new RaycastHit { Point = origin + d * lambda, Normal = n.ToV(), Distance = lambda, Collider = cs.Owner };
            if (existing < 0) hitScratch.Add(hit);
            else if (lambda < hitScratch[existing].Distance) hitScratch[existing] = hit;
        }
        collector.Items.Clear();
        // List.Sort is not stable, so the id comparison is what makes the order of equal distances
        // repeatable.
        hitScratch.Sort(static (a, b) =>
        {
            int c = a.Distance.CompareTo(b.Distance);
            return c != 0 ? c : a.Collider!.id.CompareTo(b.Collider!.id);
        });
        return hitScratch;
    }

    /// <summary>The first collider a moving sphere meets; colliders it already overlaps at the start are skipped.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        if (!JitterMath.IsFinite(origin) || !(radius > 0f) || !Direction(direction, maxDistance, out var d)) return false;
        Prepare(layerMask, hitTriggers);
        var jo = origin.ToJ();
        var jd = d.ToJ();
        // The sweep is given a finite length, so an infinite request is cut to 1e7 units.
        float max = float.IsPositiveInfinity(maxDistance) ? 1e7f : maxDistance;
        if (!Tree.SweepCastSphere(radius, jo, jd, max, sweepPre, sweepPost, out var proxy, out _, out var pointB, out var n, out float lambda))
            return false;
        if (proxy is not IColliderShape cs) return false;
        var normal = n.ToV();
        // Turns the normal against the motion, so callers get one that faces the incoming sphere.
        if (Vector3.Dot(normal, d) > 0f) normal = -normal;
        hit = new RaycastHit { Point = pointB.ToV() + d * lambda, Normal = normal, Distance = lambda, Collider = cs.Owner };
        return true;
    }

    /// <summary>Colliders touching a sphere, nearest (by their bounds) first, then by creation order.</summary>
    public List<(Collider Collider, float Distance)> OverlapSphere(Vector3 center, float radius, int layerMask, bool hitTriggers)
    {
        overlapScratch.Clear();
        // A radius of zero is valid here, unlike in SphereCast; NaN, negative and infinite radii
        // give an empty list.
        if (!JitterMath.IsFinite(center) || !(radius >= 0f) || !float.IsFinite(radius)) return overlapScratch;
        Prepare(layerMask, hitTriggers);
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        collector.Items.Clear();
        Tree.Query(collector.Items, box);
        // The exact test gets a radius of at least 1e-4, so a zero radius works as a point query;
        // the box above keeps the radius as given.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        var identity = JQuaternion.Identity;
        var jc = center.ToJ();
        foreach (var proxy in collector.Items)
        {
            if (proxy is not IColliderShape cs || !Accept(cs.Owner) || proxy is not RigidBodyShape shape || shape.RigidBody is not { } host) continue;
            var c = cs.Owner;
            bool known = false;
            // Only colliders that already passed the exact test are listed, so a shape that misses
            // does not stop another shape of the same collider from being tested.
            foreach (var e in overlapScratch) if (ReferenceEquals(e.Collider, c)) { known = true; break; }
            if (known) continue;
            var ho = host.Orientation;
            var hp = host.Position;
            if (!NarrowPhase.Overlap(sphere, shape, identity, ho, jc, hp)) continue;
            // The distance is measured to the collider's bounds, not its surface, so it serves for
            // ordering and is no exact gap.
            overlapScratch.Add((c, MathF.Sqrt(c.Bounds.SqrDistance(center))));
        }
        collector.Items.Clear();
        overlapScratch.Sort(static (a, b) =>
        {
            int c = a.Distance.CompareTo(b.Distance);
            return c != 0 ? c : a.Collider.id.CompareTo(b.Collider.id);
        });
        return overlapScratch;
    }
}
