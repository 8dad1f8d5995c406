/*
 * Advances the bike by one physics step. FixedUpdate reads the input, picks the gear, then runs
 * Wheel for both wheels, which brakes, sets grip, updates the boost and seats the axle through
 * Ground. The wheels' feedback gives the engine speed, and only then can motor torque be worked
 * out. Slip, wantedRPM and the boost charge are shared by both wheels and carried from step to
 * step, so the order of these calls matters.
 */
using KestrelCity.Engine.Physics;

/// <summary>The motorbike's physics step: input, gearbox, the two wheels, drive and steering.</summary>
public partial class BikeControl
{
    private static readonly Vector3 AirborneCentre = new(0f, 0.2f, 0f);

    protected override void FixedUpdate()
    {
        if (myRigidbody == null || wheels.Length < 2) return;
        // An empty bike at rest costs nothing; one with its engine idling is still stepped.
        if (Status == VehicleStatus.EmptyOff && myRigidbody.IsSleeping) return;
        float dt = Time.FixedDeltaTime;
        var set = bikeSetting;
        speed = myRigidbody.Velocity.Length() * WheeledCar.SpeedFactor;
        if (AIVScript != null) AIVScript.vehicleSpeed = speed;
        // Set on every step because Ground moves the centre of mass while both wheels are in the
        // air; this puts it back.
        var com = crash ? Vector3.Zero : set.shiftCentre;
        if (myRigidbody.CenterOfMass != com) myRigidbody.CenterOfMass = com;
        if (!crash) HoldRoll();

        ReadInput();
        if (Status != VehicleStatus.EmptyOff)
        {
            // The lamps close a tenth of the gap per step: from 0 towards 8 they go 0.8, then
            // 1.52. Fading out would never quite reach 0, hence the cut at 0.01.
            float target = accel < 0f || speed < 1f ? 8f : 0f;
            foreach (var l in bikeLights.brakeLights)
            {
                if (l == null) continue;
                l.Intensity = Mathf.Lerp(l.Intensity, target, 0.1f);
                if (target == 0f && l.Intensity < 0.01f) l.Intensity = 0f;
                bool on = l.Intensity != 0f;
                if (l.Enabled != on) l.Enabled = on;
            }
        }
        if (set.automaticGear) Gears();
        // Backward is set near standstill and lasts only while gear 0 is held. The sign of accel
        // is then turned so that Wheel drives instead of braking. This must come after Gears,
        // which would take a positive accel in gear 0 as a wish to shift up.
        if (speed < 1f) Backward = true;
        if (currentGear != 0 || !Backward) Backward = false;
        else if (speed < set.gears[0] * -10f) accel = -accel;
        // Smooths the throttle: at full accel from 0 it gives 550, then 1045, closing in on 5500.
        // Wheel sets it back to 0 when braking.
        wantedRPM = 0.1f * (5500f * accel) + 0.9f * wantedRPM;

        float rpmSum = 0f;
        for (int i = 0; i < 2; i++) rpmSum += Wheel(i, wheels[i], dt);
        efficiencyIndex = Gearbox.EngineSpeed(ref motorRPM, rpmSum, 1, set.gears[currentGear], efficiencyTableStep, efficiencyTable.Length);
        float efficiency = efficiencyTable[efficiencyIndex];
        // A second loop is needed because efficiency depends on the feedback of both wheels.
        foreach (var w in wheels)
        {
            var col = w.collider!;
            if (w.drive)
                col.MotorTorque = Gearbox.MotorTorque(col, wantedRPM, brake, accel, NeutralGear, speed, currentGear,
                    set.LimitForwardSpeed, set.LimitBackwardSpeed, curTorque, set.gears[currentGear], efficiency);
            col.SteerAngle = Gearbox.Steer(steer, w.maxSteer, speed, set.maxSteerAngle);
        }
        EngineSound();
    }

    /// <summary>The body never rolls under physics: its spin about its own forward axis is taken away.</summary>
    private void HoldRoll()
    {
        // Subtracts the part of the spin that lies along the forward axis: (1, 2, 3) with forward
        // (0, 0, 1) becomes (1, 2, 0), leaving pitch and yaw alone. A crashed bike skips this and
        // can topple.
        var rb = myRigidbody!;
        var fwd = Transform.Forward;
        var w = rb.AngularVelocity;
        float roll = Vector3.Dot(w, fwd);
        if (roll != 0f) rb.AngularVelocity = w - fwd * roll;
    }

    private void ReadInput()
    {
        var status = Status;
        if (status == VehicleStatus.Player && crash)
        {
            steer = 0f;
            return;
        }
        DriverInput.Command(status, AIVScript, ref steer, ref accel, ref brake, ref shift);
    }

    private void Gears()
    {
        // The first matching case decides, even if its inner test then fails: in gear 1 with accel
        // below 0 at speed 20 nothing shifts. Low revs shift down only from gear 2 up, so reverse
        // is entered only from gear 1, almost at a stop.
        if (currentGear == 1 && accel < 0f) { if (speed < 1f) ShiftDown(); }
        else if (currentGear == 0 && accel > 0f) { if (speed < 5f) ShiftUp(); }
        else if (motorRPM > bikeSetting.shiftUpRPM && accel > 0f && speed > 10f && !brake) ShiftUp();
        else if (motorRPM < bikeSetting.shiftDownRPM) { if (currentGear >= 2) ShiftDown(); }
    }

