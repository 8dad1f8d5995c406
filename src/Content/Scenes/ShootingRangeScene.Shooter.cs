using Kestrel.Camera;
using Kestrel.Weapon;
using KestrelCity.Content.Audio;
using KestrelCity.Content.Effects;
using KestrelCity.Content.Models;
using KestrelCity.Engine.Animation;
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;
using Physics = KestrelCity.Engine.Physics.Physics;
using ShooterController = Kestrel.Controller.PlayerController;
using ShooterIK = Kestrel.Controller.IKBehaviour;

namespace KestrelCity.Content.Scenes;

public static partial class ShootingRangeScene
{
    /// <summary>Everything but the shooter's own layer.</summary>
    public const int NotShooter = Physics.DefaultRaycastLayers & ~(1 << ShooterLayer);

    /// <summary>
    /// One weapon of the range: the gun model, its name on the HUD, seconds between shots, the right hand's place
    /// in front of the shoulder (metres), the left hand's grip on the gun (none for a one-handed gun), and the
    /// kick: how far the hand comes back (metres) and the muzzle lifts (units of 90°) at its peak.
    /// </summary>
    public readonly record struct GunRow(int Model, string Name, float FireRate, Vector3 Hand, Vector3? Grip, float KickBack, float KickUp, string Sound);

    public static readonly GunRow[] Guns =
    [
        new(1, "M16", 0.12f, new Vector3(-0.04f, -0.07f, 0.24f), new Vector3(-0.02f, 0.02f, 0.36f), -0.07f, -0.07f, SoundLibrary.GunshotRifle),
        new(0, "PISTOL", 0.3f, new Vector3(-0.1f, -0.05f, 0.46f), null, -0.05f, -0.14f, SoundLibrary.GunshotPistol),
    ];

    /// <summary>The hand pose and recoil curves of a range weapon.</summary>
    public static WeaponData DataOf(GunRow row) => new()
    {
        rightHandPosition = row.Hand,
        rightHandRotation = Vector3.Zero,
        recoilY = FloatTrack.Of((0f, 0f), (0.2f, row.KickBack), (1f, 0f)),
        recoilZ = FloatTrack.Of((0f, 0f), (0.2f, row.KickUp), (1f, 0f)),
    };

    /// <summary>The character with its controller, IK, guns and camera rig; the rig's root is returned beside it.</summary>
    private static (ShooterController Shooter, CameraController Rig) Shooter(Vector3 at, ShootingRange range)
    {
        var root = new SceneObject("Shooter") { Tag = "Player", Layer = ShooterLayer };
        root.Transform.Position = at;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 70f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var model = ModelKit.PlayerCharacter(root.Transform, male: true, "Model");
        model.Layer = ShooterLayer;

        var controller = root.AddComponent<ShooterController>();
        controller.activeModel = model;
        controller.characterCollider = capsule;
        controller.ignoreForGround = 1 << ShooterLayer;
        controller.shotMask = NotShooter;
        controller.moveSpeed = 4.5f;
        controller.sprintSpeed = 7f;
        controller.aimSpeed = 2.6f;
        controller.rotateSpeed = 9f;
        controller.aimRotateSpeed = 14f;

        var ik = model.AddComponent<ShooterIK>();
        ik.controller = controller;
        controller.ikBehaviour = ik;
        controller.iKBehaviour = ik;
        var bullet = BulletTemplate();
        foreach (var row in Guns)
        {
            range.weapons.Add(Gun(row, bullet));
            range.weaponNames.Add(row.Name);
        }
        controller.weapon = range.weapons[0];
        ik.currWeapon = range.weapons[0];

        var rig = CameraRig(root.Transform, controller);
        controller.camH = rig.Transform;
        return (controller, rig);
    }

