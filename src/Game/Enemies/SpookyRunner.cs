/// <summary>A runner enemy that flees from the player and can be shot down.</summary>
public class SpookyRunner : Behaviour
{
    /// <summary>Damage entry of the runner: the player's ray shots and vehicles call it.</summary>
    public void ReduceEnemyHealth(float damage) { }
}
