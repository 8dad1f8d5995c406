using KestrelCity.Engine.Physics;

/// <summary>A wreck: blows its loose pieces apart when it appears and removes itself a few seconds later, whatever the time scale.</summary>
public class DestroyVehicle : Behaviour
{
    public Rigidbody[] forceRigidBodies = [];
    public float explosionRadius = 5f;
    public float explosionForce = 20f;
    /// <summary>Seconds the wreck lasts.</summary>
    public float despawnTime = 5f;

    private TweenHandle? despawn;

    protected override void OnEnable()
    {
        ExplodeVehicle();
        despawn = Tween.DelayedCall(despawnTime, Despawn);
    }

    protected override void OnDestroy() => despawn?.Cancel();

    public void ExplodeVehicle()
    {
        var at = Transform.Position;
        foreach (var rb in forceRigidBodies)
            if (rb != null) rb.AddExplosionForce(explosionForce, at, explosionRadius, 0f, ForceMode.Impulse);
    }

    public void Despawn()
    {
        despawn = null;
        if (GameObject != null && !GameObject.IsDestroyed) SceneObject.Destroy(GameObject);
    }
}
