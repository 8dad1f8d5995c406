/*
 * Sets up and poses a two-wheeled vehicle. Awake looks up the parts and builds one wheel collider
 * per axle through MakeWheel. Update then runs every frame: it reacts to the rider status, handles
 * the player's gear and horn keys, turns the handlebar, and works out lean and wheelie. Roll
 * correction goes to the root transform, while lean and wheelie go to the drawn body, so the
 * colliders do not tilt with the visuals. A crash cuts Update short before either of these is
 * applied.
 */
using KestrelCity.Engine.Physics;

/// <summary>
/// A motorbike's physics: one steered and one driven wheel under a body that is held upright, while the
/// drawn body (<see cref="BikeSetting.MainBody"/>) leans into turns and lifts into wheelies. Who rides it is
/// its <see cref="AIVehicle"/>'s status, as for the cars.
/// </summary>
public partial class BikeControl : Behaviour
{
    public AIVehicle? AIVScript;
    public BikeWheels bikeWheels = new();
    public BikeLights bikeLights = new();
    public BikeSounds bikeSounds = new();
    public BikeParticles bikeParticles = new();
    public BikeSetting bikeSetting = new();
    public float[] efficiencyTable = [0.6f, 0.65f, 0.7f, 0.75f, 0.8f, 0.85f, 0.9f, 1.0f, 1.0f, 0.95f, 0.8f, 0.7f, 0.6f, 0.5f, 0.45f, 0.4f, 0.36f, 0.33f, 0.3f, 0.2f, 0.1f, 0.05f];
    public float efficiencyTableStep = 250f;
    /// <summary>Crashed: the body is free in every axis and the rider's input is ignored (set by the scene or other code).</summary>
    public bool crash;

    [RuntimeState] public SceneObject?[] Particle = new SceneObject?[4];
    /// <summary>
    /// Rest rotation of the handlebar, taken in Awake. Update multiplies the current steer angle
    /// onto this fixed pose, so the turn does not build up from frame to frame.
    /// </summary>
    [RuntimeState] public Quaternion SteerRotation = Quaternion.Identity;
    [RuntimeState] public bool grounded = true;
    [RuntimeState] public float MotorRotation;
    [RuntimeState] public float steer;
    [RuntimeState] public float accel;
    [RuntimeState] public bool brake;
    [RuntimeState] public bool shift;
    [RuntimeState] public bool shifmotor;
    [RuntimeState] public float curTorque = 100f;
    [RuntimeState] public float powerShift = 100f;
    [RuntimeState] public float slip;
    [RuntimeState] public bool Backward;
    [RuntimeState] public float steer2;
    [RuntimeState] public float flipRotate;
    /// <summary>Speed in game speed units: |velocity| × 2.7.</summary>
    [RuntimeState] public float speed;
    [RuntimeState] public float shiftDelay, Pitch, PitchDelay, shiftTime;
    [RuntimeState] public bool bikeOff = true;
    [RuntimeState] public int currentGear;
    [RuntimeState] public bool NeutralGear = true;
    [RuntimeState] public float motorRPM, wantedRPM, w_rotate;
    [RuntimeState] public Rigidbody? myRigidbody;
    [RuntimeState] public bool shifting;
    [RuntimeState] public float Wheelie;
    [RuntimeState] public Quaternion deltaRotation1 = Quaternion.Identity, deltaRotation2 = Quaternion.Identity;
    /// <summary>
    /// Index 0 is the steered front wheel and index 1 the driven back wheel. It stays empty when
    /// Awake finds a part missing, so test the length before indexing.
    /// </summary>
    [RuntimeState] public WheelComponent[] wheels = [];
    [RuntimeState] public int efficiencyIndex;

    /// <summary>
    /// A bike without an AIVehicle counts as ridden by the player and so answers to the keys.
    /// </summary>
    private VehicleStatus Status => AIVScript != null ? AIVScript.vehicleStatus : VehicleStatus.Player;

    /// <summary>Speed in km/h, for the HUD.</summary>
    public float SpeedKmh => speed / WheeledCar.SpeedFactor * 3.6f;

    public string GearName => WheeledCar.GearLabel(NeutralGear, currentGear);

    /// <summary>
    /// Each record is replaced by its own copy, so tuning one bike leaves the other's numbers
    /// alone. The brake particle prefab is passed on as the same reference, without a remap.
    /// </summary>
    protected override void CopyFrom(Component source, CopyContext context)
    {
        base.CopyFrom(source, context);
        var s = (BikeControl)source;
        bikeWheels = s.bikeWheels.Copy(context);
        bikeLights = s.bikeLights.Copy(context);
        bikeSounds = s.bikeSounds.Copy(context);
        bikeSetting = s.bikeSetting.Copy(context);
        bikeParticles = new BikeParticles { brakeParticlePrefab = s.bikeParticles.brakeParticlePrefab };
    }

