using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;

/// <summary>Where a car's input comes from: keys and axes, or values written into its touch fields.</summary>
public enum ControlMode { simple = 1, touch = 2 }

/// <summary>The four wheel meshes of a car and which axles drive.</summary>
public class ConnectWheel
{
    public bool frontWheelDrive = true;
    public Transform? frontRight, frontLeft;
    public bool backWheelDrive = true;
    public Transform? backRight, backLeft;

    public ConnectWheel Copy(CopyContext c) => new()
    {
        frontWheelDrive = frontWheelDrive, backWheelDrive = backWheelDrive,
        frontRight = Remap(c, frontRight), frontLeft = Remap(c, frontLeft), backRight = Remap(c, backRight), backLeft = Remap(c, backLeft),
    };

    internal static T? Remap<T>(CopyContext c, T? o) where T : class => o == null ? null : c.Remap(o);
}

/// <summary>Wheel collider dimensions: radius (m), mass (kg) and suspension travel (m).</summary>
public class WheelSetting
{
    public float Radius = 0.4f;
    public float Weight = 1000f;
    public float Distance = 0.2f;

    public WheelSetting Copy() => (WheelSetting)MemberwiseClone();
}

public class CarWheels
{
    public ConnectWheel wheels = new();
    public WheelSetting setting = new();

    public CarWheels Copy(CopyContext c) => new() { wheels = wheels.Copy(c), setting = setting.Copy() };
}

public class CarLights
{
    public Light[] brakeLights = [];
    public Light[] reverseLights = [];

    public CarLights Copy(CopyContext c) => new()
    {
        brakeLights = Array.ConvertAll(brakeLights, l => c.Remap(l)),
        reverseLights = Array.ConvertAll(reverseLights, l => c.Remap(l)),
    };
}

/// <summary>The audio sources on a car; a car uses the ones its physics names.</summary>
public class CarSounds
{
    public AudioSource? IdleEngine, LowEngine, HighEngine, nitro, switchGear, crash, horn, closeDoor, openDoor;

    public CarSounds Copy(CopyContext c) => new()
    {
        IdleEngine = ConnectWheel.Remap(c, IdleEngine), LowEngine = ConnectWheel.Remap(c, LowEngine), HighEngine = ConnectWheel.Remap(c, HighEngine),
        nitro = ConnectWheel.Remap(c, nitro), switchGear = ConnectWheel.Remap(c, switchGear), crash = ConnectWheel.Remap(c, crash),
        horn = ConnectWheel.Remap(c, horn), closeDoor = ConnectWheel.Remap(c, closeDoor), openDoor = ConnectWheel.Remap(c, openDoor),
    };
}

public class CarParticles
{
    /// <summary>Template of the per-wheel effect object (smoke and tyre sound); none means no wheel effects.</summary>
    public SceneObject? brakeParticlePerfab;
    public ParticleSystem? shiftParticle1, shiftParticle2;

    public CarParticles Copy(CopyContext c) => new()
    {
        brakeParticlePerfab = brakeParticlePerfab,
        shiftParticle1 = ConnectWheel.Remap(c, shiftParticle1), shiftParticle2 = ConnectWheel.Remap(c, shiftParticle2),
    };
}

/// <summary>One row of the surface table: the ground tag it applies to and its sounds and dust colour.</summary>
public class HitGround
{
    public string tag = "street";
    public bool grounded;
    public AudioClip? brakeSound;
    public AudioClip? groundSound;
    public Color brakeColor = new(0f, 0f, 0f, 0f);
}

/// <summary>A car's tuning.</summary>
public class CarSetting
{
    public bool showNormalGizmos;
    public Transform? carSteer;
    public HitGround[] hitGround = [];
    public float springs = 25000f;
    public float dampers = 1500f;
    public float carPower = 120f;
    public float shiftPower = 150f;
    public float brakePower = 8000f;
    public Vector3 shiftCentre = new(0f, -0.8f, 0f);
    public float maxSteerAngle = 25f;
    public float shiftDownRPM = 1500f;
    public float shiftUpRPM = 2500f;
    public float idleRPM = 500f;
    public float stiffness = 2f;
    public bool automaticGear = true;
    public float[] gears = [-10f, 9f, 6f, 4.5f, 3f, 2.5f];
    public float LimitBackwardSpeed = 60f;
    public float LimitForwardSpeed = 220f;
    /// <summary>Keyboard steering help: at speed, full lock asks no more than this much sideways grip (a share of the weight); 0 = off.</summary>
    public float steerAssistGrip;

    public CarSetting Copy(CopyContext c)
    {
        var s = (CarSetting)MemberwiseClone();
        s.carSteer = ConnectWheel.Remap(c, carSteer);
        s.gears = (float[])gears.Clone();
        return s;
    }
}

/// <summary>One wheel as the car physics runs it: its mesh, the collider made for it and its spin.</summary>
public class WheelComponent
{
    public Transform? wheel;
    public Transform? axle;
    public WheelCollider? collider;
    public Vector3 startPos;
    public float rotation;
    public float rotation2;
    public float maxSteer;
    public bool drive;
    public float pos_y;
}

/// <summary>The vehicle camera's settings for one car: extra fixed views and the chase distance, height and pitch.</summary>
public class CameraViewSetting
{
    public List<Transform> cameraViews = [];
    public float distance = 5f;
    public float height = 1f;
    public float Angle = 20f;

    public CameraViewSetting Copy(CopyContext c) => new()
    {
        cameraViews = cameraViews.ConvertAll(t => c.Remap(t)), distance = distance, height = height, Angle = Angle,
    };
}
