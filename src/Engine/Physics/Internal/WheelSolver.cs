/*
 * Advances wheel spin, suspension and tyre forces for each dynamic body with wheels. StepBody
 * copies the body's velocities into locals, lets each wheel's motor and suspension act on them
 * while filling a contact array, solves friction over that array, applies the brakes and writes
 * the velocities back. Dynamic ground bodies receive the opposite impulses. Compression and
 * angular velocity stay on the wheel between steps, so Step must run once per solver step, with dt
 * above zero because the damper divides by it.
 */
using Jitter2.Dynamics;

namespace KestrelCity.Engine.Physics;

/// <summary>
/// The ray-cast wheel model, run before each solver step: suspension rays and spring forces, motor torque
/// spinning the wheels, then tyre friction solved for all wheels of a body together, each tyre's grip capped
/// by its friction curve × load × stiffness, and finally the brakes.
/// </summary>
internal static class WheelSolver
{
    /// <summary>
    /// Wheels influence each other through the shared body velocity, so one pass does not settle
    /// them; more passes agree better and cost more.
    /// </summary>
    private const int Iterations = 4;
    private const float BumpStopFactor = 5f;

    /// <summary>
    /// K values are inverse effective masses, Cap values the largest friction impulse allowed this
    /// step, and Acc values the impulse applied so far, which must start at zero.
    /// </summary>
    private struct Contact
    {
        public WheelCollider Wheel;
        public Vector3 Point, Forward, Side;
        public float KLong, KLat, CapLong, CapLat, AccLong, AccLat, Inertia;
        public Jitter2.Dynamics.RigidBody? Ground;
    }

    /// <summary>
    /// Each thread reuses its own buffer, created on first use because an initialiser would run for
    /// one thread only.
    /// </summary>
    [ThreadStatic] private static Contact[]? scratch;

