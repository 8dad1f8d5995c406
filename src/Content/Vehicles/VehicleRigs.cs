/*
 * Fits out car models as working vehicles and holds the helpers that the motorbike shares. Car
 * does the main work: it takes the body's measurements from CarModels and the handling from
 * VehicleTuning, adds the components to a switched-off root, links them to one another and then
 * restores the root's active state. ParkedCar wraps it with a new model and a position. PoliceCar
 * takes a shorter path with a kinematic body and its own layer. Wheel smoke and wreck templates
 * are kept per Runtime and shared between cars, so changing one affects more than a single car.
 */
using KestrelCity.Content.Audio;
using KestrelCity.Content.Effects;
using KestrelCity.Content.Models;
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;
using Physics = KestrelCity.Engine.Physics.Physics;

namespace KestrelCity.Content.Vehicles;

/// <summary>
/// Turns the kit's car models into drivable city cars: a body on the destructible-vehicle layer, the car
/// physics with its wheels, lights, sounds and tyre smoke, the driver's seat and doors, a get-in trigger
/// and the explosive end. The model's origin is on the ground under its middle; +z is forward.
/// </summary>
public static class VehicleRigs
{
    public const int VehicleLayer = 10, PoliceLayer = 23;

    // One per runtime: a template remembers the runtime it was made in.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, SceneObject> WheelEffects = new();

    /// <summary>
    /// The template is made on first use in the current runtime and then reused, so a runtime must
    /// be current before a car is built.
    /// </summary>
    private static SceneObject WheelEffect => WheelEffects.GetValue(Runtime.Current, static _ => MakeWheelEffect());

    /// <summary>A parked, drivable car of the given body style, authored inactive.</summary>
    public static SceneObject ParkedCar(VehicleModel model, Color paint, Vector3 position, float yaw, VehicleStatus status = VehicleStatus.EmptyOff)
    {
        var root = ModelKit.Vehicle(null, model, paint);
        root.Name = model + "Parked";
        root.Transform.SetPositionAndRotation(position, Quat.Euler(0f, yaw, 0f));
        // Car restores the active state it finds, so the car is switched off only afterwards.
        Car(root, model, status);
        root.SetActive(false);
        return root;
    }

