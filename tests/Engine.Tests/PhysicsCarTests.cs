/*
 * Drives a four-wheeled car built from a Rigidbody, a box and WheelColliders, and checks how
 * suspension, motor, brakes, steering and tyre grip move it. Car builds the same vehicle for the
 * tests that simulate; each opens its own PhysicsTestScene, sets wheel properties, advances time,
 * then reads the body and the wheels. Where the ground matters, the car settles before torque or a
 * forced velocity is applied, so that the tyres already carry its weight. Speeds, forces and
 * angles are checked against ranges, not exact figures.
 */
using KestrelCity.Engine.Physics;

namespace KestrelCity.Engine.Tests;

public class PhysicsCarTests
{
    /// <summary>A 1500 kg car: a body box, four 0.4 m wheels on 35000 N/m springs, front wheels first.</summary>
    private static (Rigidbody Body, WheelCollider[] Wheels) Car(PhysicsTestScene s, Vector3 at)
    {
        var root = new SceneObject("Car");
        root.Transform.Position = at;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 0.8f, 4f);
        box.Center = new Vector3(0f, 0.6f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 1500f;
        rb.CenterOfMass = new Vector3(0f, 0.1f, 0f);
        var wheels = new WheelCollider[4];
        // Indices 0 and 1 are the front pair (z = +1.3), 2 and 3 the rear. The driving tests steer
        // the first pair and power the second by index, so this order must stay.
        var spots = new[] { new Vector3(0.8f, 0.2f, 1.3f), new Vector3(-0.8f, 0.2f, 1.3f), new Vector3(0.8f, 0.2f, -1.3f), new Vector3(-0.8f, 0.2f, -1.3f) };
        for (int i = 0; i < 4; i++)
        {
            var o = SceneObject.Create("Wheel" + i, root.Transform, spots[i]);
            var w = o.AddComponent<WheelCollider>();
            w.Radius = 0.4f;
            w.SuspensionDistance = 0.3f;
            w.SuspensionSpring = new JointSpring(35000f, 4500f, 0.5f);
            w.Mass = 20f;
            wheels[i] = w;
        }
        return (rb, wheels);
    }

    private static float Speed(Rigidbody rb) => rb.Velocity.Length();

    [Fact]
    public void Springs_hold_the_car_up_at_rest()
    {
        using var s = new PhysicsTestScene();
        s.Ground();
        var (rb, wheels) = Car(s, new Vector3(0f, 0.5f, 0f));
        s.Seconds(3f);
        Assert.All(wheels, w => Assert.True(w.IsGrounded));
        Assert.True(Speed(rb) < 0.05f);
        // The wheel mounts sit 0.2 above the root and the hubs settle one radius, 0.4, above the
        // ground. With 0 to 0.3 of suspension travel between them, the root can rest from 0.2 to
        // 0.5.
        Assert.InRange(rb.Transform.Position.Y, 0.15f, 0.45f);
        Assert.True(Vector3.Dot(rb.Transform.Up, Vector3.UnitY) > 0.999f);
        Assert.True(wheels[0].GetGroundHit(out var hit));
        // Each wheel carries a quarter of the weight: 1500 * 9.81 / 4 is about 3679 N, which a
        // 35000 N/m spring gives at about 0.105 m of compression.
        Assert.InRange(hit.Force, 3000f, 4500f);
        Assert.Equal(375f, wheels[0].SprungMass);
        wheels[0].GetWorldPose(out var pose, out _);
        Assert.InRange(pose.Y, 0.39f, 0.41f);
    }

    [Fact]
    public void A_parked_car_falls_asleep_on_its_springs_and_drives_off_under_torque()
    {
        using var s = new PhysicsTestScene();
        s.Ground(size: 2000f);
        var (rb, wheels) = Car(s, new Vector3(0f, 0.5f, 0f));
        s.Seconds(4f);
        Assert.True(rb.IsSleeping, "a parked car sleeps");
        float parkedY = rb.Transform.Position.Y;
        s.Seconds(1f);
        // Exact equality is meant: a sleeping body must not drift at all over these 50 steps,
        // while its wheels still report the ground.
        Assert.Equal(parkedY, rb.Transform.Position.Y);
        Assert.All(wheels, w => Assert.True(w.IsGrounded));

        wheels[2].MotorTorque = wheels[3].MotorTorque = 600f;
        s.Seconds(2f);
        Assert.False(rb.IsSleeping);
        Assert.InRange(Speed(rb), 2f, 9f);
        Assert.InRange(rb.Transform.Position.Y, parkedY - 0.1f, parkedY + 0.1f);
    }

