/*
 * Flies the helicopter from one engine force, which must pass 30% of its maximum before lift or
 * steering acts. Each physics step checks the ground and updates that force, then turns, pushes,
 * caps the speed and corrects the tilt through the rigidbody. The lean from turning and travelling
 * is shown separately on copterBody. The ground ray's touchDown blocks yaw and travel, and
 * _lastPos carries the height over to the next step's lift.
 */
using KestrelCity.Engine.Physics;
using Physics = KestrelCity.Engine.Physics.Physics;

/// <summary>The helicopter's physics step: engine, lift, yaw, travel, tilt limits, levelling and the caps.</summary>
public partial class HeliController
{
    protected override void FixedUpdate()
    {
        var rb = _rigidbody;
        if (rb == null) return;
        float dt = Time.FixedDeltaTime;
        GroundRay();
        _forceToTakeOff = 0.3f * MaxEngineForce;
        // Tested before Engine changes the force, so crossing the threshold takes effect one step
        // later. With full up input from 0, the force gains 0.8 of the maximum a second and passes
        // 0.3 after about 0.375 s.
        _takeOff = _forceToTakeOff < CurEngineForce;
        CurEngineForce -= 0.6f * dt;
        Engine(rb, dt);
        CurEngineForce = Mathf.Clamp(CurEngineForce, 0f, MaxEngineForce);
        if (_heliPivot != null) _heliPivot.Transform.Position = Transform.Position;
        if (_takeOff)
        {
            if (EnableControls && !touchDown) Yaw(rb, dt);
            if (!touchDown) Travel(rb, dt);
            if (rb.Velocity.Length() > MaxSpeed) rb.Velocity = Vector3.Normalize(rb.Velocity) * MaxSpeed;
            TiltTravel(rb, dt);
            TiltLimiter(rb, dt);
            Levelling(rb, dt);
        }
        var p = Transform.Position;
        if (p.Y > MaxHeight)
        {
            // A soft ceiling: each step removes 1% of the excess, so 10 m too high becomes 9.9 m
            // instead of stopping dead.
            Transform.Position = new Vector3(p.X, Mathf.Lerp(p.Y, MaxHeight, 0.01f), p.Z);
            p = Transform.Position;
        }
        _lastPos = p;
    }

    private void GroundRay()
    {
        touchDown = Physics.Raycast(Transform.Position, -Vector3.UnitY, out hit, rayDistanceDown, GroundMask, QueryTriggerInteraction.Ignore);
        if (touchDown && copterBody != null) copterBody.LocalEulerAngles = new Vector3(0f, copterBody.LocalEulerAngles.Y, 0f);
    }

    private void Engine(Rigidbody rb, float dt)
    {
        if (!EnableControls)
        {
            // With controls off the force loses 0.3 of the maximum a second, so from the 0.9 held
            // while hovering it reaches the take-off threshold in about 2 s.
            CurEngineForce -= _forceToTakeOff * dt;
            return;
        }
        float a = Input.GetAxisRaw("Up/Down");
        if (a == 0f && _takeOff)
            CurEngineForce = Mathf.MoveTowards(CurEngineForce, 0.9f * MaxEngineForce, 0.9f * MaxEngineForce * dt);
        if (a == 1f)
        {
            CurEngineForce += 0.8f * MaxEngineForce * dt;
            if (!_takeOff) return;
            float lift = CurEngineForce * 0.8f;
            float y = Transform.Position.Y;
            // Height lost since the last step adds lift in proportion: 0.02 m gives 100 extra
            // force.
            if (y < _lastPos.Y) lift += (_lastPos.Y - y) * 5000f;
            rb.AddForce(Vector3.UnitY * lift);
        }
        else if (a == -1f)
        {
            CurEngineForce -= 0.05f * MaxEngineForce * dt;
            if (_takeOff) rb.AddForce(-Vector3.UnitY * (CurEngineForce * 0.2f));
        }
        else if (_takeOff)
        {
            rb.AddForce(Vector3.UnitY * (rb.Mass * 9.75f));
        }
    }

