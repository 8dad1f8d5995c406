/*
 * Assembles a drivable tank from a vehicle model: hull collider, rigid body, four wheel colliders,
 * turret gun, sounds, follow camera and boarding trigger. Build does the assembly, calling Wheel
 * for each corner and Missile for the shell template, then hands the pieces to TankController and
 * TankBoarding through their fields. The controller and the follow camera start disabled, so the
 * tank stands idle until other code enables them. The gameplay camera and the HUD parts must exist
 * before Build runs, because it adds components to one and a click listener to the other.
 */
using Kestrel.Packages;
using KestrelCity.Content.Audio;
using KestrelCity.Content.Effects;
using KestrelCity.Content.Enemies;
using KestrelCity.Content.Models;
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Missions;

/// <summary>
/// The tank parked inside the military camp's gate, with its get-in trigger, its camera on the gameplay
/// camera object and the missile it fires. It drives on four wheel colliders under a hull collider on the
/// vehicles' layer, so the cameras' wall checks never catch on it.
/// </summary>
public static class AirTank
{
    /// <summary>
    /// Used when Build gets no position: with no city, or, through AirPlaces.TankSpot, as the
    /// fallback for a city without a camp gate.
    /// </summary>
    public static readonly Vector3 ParkedAt = new(1400f, 28.85f, 1168f);
    public const float ParkedYaw = 270f;
    public static readonly Color Paint = Color.FromHex("#5b6b3a");

    public static TankBoarding Build(SceneObject gameplayCamera, AirHudParts hud, Vector3? at = null, float yaw = ParkedYaw)
    {
        var root = ModelKit.Vehicle(null, VehicleModel.Tank, Paint);
        root.Name = "Tank";
        // The caller passes a ground point and the lift is added here, so don't add it twice. A
        // wheel centre sits 0.75 above the root with a radius of 0.42, so its lower edge starts
        // 0.75 - 0.42 + 0.35 = 0.68 above that point, before the suspension extends.
        root.Transform.SetPositionAndRotation((at ?? ParkedAt) + new Vector3(0f, 0.35f, 0f), Quat.Euler(0f, yaw, 0f));
        var hull = SceneObject.Create("Hull", root.Transform, Vector3.Zero);
        hull.Layer = HeliController.BodyLayer;
        var box = hull.AddComponent<BoxCollider>();
        // The box spans heights 0.65 to 1.65 (1.15 plus or minus 0.5), which leaves clearance
        // below it so the wheels carry the weight and not the hull.
        box.Center = new Vector3(0f, 1.15f, 0f);
        box.Size = new Vector3(3.4f, 1.0f, 6.2f);
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 2500f;
        rb.CenterOfMass = new Vector3(0f, 0.5f, 0f);
        rb.AngularDrag = 2f;

        var tank = root.AddComponent<TankController>();
        tank.Enabled = false;
        // Order is front left, front right, rear left, rear right, with +Z as the front; code that
        // indexes this array sees the wheels that way.
        tank.tankWheels = [Wheel(root, -1.45f, 1.9f), Wheel(root, 1.45f, 1.9f), Wheel(root, -1.45f, -1.9f), Wheel(root, 1.45f, -1.9f)];
        var turret = root.Transform.Find("Turret")!;
        tank.turret = turret;
        tank.barrel = turret.Find("Barrel");
        tank.missleSpawnPoint = turret.FindDeep("Muzzle");
        // A model without a "Muzzle" leaves the flash and the shot sound unset, whereas "Turret"
        // and "Tracks" are required and their absence fails the build.
        if (tank.missleSpawnPoint != null)
        {
            tank.muzzleFlash = EffectPresets.Apply(EffectKind.MuzzleFlash, tank.missleSpawnPoint.GameObject);
            tank.fireSound = tank.missleSpawnPoint.GameObject.AddComponent<AudioSource>();
            tank.fireSound.Clip = SoundLibrary.Get(SoundLibrary.Explosion);
            tank.fireSound.PlayOnAwake = false;
            tank.fireSound.SpatialBlend = 1f;
            tank.fireSound.MaxDistance = 400f;
        }
        tank.tankTrack = AirModels.TrackBelts(root.Transform.Find("Tracks")!.GameObject);
        tank.missile = Missile();
        tank.mainCam = gameplayCamera.Transform;
        var engine = root.AddComponent<AudioSource>();
        engine.Clip = SoundLibrary.Get(SoundLibrary.EngineHum);
        engine.Loop = true;
        engine.PlayOnAwake = true;
        engine.SpatialBlend = 1f;
        engine.Volume = 0.8f;
        var sound = root.AddComponent<TankSound>();
        sound.rb = rb;
        root.AddComponent<MapMarker>().kind = MarkerKind.Vehicle;

        var shake = gameplayCamera.GetComponent<ShakeObject>() ?? gameplayCamera.AddComponent<ShakeObject>();
        shake.shakeTimer = -1f;
        // Reuses a component already on the camera, so the object never carries two from here, but
        // the settings below overwrite its values.
        var follow = gameplayCamera.GetComponent<TankCameraSmoothFollow>() ?? gameplayCamera.AddComponent<TankCameraSmoothFollow>();
        follow.distance = 11f;
        follow.height = 4.5f;
        follow.damping = 4f;
        follow.Enabled = false;

        var get = SceneObject.Create("GetIn", root.Transform, Vector3.Zero);
        var zone = get.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Center = new Vector3(0f, 1.5f, 0f);
        // Reaches 1.8 past the hull on each side (3.5 - 1.7) and 1.4 past each end (4.5 - 3.1), so
        // a player standing against the armour is inside it.
        zone.Size = new Vector3(7f, 3f, 9f);
        var boarding = get.AddComponent<TankBoarding>();
        boarding.tank = tank;
        boarding.tankCamera = follow;
        boarding.cameraTarget = turret;
        boarding.prompt = hud.TankPrompt;
        boarding.tankPanel = hud.TankPanel;
        // The HUD creates this button with an empty click action, so this listener is what makes
        // it board. Another Build with the same HUD would add a second one, and a click would then
        // toggle both tanks.
        hud.TankPromptButton.OnClick.AddListener(boarding.Toggle);
        return boarding;
    }

