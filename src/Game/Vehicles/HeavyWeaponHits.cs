using KestrelCity.Engine.Physics;

/// <summary>
/// What the helicopter's and the tank's shots do to what they hit: the damage entry of a traffic car, a
/// police car or an enemy on the hit object or above it, and an explosion's push on bodies round a point.
/// </summary>
public static class HeavyWeaponHits
{
    private static readonly Collider[] Nearby = new Collider[64];

    /// <summary>Hands <paramref name="damage"/> to the damage entry of whatever <paramref name="hit"/> belongs to.</summary>
    public static void Damage(SceneObject? hit, float damage)
    {
        if (hit == null || hit.IsDestroyed) return;
        var blast = hit.GetComponentInParent<Blast>();
        if (blast != null) { blast.GetDamage(damage, hit); return; }
        var police = hit.GetComponentInParent<Blast2>();
        if (police != null) { police.GetDamage(damage, hit); return; }
        var robot = hit.GetComponentInParent<EnemyFireGroundedRobot>();
        if (robot != null) { robot.ReduceEnemyHealth(damage); return; }
        hit.GetComponentInParent<SpookyRunner>()?.ReduceEnemyHealth(damage);
    }

    /// <summary>Pushes every body with a collider within <paramref name="radius"/> of <paramref name="at"/> away from it.</summary>
    public static void Explode(Vector3 at, float force, float radius, float upwards)
    {
        int n = Physics.OverlapSphereNonAlloc(at, radius, Nearby, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var rb = Nearby[i].AttachedRigidbody;
            Nearby[i] = null!;
            if (rb != null && !rb.IsKinematic) rb.AddExplosionForce(force, at, radius, upwards);
        }
    }
}