    private void Yaw(Rigidbody rb, float dt)
    {
        float h = YawInput();
        var w = rb.AngularVelocity;
        if (h > 0.5f || h < -0.5f)
        {
            float sign = h > 0f ? 1f : -1f;
            w.Y = Mathf.Lerp(w.Y, sign * RotationSpeed, dt);
            rb.AngularVelocity = w;
            if (copterBody == null) return;
            float roll = Folded(copterBody.EulerAngles.Z);
            if (sign > 0f && roll > -MaxAngle) copterBody.Rotate(Vector3.UnitZ, -bodyTiltSpeed * dt);
            else if (sign < 0f && roll < MaxAngle) copterBody.Rotate(Vector3.UnitZ, bodyTiltSpeed * dt);
            return;
        }
        w.Y = Mathf.Lerp(w.Y, 0f, dt * StabilizationForce);
        rb.AngularVelocity = w;
        if (copterBody == null) return;
        var e = copterBody.LocalEulerAngles;
        // Only roll eases back here; pitch is kept because Travel handles it, and Travel keeps
        // roll in the same way.
        copterBody.LocalEulerAngles = new Vector3(e.X, 0f, Mathf.LerpAngle(e.Z, 0f, dt * bodyTiltBackSpeed));
    }

    private void Travel(Rigidbody rb, float dt)
    {
        rb.AddForce(Transform.Forward * (moveSpeed * _input[2] * dt), ForceMode.Acceleration);
        if (copterBody == null) return;
        float pitch = Folded(copterBody.LocalEulerAngles.X);
        if (_input[2] > 0.3f)
        {
            if (pitch < MaxAngle - 10f) copterBody.Rotate(Vector3.UnitX, bodyTiltSpeed * dt);
        }
        else if (_input[2] < -0.3f)
        {
            if (pitch > -(MaxAngle - 10f)) copterBody.Rotate(Vector3.UnitX, -bodyTiltSpeed * dt);
        }
        else
        {
            var e = copterBody.LocalEulerAngles;
            copterBody.LocalEulerAngles = new Vector3(Mathf.LerpAngle(e.X, 0f, dt * bodyTiltBackSpeed), 0f, e.Z);
        }
    }

    private void TiltTravel(Rigidbody rb, float dt)
    {
        var e = Transform.LocalEulerAngles;
        rb.AddForce(Transform.Forward * (Signed(e.X) * _curAcceleration));
        rb.AddForce(Transform.Right * (-Signed(e.Z) * _curAcceleration));
        // Near 90 degrees of roll to either side the tilt push fades by 10 a second, less the 2
        // regained below; outside these bands it recovers up to Acceleration.
        if (_curAcceleration > 0f && e.Z > 80f && e.Z < 100f) _curAcceleration -= 10f * dt;
        if (_curAcceleration > 0f && e.Z > 260f && e.Z < 280f) _curAcceleration -= 10f * dt;
        if (_curAcceleration < Acceleration) _curAcceleration += 2f * dt;
    }

    private void TiltLimiter(Rigidbody rb, float dt)
    {
        var e = Transform.LocalEulerAngles;
        var right = Transform.Right;
        var forward = Transform.Forward;
        Limit(rb, e.X, right, dt);
        Limit(rb, e.Z, forward, dt);
    }

    /// <summary>
    /// Angles run from 0 to 360, so 340 is a lean of 20 the other way; each side gets a spin of
    /// opposite sign, blended in by dt.
    /// </summary>
    private void Limit(Rigidbody rb, float angle, Vector3 axis, float dt)
    {
        float g = TiltSpeed * (angle * StabilizationForce * 0.01f);
        if (angle > MaxAngle && angle < 180f) rb.AngularVelocity = Vector3.Lerp(rb.AngularVelocity, -axis * g, dt);
        else if (angle > 180f && angle < _minAngle) rb.AngularVelocity = Vector3.Lerp(rb.AngularVelocity, axis * g, dt);
    }

    private void Levelling(Rigidbody rb, float dt)
    {
        var e = Transform.LocalEulerAngles;
        if (_input[0] == 0f && _input[1] == 0f) Level(rb, e.Z, Transform.Forward, dt);
        if (_input[2] == 0f && _input[3] == 0f) Level(rb, e.X, Transform.Right, dt);
        if (!_anyInput) rb.Velocity = Vector3.Lerp(rb.Velocity, Vector3.Zero, dt * 0.2f);
    }

    /// <summary>
    /// The wanted spin shrinks with the lean, so it settles gently: 20 degrees asks for -2 about
    /// the axis, 340 asks for +2, and exactly 0 or 180 is left alone.
    /// </summary>
    private static void Level(Rigidbody rb, float angle, Vector3 axis, float dt)
    {
        if (angle > 180f && angle < 360f) rb.AngularVelocity = Vector3.Lerp(rb.AngularVelocity, axis * ((360f - angle) * 0.1f), dt);
        else if (angle > 0f && angle < 180f) rb.AngularVelocity = Vector3.Lerp(rb.AngularVelocity, -axis * (angle * 0.1f), dt);
    }
}
