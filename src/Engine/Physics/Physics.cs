namespace KestrelCity.Engine.Physics;

/// <summary>
/// Queries and settings of the current runtime's physics world. Rays, line casts and sphere casts skip
/// triggers unless asked; sphere overlaps include them. A ray that starts inside a collider does not hit it.
/// A ray with no length (zero, negative or not a number) hits nothing.
/// </summary>
public static class Physics
{
    /// <summary>All layers except layer 2, which rays skip unless a mask names it.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    public const int AllLayers = ~0;

    /// <summary>The layer that default ray masks leave out.</summary>
    public const int IgnoreRaycastLayer = 2;

    private static PhysicsWorld World => Runtime.Current.GetSystem<PhysicsWorld>();

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>The fixed physics step in seconds.</summary>
    public static float FixedDeltaTime => Runtime.Current.Clock.FixedDeltaTime;

    /// <summary>Whether rays, line casts and sphere casts with <see cref="QueryTriggerInteraction.UseGlobal"/> hit triggers (false by default).</summary>
    public static bool RaycastsHitTriggers
    {
        get => World.RaycastsHitTriggers;
        set => World.RaycastsHitTriggers = value;
    }

    /// <summary>Makes colliders on layers <paramref name="layer1"/> and <paramref name="layer2"/> pass through each other (and not trigger).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31) { Log.Warning($"IgnoreLayerCollision({layer1}, {layer2}) ignored: layers run from 0 to 31"); return; }
        World.SetLayerCollision(layer1, layer2, ignore);
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
        => (uint)layer1 <= 31 && (uint)layer2 <= 31 && World.layers.Ignores(layer1, layer2);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = World;
        return w.queries.Raycast(origin, direction, maxDistance, layerMask, w.CastHitsTriggers(queryTriggerInteraction), out hitInfo);
    }

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = World;
        return w.queries.RaycastAll(origin, direction, maxDistance, layerMask, w.CastHitsTriggers(queryTriggerInteraction)).ToArray();
    }

    /// <summary>Like <see cref="RaycastAll"/> into a caller's array; returns how many were written (nearest first).</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = World;
        var hits = w.queries.RaycastAll(origin, direction, maxDistance, layerMask, w.CastHitsTriggers(queryTriggerInteraction));
        int n = Math.Min(hits.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = hits[i];
        return n;
    }

    /// <summary>True when something lies on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        return Raycast(start, d, out hitInfo, d.Length(), layerMask, queryTriggerInteraction);
    }

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = World;
        return w.queries.SphereCast(origin, radius, direction, maxDistance, layerMask, w.CastHitsTriggers(queryTriggerInteraction), out hitInfo);
    }

    /// <summary>Colliders touching the sphere, nearest first (distance from the centre to each collider's bounds), then in creation order.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var found = World.queries.OverlapSphere(position, radius, layerMask, queryTriggerInteraction != QueryTriggerInteraction.Ignore);
        var result = new Collider[found.Count];
        for (int i = 0; i < result.Length; i++) result[i] = found[i].Collider;
        return result;
    }

    /// <summary>Like <see cref="OverlapSphere"/> into a caller's array; returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var found = World.queries.OverlapSphere(position, radius, layerMask, queryTriggerInteraction != QueryTriggerInteraction.Ignore);
        int n = Math.Min(found.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = found[i].Collider;
        return n;
    }

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.queries.OverlapSphere(position, radius, layerMask, queryTriggerInteraction != QueryTriggerInteraction.Ignore).Count > 0;
}
