/// <summary>A ground robot or gunman that patrols, detects the player, shoots, reloads and dies.</summary>
public class EnemyFireGroundedRobot : Behaviour
{
    /// <summary>Damage entry of the robot: the player's bullets, ray shots, melee hits and vehicles call it.</summary>
    public void ReduceEnemyHealth(float damage) { }
}
