/*
 * Runs one physics step of the car in a fixed order: speed and crash slip, driver input, gear
 * choice, a pass over the wheels, engine speed, then motor torque and steering. The wheel pass
 * sums the driven wheels' revolutions, which Gearbox.EngineSpeed turns into motorRPM and the
 * efficiency index that DriveAndSteer reads. Slip, accel and wantedRPM are shared by the whole car
 * and change along the way, so moving a call changes what the later ones see.
 */
using KestrelCity.Engine.Physics;

/// <summary>The physics step: speed and grip, input, gearbox, lights, the wheel pass, engine speed, drive and steering.</summary>
public abstract partial class WheeledCar
{
    /// <summary>Efficiency-table index of the last step.</summary>
    [RuntimeState] public int efficiencyIndex;

    /// <summary>Reads this step's driver input into <see cref="steer"/>, <see cref="accel"/>, <see cref="brake"/> and <see cref="shift"/>.</summary>
    protected abstract void ReadInput();

    protected override void FixedUpdate() => Step(Time.FixedDeltaTime);

    protected void Step(float dt)
    {
        // SetUp leaves the wheel array empty when a mesh is missing, and such a car skips the
        // whole step.
        if (myRigidbody == null || wheels.Length == 0) return;
        // A parked car with its engine off that has settled has nothing to do until something wakes it.
        if (!EngineRunning && myRigidbody.IsSleeping) return;
        speed = myRigidbody.Velocity.Length() * SpeedFactor;
        // Losing more than 10 units within one step counts as a crash: from 90 to 70, slip becomes
        // 90 / 15 = 6, and Friction then divides the grip by it. The starting lastSpeed of -10
        // keeps the first step from triggering this.
        if (speed < lastSpeed - 10f && slip < 10f) slip = lastSpeed / 15f;
        lastSpeed = speed;
        if (slip2 != 0f) slip2 = Mathf.MoveTowards(slip2, 0f, 0.1f);
        if (myRigidbody.CenterOfMass != carSetting.shiftCentre) myRigidbody.CenterOfMass = carSetting.shiftCentre;

        ReadInput();
        var cw = carWheels.wheels;
        if (!cw.frontWheelDrive && !cw.backWheelDrive) accel = 0f;
        if (carSetting.carSteer != null) carSetting.carSteer.LocalEulerAngles = steerCurAngle + new Vector3(0f, 0f, steer * -120f);
        if (carSetting.automaticGear) AutomaticGearbox();
        ReverseLatch();
        if (EngineRunning) Lights();
        // Moves a tenth of the way to the target each step: full throttle from zero gives 550,
        // then 1045, towards 5500. It must follow ReverseLatch, which may have flipped the sign of
        // accel.
        wantedRPM = 0.1f * (5500f * accel) + 0.9f * wantedRPM;

        float rpmSum = 0f;
        int driven = 0;
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            var col = w.collider!;
            if (w.drive)
            {
                // In neutral, or under the handbrake below second gear, the throttle stands in for
                // the wheel's revolutions, so the engine can rev without the wheels turning.
                rpmSum += NeutralGear || (brake && currentGear < 2) ? accel * carSetting.idleRPM : col.Rpm;
                driven++;
            }
            BrakesAndGrip(i, w, col);
            if (UpdatesFriction) Friction(col);
            Boost(dt);
            SpinMesh(w, col, dt);
            if (col.GetGroundHit(out var hit)) Grounded(i, w, col, hit, dt);
            else Airborne(i, w);
        }
        efficiencyIndex = Gearbox.EngineSpeed(ref motorRPM, rpmSum, driven, carSetting.gears[currentGear], efficiencyTableStep, efficiencyTable.Length);
        DriveAndSteer();
        if (EngineRunning) EngineSound();
    }

    private void BrakesAndGrip(int i, WheelComponent w, WheelCollider col)
    {
        if (brake || accel < 0f)
        {
            // Wheels 2 and 3 are the back pair: the handbrake acts on those, a negative accel on
            // all four. Front wheels under the handbrake alone return with their brake torque
            // unchanged.
            if (accel < 0f || (brake && i >= 2))
            {
                if (brake && accel > 0f) slip = Mathf.Lerp(slip, 5f, accel * 0.01f);
                else if (speed > 1f) slip = Mathf.Lerp(slip, 1f, 0.002f);
                else slip = Mathf.Lerp(slip, 1f, 0.02f);
                wantedRPM = 0f;
                col.BrakeTorque = carSetting.brakePower;
                // Holds the mesh at the angle last stored by an unbraked wheel, so a braked wheel
                // looks locked.
                w.rotation = w_rotate;
            }
            return;
        }
        // Without throttle or in neutral, a drag of 1000 slows the car as it coasts.
        col.BrakeTorque = accel == 0f || NeutralGear ? 1000f : 0f;
        if (speed > 100f) slip = Mathf.Lerp(slip, 1f + MathF.Abs(steer), 0.02f);
        else if (speed > 0f) slip = Mathf.Lerp(slip, 1.5f, 0.02f);
        else slip = Mathf.Lerp(slip, 0.01f, 0.02f);
        w_rotate = w.rotation;
    }

    private void SpinMesh(WheelComponent w, WheelCollider col, float dt)
    {
        // Revolutions per minute times 6 is degrees per second: 60 rpm over 0.02 s turns the mesh
        // 7.2 degrees.
        w.rotation = Mathf.Repeat(w.rotation + dt * col.Rpm * 360f / 60f, 360f);
        w.rotation2 = Mathf.Lerp(w.rotation2, col.SteerAngle, 0.1f);
        w.wheel!.LocalRotation = Quat.Euler(w.rotation, w.rotation2, 0f);
    }

    private void DriveAndSteer()
    {
        float efficiency = efficiencyTable.Length == 0 ? 1f : efficiencyTable[efficiencyIndex];
        var set = carSetting;
        foreach (var w in wheels)
        {
            var col = w.collider!;
            if (w.drive)
                col.MotorTorque = Gearbox.MotorTorque(col, wantedRPM, brake, accel, NeutralGear, speed, currentGear,
                    set.LimitForwardSpeed, set.LimitBackwardSpeed, curTorque, set.gears[currentGear], efficiency);
            col.SteerAngle = SteerAngle(col.SteerAngle, w.maxSteer);
        }
    }

    /// <summary>Full lock at low speed, less the faster the car goes; eased in under the handbrake or after a crash.</summary>
    protected virtual float SteerAngle(float current, float maxSteer)
    {
        // Closes 2% of the gap to the target each step, so the wheels cannot snap over while the
        // car slides.
        if (brake || slip2 > 2f) return Mathf.Lerp(current, steer * maxSteer, 0.02f);
        float angle = Gearbox.Steer(steer, maxSteer, speed, carSetting.maxSteerAngle);
        if (carSetting.steerAssistGrip <= 0f || wheelBase <= 0f) return angle;
        float v = speed / SpeedFactor;
        // The largest angle the tyres can hold in a steady turn, atan(wheelbase × grip × g / v²):
        // 2.5 m, grip 1 and 20 m/s give about 3.5 degrees. The guard above keeps the limit
        // positive, as Math.Clamp throws when its bounds cross; the floor on v² avoids dividing by
        // zero at rest.
        float limit = MathF.Atan(wheelBase * carSetting.steerAssistGrip * 9.81f / MathF.Max(v * v, 1e-3f)) * Mathf.Rad2Deg;
        return Math.Clamp(angle, -limit, limit);
    }

    private void Lights()
    {
        // ReverseLatch has already made accel positive when the car is driven backwards, so
        // backing up does not light these.
        float brakeTarget = brake || accel < 0f || speed < 1f ? 8f : 0f;
        foreach (var l in carLights.brakeLights) Fade(l, brakeTarget);
        float reverseTarget = speed > 2f && currentGear == 0 ? 8f : 0f;
        foreach (var l in carLights.reverseLights) Fade(l, reverseTarget);
    }

    protected static void Fade(KestrelCity.Engine.Rendering.Light? l, float target)
    {
        if (l == null) return;
        // Full brightness of 8 takes 16 steps from dark; the light is disabled once it reaches
        // exactly zero.
        l.Intensity = Mathf.MoveTowards(l.Intensity, target, 0.5f);
        bool on = l.Intensity != 0f;
        if (l.Enabled != on) l.Enabled = on;
    }

    /// <summary>Brake and reverse lights off (a parked car with its engine off).</summary>
    protected void LightsOff()
    {
        foreach (var l in carLights.brakeLights) if (l != null) { l.Intensity = 0f; l.Enabled = false; }
        foreach (var l in carLights.reverseLights) if (l != null) { l.Intensity = 0f; l.Enabled = false; }
    }
}