    protected override void Awake()
    {
        // NeutralGear starts true, so only a manual bike begins in neutral.
        if (bikeSetting.automaticGear) NeutralGear = false;
        AIVScript ??= GetComponent<AIVehicle>();
        if (AIVScript != null && bikeSounds.horn != null) AIVScript.horn = bikeSounds.horn;
        // Must come after the AIVehicle lookup: while AIVScript is null, Status reads Player and
        // an empty bike would count as running.
        bikeOff = Status == VehicleStatus.EmptyOff;
        if (bikeOff)
            foreach (var l in bikeLights.brakeLights) if (l != null) l.Enabled = false;
        myRigidbody = GetComponent<Rigidbody>();
        if (bikeSetting.bikeSteer != null) SteerRotation = bikeSetting.bikeSteer.LocalRotation;
        var w = bikeWheels.wheels;
        // A missing part ends the set-up with no colliders; Update still runs and skips the
        // handlebar.
        if (w.wheelFront == null || w.wheelBack == null || w.AxleFront == null || w.AxleBack == null)
        {
            Log.Warning($"motorbike '{GameObject.Name}' lacks a wheel or an axle; it cannot ride");
            return;
        }
        wheels = [MakeWheel(w.wheelFront, w.AxleFront, bikeSetting.maxSteerAngle, false), MakeWheel(w.wheelBack, w.AxleBack, 0f, true)];
    }

    private WheelComponent MakeWheel(Transform mesh, Transform axle, float maxSteer, bool drive)
    {
        // The collider hangs under the bike rather than under the wheel mesh, so moving or
        // spinning the mesh does not move the collider.
        var o = new SceneObject(mesh.GameObject.Name + "WheelCollider", Transform) { Layer = GameObject.Layer };
        var local = Transform.InverseTransformPoint(axle.Position);
        // X is forced to 0 to keep both wheels on the centre plane: an axle at local (0.04, -0.3,
        // 0.7) gives a collider at (0, -0.3, 0.7).
        o.Transform.LocalPosition = new Vector3(0f, local.Y, local.Z);
        var c = o.AddComponent<WheelCollider>();
        var ws = bikeWheels.setting;
        c.SuspensionDistance = ws.Distance;
        // The spring is assigned as a whole, so the collider's existing target position is passed
        // back in to survive the change.
        c.SuspensionSpring = new JointSpring(bikeSetting.springs, bikeSetting.dampers, c.SuspensionSpring.TargetPosition);
        c.Radius = ws.Radius;
        c.Mass = ws.Weight;
        c.ForwardFriction = new WheelFrictionCurve(0.4f, 1f, 0.8f, 0.5f, bikeSetting.stiffness);
        c.SidewaysFriction = new WheelFrictionCurve(0.2f, 1f, 0.5f, 0.75f, bikeSetting.stiffness);
        Skidmarks.Attach(c);
        return new WheelComponent
        {
            wheel = mesh, axle = axle, collider = c, startPos = o.Transform.LocalPosition, pos_y = o.Transform.LocalPosition.Y,
            maxSteer = maxSteer, drive = drive,
        };
    }

