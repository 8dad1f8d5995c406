using Kestrel.Camera;
using Kestrel.Controller;
using ShooterController = Kestrel.Controller.PlayerController;
using Kestrel.Weapon;
using KestrelCity.Engine.Animation;
using KestrelCity.Engine.Controls;
using KestrelCity.Engine.Physics;
using ShooterWeapon = Kestrel.Weapon.Weapon;

namespace Kestrel.Tests;

/// <summary>Counts the shots that land on its object.</summary>
internal sealed class HitCounter : Behaviour, IHitReceiver
{
    public readonly List<Vector3> points = new();

    public void OnHit(RaycastHit hit) => points.Add(hit.Point);
}

/// <summary>
/// A flat floor and the shooter framework's character on it: a capsule body with the controller, a model with a
/// small humanoid skeleton, an animator and the IK behaviour, a rifle with a left-hand grip and a bullet template,
/// and the camera rig behind it looking down +z. Input comes through the code-fed controls; one frame is one physics step.
/// </summary>
internal sealed class PlayerShooterRig : IDisposable
{
    public const float Dt = 0.02f;
    public const int ShooterLayer = 11;

    private readonly CoreTestRun run = new();

    public PlayerShooterRig(bool withGrip = true, Vector3? at = null)
    {
        Input = run.Runtime.GetSystem<InputSystem>().Virtual;
        foreach (var axis in (ReadOnlySpan<string>)["Horizontal", "Vertical", "CnMouse X", "CnMouse Y"]) Input.SetAxis(axis, 0f);
        foreach (var button in (ReadOnlySpan<string>)["Fire1", "Fire2", "Jump"]) Input.SetButtonHeld(button, false);
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));

        var root = new SceneObject("Shooter") { Layer = ShooterLayer };
        root.Transform.Position = at ?? Vector3.Zero;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 70f;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var model = new SceneObject("Model", root.Transform);
        Skeleton(model.Transform);
        Animator = model.AddComponent<Animator>();
        Animator.Controller = Controller();

        Shooter = root.AddComponent<ShooterController>();
        Shooter.activeModel = model;
        Shooter.ignoreForGround = 1 << ShooterLayer;
        Shooter.shotMask = ~(1 << ShooterLayer);
        IK = model.AddComponent<IKBehaviour>();
        IK.controller = Shooter;
        Shooter.ikBehaviour = Shooter.iKBehaviour = IK;
        Weapon = NewGun(withGrip);
        Shooter.weapon = Weapon;
        IK.currWeapon = Weapon;

        var rig = new SceneObject("CameraRig");
        rig.Transform.Position = root.Transform.Position;
        Camera = rig.AddComponent<CameraController>();
        var pivot = SceneObject.Create("Pivot", rig.Transform, new Vector3(0.5f, 1.6f, 0f));
        var cam = SceneObject.Create("Camera", pivot.Transform, new Vector3(0f, 0f, -3f));
        Camera.target = root.Transform;
        Camera.pivot = pivot.Transform;
        Camera.camTrans = cam.Transform;
        Camera.controller = Shooter;
        (Camera.normalX, Camera.normalY, Camera.normalZ) = (0.5f, 1.6f, -3f);
        (Camera.aimX, Camera.aimY, Camera.aimZ) = (0.7f, 1.6f, -1.5f);
        Camera.collisionMask = ~(1 << ShooterLayer);
        Shooter.camH = rig.Transform;
    }

    public VirtualControls Input { get; }

    public ShooterController Shooter { get; }

    public IKBehaviour IK { get; }

    public Animator Animator { get; }

    public ShooterWeapon Weapon { get; }

    public CameraController Camera { get; }

    public Runtime Runtime => run.Runtime;

    public void Dispose() => run.Dispose();

    public void Seconds(float s) => run.Runtime.RunFor(s, Dt);

    public void Frames(int n) => run.Runtime.Run(n, Dt);

    public static SceneObject Box(string name, Vector3 centre, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>A thin upright plate facing the shooter that counts the shots landing on it.</summary>
    public static HitCounter Plate(Vector3 centre, float size = 0.6f) => Box("Plate", centre, new Vector3(size, size, 0.05f)).AddComponent<HitCounter>();

    /// <summary>A rifle with its fire point, hand pose and recoil, with or without a left-hand grip, and its bullet template.</summary>
    public static ShooterWeapon NewGun(bool withGrip)
    {
        var gun = new SceneObject("Rifle");
        var weapon = gun.AddComponent<ShooterWeapon>();
        weapon.fireRate = 0.1f;
        weapon.firePoint = SceneObject.Create("Muzzle", gun.Transform, new Vector3(0f, 0.05f, 0.7f)).Transform;
        if (withGrip) weapon.leftHandIK = SceneObject.Create("Grip", gun.Transform, new Vector3(-0.1f, -0.02f, 0.2f)).Transform;
        weapon.weaponData = new WeaponData
        {
            rightHandPosition = new Vector3(0f, -0.08f, 0.25f),
            recoilY = FloatTrack.Of((0f, 0f), (0.5f, -0.1f), (1f, 0f)),
            recoilZ = FloatTrack.Of((0f, 0f), (0.5f, -0.2f), (1f, 0f)),
        };
        var bullet = SceneObject.CreateTemplate("Bullet");
        bullet.AddComponent<Rigidbody>().Mass = 0.05f;
        bullet.AddComponent<WeaponBullet>().hitMask = ~(1 << ShooterLayer);
        weapon.bullet = bullet;
        return weapon;
    }

    private static AnimatorController Controller()
    {
        var c = new AnimatorController("Shooter").AddFloat("horizontal").AddFloat("vertical").AddBool("aiming").AddBool("isGrounded");
        var layer = c.AddLayer("Base");
        layer.IKPass = true;
        var stand = Stand();
        layer.AddState("Locomotion", stand);
        layer.AddState("Jump", stand);
        layer.AddState("JumpMove", stand);
        return c;
    }

    /// <summary>Holds every bone in its rest pose, so each frame starts from the animation as a real clip's would.</summary>
    private static AnimationClip Stand()
    {
        var clip = new AnimationClip("Stand", 1f, true);
        foreach (var bone in (ReadOnlySpan<string>)["Spine", "Chest", "Neck", "Head", "RightShoulder", "RightUpperArm", "RightLowerArm", "RightHand", "LeftShoulder", "LeftUpperArm", "LeftLowerArm", "LeftHand"])
            clip.SetRotation(bone, [0f, 1f], [Quaternion.Identity, Quaternion.Identity]);
        return clip;
    }

    /// <summary>Hips, spine, chest, neck and head, and two arms from the shoulders, in a rest pose with the arms down.</summary>
    private static void Skeleton(Transform model)
    {
        var hips = Bone("Hips", model, new Vector3(0f, 1f, 0f));
        var chest = Bone("Chest", Bone("Spine", hips, new Vector3(0f, 0.1f, 0f)), new Vector3(0f, 0.25f, 0f));
        Bone("Head", Bone("Neck", chest, new Vector3(0f, 0.25f, 0f)), new Vector3(0f, 0.1f, 0f));
        foreach (var (side, x) in (ReadOnlySpan<(string, float)>)[("Right", 1f), ("Left", -1f)])
        {
            var shoulder = Bone(side + "Shoulder", chest, new Vector3(0.08f * x, 0.2f, 0f));
            var upper = Bone(side + "UpperArm", shoulder, new Vector3(0.1f * x, 0f, 0f));
            Bone(side + "Hand", Bone(side + "LowerArm", upper, new Vector3(0f, -0.3f, 0f)), new Vector3(0f, -0.28f, 0f));
        }
    }

    private static Transform Bone(string name, Transform parent, Vector3 at) => SceneObject.Create(name, parent, at).Transform;
}
