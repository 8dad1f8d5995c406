/*
 * Builds the scene in which the enemy tests run: a MissionsFixture extended with ground, a
 * navigation mesh, a solid player and a bullet template. The constructor does this set-up before
 * any frame has run, and Robot then adds enemies on demand, handing them the shared bullet
 * template and animator controller. Player works only after the fixture's intro has been skipped,
 * so a test calls F.StartAndSkipIntro before PlacePlayer. Disposing the rig disposes the fixture
 * under it.
 */
using Kestrel.Packages;
using KestrelCity.Engine.Animation;
using KestrelCity.Engine.Navigation;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.UI;

namespace Kestrel.Tests;

/// <summary>
/// The mission rig with a place to fight in: flat "Ground" 200 m across with a walkable mesh, a player who has a
/// body, a motor and the enemies' aim point, two patrol points 40 m apart, and builders for robots and bullets
/// shaped like the game's (body collider tagged "Flesh" and detection sphere on one layer-16 root).
/// </summary>
internal sealed class EnemiesRig : IDisposable
{
    /// <summary>
    /// Built once for the type and shared by the robots of all rigs, so a test must not change it.
    /// </summary>
    public static readonly AnimatorController RobotController = BuildController();

    public EnemiesRig()
    {
        F = new MissionsFixture();
        using (F.Runtime.Construct())
        {
            var ground = new SceneObject("Ground") { Tag = EnemyRobotShooter.GroundTag };
            var box = ground.AddComponent<BoxCollider>();
            // One metre thick and centred at -0.5, so the top face lies at y = 0, the height of
            // the mesh rectangle below. Change the two together.
            box.Size = new Vector3(200f, 1f, 200f);
            box.Center = new Vector3(0f, -0.5f, 0f);
            var nav = new NavMeshBuilder();
            nav.AddRectangle(-100f, -100f, 100f, 100f, 0f, 0);
            F.Runtime.GetSystem<NavigationSystem>().Mesh = nav.Build();

            // The parts go on the character template, because F.Player does not exist until the
            // intro has been skipped.
            var t = F.Players.maleCharacter!.GameObject;
            t.Layer = CharacterMotor.PlayerLayer;
            var rb = t.AddComponent<Rigidbody>();
            rb.Mass = 70f;
            rb.Constraints = RigidbodyConstraints.FreezeRotation;
            var capsule = t.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.8f;
            // Half of the 1.8 height, which puts the capsule's foot at the transform's origin:
            // placing the player at y = 0 stands it on the ground.
            capsule.Center = new Vector3(0f, 0.9f, 0f);
            t.AddComponent<CharacterMotor>();
            t.GetComponent<CharacterHealth>()!.MaxHealth = 100f;
            SceneObject.Create("EnemyTarget", t.Transform, new Vector3(0f, 1.3f, 0f));

            var points = new SceneObject("enemyWayPointsLevel1").Transform;
            SceneObject.Create("P0", points, new Vector3(-20f, 0f, 40f));
            SceneObject.Create("P1", points, new Vector3(20f, 0f, 40f));
            F.Manager.enemyWayPointsLevel1 = points;
            Bullet = SceneObject.CreateTemplate("Bullet");
            var b = Bullet.AddComponent<EnemyBulletMover>();
            // Clears bit 16, the layer Robot gives its roots, so bullets pass through robots and
            // through their 20 m detection spheres.
            b.hitMask = Physics.DefaultRaycastLayers & ~(1 << 16);
            b.damage = 2f;
        }
    }

    public MissionsFixture F { get; }

    public SceneObject Bullet { get; }

    public SceneObject Player => F.Player;

    /// <summary>Puts the player at <paramref name="p"/> (on the ground).</summary>
    public void PlacePlayer(Vector3 p)
    {
        Player.Transform.Position = p;
        // The body is moved along with the transform so that the two agree, and its velocity is
        // cleared so that an earlier fall does not carry on from the new place.
        var rb = Player.GetComponent<Rigidbody>()!;
        rb.Position = p;
        rb.Velocity = Vector3.Zero;
    }

    /// <summary>A robot standing (just above the ground) at <paramref name="at"/>, facing +z.</summary>
    public EnemyFireGroundedRobot Robot(Vector3 at, float health = 60f, bool walker = true, Transform? parent = null)
    {
        using (F.Runtime.Construct())
        {
            var root = new SceneObject("Robot", parent) { Tag = "Flesh", Layer = 16 };
            // The 0.1 m gap makes the robot drop onto the ground, so tests step some frames before
            // they expect it to have landed.
            root.Transform.Position = at + new Vector3(0f, 0.1f, 0f);
            var body = root.AddComponent<Rigidbody>();
            body.Mass = 120f;
            body.Constraints = RigidbodyConstraints.FreezeRotation;
            var capsule = root.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.4f;
            capsule.Height = 1.9f;
            capsule.Center = new Vector3(0f, 0.95f, 0f);
            var sphere = root.AddComponent<SphereCollider>();
            sphere.IsTrigger = true;
            // Decides which test distances count as near: a player 12 m away is inside, one at 45
            // m or 60 m is not.
            sphere.Radius = 20f;
            var agent = root.AddComponent<NavMeshAgent>();
            agent.stoppingDistance = 10f;
            agent.speed = 3f;
            root.AddComponent<Animator>().Controller = RobotController;
            // At 0.8 m ahead the muzzle lies outside the robot's own 0.4 m capsule.
            var muzzle = SceneObject.Create("Muzzle", root.Transform, new Vector3(0f, 1.4f, 0.8f));
            var robot = root.AddComponent<EnemyFireGroundedRobot>();
            robot.enemyHealth = health;
            robot.mainCanvas = new SceneObject("Bar", root.Transform);
            robot.healthSlider = robot.mainCanvas.AddComponent<Slider>();
            var shooter = root.AddComponent<EnemyRobotShooter>();
            shooter.isWalker = walker;
            shooter.bulletRate = 0.25f;
            shooter.bulletParticle = Bullet;
            shooter.bulletSpawnPoint = muzzle.Transform;
            root.AddComponent<EnemyRobotMover>();
            root.AddComponent<PreviousGameEnemy>();
            return robot;
        }
    }

    public void Dispose() => F.Dispose();

    /// <summary>
    /// There is one state and no transition, so tests read the parameters that the robot's
    /// components set and not a pose.
    /// </summary>
    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("TestRobot")
            .AddBool("Shoot").AddBool("StartWalk").AddBool("Reload").AddBool("Electricuted")
            .AddFloat("Move").AddFloat("Idle").AddTrigger("Dead");
        c.AddLayer("Base").AddState("Idle", new AnimationClip("Still", 1f, true));
        return c;
    }
}
