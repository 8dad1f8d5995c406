/*
 * Prints how a sedan and a van handle on the flat test street; it asserts nothing, so the numbers
 * are for a person to read. One rig and one car go through a fixed run: full throttle, a turn at
 * speed, braking, then a handbrake turn from 70 km/h. Keys stay held until released, so each stage
 * inherits the speed, heading and keys of the one before, and moving a stage changes the later
 * figures.
 */
using Xunit.Abstractions;
using KestrelCity.Content.Models;

namespace KestrelCity.Content.Tests.Vehicles;

[Collection(DrivingCollection.Name)]
public sealed class DrivingFeelProbe(ITestOutputHelper output)
{
    [Theory]
    [InlineData(VehicleModel.Sedan)]
    [InlineData(VehicleModel.Van)]
    public void Probe(VehicleModel model)
    {
        using var rig = new DrivingRig();
        var car = rig.Car(model);
        rig.Seconds(1f);
        output.WriteLine($"rest y {car.Transform.Position.Y:0.00} gear {car.GearName}");
        rig.Hold(Key.W);
        // Until also returns when its limit runs out, so a time of about 30 s means 100 km/h was
        // not reached.
        float t100 = rig.Until(() => car.SpeedKmh >= 100f, 30f);
        output.WriteLine($"0-100 {t100:0.0}s gear {car.GearName} rpm {car.motorRPM:0}");
        rig.Seconds(20f);
        output.WriteLine($"after 20s more: {car.SpeedKmh:0} km/h gear {car.GearName} rpm {car.motorRPM:0} up {car.Transform.Up.Y:0.000}");
        rig.Hold(Key.D);
        rig.Seconds(3f);
        output.WriteLine($"turn at speed: {car.SpeedKmh:0} km/h up {car.Transform.Up.Y:0.000} yaw {car.Transform.EulerAngles.Y:0}");
        rig.Hold(Key.D, false);
        rig.Seconds(2f);
        rig.Hold(Key.W, false);
        rig.Hold(Key.S);
        var p0 = car.Transform.Position;
        for (int k = 0; k < 12; k++) { rig.Seconds(0.5f); output.WriteLine($"  {k * 0.5f:0.0}s {car.SpeedKmh:0.0} km/h gear {car.GearName} accel {car.accel} brakeT {car.wheels[0].collider!.BrakeTorque} rpm0 {car.wheels[0].collider!.Rpm:0} motor {car.wheels[2].collider!.MotorTorque:0} vz {car.myRigidbody!.Velocity.Z:0.0}"); }
        float ts = rig.Until(() => car.SpeedKmh < 3f, 30f);
        output.WriteLine($"stop {ts:0.0}s over {Vector3.Distance(p0, car.Transform.Position):0}m");
        rig.Hold(Key.S, false);
        rig.Seconds(1f);
        rig.Hold(Key.W);
        rig.Until(() => car.SpeedKmh >= 70f, 30f);
        float yaw0 = car.Transform.EulerAngles.Y;
        rig.Hold(Key.A);
        rig.Seconds(0.3f);
        rig.Hold(Key.Space);
        rig.Hold(Key.W, false);
        // 75 single frames of 0.02 s cover 1.5 s, so the peak slip is picked up even if it lasts
        // one frame.
        float maxSlip = 0f;
        for (int i = 0; i < 75; i++)
        {
            rig.Seconds(0.02f);
            car.wheels[2].collider!.GetGroundHit(out var h);
            maxSlip = MathF.Max(maxSlip, MathF.Abs(h.SidewaysSlip));
        }
        output.WriteLine($"handbrake: turned {Mathf.DeltaAngle(yaw0, car.Transform.EulerAngles.Y):0} deg, max rear slip {maxSlip:0.00}, speed {car.SpeedKmh:0}, up {car.Transform.Up.Y:0.000}");
    }
}
