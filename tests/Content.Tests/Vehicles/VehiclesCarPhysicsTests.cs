/*
 * Drives the city's cars with scripted keys on the flat street and checks the outcome mostly
 * against bands, not exact values. Each test settles the car for up to a second, holds keys, steps
 * 0.02 s frames and then reads speed, tilt, yaw or lights. Keys stay down until released, so the
 * order of Hold calls sets what overlaps, such as steering while still on the throttle.
 * Transform.Up.Y serves as the tilt measure: 1 is level and it falls as the car leans.
 */
using KestrelCity.Content.Models;
using KestrelCity.Content.Vehicles;

namespace KestrelCity.Content.Tests.Vehicles;

/// <summary>How the city's cars drive on a keyboard: top speed and braking, steering, the handbrake slide, staying on their wheels.</summary>
[Collection(DrivingCollection.Name)]
public sealed class VehiclesCarPhysicsTests
{
    /// <summary>
    /// TopSpeed is stored scaled by SpeedFactor; dividing gives m/s and 3.6 turns that into km/h,
    /// so 40 m/s reads as 144.
    /// </summary>
    private static float TopKmh(VehicleModel m) => VehicleTuning.For(m).TopSpeed / WheeledCar.SpeedFactor * 3.6f;

    [Theory]
    [InlineData(VehicleModel.Sedan)]
    [InlineData(VehicleModel.Van)]
    [InlineData(VehicleModel.Sports)]
    public void A_car_reaches_its_top_speed_on_a_flat_road_and_stops_from_it_straight_within_a_sane_distance(VehicleModel model)
    {
        using var rig = new DrivingRig();
        var car = rig.Car(model);
        rig.Seconds(1f);
        rig.Hold(Key.W);
        rig.Seconds(35f);
        Assert.InRange(car.SpeedKmh, TopKmh(model) * 0.95f, TopKmh(model) * 1.02f);
        Assert.Equal("5", car.GearName);
        // 0.995 is the cosine of about 5.7 degrees.
        Assert.True(car.Transform.Up.Y > 0.995f, "level at top speed");
        Assert.InRange(car.Transform.Position.X, -2f, 2f);

        rig.Hold(Key.W, false);
        rig.Hold(Key.S);
        var from = car.Transform.Position;
        float seconds = rig.Until(() => car.SpeedKmh < 3f, 20f);
        float metres = Vector3.Distance(from, car.Transform.Position);
        Assert.True(metres < 130f, $"stopped from {TopKmh(model):0} km/h in {metres:0} m");
        Assert.True(seconds < 8f, $"stopped in {seconds:0.0} s");
        // DeltaAngle brings the yaw into -180 to 180, so 358 counts as -2 and lies within the
        // band.
        Assert.InRange(Mathf.DeltaAngle(0f, car.Transform.EulerAngles.Y), -4f, 4f);
    }

    [Theory]
    [InlineData(Key.D, 1f)]
    [InlineData(Key.A, -1f)]
    public void Steering_turns_the_car_the_way_of_the_key_at_town_speed(Key key, float sign)
    {
        using var rig = new DrivingRig();
        var car = rig.Car();
        rig.Seconds(1f);
        rig.Hold(Key.W);
        rig.Until(() => car.SpeedKmh >= 40f, 10f);
        rig.Hold(Key.W, false);
        rig.Hold(key);
        rig.Seconds(1.5f);
        // A left turn gives negative yaw; times -1 it falls in the same 25 to 120 band as a right
        // turn.
        float turned = Mathf.DeltaAngle(0f, car.Transform.EulerAngles.Y) * sign;
        Assert.InRange(turned, 25f, 120f);
        Assert.True(car.Transform.Up.Y > 0.98f);
    }