    private static WheelCollider Wheel(SceneObject root, float x, float z)
    {
        var o = SceneObject.Create("WheelCollider", root.Transform, new Vector3(x, 0.75f, z));
        var w = o.AddComponent<WheelCollider>();
        w.Radius = 0.42f;
        w.Mass = 60f;
        w.SuspensionDistance = 0.35f;
        w.SuspensionSpring = new JointSpring(70000f, 9000f, 0.5f);
        w.SidewaysFriction = new WheelFrictionCurve(0.2f, 1.4f, 0.5f, 1f, 1.5f);
        return w;
    }

    /// <summary>A dark shell with a smoke trail that explodes on contact.</summary>
    private static SceneObject Missile()
    {
        var m = SceneObject.CreateTemplate("TankMissile");
        m.Layer = HeliController.BodyLayer;
        MeshRenderer.Attach(m, Primitives.Box(new Vector3(0.22f, 0.22f, 0.8f), Color.FromHex("#3a3d44")), new Material("tank shell"));
        var rb = m.AddComponent<Rigidbody>();
        rb.Mass = 20f;
        // Without gravity the shell keeps its line of flight instead of dropping on the way to a
        // distant target.
        rb.UseGravity = false;
        m.AddComponent<SphereCollider>().Radius = 0.2f;
        var missile = m.AddComponent<TankMissile>();
        // The city's explosion pushes the bodies round it, so the shell adds no push of its own.
        missile.blast = EnemyTemplates.Explosion("TankShellBlast", power: 1500f, radius: 10f);
        missile.explosionForce = 0f;
        // Half the shell's 0.8 length behind its centre, so the smoke starts at the rear face.
        var trail = SceneObject.Create("Trail", m.Transform, new Vector3(0f, 0f, -0.4f));
        var ps = EffectPresets.Apply(EffectKind.Smoke, trail);
        ps.RateOverTime = 40f;
        return m;
    }
}
