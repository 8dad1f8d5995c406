/// <summary>The explosive end of a destructible traffic vehicle: takes damage and swaps in a wreck.</summary>
public class Blast : Behaviour
{
    /// <summary>Damage to the vehicle; <paramref name="hit"/> is the object of the collider that was hit.</summary>
    public void GetDamage(float damageAmt, SceneObject? hit) { }
}
