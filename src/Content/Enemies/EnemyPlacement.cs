using KestrelCity.Engine.Physics;

namespace KestrelCity.Content.Enemies;

/// <summary>
/// Puts the fighting into the mission levels: robot soldiers in each level's enemy groups (in place of the
/// staged stand-ins there), ground for them to land on, the level's patrol centre, explosive police cars, and
/// in the camp level parachuting guards, charges and an air strike.
/// </summary>
public static class EnemyPlacement
{
    /// <summary>
    /// One group of robots: the level, the objective group that holds them, how many, how they arrive, and whether
    /// they walk (patrol and chase) or hold their post. A level's robots share one set of patrol points, laid round
    /// its first walking group, so groups far from it hold their post.
    /// </summary>
    public sealed record RobotGroup(int Level, string Group, int Robots, bool Parachute = false, int KeepStandIns = 0, bool Walkers = true);

    /// <summary>The kill-counted levels' robots: at least as many as each level's counter needs, with some to spare.</summary>
    public static readonly RobotGroup[] Groups =
    [
        new(0, "Fight", 5, KeepStandIns: 1),
        new(1, "FirstWave", 3),
        new(1, "Escape", 3, Walkers: false),
        new(2, "VanGuards", 4),
        new(5, "CampGuards", 6, Parachute: true),
        new(8, "Guards", 5),
        new(9, "RouteEnemies", 2),
        new(9, "DropAmbush", 2, Walkers: false),
        new(9, "RivalBoss", 3, Walkers: false),
    ];

    /// <summary>Height a parachuting robot starts above its post, metres.</summary>
    public const float DropHeight = 24f;

    public static void Build(GameManager gm)
    {
        if (gm.mainLevels == null) return;
        // Robots never need to sense each other: their detection spheres and bodies skip one another.
        Physics.IgnoreLayerCollision(EnemyTemplates.RobotLayer, EnemyTemplates.RobotLayer);
        var bullet = EnemyTemplates.RobotBullet();
        var sparks = EnemyTemplates.DeathSparks();
        var explosion = EnemyTemplates.Explosion();
        var wreck = ExplosiveKit.PoliceCarWreck();
        foreach (var g in Groups)
        {
            if (g.Level >= gm.mainLevels.ChildCount) continue;
            var group = gm.mainLevels.GetChild(g.Level).Find(g.Group);
            if (group == null)
            {
                Log.Warning($"level {g.Level} has no group '{g.Group}' for its robots");
                continue;
            }
            Populate(group, g, bullet, sparks);
        }
        for (int k = 0; k < gm.mainLevels.ChildCount; k++)
        {
            var level = gm.mainLevels.GetChild(k);
            PatrolCentre(level);
            foreach (var car in PoliceCars(level)) ExplosiveKit.MakePoliceCarExplosive(car, wreck);
        }
        Camp(gm.mainLevels, explosion);
        Runner(gm.mainLevels);
        if (gm.enemyWayPointsLevel1 != null) gm.enemyWayPointsLevel1.GameObject.AddComponent<PatrolRing>();
        // Added after the follow cameras, so its jolt lands on their placing.
        gm.cameraHandlerGamePlay?.gameplayCamera?.AddComponent<CameraShake>();
    }

    private static void Populate(Transform group, RobotGroup g, SceneObject bullet, SceneObject sparks)
    {
        var spots = new List<(Vector3 Local, Quaternion Turn)>();
        for (int i = group.ChildCount - 1; i >= g.KeepStandIns; i--)
        {
            var figure = group.GetChild(i);
            spots.Insert(0, (figure.LocalPosition, figure.LocalRotation));
            EngineObject.DestroyImmediate(figure.GameObject);
        }
        for (int i = spots.Count; i < g.Robots; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / g.Robots;
            spots.Add((new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 4f, Quat.Euler(0f, -a * Mathf.Rad2Deg - 90f, 0f)));
        }
        // Robots still in the air are kept out of the group the level shows, in a drop group of their own beside it.
        var holder = g.Parachute ? SceneObject.Create(group.Name + "Drop", group.Parent, group.Position).Transform : group;
        holder.Rotation = group.Rotation;
        for (int i = 0; i < g.Robots; i++)
        {
            var robot = EnemyTemplates.Robot(holder, group.Name + "_Robot" + i, bullet, g.Parachute, g.Walkers, sparks);
            robot.Transform.LocalPosition = spots[i].Local + new Vector3(0f, g.Parachute ? DropHeight + i * 2f : 0.25f, 0f);
            robot.Transform.LocalRotation = spots[i].Turn;
        }
        var pad = SceneObject.Create("RobotGround", holder, new Vector3(0f, -0.12f, 0f));
        pad.Tag = EnemyRobotShooter.GroundTag;
        var box = pad.AddComponent<BoxCollider>();
        box.Size = new Vector3(16f, 0.3f, 16f);
    }

    /// <summary>Where the level's patrol points gather while it runs: at its first walking group.</summary>
    private static void PatrolCentre(Transform level)
    {
        foreach (var g in Groups)
        {
            var group = g.Walkers ? level.Find(g.Group) : null;
            if (group == null || group.Parent != level) continue;
            SceneObject.Create(PatrolRing.CentreName, level, group.Position);
            return;
        }
    }

    private static List<SceneObject> PoliceCars(Transform level)
    {
        var cars = new List<SceneObject>();
        foreach (var r in level.GameObject.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            if (r.GameObject.Layer == 23 && r.Parent != null && r.Parent.Parent == level) cars.Add(r.GameObject);
        }
        return cars;
    }

    /// <summary>On the escort's route a runner bolts from the player; only in this mission can he be shot down.</summary>
    private static void Runner(Transform levels)
    {
        var route = levels.ChildCount > 9 ? levels.GetChild(9).Find("RouteEnemies") : null;
        if (route == null) return;
        var runner = EnemyTemplates.Runner(route, "RouteRunner");
        runner.Transform.LocalPosition = new Vector3(0f, 0f, 6f);
    }

    /// <summary>The camp: two armed charges by the gate and one air strike that hunts the player near the camp while the level runs.</summary>
    private static void Camp(Transform levels, SceneObject explosion)
    {
        if (levels.ChildCount <= 5) return;
        var level = levels.GetChild(5);
        var guards = level.Find("CampGuards");
        var at = guards != null ? guards.Position : level.Position;
        ExplosiveKit.Charge(level, "ChargeA", at + new Vector3(-9f, 0f, -6f), explosion);
        ExplosiveKit.Charge(level, "ChargeB", at + new Vector3(9f, 0f, -6f), explosion);
        // The camp's air cover: it hunts a player who comes near the camp, not one crossing the city to it.
        ExplosiveKit.AirStrikeMarker(level, "AirStrike", at, explosion).huntRange = 160f;
    }
}
