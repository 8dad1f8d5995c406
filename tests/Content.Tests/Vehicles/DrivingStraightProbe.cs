/*
 * Prints the path of a ridden bike on the flat street, first ten seconds of throttle and then two
 * seconds with the right turn key added. It asserts nothing. The bike is built at yaw 90, facing
 * +x, so X shows the distance ridden and Z the drift off the line.
 */
using KestrelCity.Content.Models;
using KestrelCity.Content.Vehicles;
using Xunit.Abstractions;

namespace KestrelCity.Content.Tests.Vehicles;

[Collection(DrivingCollection.Name)]
public sealed class DrivingStraightProbe(ITestOutputHelper output)
{
    [Fact]
    public void Straight()
    {
        using var rig = new DrivingRig();
        var root = BikeRigs.ParkedBike(Color.White, Vector3.Zero, 90f, VehicleStatus.Player);
        root.SetActive(true);
        var bike = root.GetComponent<BikeControl>()!;
        rig.Seconds(1f);
        output.WriteLine($"rest {bike.Transform.Position} up {bike.Transform.Up} fwd {bike.Transform.Forward}");
        rig.Hold(Key.W);
        for (int i = 0; i < 10; i++)
        {
            rig.Seconds(1f);
            var p = bike.Transform.Position;
            output.WriteLine($"{p.X:0.0} {p.Y:0.00} {p.Z:0.00} yaw {bike.Transform.EulerAngles:0.0} steer {bike.steer} fs {bike.wheels[0].collider!.SteerAngle:0.00} {bike.SpeedKmh:0} gear {bike.GearName} wheelie {bike.Wheelie:0}");
        }
        // W stays down, so the turn is made under power.
        rig.Hold(Key.D);
        for (int i = 0; i < 4; i++)
        {
            rig.Seconds(0.5f);
            var p = bike.Transform.Position;
            output.WriteLine($"turn {p.X:0.0} {p.Z:0.00} yaw {bike.Transform.EulerAngles:0.0} lean {bike.MotorRotation:0} {bike.SpeedKmh:0}");
        }
    }
}