    private static Weapon Gun(GunRow row, SceneObject bullet)
    {
        var gun = ModelKit.Gun(null, row.Model);
        var weapon = gun.AddComponent<Weapon>();
        weapon.fireRate = row.FireRate;
        weapon.weaponId = row.Model;
        weapon.weaponData = DataOf(row);
        weapon.firePoint = gun.Transform.Find("Muzzle");
        if (row.Grip is { } grip) weapon.leftHandIK = SceneObject.Create("LeftGrip", gun.Transform, grip, Quat.Euler(0f, 0f, -35f)).Transform;
        weapon.bullet = bullet;
        var sound = gun.AddComponent<AudioSource>();
        sound.PlayOnAwake = false;
        sound.Clip = SoundLibrary.Get(row.Sound);
        sound.Volume = 0.7f;
        weapon.fireSound = sound;
        if (weapon.firePoint != null) weapon.muzzleFlash = MuzzleFlash(weapon.firePoint);
        return weapon;
    }

    private static SceneObject MuzzleFlash(Transform muzzle)
    {
        var flash = SceneObject.Create("MuzzleFlash", muzzle, new Vector3(0f, 0f, 0.03f));
        var mesh = new KitMesh()
            .Box(Vector3.Zero, new Vector3(0.16f, 0.03f, 0.03f), Color.FromHex("#ffd36b"), new Vector3(0f, 0f, 45f))
            .Box(Vector3.Zero, new Vector3(0.16f, 0.03f, 0.03f), Color.FromHex("#ffd36b"), new Vector3(0f, 0f, -45f))
            .Box(new Vector3(0f, 0f, 0.06f), new Vector3(0.05f, 0.05f, 0.16f), Color.FromHex("#fff2c0"));
        var r = mesh.AttachTo(flash, "Flash");
        if (r.Material is { } m)
        {
            m.Unlit = true;
            m.EmissiveColor = Color.FromHex("#ffb347");
        }
        r.CastShadow = false;
        flash.SetActive(false);
        return flash;
    }

    /// <summary>A shapeless body with a glowing streak trailing it: the bullet sweeps its own path for hits.</summary>
    private static SceneObject BulletTemplate()
    {
        var bullet = SceneObject.CreateTemplate("Bullet");
        var body = bullet.AddComponent<Rigidbody>();
        body.Mass = 0.05f;
        body.UseGravity = false;
        var flight = bullet.AddComponent<WeaponBullet>();
        flight.hitMask = NotShooter;
        flight.impactEffect = EffectPresets.Template(EffectKind.Sparks);
        var streak = SceneObject.Create("Tracer", bullet.Transform, new Vector3(0f, 0f, -0.6f));
        var r = MeshRenderer.Attach(streak, Primitives.Box(new Vector3(0.018f, 0.018f, 1.2f), Color.FromHex("#ffe9a0")), new Material("tracer") { Unlit = true });
        r.CastShadow = false;
        streak.SetActive(false);
        flight.tracer = streak;
        return bullet;
    }

    /// <summary>Rig root (yaw, trails the character) / pivot (pitch, beside the head) / camera (behind).</summary>
    private static CameraController CameraRig(Transform character, ShooterController controller)
    {
        var rigRoot = new SceneObject("CameraRig");
        rigRoot.Transform.Position = character.Position;
        var cam = rigRoot.AddComponent<CameraController>();
        var pivot = SceneObject.Create("Pivot", rigRoot.Transform, new Vector3(0.4f, 1.8f, 0f));
        var camera = SceneObject.Create("Camera", pivot.Transform, new Vector3(0f, 0f, -3.4f));
        camera.Tag = Camera.MainCameraTag;
        var c = camera.AddComponent<Camera>();
        c.FieldOfView = 60f;
        c.NearClipPlane = 0.05f;
        c.FarClipPlane = 400f;
        camera.AddComponent<AudioListener>();
        cam.target = character;
        cam.pivot = pivot.Transform;
        cam.camTrans = camera.Transform;
        cam.controller = controller;
        (cam.normalX, cam.normalY, cam.normalZ) = (0.4f, 1.8f, -3.4f);
        (cam.aimX, cam.aimY, cam.aimZ) = (0.85f, 1.7f, -2.1f);
        cam.adaptSpeed = 9f;
        // Degrees per unit of look input: about 0.3° a mouse pixel and 180°/s on a full stick, as the city's camera turns.
        (cam.y_rotate_speed_normal, cam.x_rotate_speed_normal) = (3f, 3f);
        (cam.y_rotate_speed_aiming, cam.x_rotate_speed_aiming) = (2f, 2f);
        cam.collisionMask = NotShooter;
        return cam;
    }
}
