/// <summary>Marks, on the player, the point that enemies aim at (the chest rather than the feet).</summary>
public class PlayerTargetForEnemyHandler : Behaviour
{
    public Transform? enemyTarget;
}