    /// <summary>One wheel of the pass; returns its share of the engine feedback (the driven wheel's only).</summary>
    private float Wheel(int i, WheelComponent w, float dt)
    {
        var set = bikeSetting;
        var col = w.collider!;
        float feedback = 0f;
        // With an idleRPM of 1000 and half throttle, neutral feeds back 1000 and braking in gear 0
        // or 1 feeds back 500; otherwise the wheel's own turning speed counts.
        if (w.drive) feedback = NeutralGear ? accel * 2f * set.idleRPM : brake && currentGear < 2 ? accel * set.idleRPM : col.Rpm;
        // In a crash the wheel collider gives way to the wheel mesh's own collider, if it has one.
        col.Enabled = !crash;
        if (w.wheel!.GameObject.GetComponent<Collider>() is { } meshCollider) meshCollider.Enabled = crash;

        // Negative accel brakes both wheels, the brake input only wheel 1. Putting the remembered
        // angle back keeps the drawn wheel from winding on while it is braked.
        if (accel < 0f || (brake && i == 1))
        {
            if (brake && accel > 0f) slip = Mathf.Lerp(slip, set.slipBrake, accel * 0.01f);
            else if (speed > 1f) slip = Mathf.Lerp(slip, 1f, 0.002f);
            else slip = Mathf.Lerp(slip, 1f, 0.02f);
            wantedRPM = 0f;
            col.BrakeTorque = set.brakePower;
            w.rotation = w_rotate;
        }
        else if (!brake)
        {
            col.BrakeTorque = accel == 0f ? 3000f : 0f;
            slip = Mathf.Lerp(slip, 1f, 0.02f);
            w_rotate = w.rotation;
        }
        if (i == 1)
        {
            // More slip means less grip: a slip of 2 halves the stiffness. The floor of 0.05
            // prevents a division by zero.
            float grip = set.stiffness / MathF.Max(slip, 0.05f);
            var f = col.ForwardFriction; f.Stiffness = grip; col.ForwardFriction = f;
            var s = col.SidewaysFriction; s.Stiffness = grip; col.SidewaysFriction = s;
        }
        Boost(dt);
        // One turn per minute is 6 degrees per second, so 60 rpm over 0.02 s adds 7.2 degrees.
        w.rotation = Mathf.Repeat(w.rotation + dt * col.Rpm * 6f, 360f);
        w.wheel.LocalRotation = Quat.AngleAxis(w.rotation, Vector3.UnitX);
        Ground(i, w, col);
        return feedback;
    }

    private void Ground(int i, WheelComponent w, WheelCollider col)
    {
        var axle = w.axle!;
        var skid = col.GameObject.GetComponent<WheelSkidmarks>();
        // During a wheelie wheel 0 counts as off the ground, whatever its collider reports.
        bool onGround = col.GetGroundHit(out var hit) && !(i == 0 && Wheelie != 0f);
        var p = axle.LocalPosition;
        float travel = bikeWheels.setting.Distance;
        if (onGround)
        {
            // Moves the axle by the gap between wheel and ground: with a radius of 0.3 and a
            // height of 0.35 it drops 0.05, within the suspension travel either side of its start.
            float d = Vector3.Dot(w.wheel!.Position - hit.Point, Transform.Up);
            p.Y = Math.Clamp(p.Y - (d - col.Radius), w.startPos.Y - travel, w.startPos.Y + travel);
            myRigidbody!.AngularDrag = crash ? 0f : 10f;
            grounded = true;
            if (skid != null && !skid.Enabled) skid.Enabled = true;
        }
        else
        {
            // Each wheel overwrites this flag, so after the step it tells the state of wheel 1.
            grounded = false;
            if (skid != null && skid.Enabled) skid.Enabled = false;
            p.Y = w.startPos.Y - travel;
            if (!wheels[0].collider!.IsGrounded && !wheels[1].collider!.IsGrounded)
            {
                if (myRigidbody!.CenterOfMass != AirborneCentre) myRigidbody.CenterOfMass = AirborneCentre;
                myRigidbody.AngularDrag = 1f;
                myRigidbody.AddForce(0f, -10000f, 0f);
            }
        }
        axle.LocalPosition = p;
    }

    /// <summary>
    /// Wheel calls this for both wheels, so in a second the charge gains 10 or loses 20, twice the
    /// rates written here.
    /// </summary>
    private void Boost(float dt)
    {
        var n = bikeSounds.nitro;
        if (shift && currentGear > 1 && speed > 50f && shifmotor)
        {
            // An emptied charge locks the boost until it is back above 20, which stops it
            // flickering on and off near 0.
            if (powerShift == 0f) shifmotor = false;
            powerShift = Mathf.MoveTowards(powerShift, 0f, 10f * dt);
            if (n != null)
            {
                n.Volume = Mathf.Lerp(n.Volume, 0.3f, 10f * dt);
                if (!n.IsPlaying) n.Play();
            }
            curTorque = powerShift > 0f ? bikeSetting.shiftPower : bikeSetting.bikePower;
            shifting = powerShift > 0f;
            return;
        }
        if (powerShift > 20f) shifmotor = true;
        if (n != null)
        {
            n.Volume = Mathf.MoveTowards(n.Volume, 0f, 2f * dt);
            if (n.Volume == 0f && n.IsPlaying) n.Stop();
        }
        powerShift = Mathf.MoveTowards(powerShift, 100f, 5f * dt);
        curTorque = bikeSetting.bikePower;
        shifting = false;
    }

    private void EngineSound()
    {
        var idle = bikeSounds.IdleEngine;
        if (idle == null || Status == VehicleStatus.EmptyOff) return;
        var set = bikeSetting;
        // The pitch is 0.6 at idle and 1.1 at shiftUpRPM, so those two settings must differ.
        idle.Pitch = Math.Clamp(0.5f * (motorRPM - set.idleRPM) / (set.shiftUpRPM - set.idleRPM) + 0.6f, 0f, 10f);
        idle.Volume = Mathf.MoveTowards(idle.Volume, MathF.Abs(accel) + 0.5f, 0.01f);
    }
}