    /// <summary>Adds the car physics and the driver's places to a car model. The object is left as active as it was.</summary>
    public static VehicleControl Car(SceneObject root, VehicleModel model, VehicleStatus status)
    {
        bool wasActive = root.ActiveSelf;
        // The root stays off until the last step, so the components are not in play while their
        // fields and links are still being filled in.
        root.SetActive(false);
        var s = CarModels.ShapeOf(model);
        var tune = VehicleTuning.For(model);
        root.Layer = VehicleLayer;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = tune.Mass;
        body.AngularDrag = 0.3f;
        var box = root.AddComponent<BoxCollider>();
        // Together with the centre below, this lifts the underside 4.5 cm above Bottom and leaves
        // the top 0.5 cm below Roof: half the height lost is 2.5 cm at either end, and the centre
        // then moves up by 2 cm.
        box.Size = new Vector3(s.Width, s.Roof - s.Bottom - 0.05f, s.Length);
        box.Center = new Vector3(0f, (s.Roof + s.Bottom) * 0.5f + 0.02f, 0f);
        // The trigger reaches 2.2 m out from either flank but only 0.5 m past the nose and tail,
        // so the prompt belongs to someone standing beside the car.
        GetInTrigger(root, new Vector3(s.Width + 4.4f, 2.2f, s.Length + 1f), new Vector3(0f, 1f, 0f));

        var ai = root.AddComponent<AIVehicle>();
        ai.vehicleStatus = status;
        var vc = root.AddComponent<VehicleControl>();
        vc.AIVScript = ai;
        var w = vc.carWheels.wheels;
        w.frontRight = root.Transform.Find("Wheel_FR");
        w.frontLeft = root.Transform.Find("Wheel_FL");
        w.backRight = root.Transform.Find("Wheel_RR");
        w.backLeft = root.Transform.Find("Wheel_RL");
        w.frontWheelDrive = tune.FrontDrive;
        w.backWheelDrive = tune.RearDrive;
        vc.carWheels.setting = new WheelSetting { Radius = s.WheelRadius, Weight = 60f, Distance = 0.2f };
        var set = vc.carSetting;
        set.carPower = tune.Power;
        set.shiftPower = tune.BoostPower;
        set.LimitForwardSpeed = tune.TopSpeed;
        set.shiftCentre = new Vector3(0f, tune.CentreHeight, 0f);
        set.stiffness = tune.Stiffness;
        set.springs = 35000f;
        set.dampers = 3500f;
        set.brakePower = 3000f;
        set.steerAssistGrip = 1.1f;
        set.LimitBackwardSpeed = 30f;
        set.hitGround = Surfaces();
        // This is the shared template itself, not a copy, so don't adjust it for one car here.
        vc.carParticles.brakeParticlePerfab = WheelEffect;
        vc.carSounds = Sounds(root);
        vc.carLights = Lights(root, s);

        var seats = root.AddComponent<CarComponents>();
        // Hinge moves the door under a new pivot and returns that pivot, which is what has to be
        // turned to open the door. It is null for a model without this door.
        seats.door = Hinge(root, "Door_L", left: true);
        Hinge(root, "Door_R", left: false);
        // The spot lies 0.55 m outside the left flank and 0.2 m behind the door's rear edge. The
        // yaw of 90 turns its forward axis to +x, towards the car.
        seats.handleTrigger = SceneObject.Create("HandleTrigger", root.Transform, new Vector3(-s.Width * 0.5f - 0.55f, 0f, s.DoorFront - s.DoorLength - 0.2f), Quat.Euler(0f, 90f, 0f)).Transform;
        // Where a seated driver's feet rest: low enough that his head stays under the roof (seated, it is 1.3 m up).
        float feet = MathF.Min(0.02f, s.Roof - 1.38f);
        // With a roof at 1.3 m, feet is -0.08, which puts the head at 1.22, 8 cm below the roof.
        // From a roof of 1.4 m upwards the limit of 0.02 applies. The seat is left of the middle
        // and 0.1 m behind the cabin's centre.
        seats.sitPoint = SceneObject.Create("SitPoint", root.Transform, new Vector3(-s.Width * 0.22f, feet, (s.CabinFront + s.CabinBack) * 0.5f - 0.1f)).Transform;
        seats.driving = false;
        seats.cameraViewSetting = new CameraViewSetting
        {
            distance = 6.5f + s.Length * 0.3f, height = 1.3f + s.Roof * 0.3f, Angle = 8f,
            cameraViews = [SceneObject.Create("HoodView", root.Transform, new Vector3(0f, s.Belt + 0.45f, s.CabinFront + 0.2f)).Transform],
        };
        var health = root.AddComponent<TrafficCarHealth>();
        health.destroyVehicle = vc;
        health.container = WreckTemplates.For(model);
        // The blast and the health component are given the same wreck template, so the car leaves
        // the same wreck whichever of them uses it.
        root.AddComponent<Blast>().DestoryGameObject = health.container.destroyCar;
        root.SetActive(wasActive);
        return vc;
    }

    /// <summary>A police car: its body on the police-car layer, carried by a kinematic body, with its explosive end.</summary>
    public static void PoliceCar(SceneObject root)
    {
        bool wasActive = root.ActiveSelf;
        root.SetActive(false);
        var s = CarModels.ShapeOf(VehicleModel.PoliceCar);
        root.Layer = PoliceLayer;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1450f;
        // A kinematic body is not pushed by forces or collisions, so code has to move the car.
        body.IsKinematic = true;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(s.Width, s.Roof - s.Bottom, s.Length);
        box.Center = new Vector3(0f, (s.Roof + s.Bottom) * 0.5f, 0f);
        root.AddComponent<Blast2>();
        Traffic.TrafficBuilder.Pursuit(root);
        root.SetActive(wasActive);
    }

    internal static void GetInTrigger(SceneObject root, Vector3 size, Vector3 centre)
    {
        // The trigger is a child with its own tag and layer, so the root keeps its vehicle layer
        // and raycasts that skip the ignore layer pass through this large box.
        var o = new SceneObject("GetInTrigger", root.Transform) { Tag = "Vehicle", Layer = Physics.IgnoreRaycastLayer };
        var t = o.AddComponent<BoxCollider>();
        t.IsTrigger = true;
        t.Size = size;
        t.Center = centre;
    }

