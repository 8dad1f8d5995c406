/// <summary>The explosive end of a police car: takes damage, explodes and is counted once.</summary>
public class Blast2 : Behaviour
{
    public static Blast2? instance;

    public float projectileLifeSpan = 2f;
    public SceneObject? explosion;
    public float health = 100f;

    [RuntimeState] public bool destroyed;

    protected override void Awake() => instance = this;

    protected override void OnDestroy() => ReleaseInstance(ref instance);

    /// <summary>Damage to the police car; <paramref name="hit"/> is the object of the collider that was hit.</summary>
    public void GetDamage(float damageAmt, SceneObject? hit)
    {
        if (destroyed || !float.IsFinite(damageAmt)) return;
        health -= damageAmt;
        if (health > 0f) return;
        destroyed = true;
        if (explosion != null) Instantiate(explosion, Transform.Position, Transform.Rotation);
        // The car carries this behaviour on its own object; a hit part outside it goes too, never a whole container.
        if (hit != null && hit != GameObject && !hit.Transform.IsChildOf(Transform)) Destroy(hit);
        Destroy(GameObject);
        GameManager.instance?.DestoryPoliceCarCount();
    }

    /// <summary>Damage to the police car when it is its own object.</summary>
    public void GetDamage(float damageAmt) => GetDamage(damageAmt, GameObject);
}