    [Theory]
    [InlineData(VehicleModel.Sedan)]
    [InlineData(VehicleModel.Van)]
    [InlineData(VehicleModel.Pickup)]
    public void Full_lock_at_top_speed_never_rolls_a_car_over(VehicleModel model)
    {
        using var rig = new DrivingRig();
        var car = rig.Car(model);
        rig.Seconds(1f);
        rig.Hold(Key.W);
        rig.Seconds(30f);
        rig.Hold(Key.D);
        // Keeps the worst tilt of 200 frames (4 s), since a car could lean far and be level again
        // by the end. The 0.9 limit is about 26 degrees.
        float lowest = 1f;
        for (int i = 0; i < 200; i++)
        {
            rig.Seconds(DrivingRig.Dt);
            lowest = MathF.Min(lowest, car.Transform.Up.Y);
        }
        Assert.True(lowest > 0.9f, $"leaned to {lowest:0.00}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_handbrake_in_a_turn_slides_the_tail_out_while_the_tyres_otherwise_grip(bool handbrake)
    {
        using var rig = new DrivingRig();
        var car = rig.Car();
        rig.Seconds(1f);
        rig.Hold(Key.W);
        rig.Until(() => car.SpeedKmh >= 70f, 15f);
        rig.Hold(Key.D);
        rig.Seconds(0.3f);
        // The throttle comes off in both cases, so the handbrake is the one difference between
        // them.
        rig.Hold(Key.W, false);
        if (handbrake) rig.Hold(Key.Space);
        float yaw0 = car.Transform.EulerAngles.Y, slide = 0f, lowest = 1f;
        for (int i = 0; i < 60; i++)
        {
            rig.Seconds(DrivingRig.Dt);
            // Wheel 2 is a rear wheel. Its slip counts in frames where it touches the ground, as
            // there is no contact to read otherwise.
            if (car.wheels[2].collider!.GetGroundHit(out var hit)) slide = MathF.Max(slide, MathF.Abs(hit.SidewaysSlip));
            lowest = MathF.Min(lowest, car.Transform.Up.Y);
        }
        float turned = Mathf.DeltaAngle(yaw0, car.Transform.EulerAngles.Y);
        Assert.True(lowest > 0.95f, "on its wheels");
        if (handbrake)
        {
            Assert.True(slide > 0.5f, $"the rear slid at {slide:0.00} rad");
            Assert.True(turned > 40f, $"spun round {turned:0} degrees");
        }
        else Assert.True(slide < 0.3f, $"the rear held at {slide:0.00} rad");
    }

    [Fact]
    public void Brake_lights_show_under_braking_and_the_reverse_light_in_reverse()
    {
        using var rig = new DrivingRig();
        var car = rig.Car();
        rig.Seconds(1f);
        rig.Hold(Key.W);
        rig.Seconds(4f);
        Assert.All(car.carLights.brakeLights, l => Assert.False(l.Enabled));
        rig.Hold(Key.W, false);
        rig.Hold(Key.S);
        rig.Seconds(0.5f);
        Assert.All(car.carLights.brakeLights, l => Assert.Equal(8f, l.Intensity));
        // The same key brakes while the car rolls forward and engages reverse once it has stopped,
        // hence the longer second wait.
        rig.Seconds(5f);
        Assert.Equal("R", car.GearName);
        Assert.All(car.carLights.reverseLights, l => Assert.True(l.Enabled));
    }

    [Theory]
    [InlineData(VehicleStatus.EmptyOff)]
    [InlineData(VehicleStatus.EmptyOn)]
    public void A_car_nobody_drives_takes_no_keys_and_rolls_to_a_stop(VehicleStatus status)
    {
        using var rig = new DrivingRig();
        var car = rig.Car(VehicleModel.Sedan, status);
        rig.Seconds(0.5f);
        // A push of 8 m/s, 28.8 km/h, gives the car speed to lose while W is held without effect.
        car.myRigidbody!.Velocity = new Vector3(0f, 0f, 8f);
        rig.Hold(Key.W);
        rig.Seconds(6f);
        Assert.True(car.SpeedKmh < 1f, $"still at {car.SpeedKmh:0.0} km/h");
        // With EmptyOff the engine must be off or silent; with EmptyOn it must be neither.
        Assert.Equal(status == VehicleStatus.EmptyOff, car.carOff || car.carSounds.IdleEngine!.Mute);
        // Brake lights burn with EmptyOn and stay dark with EmptyOff.
        Assert.All(car.carLights.brakeLights, l => Assert.Equal(status != VehicleStatus.EmptyOff, l.Enabled));
    }
}