    [Fact]
    public void Motor_torque_drives_brakes_stop_and_steering_turns()
    {
        using var s = new PhysicsTestScene();
        s.Ground(size: 2000f);
        var (rb, wheels) = Car(s, new Vector3(0f, 0.5f, 0f));
        s.Seconds(1f);
        wheels[2].MotorTorque = wheels[3].MotorTorque = 600f;
        s.Seconds(4f);
        float speed = Speed(rb);
        // Two wheels at 600 Nm and 0.4 m radius push with 3000 N, which gives 1500 kg about 2
        // m/s², so four seconds reach about 8 m/s.
        Assert.InRange(speed, 6f, 9f);
        Assert.True(rb.Velocity.Z > 0.95f * speed, "it drives straight ahead");
        Assert.True(wheels[2].Rpm > 0f && MathF.Abs(wheels[2].Rpm - speed / (2f * MathF.PI * 0.4f) * 60f) < 0.1f * wheels[2].Rpm, "driven wheels roll with the car");

        foreach (var w in wheels) { w.MotorTorque = 0f; w.BrakeTorque = 3000f; }
        s.Seconds(4f);
        Assert.True(Speed(rb) < 0.1f, $"stopped, not at {Speed(rb)}");
        Assert.True(wheels[0].Rpm == 0f);

        foreach (var w in wheels) w.BrakeTorque = 0f;
        wheels[2].MotorTorque = wheels[3].MotorTorque = 400f;
        s.Seconds(2f);
        wheels[0].SteerAngle = wheels[1].SteerAngle = 20f;
        float yawBefore = rb.Transform.EulerAngles.Y;
        s.Seconds(1.5f);
        float turned = Mathf.DeltaAngle(yawBefore, rb.Transform.EulerAngles.Y);
        Assert.InRange(turned, 10f, 120f);
        Assert.True(rb.Velocity.X > 0.5f, "a positive steer angle turns right");
    }

    [Fact]
    public void Tyres_slide_with_less_grip_past_the_sideways_extremum()
    {
        (float Grip, float Slip) GripAt(float sideways)
        {
            using var s = new PhysicsTestScene();
            s.Ground(size: 2000f);
            var (rb, wheels) = Car(s, new Vector3(0f, 0.5f, 0f));
            s.Seconds(2f);
            // The settled car is thrown sideways while rolling at 10 m/s and a single step runs,
            // so the slip angle is still near atan(sideways / 10): about 0.67 rad for 8 m/s.
            rb.Velocity = new Vector3(sideways, 0f, 10f);
            s.Steps(1);
            wheels[2].GetGroundHit(out var hit);
            // Sideways speed lost in the step, as a fraction of gravity: losing 0.147 m/s in 0.02
            // s is 7.35 m/s², a grip of 0.75.
            return ((sideways - rb.Velocity.X) / PhysicsTestScene.Step / 9.81f, hit.SidewaysSlip);
        }

        var sliding = GripAt(8f);
        Assert.True(sliding.Slip > 0.5f, $"past the asymptote slip, not {sliding.Slip}");
        Assert.InRange(sliding.Grip, 0.65f, 0.85f);
        // 10 * tan(0.2) is about 2.03 m/s, which puts the slip angle on the default curve's peak
        // at 0.2.
        var peak = GripAt(10f * MathF.Tan(0.2f));
        Assert.InRange(peak.Slip, 0.18f, 0.22f);
        Assert.True(peak.Grip > sliding.Grip + 0.1f, $"at the extremum the tyres grip harder ({peak.Grip} vs {sliding.Grip})");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 1f)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(3f, 0.75f)]
    [InlineData(-0.2f, 1f)]
    public void Default_sideways_curve_peaks_at_the_extremum_and_settles_at_the_asymptote(float slip, float value)
        => Assert.Equal(value, WheelFrictionCurve.DefaultSideways.Evaluate(slip), 3);

    [Fact]
    public void A_wheel_in_the_air_is_not_grounded_and_spins_from_motor_torque()
    {
        using var s = new PhysicsTestScene();
        var (rb, wheels) = Car(s, new Vector3(0f, 50f, 0f));
        rb.UseGravity = false;
        wheels[0].MotorTorque = 100f;
        s.Steps(10);
        Assert.False(wheels[0].IsGrounded);
        Assert.False(wheels[0].GetGroundHit(out _));
        Assert.True(wheels[0].Rpm > 100f);
        wheels[0].GetWorldPose(out var pose, out _);
        // With no ground below, the hub hangs at full travel: 50 + 0.2 - 0.3 = 49.9.
        Assert.InRange(rb.Transform.Position.Y + 0.2f - 0.3f - pose.Y, -0.01f, 0.01f);
    }

    [Fact]
    public void Very_grippy_curves_and_heavy_wheels_stay_stable()
    {
        using var s = new PhysicsTestScene();
        s.Ground(size: 4000f);
        var (rb, wheels) = Car(s, new Vector3(0f, 0.5f, 0f));
        rb.CenterOfMass = new Vector3(0f, -0.8f, 0f);
        foreach (var w in wheels)
        {
            // Four wheels of 1000 kg outweigh the 1500 kg body, and the curves below hold values
            // in the thousands where the default one peaks at 1, so tyre forces can overshoot
            // within a step.
            w.Mass = 1000f;
            w.SuspensionSpring = new JointSpring(25000f, 1500f, 0.5f);
            w.ForwardFriction = new WheelFrictionCurve(2f, 1f, 20f, 5000f, 1.3f);
            w.SidewaysFriction = new WheelFrictionCurve(0.2f, 1f, 2f, 7500f, 1.3f);
        }
        s.Seconds(1f);
        wheels[2].MotorTorque = wheels[3].MotorTorque = 3000f;
        wheels[0].SteerAngle = wheels[1].SteerAngle = 10f;
        s.Seconds(6f);
        Assert.True(Vector3.Dot(rb.Transform.Up, Vector3.UnitY) > 0.9f, "still on its wheels");
        // A NaN in any component makes Speed NaN and both comparisons false, so a blow-up outside
        // X is caught too.
        Assert.True(float.IsFinite(rb.Velocity.X) && Speed(rb) > 3f && Speed(rb) < 100f, $"speed {Speed(rb)}");
        Assert.All(wheels, w => Assert.True(w.IsGrounded));
    }
}
