using KestrelCity.Content.Audio;
using KestrelCity.Content.Models;
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Animation;
using KestrelCity.Engine.Navigation;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Npc;

/// <summary>One civilian look of the city: build and one outfit item per category (shirt, trousers, beard, hair, shoes, glasses).</summary>
public sealed record PedestrianLook(string Name, bool Male, int[] Outfit);

/// <summary>
/// The city's pedestrian and police templates: a kinematic capsule body on the pedestrian layer with a
/// navigation agent kept off the roads (crossings allowed), a kit character dressed from the outfit kit, a
/// hidden pistol and bat in the right hand and a tracer for gun shots.
/// </summary>
public static class PedestrianTemplates
{
    /// <summary>Pooled pedestrians and police live here: no handler of the player's weapons looks for other behaviours on it.</summary>
    public const int PedestrianLayer = 18;

    public const float WalkSpeed = 1.4f, RunSpeed = 4.2f, ChaseSpeed = 3.6f;

    /// <summary>Everywhere a person may walk in the city except the carriageway.</summary>
    public static readonly int WalkableAreas = NavArea.MaskOf(NavArea.Walkable) | NavArea.MaskOf(NavArea.Sidewalk) | NavArea.MaskOf(NavArea.Crossing)
        | NavArea.MaskOf(NavArea.Park) | NavArea.MaskOf(NavArea.Plaza) | NavArea.MaskOf(NavArea.Interior);

    public static readonly PedestrianLook[] Looks =
    [
        new("Commuter", true, [2, 1, 0, 0, 0, 0]),
        new("Student", true, [1, 0, 3, 4, 1, 0]),
        new("Biker", true, [3, 1, 1, 1, 2, 2]),
        new("Tourist", true, [5, 2, 3, 3, 4, 1]),
        new("Jogger", false, [4, 3, 0, 2, 1, 0]),
        new("Office", false, [2, 1, 0, 1, 0, 4]),
        new("Artist", false, [1, 0, 0, 5, 3, 0]),
        new("Weekend", false, [3, 2, 0, 0, 4, 2]),
    ];

    /// <summary>One template per look, in the order of <see cref="Looks"/>.</summary>
    public static NPCAIController[] Civilians(SceneObject tracer)
    {
        var list = new NPCAIController[Looks.Length];
        for (int i = 0; i < Looks.Length; i++)
        {
            var look = Looks[i];
            var root = Body("Pedestrian" + look.Name);
            var model = ModelKit.Character(root.Transform, look.Male, "Model");
            ModelKit.ApplyOutfit(model, look.Outfit);
            list[i] = Wire(root, model, tracer, police: false);
        }
        return list;
    }

    public static NPCAIController Police(SceneObject tracer)
    {
        var root = Body("PoliceOfficer");
        var model = ModelKit.PoliceOfficer(root.Transform, true, "Model");
        return Wire(root, model, tracer, police: true);
    }

    /// <summary>A gang member of the open city: a pedestrian's body and fighting in a gang's colours.</summary>
    public static NPCAIController Gangster(SceneObject tracer, bool male, Color band, string name)
    {
        var root = Body(name);
        return Wire(root, ModelKit.Gangster(root.Transform, male, band, "Model"), tracer, police: false);
    }

    /// <summary>The fading yellow line of one gun shot.</summary>
    public static SceneObject Tracer()
    {
        var t = SceneObject.CreateTemplate("Tracer");
        var line = t.AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.StartWidth = 0.05f;
        line.EndWidth = 0.02f;
        line.StartColor = new Color(1f, 0.92f, 0.45f, 1f);
        line.EndColor = new Color(1f, 0.75f, 0.2f, 0.6f);
        t.AddComponent<Bulletline>().lineRender = line;
        return t;
    }

    private static SceneObject Body(string name)
    {
        var root = SceneObject.CreateTemplate(name);
        root.Layer = PedestrianLayer;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 70f;
        body.IsKinematic = true;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var agent = root.AddComponent<NavMeshAgent>();
        agent.speed = WalkSpeed;
        agent.acceleration = 10f;
        agent.angularSpeed = 360f;
        agent.stoppingDistance = 0.6f;
        agent.radius = 0.35f;
        agent.areaMask = WalkableAreas;
        return root;
    }

    private static NPCAIController Wire(SceneObject root, SceneObject model, SceneObject tracer, bool police)
    {
        model.Layer = PedestrianLayer;
        var animator = model.GetComponent<Animator>();
        if (animator != null) animator.KeepStateOnDisable = false;
        var hand = model.Transform.FindDeep(nameof(HumanBodyBones.RightHand)) ?? model.Transform;
        var gun = ModelKit.Gun(hand, 0);
        gun.Name = "Gun";
        gun.Transform.LocalPosition = new Vector3(0f, -0.08f, 0.03f);
        gun.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        gun.SetActive(false);
        var muzzle = gun.Transform.FindDeep("Muzzle")?.GameObject ?? gun;
        var flash = new SceneObject("Flash", muzzle.Transform);
        var flashRenderer = new KitMesh().Box(new Vector3(0f, 0f, 0.06f), new Vector3(0.09f, 0.09f, 0.16f), new Color(1f, 0.85f, 0.3f, 1f), new Vector3(0f, 0f, 45f)).AttachTo(flash, "muzzle flash");
        flashRenderer.Material!.EmissiveColor = new Color(1f, 0.8f, 0.25f, 1f);
        flashRenderer.Material.Unlit = true;
        flash.SetActive(false);
        var bat = new SceneObject("Bat", hand);
        bat.Transform.LocalPosition = new Vector3(0f, -0.06f, 0f);
        bat.Transform.LocalRotation = Quat.Euler(-60f, 0f, 0f);
        new KitMesh().Rod(new Vector3(0f, -0.1f, 0f), new Vector3(0f, 0.75f, 0f), 0.025f, Color.FromHex("#8a5a2b"), 6, 0.05f).AttachTo(bat, "bat");
        bat.SetActive(false);

        var npc = root.AddComponent<NPCAIController>();
        npc.anim = animator;
        npc.rb = root.GetComponent<Rigidbody>();
        npc.agent = root.GetComponent<NavMeshAgent>();
        npc.collider = root.GetComponent<CapsuleCollider>();
        npc.gun = gun;
        npc.bat = bat;
        npc.muzzleFlash = muzzle;
        npc.flash = flash;
        npc.bulletProjectile = tracer;
        npc.fovRadius = 35f;
        npc.fovAngle = 75f;
        npc.controllerLayer = 1 << 11;
        npc.damage = police ? 4f : 5f;
        npc.normalMovementSpeed = WalkSpeed;
        npc.followPlayerSpeed = ChaseSpeed;
        npc.fleeSpeed = RunSpeed;
        npc.isPolice = police;
        npc.voice = root.AddComponent<AudioSource>();
        npc.voice.PlayOnAwake = false;
        npc.voice.SpatialBlend = 1f;
        npc.shotSound = SoundLibrary.Get(SoundLibrary.GunshotPistol);
        npc.hitSound = SoundLibrary.Get(SoundLibrary.Punch);
        if (!police) npc.screamSound = SoundLibrary.Get(SoundLibrary.Scream);
        root.AddComponent<DespawnNPC>();
        return npc;
    }
}