    protected override void Update()
    {
        var status = Status;
        // The flag makes the unmute a single event when the bike is first in use, instead of a
        // call on every frame.
        if (status != VehicleStatus.EmptyOff && bikeOff) { Mute(false); bikeOff = false; }
        if (status == VehicleStatus.EmptyOff) Mute(true);
        if (AIVScript != null)
        {
            AIVScript.AIActive = status == VehicleStatus.AI;
            if (status == VehicleStatus.Player) Mirror();
        }
        if (status == VehicleStatus.Player) PlayerKeys();

        float dt = Time.DeltaTime;
        var set = bikeSetting;
        // The sign is flipped: steer 1 with a 30 degree limit aims at -30. At dt 0.02 the blend
        // factor is 0.2, so the first step from 0 reaches -6.
        steer2 = Mathf.LerpAngle(steer2, -steer * set.maxSteerAngle, 10f * dt);
        // Lean grows with speed up to 100 and is capped there. With steer2 at -30 and maxTurn 1.5
        // the target is -22.5 at speed 50, -45 from 100 upwards, and 0 at standstill.
        MotorRotation = Mathf.LerpAngle(MotorRotation, steer2 * set.maxTurn * Math.Clamp(speed / 100f, 0f, 1f), 5f * dt);
        if (set.bikeSteer != null && wheels.Length > 0)
            set.bikeSteer.LocalRotation = SteerRotation * Quat.AngleAxis(wheels[0].collider!.SteerAngle, Vector3.UnitY);
        // Returning here skips the roll correction below, which would otherwise pull a tumbling
        // bike upright.
        if (crash)
        {
            if (set.MainBody != null) set.MainBody.LocalRotation = Quaternion.Identity;
            Wheelie = 0f;
            return;
        }
        float roll = Transform.EulerAngles.Z;
        // Picks the nearer of upright and upside down as the roll target. A roll of 350 gives 0 -
        // 350, the same turn as +10; a roll of 170 aims at 180, also +10, so an overturned bike is
        // not flipped back over.
        flipRotate = roll > 90f && roll < 270f ? 180f : 0f;
        Wheelie = Math.Clamp(Wheelie, 0f, set.maxWheelie);
        // The nose rises while a shift is under way, more slowly at speed: with speedWheelie 30 it
        // is 30 degrees a second at speed 50 and 15 at 100. The 0.01 floor prevents division by
        // zero at standstill. Otherwise it sinks at 78 degrees a second.
        if (shifting) Wheelie += set.speedWheelie * dt / MathF.Max(speed / 50f, 0.01f);
        else Wheelie = Mathf.MoveTowards(Wheelie, 0f, 2f * set.speedWheelie * dt * 1.3f);
        deltaRotation1 = Quat.Euler(-Wheelie, 0f, flipRotate - roll + MotorRotation);
        deltaRotation2 = Quat.Euler(0f, 0f, flipRotate - roll);
        // Only a real correction touches the body, so a parked bike can settle and sleep.
        if (MathF.Abs(Mathf.DeltaAngle(0f, flipRotate - roll)) > 0.01f) Transform.Rotation *= deltaRotation2;
        if (set.MainBody != null) set.MainBody.LocalRotation = deltaRotation1;
    }

    /// <summary>
    /// Copies the gearbox state to the AIVehicle. Update calls it after its null test, which the
    /// null-forgiving operator relies on.
    /// </summary>
    private void Mirror()
    {
        var a = AIVScript!;
        a.automaticGear = bikeSetting.automaticGear;
        a.neutralGear = NeutralGear;
        a.currentGear = currentGear;
        a.motorRPM = motorRPM;
        a.powerShift = powerShift;
    }

    private void PlayerKeys()
    {
        if (!bikeSetting.automaticGear)
        {
            if (Input.GetButtonDown("GearUp")) ShiftUp();
            if (Input.GetButtonDown("GearDown")) ShiftDown();
        }
        var h = bikeSounds.horn;
        // Holding the button restarts the horn once the clip has ended, rather than on every
        // frame.
        if (h != null && Input.GetButton("Horn") && !h.IsPlaying) h.Play();
    }

    /// <summary>
    /// Muting leaves the sources playing, so they are heard again without a restart.
    /// </summary>
    private void Mute(bool mute)
    {
        if (bikeSounds.IdleEngine != null) bikeSounds.IdleEngine.Mute = mute;
        if (bikeSounds.nitro != null) bikeSounds.nitro.Mute = mute;
    }

    /// <summary>
    /// Gearbox.Up works on the gear, neutral flag and delay by reference; shiftTime changes only
    /// when it reports success, to 1 here and to 2 in ShiftDown.
    /// </summary>
    public void ShiftUp()
    {
        if (Gearbox.Up(ref currentGear, ref NeutralGear, ref shiftDelay, bikeSetting.gears.Length, bikeSetting.automaticGear)) shiftTime = 1f;
    }

    public void ShiftDown()
    {
        if (Gearbox.Down(ref currentGear, ref NeutralGear, ref shiftDelay, bikeSetting.automaticGear)) shiftTime = 2f;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // Touching water reloads the active scene, and the return skips the crash sound.
        if (collision.Collider != null && collision.Collider.GameObject.CompareTag("Water"))
        {
            SceneLoader.Load(SceneLoader.ActiveScene.Name);
            return;
        }
        var crashSound = bikeSounds.crash;
        if (crashSound != null && !crashSound.IsPlaying && myRigidbody != null)
        {
            // Volume follows the body's speed: 5 gives 0.5, anything from 10 up gives full volume,
            // and a slow bump still sounds at 0.1.
            crashSound.Volume = Math.Clamp(myRigidbody.Velocity.Length() / 10f, 0.1f, 1f);
            crashSound.Play();
        }
    }
}
