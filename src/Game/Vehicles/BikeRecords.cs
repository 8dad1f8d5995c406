/*
 * Holds a motorbike's parts and tuning as plain records, which BikeControl reads and duplicates in
 * its CopyFrom. The Copy methods build new records and pass scene references through the copy
 * context, while plain numbers carry over as they are. A new field that refers to a scene object
 * or an array therefore needs its own handling in the matching Copy.
 */
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Rendering;

/// <summary>A motorbike's wheel meshes and the axles they turn on.</summary>
public class BikeConnectWheel
{
    public Transform? wheelFront, wheelBack, AxleFront, AxleBack;
}

public class BikeWheels
{
    public BikeConnectWheel wheels = new();
    /// <summary>
    /// Overrides the radius for bikes; MakeWheel passes it to both colliders.
    /// </summary>
    public WheelSetting setting = new() { Radius = 0.3f };

    public BikeWheels Copy(CopyContext c) => new()
    {
        wheels = new BikeConnectWheel
        {
            wheelFront = ConnectWheel.Remap(c, wheels.wheelFront), wheelBack = ConnectWheel.Remap(c, wheels.wheelBack),
            AxleFront = ConnectWheel.Remap(c, wheels.AxleFront), AxleBack = ConnectWheel.Remap(c, wheels.AxleBack),
        },
        setting = setting.Copy(),
    };
}

public class BikeLights
{
    public Light[] brakeLights = [];

    /// <summary>
    /// ConvertAll builds a new array of the same length and order, so the two bikes do not share
    /// one.
    /// </summary>
    public BikeLights Copy(CopyContext c) => new() { brakeLights = Array.ConvertAll(brakeLights, l => c.Remap(l)) };
}

public class BikeSounds
{
    public AudioSource? IdleEngine, horn, crash, nitro;

    public BikeSounds Copy(CopyContext c) => new()
    {
        IdleEngine = ConnectWheel.Remap(c, IdleEngine), horn = ConnectWheel.Remap(c, horn), crash = ConnectWheel.Remap(c, crash), nitro = ConnectWheel.Remap(c, nitro),
    };
}

public class BikeParticles
{
    public SceneObject? brakeParticlePrefab;
    public ParticleSystem? shiftParticle1, shiftParticle2;
}

/// <summary>A motorbike's tuning; the lean, wheelie and steering head are the bike's own.</summary>
public class BikeSetting
{
    public bool showNormalGizmos;
    public HitGround[] hitGround = [];
    public Transform? MainBody;
    public Transform? bikeSteer;
    /// <summary>
    /// Degrees of nose lift; speedWheelie is the rise in degrees per second at speed 50.
    /// </summary>
    public float maxWheelie = 40f;
    public float speedWheelie = 30f;
    public float slipBrake = 3f;
    public float springs = 35000f;
    public float dampers = 4000f;
    public float bikePower = 120f;
    public float shiftPower = 150f;
    public float brakePower = 8000f;
    public Vector3 shiftCentre = new(0f, -0.6f, 0f);
    public float maxSteerAngle = 30f;
    /// <summary>
    /// A factor on the steer angle, not an angle: 30 degrees of steer times 1.5 gives a 45 degree
    /// lean at speed 100 or more.
    /// </summary>
    public float maxTurn = 1.5f;
    public float shiftDownRPM = 1500f;
    public float shiftUpRPM = 4000f;
    public float idleRPM = 700f;
    public float stiffness = 1f;
    public bool automaticGear = true;
    public float[] gears = [-10f, 9f, 6f, 4.5f, 3f, 2.5f];
    public float LimitBackwardSpeed = 60f;
    public float LimitForwardSpeed = 220f;

    public BikeSetting Copy(CopyContext c)
    {
        // The clone copies numbers by value but arrays and objects by reference. The lines below
        // replace the two transforms and the gear table; hitGround remains one array shared by
        // both settings.
        var s = (BikeSetting)MemberwiseClone();
        s.MainBody = ConnectWheel.Remap(c, MainBody);
        s.bikeSteer = ConnectWheel.Remap(c, bikeSteer);
        s.gears = (float[])gears.Clone();
        return s;
    }
}
