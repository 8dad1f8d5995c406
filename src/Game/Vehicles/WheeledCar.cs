using KestrelCity.Engine.Physics;

/// <summary>
/// The four-wheeled car physics that the player's cars and the traffic cars share: wheel colliders made
/// from the wheel meshes, a gearbox of one reverse and five forward gears, engine revolutions through an
/// efficiency table, motor, brake and steering torques, a short boost, moving wheel meshes, wheel effects,
/// lights and engine sound. The classes on the cars differ only in where their input comes from.
/// </summary>
public abstract partial class WheeledCar : Behaviour
{
    public CarWheels carWheels = new();
    public CarLights carLights = new();
    public CarSounds carSounds = new();
    public CarParticles carParticles = new();
    public CarSetting carSetting = new();
    public float[] efficiencyTable = [0.6f, 0.65f, 0.7f, 0.75f, 0.8f, 0.85f, 0.9f, 1.0f, 1.0f, 0.95f, 0.8f, 0.7f, 0.6f, 0.5f, 0.45f, 0.4f, 0.36f, 0.33f, 0.3f, 0.2f, 0.1f, 0.05f];
    public float efficiencyTableStep = 250f;

    [RuntimeState] public float steer;
    [RuntimeState] public float accel;
    [RuntimeState] public bool brake;
    [RuntimeState] public bool shifmotor;
    [RuntimeState] public float curTorque = 100f;
    [RuntimeState] public float powerShift = 100f;
    [RuntimeState] public bool shift;
    /// <summary>Speed in game speed units: |velocity| × 2.7.</summary>
    [RuntimeState] public float speed;
    [RuntimeState] public float lastSpeed = -10f;
    [RuntimeState] public float Pitch;
    [RuntimeState] public float PitchDelay;
    [RuntimeState] public float shiftTime;
    [RuntimeState] public float shiftDelay;
    [RuntimeState] public int currentGear;
    [RuntimeState] public bool NeutralGear = true;
    [RuntimeState] public float motorRPM;
    [RuntimeState] public bool Backward;
    [RuntimeState] public float wantedRPM;
    [RuntimeState] public float w_rotate;
    [RuntimeState] public float slip;
    [RuntimeState] public float slip2;
    [RuntimeState] public SceneObject?[] Particle = new SceneObject?[4];
    [RuntimeState] public Vector3 steerCurAngle;
    [RuntimeState] public Rigidbody? myRigidbody;
    [RuntimeState] public WheelComponent[] wheels = [];
    /// <summary>Distance between the axles, metres.</summary>
    [RuntimeState] public float wheelBase;

    /// <summary>Game speed units per m/s.</summary>
    public const float SpeedFactor = 2.7f;

    /// <summary>Speed in km/h, for the HUD.</summary>
    public float SpeedKmh => speed / SpeedFactor * 3.6f;

    /// <summary>The gear as a driver reads it: "R", "N" or 1–5.</summary>
    public string GearName => GearLabel(NeutralGear || IdleInAutomaticReverse, currentGear);

    /// <summary>Standing still with no throttle, an automatic box waiting in reverse reads as neutral to the driver.</summary>
    private bool IdleInAutomaticReverse => carSetting.automaticGear && currentGear == 0 && speed < 1f && accel == 0f;

    public static string GearLabel(bool neutral, int gear) => neutral ? "N" : GearNames[Math.Clamp(gear, 0, GearNames.Length - 1)];

    private static readonly string[] GearNames = ["R", "1", "2", "3", "4", "5", "6", "7", "8"];

    /// <summary>Friction is rewritten on every wheel every step (false leaves the engine's curves).</summary>
    protected virtual bool UpdatesFriction => true;

    /// <summary>Sideways extremum slip added to |steer|, radians of slip angle.</summary>
    protected virtual float SidewaysExtremumBase => 0.2f;

    /// <summary>Per-wheel effect objects are made from the template when a slot is empty.</summary>
    protected virtual bool MakesWheelEffects => true;

