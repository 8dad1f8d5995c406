/// <summary>Who took a hit of the player's weapons.</summary>
public enum HitReceiver { None, Vehicle, Robot, Runner, Civilian, PoliceCar, Pedestrian }

/// <summary>One hit as it was delivered: the receiver kind, the damage and the object hit.</summary>
public readonly record struct ShotHit(HitReceiver Receiver, float Damage, SceneObject? Target)
{
    public bool Landed => Receiver != HitReceiver.None;
}

/// <summary>
/// What one hit of a player's weapon does to each kind of target, found by the physics layer of the object
/// hit: destructible vehicles (10), robots (16), runners (17), the city's walkers (18), civilians (19) and
/// police cars (23). NaN means
/// this weapon leaves that kind alone. The receiver is looked up on the hit collider's own object.
/// </summary>
public readonly record struct ShotDamage(float Vehicle, float Robot, float Runner, float Civilian, float PoliceCar)
{
    public const int VehicleLayer = 10, DirtLayer = 12, WoodLayer = 13, MetalLayer = 14, ConcreteLayer = 15;
    public const int RobotLayer = 16, RunnerLayer = 17, InertLayer = 18, CivilianLayer = 19, PoliceCarLayer = 23;

    /// <summary>The mission character's bullet (weapons 0 to 4); <paramref name="enemyDamage"/> is its damage to robots and runners.</summary>
    public static ShotDamage Bullet(float enemyDamage) => new(10f, enemyDamage, enemyDamage, 10f, 10f);

    /// <summary>The bazooka's ray: police cars shrug it off.</summary>
    public static readonly ShotDamage Bazooka = new(500f, 500f, 500f, 500f, float.NaN);

    /// <summary>A projectile bullet of a vehicle's gun: runners are out of its reach.</summary>
    public static readonly ShotDamage Projectile = new(20f, 20f, float.NaN, 20f, 10f);

    /// <summary>Hurts <paramref name="target"/> by its layer; says who took the hit (nobody when no receiver is there).</summary>
    public ShotHit Deliver(SceneObject? target)
    {
        if (target == null) return default;
        switch (target.Layer)
        {
            case VehicleLayer when !float.IsNaN(Vehicle) && target.GetComponent<Blast>() is { } blast:
                blast.GetDamage(Vehicle, target);
                return new(HitReceiver.Vehicle, Vehicle, target);
            case RobotLayer when !float.IsNaN(Robot) && target.GetComponent<EnemyFireGroundedRobot>() is { } robot:
                robot.ReduceEnemyHealth(Robot);
                return new(HitReceiver.Robot, Robot, target);
            case RunnerLayer when !float.IsNaN(Runner) && target.GetComponent<SpookyRunner>() is { } runner:
                runner.ReduceEnemyHealth(Runner);
                return new(HitReceiver.Runner, Runner, target);
            case CivilianLayer when !float.IsNaN(Civilian) && target.GetComponent<CiviliansAI>() is { } civilian:
                civilian.GetDamage(Civilian);
                return new(HitReceiver.Civilian, Civilian, target);
            // The city's pooled walkers and police officers take what a scene walker takes.
            case InertLayer when !float.IsNaN(Civilian) && NPCAIController.HitOn(target, Civilian, PlayerController.instance?.GameObject):
                return new(HitReceiver.Pedestrian, Civilian, target);
            case PoliceCarLayer when !float.IsNaN(PoliceCar) && target.GetComponent<Blast2>() is { } police:
                police.GetDamage(PoliceCar, target);
                return new(HitReceiver.PoliceCar, PoliceCar, target);
            default:
                return new(HitReceiver.None, 0f, target);
        }
    }

    /// <summary>
    /// The impact effect for what a bullet struck: 0 dirt, 1 wood, 2 metal, 3 concrete, −1 none. Layers 12 to 15
    /// name their surface; the city's plain walls and streets (layer 0) chip like concrete, its "Ground" like dirt,
    /// so a missed shot always shows where it went.
    /// </summary>
    public static int Surface(SceneObject o) => o.Layer switch
    {
        >= DirtLayer and <= ConcreteLayer => o.Layer - DirtLayer,
        0 => o.CompareTag("Ground") ? 0 : 3,
        _ => -1,
    };
}
