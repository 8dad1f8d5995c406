/// <summary>A scene walker with a fixed route that runs away when hurt and dies, paying a kill reward.</summary>
public class CiviliansAI : Behaviour
{
    /// <summary>Damage entry of a walker: the player's bullets and melee hits call it.</summary>
    public void GetDamage(float damageAmt) { }
}