    public static void Step(PhysicsWorld pw, float dt)
    {
        var bodies = pw.bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.wheels.Count == 0 || rb.IsKinematic || rb.body is not { } b || b.MotionType != MotionType.Dynamic) continue;
            // A sleeping body is skipped only while its wheels are idle and both velocities are
            // exactly zero, so motor torque still reaches a parked car.
            if (!b.IsActive && Idle(rb) && b.Velocity.LengthSquared() == 0f && b.AngularVelocity.LengthSquared() == 0f) continue;
            StepBody(pw, rb, b, dt);
        }
    }

    private static bool Idle(Rigidbody rb)
    {
        foreach (var w in rb.wheels)
        {
            if (w.MotorTorque != 0f || MathF.Abs(w.angularVelocity) > 0.01f) return false;
        }
        return true;
    }

    private static void StepBody(PhysicsWorld pw, Rigidbody rb, Jitter2.Dynamics.RigidBody b, float dt)
    {
        var wheels = rb.wheels;
        if (scratch is null || scratch.Length < wheels.Count) scratch = new Contact[Math.Max(8, wheels.Count)];
        var contacts = scratch;
        ref var data = ref b.Data;
        var invMass = data.InverseMassVector.ToV();
        var invI = data.InverseInertiaWorld;
        var com = b.Position.ToV();
        var v = b.Velocity.ToV();
        var w = b.AngularVelocity.ToV();
        float g = pw.Gravity.Length();
        // Each wheel carries an equal share of the mass: 1200 kg on four wheels is 300 kg each.
        float sprung = rb.Mass / wheels.Count;
        int n = 0;
        bool woke = false;

        foreach (var wheel in wheels)
        {
            if (!wheel.IsActiveAndEnabled) continue;
            // Inertia of a solid disc: 20 kg at radius 0.3 gives 0.9.
            float inertia = 0.5f * wheel.Mass * wheel.Radius * wheel.Radius;
            wheel.angularVelocity += wheel.MotorTorque * dt / inertia;
            float damp = wheel.WheelDampingRate * dt / inertia;
            // The floor at zero lets strong damping stop the wheel but never reverse it.
            wheel.angularVelocity *= MathF.Max(0f, 1f - damp);
            if (wheel.MotorTorque != 0f) woke = true;
            // An airborne wheel gets no contact, but keeps the spin set above and is still braked
            // below.
            if (!Suspension(pw, rb, wheel, dt, g, sprung, out float force, out var hit)) continue;

            var t = wheel.Transform;
            var up = t.Up;
            var point = hit.Point + up * wheel.ForceAppPointDistance;
            var impulse = up * (force * dt);
            // Applied to the local velocities at once, so the slip below and the wheels after this
            // one see it.
            ApplyTo(ref v, ref w, invMass, invI, com, impulse, point);
            var ground = hit.Collider?.attached?.body;
            if (ground is { MotionType: MotionType.Dynamic }) ground.ApplyImpulse((-impulse).ToJ(), point.ToJ(), true);

            var steer = Quat.AngleAxis(wheel.SteerAngle, up);
            var fwd = Vector3.Transform(t.Forward, steer);
            var normal = hit.Normal;
            // Flattens the steered heading onto the ground plane; if almost nothing is left, the
            // tyre has no rolling direction and gets no friction.
            var fwdG = fwd - normal * Vector3.Dot(fwd, normal);
            if (fwdG.LengthSquared() < 1e-8f) continue;
            fwdG = Vector3.Normalize(fwdG);
            var side = Vector3.Normalize(Vector3.Cross(normal, fwdG));

            var rel = PointVelocity(v, w, com, point) - GroundVelocity(ground, point);
            float vLong = Vector3.Dot(rel, fwdG);
            float vLat = Vector3.Dot(rel, side);
            // Dividing by at least 1 keeps slip finite near standstill. At 10 m/s with a 0.3
            // radius turning at 30 rad/s, forward slip is (10 - 9) / 10 = 0.1; wheelspin makes it
            // negative.
            float denom = MathF.Max(MathF.Abs(vLong), 1f);
            float forwardSlip = (vLong - wheel.angularVelocity * wheel.Radius) / denom;
            float sidewaysSlip = MathF.Atan(vLat / denom);
            float load = force * MathF.Max(0f, Vector3.Dot(up, normal));

            // Suspension replaces wheel.hit as a whole, so these fields can only be filled in
            // after it has run.
            wheel.hit.ForwardDir = fwdG;
            wheel.hit.SidewaysDir = side;
            wheel.hit.Force = force;
            wheel.hit.ForwardSlip = forwardSlip;
            wheel.hit.SidewaysSlip = sidewaysSlip;

            var arm = point - com;
            // KLong has the extra radius² / inertia because a forward impulse also turns the
            // wheel, which a sideways one does not. The caps multiply by dt to turn a force limit
            // into an impulse limit.
            contacts[n++] = new Contact
            {
                Wheel = wheel,
                Point = point,
                Forward = fwdG,
                Side = side,
                Inertia = inertia,
                KLong = EffectiveInverseMass(invMass, invI, arm, fwdG) + wheel.Radius * wheel.Radius / inertia,
                KLat = EffectiveInverseMass(invMass, invI, arm, side),
                CapLong = wheel.ForwardFriction.Evaluate(forwardSlip) * load * dt,
                CapLat = wheel.SidewaysFriction.Evaluate(sidewaysSlip) * load * dt,
                Ground = ground,
            };
        }

        for (int it = 0; it < Iterations; it++)
        {
            for (int k = 0; k < n; k++)
            {
                ref var c = ref contacts[k];
                var wheel = c.Wheel;
                var rel = PointVelocity(v, w, com, c.Point) - GroundVelocity(c.Ground, c.Point);
                float slipSpeed = Vector3.Dot(rel, c.Forward) - wheel.angularVelocity * wheel.Radius;
                float lambda = c.KLong > 0f ? -slipSpeed / c.KLong : 0f;
                // The running total is clamped, not the increment, so a later pass can take back
                // impulse. With cap 10, total 8 and a wanted 5, only 2 is applied.
                float acc = Math.Clamp(c.AccLong + lambda, -c.CapLong, c.CapLong);
                lambda = acc - c.AccLong;
                c.AccLong = acc;
                ApplyTo(ref v, ref w, invMass, invI, com, c.Forward * lambda, c.Point);
                // The impulse that pushes the car forward slows the wheel, so both sides of the
                // slip close together.
                wheel.angularVelocity -= lambda * wheel.Radius / c.Inertia;

                float latSpeed = Vector3.Dot(rel, c.Side);
                float mu = c.KLat > 0f ? -latSpeed / c.KLat : 0f;
                float accLat = Math.Clamp(c.AccLat + mu, -c.CapLat, c.CapLat);
                mu = accLat - c.AccLat;
                c.AccLat = accLat;
                ApplyTo(ref v, ref w, invMass, invI, com, c.Side * mu, c.Point);
            }
        }
        for (int k = 0; k < n; k++)
        {
            ref var c = ref contacts[k];
            // Ground bodies get the summed friction once, after the passes.
            if (c.Ground is { MotionType: MotionType.Dynamic } gb)
                gb.ApplyImpulse((-(c.Forward * c.AccLong + c.Side * c.AccLat)).ToJ(), c.Point.ToJ(), true);
            // The buffer outlives the step, so its references are dropped to keep it from holding
            // on to wheels and bodies.
            c.Wheel = null!;
            c.Ground = null;
        }

        foreach (var wheel in wheels)
        {
            if (!wheel.IsActiveAndEnabled) continue;
            float inertia = 0.5f * wheel.Mass * wheel.Radius * wheel.Radius;
            float brake = wheel.BrakeTorque * dt / inertia;
            // A brake strong enough to pass zero stops the wheel instead of reversing it: with a
            // brake of 2, speed 1.5 becomes 0 and speed 5 becomes 3.
            wheel.angularVelocity = MathF.Abs(wheel.angularVelocity) <= brake ? 0f : wheel.angularVelocity - MathF.Sign(wheel.angularVelocity) * brake;
            wheel.spinAngle = (wheel.spinAngle + wheel.angularVelocity * dt) % (2f * MathF.PI);
        }

        if (n > 0 || woke)
        {
            // Driven or sleeping bodies go through the setters, and motor torque also activates
            // the body explicitly.
            if (woke || !b.IsActive)
            {
                b.Velocity = v.ToJ();
                b.AngularVelocity = w.ToJ();
                if (woke) b.SetActivationState(true);
            }
            else
            {
                // An awake car written through the state, not the setters, so a parked car can fall asleep.
                data.Velocity = v.ToJ();
                data.AngularVelocity = w.ToJ();
            }
        }
    }

    /// <summary>Casts the suspension ray; on ground, works out the spring force (N) and records the hit.</summary>
    private static bool Suspension(PhysicsWorld pw, Rigidbody rb, WheelCollider wheel, float dt, float g, float sprung, out float force, out WheelHit hit)
    {
        force = 0f;
        var t = wheel.Transform;
        var down = -t.Up;
        var origin = t.TransformPoint(wheel.Center);
        float travel = wheel.SuspensionDistance;
        // The ray reaches the tyre's bottom at full extension. With travel 0.2 and radius 0.3 it
        // is 0.5 long, so a hit at 0.4 means 0.1 of compression.
        float length = travel + wheel.Radius;
        wheel.rayOrigin = origin;
        wheel.rayDirection = down;
        wheel.rayLength = length;
        int mask = pw.layers.CollisionMask(wheel.GameObject.Layer);
        if (!pw.queries.Raycast(origin, down, length, mask, false, out var ray, rb.body))
        {
            wheel.grounded = false;
            // A negative value marks the wheel as airborne; on landing the previous compression is
            // then taken as the current one, so the damper adds no spike.
            wheel.compression = -1f;
            hit = default;
            wheel.hit = default;
            return false;
        }
        float raw = length - ray.Distance;
        float x = Math.Clamp(raw, 0f, travel);
        float last = wheel.compression < 0f ? x : wheel.compression;
        float speed = (x - last) / dt;
        var spring = wheel.SuspensionSpring;
        // Target 0 rests at full compression, 1 at full extension; travel 0.2 with target 0.5
        // rests at 0.1.
        float rest = travel * (1f - Math.Clamp(spring.TargetPosition, 0f, 1f));
        // The weight share is added up front, so a still wheel at its rest compression carries
        // exactly that share and the spring only corrects deviations.
        force = sprung * g + spring.Spring * (x - rest) + spring.Damper * speed;
        // Past full travel an extra, stiffer spring acts: 0.02 too far with spring 30000 adds 3000
        // N.
        if (raw > travel) force += spring.Spring * BumpStopFactor * (raw - travel);
        // The suspension can push the body up but never pull it down to the ground.
        force = MathF.Max(0f, force);
        wheel.compression = x;
        wheel.grounded = true;
        wheel.hitDistance = ray.Distance;
        hit = new WheelHit { Point = ray.Point, Normal = ray.Normal, Collider = ray.Collider };
        wheel.hit = hit;
        return true;
    }

    private static Vector3 PointVelocity(Vector3 v, Vector3 w, Vector3 com, Vector3 point) => v + Vector3.Cross(w, point - com);

    /// <summary>
    /// Kinematic ground counts as moving, so tyres follow a moving platform; static ground or no
    /// body gives zero.
    /// </summary>
    private static Vector3 GroundVelocity(Jitter2.Dynamics.RigidBody? ground, Vector3 point)
    {
        if (ground is null || ground.MotionType == MotionType.Static) return Vector3.Zero;
        return ground.Velocity.ToV() + Vector3.Cross(ground.AngularVelocity.ToV(), point - ground.Position.ToV());
    }

    /// <summary>
    /// Velocity change along dir at the point per unit impulse, linear plus rotational part; dir
    /// must have unit length.
    /// </summary>
    private static float EffectiveInverseMass(Vector3 invMass, in Jitter2.LinearMath.JSymmetricMatrix invI, Vector3 arm, Vector3 dir)
    {
        var rn = Vector3.Cross(arm, dir);
        return Vector3.Dot(dir * dir, invMass) + Vector3.Dot(rn, JitterMath.Mul(invI, rn));
    }

    /// <summary>
    /// Changes only the caller's velocity copies; the body itself is written at the end of
    /// StepBody.
    /// </summary>
    private static void ApplyTo(ref Vector3 v, ref Vector3 w, Vector3 invMass, in Jitter2.LinearMath.JSymmetricMatrix invI, Vector3 com, Vector3 impulse, Vector3 point)
    {
        v += impulse * invMass;
        w += JitterMath.Mul(invI, Vector3.Cross(point - com, impulse));
    }
}
