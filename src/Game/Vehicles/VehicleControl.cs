/*
 * Fits the shared wheeled-car physics to whoever drives, as told by the status on the AIVehicle
 * component; a car without that component counts as player-driven. Awake looks the component up
 * before it first reads the status, then calls SetUp. Each frame Update mutes or unmutes the
 * engine sounds and, for the player, copies gear state to the AIVehicle and reads the shift and
 * horn buttons. Each physics step runs Step and then publishes the resulting speed. Collisions
 * play the crash sound, reload the scene on water, and damp this car's motion when it hits another
 * car.
 */
using KestrelCity.Engine.Physics;

/// <summary>
/// A city car's physics. Who drives it is its <see cref="AIVehicle"/>'s status: the player (keys or the
/// on-screen pedals), the traffic AI (its throttle, brake and steering commands), nobody with the engine
/// running (it rolls to a stop), or nobody with the engine off (dark, silent, input left as it was).
/// </summary>
public class VehicleControl : WheeledCar
{
    public AIVehicle? AIVScript;

    /// <summary>The engine sound is muted.</summary>
    [RuntimeState] public bool carOff = true;

    private VehicleStatus Status => AIVScript != null ? AIVScript.vehicleStatus : VehicleStatus.Player;

    protected override float SidewaysExtremumBase => 0.3f;

    protected override bool EngineRunning => Status != VehicleStatus.EmptyOff;

    protected override void Awake()
    {
        AIVScript ??= GetComponent<AIVehicle>();
        if (AIVScript != null && carSounds.horn != null) AIVScript.horn = carSounds.horn;
        if (Status != VehicleStatus.EmptyOff) carOff = false;
        else
        {
            carOff = true;
            LightsOff();
        }
        SetUp();
    }

    protected override void Update()
    {
        var status = Status;
        if (status != VehicleStatus.EmptyOff && carOff)
        {
            Mute(false);
            carOff = false;
        }
        if (status == VehicleStatus.EmptyOff) Mute(true);
        if (AIVScript == null) return;
        // Written ahead of the player check, so it also turns false once the player or nobody
        // drives.
        AIVScript.AIActive = status == VehicleStatus.AI;
        if (status != VehicleStatus.Player) return;
        AIVScript.automaticGear = carSetting.automaticGear;
        AIVScript.neutralGear = NeutralGear;
        AIVScript.currentGear = currentGear;
        AIVScript.motorRPM = motorRPM;
        AIVScript.powerShift = powerShift;
        if (!carSetting.automaticGear)
        {
            if (Input.GetButtonDown("GearUp")) ShiftUp();
            if (Input.GetButtonDown("GearDown")) ShiftDown();
        }
        Horn(Input.GetButton("Horn"));
    }

    private void Mute(bool mute)
    {
        if (carSounds.IdleEngine != null) carSounds.IdleEngine.Mute = mute;
        if (carSounds.nitro != null) carSounds.nitro.Mute = mute;
    }

    protected override void FixedUpdate()
    {
        Step(Time.FixedDeltaTime);
        if (AIVScript != null) AIVScript.vehicleSpeed = speed;
    }

    protected override void ReadInput()
    {
        var status = Status;
        // With neither axle driven, the player's commands are not read and steer, accel, brake and
        // shift keep their last values.
        if (status == VehicleStatus.Player && !carWheels.wheels.frontWheelDrive && !carWheels.wheels.backWheelDrive) return;
        DriverInput.Command(status, AIVScript, ref steer, ref accel, ref brake, ref shift);
    }

    /// <summary>
    /// Grip grows with speed between a floor of 1 and the ceiling: a current value of 0.5 gives 1
    /// at speed 100, and at 200 the product 2 is cut to 1.5.
    /// </summary>
    protected override float SidewaysExtremumValue(float current) => Math.Clamp(current * speed / 50f, 1f, SidewaysGripCeiling);

    /// <summary>The most sideways grip a fast car gets (a share of the tyre's load).</summary>
    public const float SidewaysGripCeiling = 1.5f;

    protected override void EngineSound()
    {
        var idle = carSounds.IdleEngine;
        if (idle == null) return;
        var set = carSetting;
        // With the default tuning, 500 rpm gives 0.6, 1500 gives 0.85 and 2500 gives 1.1.
        idle.Pitch = Math.Clamp(0.5f * (motorRPM - set.idleRPM) / (set.shiftUpRPM - set.idleRPM) + 0.6f, 0f, 10f);
        // Volume creeps by at most 0.01 a call, so sudden throttle changes fade in instead of
        // jumping.
        idle.Volume = Mathf.MoveTowards(idle.Volume, MathF.Abs(accel) + 0.5f, 0.01f);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var crash = carSounds.crash;
        // A crash sound still playing is left to finish, so a burst of contacts does not restart
        // it.
        if (crash != null && !crash.IsPlaying && myRigidbody != null)
        {
            crash.Volume = Math.Clamp(myRigidbody.Velocity.Length() / 10f, 0.1f, 1f);
            crash.Play();
        }
        var other = collision.Collider;
        if (other == null) return;
        if (other.GameObject.CompareTag("Water"))
        {
            SceneLoader.Load(SceneLoader.ActiveScene.Name);
            return;
        }
        var car = other.AttachedRigidbody?.Transform.Root.GetComponent<VehicleControl>();
        if (car == null || car == this || myRigidbody == null) return;
        // The impact speed, capped at 10, goes to the other car's slip; the changes below apply to
        // this one.
        car.slip2 = Math.Clamp(collision.RelativeVelocity.Length(), 0f, 10f);
        var av = myRigidbody.AngularVelocity;
        // Halves the spin and reverses it about X and Z: (2, 4, 1) becomes (-1, 2, -0.5).
        myRigidbody.AngularVelocity = new Vector3(-0.5f * av.X, 0.5f * av.Y, -0.5f * av.Z);
        var v = myRigidbody.Velocity;
        myRigidbody.Velocity = new Vector3(v.X, 0.5f * v.Y, v.Z);
    }

    protected override void OnCollisionStay(Collision collision)
    {
        var car = collision.Collider?.AttachedRigidbody?.Transform.Root.GetComponent<VehicleControl>();
        // While contact lasts this replaces the impact value with a steady 2.
        if (car != null && car != this) car.slip2 = 2f;
    }
}