    /// <summary>Lights and engine sound run (a parked car with its engine off stays dark and silent).</summary>
    protected virtual bool EngineRunning => true;

    protected override void CopyFrom(Component source, CopyContext context)
    {
        base.CopyFrom(source, context);
        var s = (WheeledCar)source;
        carWheels = s.carWheels.Copy(context);
        carLights = s.carLights.Copy(context);
        carSounds = s.carSounds.Copy(context);
        carParticles = s.carParticles.Copy(context);
        carSetting = s.carSetting.Copy(context);
    }

    /// <summary>Makes the wheel colliders and sets their suspension and friction.</summary>
    protected void SetUp()
    {
        if (carSetting.automaticGear) NeutralGear = false;
        myRigidbody = GetComponent<Rigidbody>();
        var w = carWheels.wheels;
        if (w.frontRight == null || w.frontLeft == null || w.backRight == null || w.backLeft == null)
        {
            Log.Warning($"car '{GameObject.Name}' lacks a wheel mesh; it cannot drive");
            wheels = [];
            return;
        }
        float steerMax = carSetting.maxSteerAngle;
        wheels =
        [
            SetWheelComponent(w.frontRight, steerMax, w.frontWheelDrive),
            SetWheelComponent(w.frontLeft, steerMax, w.frontWheelDrive),
            SetWheelComponent(w.backRight, 0f, w.backWheelDrive),
            SetWheelComponent(w.backLeft, 0f, w.backWheelDrive),
        ];
        if (carSetting.carSteer != null) steerCurAngle = carSetting.carSteer.LocalEulerAngles;
        wheelBase = MathF.Abs(Transform.InverseTransformPoint(w.frontRight.Position).Z - Transform.InverseTransformPoint(w.backRight.Position).Z);
        foreach (var wheel in wheels)
        {
            ConfigureCollider(wheel.collider!);
            Skidmarks.Attach(wheel.collider!);
        }
        if (MakesWheelEffects && carParticles.brakeParticlePerfab is { } effect)
            WheelEffectPool.Prewarm(GameObject.Scene, effect, SpareWheelEffects, () => MakeWheelEffect(Vector3.Zero));
    }

    /// <summary>Tyre effects made while the scene loads, enough for several cars skidding at once.</summary>
    public const int SpareWheelEffects = 32;

    private WheelComponent SetWheelComponent(Transform mesh, float maxSteer, bool drive)
    {
        var o = new SceneObject(mesh.GameObject.Name + "WheelCollider", Transform);
        o.Layer = GameObject.Layer;
        o.Transform.SetPositionAndRotation(mesh.Position, Transform.Rotation);
        var collider = o.AddComponent<WheelCollider>();
        return new WheelComponent
        {
            wheel = mesh, collider = collider, startPos = o.Transform.LocalPosition, pos_y = o.Transform.LocalPosition.Y,
            maxSteer = maxSteer, drive = drive,
        };
    }

    private void ConfigureCollider(WheelCollider c)
    {
        var ws = carWheels.setting;
        c.SuspensionDistance = ws.Distance;
        var spring = c.SuspensionSpring;
        spring.Spring = carSetting.springs;
        spring.Damper = carSetting.dampers;
        c.SuspensionSpring = spring;
        c.Radius = ws.Radius;
        c.Mass = ws.Weight;
        // Tyre forces act at the height of the centre of mass, so cornering grip never rolls the car over.
        c.ForceAppPointDistance = MathF.Max(0f, carSetting.shiftCentre.Y);
        if (!UpdatesFriction) return;
        c.ForwardFriction = ForwardCurve(carSetting.stiffness);
        var side = c.SidewaysFriction;
        side.AsymptoteSlip = SidewaysAsymptoteSlip;
        side.AsymptoteValue = SidewaysAsymptoteValue;
        side.Stiffness = carSetting.stiffness;
        c.SidewaysFriction = side;
    }
}