    /// <summary>
    /// A new array with new entries is built on every call, so vehicles don't share the grounded
    /// flags. The tags must match those on the scene's ground objects.
    /// </summary>
    internal static HitGround[] Surfaces() =>
    [
        new HitGround { tag = "street", grounded = false, brakeSound = TyreSounds.SquealLoop, brakeColor = new Color(0.85f, 0.85f, 0.85f, 0.55f) },
        new HitGround { tag = "Ground", grounded = false, brakeSound = TyreSounds.SquealLoop, groundSound = TyreSounds.GravelLoop, brakeColor = new Color(0.55f, 0.45f, 0.33f, 0.5f) },
    ];

    /// <summary>A door hangs from a hinge whose local z points up, so turning it towards (0, 0, 45) swings it open outwards.</summary>
    private static Transform? Hinge(SceneObject root, string doorName, bool left)
    {
        var door = root.Transform.Find(doorName);
        if (door == null) return null;
        // The two hinges are turned opposite ways, so the same turn of the pivot swings the left
        // and right doors to opposite sides. The door's local position is used in the root's
        // space, so the door must be a direct child of the root.
        var hinge = SceneObject.Create(doorName + "Hinge", root.Transform, door.LocalPosition, Quat.Euler(left ? -90f : 90f, 0f, 0f));
        var pivot = SceneObject.Create(doorName + "Pivot", hinge.Transform, Vector3.Zero);
        // Keeping the world pose stops the door from jumping into the tilted hinge's axes. The
        // pivot's own rotation is zero while the door is shut.
        door.SetParent(pivot.Transform, true);
        return pivot.Transform;
    }

    internal static AudioSource Source(SceneObject root, string name, string? sound, AudioClip? clip = null, bool loop = false, float volume = 1f)
    {
        var o = new SceneObject(name, root.Transform);
        var a = o.AddComponent<AudioSource>();
        // A clip passed in wins over the sound name; with neither, the source has no clip.
        a.Clip = clip ?? (sound is null ? null : SoundLibrary.Get(sound));
        a.Loop = loop;
        // Only a loop that can be heard starts by itself: the engine hum at 0.5 does, while the
        // nitro loop at volume 0 and the one-shot crash and horn wait to be played.
        a.PlayOnAwake = loop && volume > 0f;
        a.Volume = volume;
        a.SpatialBlend = 1f;
        a.MaxDistance = 60f;
        return a;
    }

    private static CarSounds Sounds(SceneObject root) => new()
    {
        IdleEngine = Source(root, "EngineSound", SoundLibrary.EngineHum, loop: true, volume: 0.5f),
        nitro = Source(root, "NitroSound", SoundLibrary.Nitro, loop: true, volume: 0f),
        crash = Source(root, "CrashSound", SoundLibrary.Crash),
        horn = Source(root, "HornSound", SoundLibrary.Horn),
        openDoor = Source(root, "OpenDoorSound", SoundLibrary.DoorOpen),
        closeDoor = Source(root, "CloseDoorSound", SoundLibrary.DoorClose),
    };

    private static CarLights Lights(SceneObject root, CarShape s)
    {
        Light Lamp(string name, float x, Color c)
        {
            // Lamps sit 0.1 m behind the tail, outside the body, and start both disabled and at
            // zero intensity, so whatever lights them must change both.
            var o = SceneObject.Create(name, root.Transform, new Vector3(x, s.Belt - 0.16f, -s.Length * 0.5f - 0.1f));
            var l = o.AddComponent<Light>();
            l.Color = c;
            l.Range = 1.8f;
            l.Intensity = 0f;
            l.Enabled = false;
            return l;
        }
        float x = s.Width * 0.34f;
        return new CarLights
        {
            brakeLights = [Lamp("BrakeLight_L", -x, new Color(1f, 0.1f, 0.08f)), Lamp("BrakeLight_R", x, new Color(1f, 0.1f, 0.08f))],
            reverseLights = [Lamp("ReverseLight", 0f, new Color(1f, 1f, 0.95f))],
        };
    }

    private static SceneObject MakeWheelEffect()
    {
        var o = EffectPresets.Template(EffectKind.WheelSmoke);
        var ps = o.GetComponent<ParticleSystem>()!;
        // Copies start with no smoke and no sound. The rate set next only counts once emission is
        // switched on.
        ps.EmissionEnabled = false;
        ps.RateOverTime = 28f;
        var a = o.AddComponent<AudioSource>();
        a.Loop = true;
        a.PlayOnAwake = false;
        a.Volume = 0f;
        return o;
    }
}
