/// <summary>Passes the shooter framework's hit reports on to the robot's health; only the damage is used.</summary>
public class PreviousGameEnemy : Behaviour
{
    [RuntimeState] public EnemyFireGroundedRobot? robot;

    protected override void Start() => robot = GetComponent<EnemyFireGroundedRobot>();

    public void OnHit(HitReport hit)
    {
        robot ??= GetComponent<EnemyFireGroundedRobot>();
        robot?.ReduceEnemyHealth(hit.damage);
    }
}
