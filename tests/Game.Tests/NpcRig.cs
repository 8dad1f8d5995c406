using Kestrel.Packages;
using KestrelCity.Engine.Navigation;
using KestrelCity.Engine.Physics;

namespace Kestrel.Tests;

/// <summary>
/// A street for the pedestrians: a road along z (x −6..6) with a crossing at z −2..2, sidewalks either side
/// (x −10..−6 and 6..10) from z −60 to 60, a ground slab, the player (a capsule on layer 11 tagged "Player"
/// with the character motor and health) at <see cref="PlayerStart"/>, a camera, the mission manager, and the
/// population with two plain civilian templates and a police template (no models, no animators). Police
/// spawn points sit on the sidewalk. Nothing spawns by itself until <see cref="CivilianNPCHandler.maxSpawn"/>
/// is raised. Frames are 1/60 s.
/// </summary>
internal sealed class NpcRig : IDisposable
{
    public const float Dt = 1f / 60f;
    public static readonly Vector3 PlayerStart = new(8f, 0f, -40f);

    private readonly CoreTestRun run = new();

    public NpcRig()
    {
        using (Runtime.Construct())
        {
            var nav = new NavMeshBuilder();
            nav.AddRectangle(-6f, -60f, 6f, 60f, 0f, NavArea.Road);
            nav.AddRectangle(-6f, -2f, 6f, 2f, 0f, NavArea.Crossing);
            nav.AddRectangle(-10f, -60f, -6f, 60f, 0f, NavArea.Sidewalk);
            nav.AddRectangle(6f, -60f, 10f, 60f, 0f, NavArea.Sidewalk);
            Runtime.GetSystem<NavigationSystem>().Mesh = nav.Build();

            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);

            Manager = new SceneObject("Managers").AddComponent<GameManager>();
            Player = new SceneObject("Player") { Tag = "Player", Layer = CharacterMotor.PlayerLayer };
            Player.Transform.Position = PlayerStart;
            var body = Player.AddComponent<Rigidbody>();
            body.Constraints = RigidbodyConstraints.FreezeRotation;
            var capsule = Player.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0f, 0.9f, 0f);
            Motor = Player.AddComponent<CharacterMotor>();
            Health = Player.AddComponent<CharacterHealth>();
            Health.MaxHealth = 100000f;
            Health.Health = Health.MaxHealth;
            Camera = new SceneObject("Camera");
            Camera.Transform.SetPositionAndRotation(PlayerStart + new Vector3(0f, 2f, -5f), Quaternion.Identity);
            EventManager.getActivePlayerEvent.Add(() => Player);
            EventManager.getActiveCameraEvent.Add(() => Camera);

            Handler = new SceneObject("Civilians").AddComponent<CivilianNPCHandler>();
            Handler.allCivilians = [Template("CivilianA", false), Template("CivilianB", false)];
            Handler.policeOfficer = Template("Police", true);
            Handler.maxSpawn = 0f;
            Handler.pickUpCoin = PickUp("PickCoin");
            Handler.pickHealth = PickUp("PickHealth");
            var holder = new SceneObject("PoliceSpawnHolder", Camera.Transform);
            holder.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
            Spawns = holder.AddComponent<WayPointsForPoliceCar>();
            Spawns.wayPoints = [SceneObject.Create("Spawn0", null, new Vector3(-8f, 0f, -30f)).Transform, SceneObject.Create("Spawn1", null, new Vector3(8f, 0f, 30f)).Transform];
            Handler.waypoint = Spawns;
            Handler.Init();
        }
        Frames(2);
    }

    public Runtime Runtime => run.Runtime;

    public GameManager Manager { get; }

    public SceneObject Player { get; }

    public CharacterMotor Motor { get; }

    public CharacterHealth Health { get; }

    public SceneObject Camera { get; }

    public CivilianNPCHandler Handler { get; }

    public WayPointsForPoliceCar Spawns { get; }

    public IReadOnlyList<string> Warnings => run.Warnings;

    public void Frames(int n) => Runtime.Run(n, Dt);

    public void Seconds(float seconds) => Runtime.RunFor(seconds, Dt);

    /// <summary>Places a civilian of pool <paramref name="pool"/> at <paramref name="at"/> facing <paramref name="yaw"/> degrees, as the population does.</summary>
    public NPCAIController Place(Vector3 at, float yaw = 0f, int pool = 0)
    {
        var npc = Handler.nPCAIControllerPool[pool].GetT();
        npc.Transform.SetPositionAndRotation(at, Quat.Euler(0f, yaw, 0f));
        npc.GameObject.SetActive(true);
        npc.InitEnemy((int)NPC_CurrentState.MOVING_ON_NAVMESH, pool, Handler);
        Handler.totalSpawned += 1f;
        return npc;
    }

    /// <summary>A hit from the player for <paramref name="damage"/>.</summary>
    public void Hit(NPCAIController npc, float damage = 10f) => npc.OnHit(new HitReport(npc.Transform.Position, Vector3.UnitY, damage, Player, npc.GameObject, 0, 0f));

    public float PlayerHealth => Health.Health;

    /// <summary>The live objects of the scene tagged <paramref name="tag"/> (pick-ups and the like).</summary>
    public List<Transform> Tagged(string tag)
    {
        var list = new List<Transform>();
        foreach (var t in EngineObject.FindObjectsOfType<Transform>())
            if (t.GameObject.Tag == tag) list.Add(t);
        return list;
    }

    public void Dispose() => run.Dispose();

    private static NPCAIController Template(string name, bool police)
    {
        var t = SceneObject.CreateTemplate(name);
        t.Layer = 18;
        var body = t.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var capsule = t.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var agent = t.AddComponent<NavMeshAgent>();
        agent.speed = 1.4f;
        agent.stoppingDistance = 0.6f;
        agent.areaMask = ~NavArea.MaskOf(NavArea.Road);
        var npc = t.AddComponent<NPCAIController>();
        npc.rb = body;
        npc.agent = agent;
        npc.collider = capsule;
        npc.fovRadius = 30f;
        npc.fovAngle = 70f;
        npc.damage = 5f;
        npc.normalMovementSpeed = 1.4f;
        npc.followPlayerSpeed = 3.5f;
        npc.fleeSpeed = 4f;
        npc.isPolice = police;
        t.AddComponent<DespawnNPC>();
        return npc;
    }

    private static SceneObject PickUp(string tag)
    {
        var t = SceneObject.CreateTemplate(tag);
        t.Tag = tag;
        return t;
    }
}
