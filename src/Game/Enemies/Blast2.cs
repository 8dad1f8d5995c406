/// <summary>The explosive end of a police car: takes damage, explodes and is counted once.</summary>
public class Blast2 : Behaviour
{
    /// <summary>Damage to the police car; <paramref name="hit"/> is the object of the collider that was hit.</summary>
    public void GetDamage(float damageAmt, SceneObject? hit) { }

    /// <summary>Damage to the police car when it is its own object.</summary>
    public void GetDamage(float damageAmt) { }
}
