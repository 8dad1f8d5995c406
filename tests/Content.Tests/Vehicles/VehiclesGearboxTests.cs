/*
 * Checks gear changes in both modes of the car's gearbox. The automatic tests drive with W and S
 * and watch the gear; the manual ones switch automaticGear off, set the starting gear directly,
 * and either call ShiftUp and ShiftDown or press the throttle. Gear 0 has two meanings: reverse
 * when NeutralGear is false and neutral when it is true. Forward gears run from 1 to 5.
 */
using KestrelCity.Content.Models;

namespace KestrelCity.Content.Tests.Vehicles;

/// <summary>The gearbox of the cars: automatic shifts at the shift revolutions, reverse from rest, the manual box with neutral.</summary>
[Collection(DrivingCollection.Name)]
public sealed class VehiclesGearboxTests
{
    [Fact]
    public void The_automatic_box_shifts_up_above_and_down_below_the_shift_revolutions()
    {
        using var rig = new DrivingRig();
        var car = rig.Car();
        var set = car.carSetting;
        rig.Seconds(1f);
        var ups = new List<float>();
        var downs = new List<float>();
        void Watch(float seconds)
        {
            for (float t = 0f; t < seconds; t += DrivingRig.Dt)
            {
                // Gear and revs are read before the frame, because the shift happens inside it and
                // the revs afterwards belong to the new gear.
                int gear = car.currentGear;
                float rpm = car.motorRPM;
                rig.Seconds(DrivingRig.Dt);
                // Pulling away from gear 0 is not a shift at the shift revolutions, so 0 to 1 is
                // left out; likewise 1 to 0 below.
                if (car.currentGear > gear && gear > 0) ups.Add(rpm);
                if (car.currentGear < gear && gear > 1) downs.Add(rpm);
            }
        }
        rig.Hold(Key.W);
        Watch(25f);
        rig.Hold(Key.W, false);
        rig.Hold(Key.S);
        Watch(3f);
        // Five gears make four up shifts, from 1-2 to 4-5; a fifth would mean the box had dropped
        // back and shifted again.
        Assert.Equal(4, ups.Count);
        Assert.All(ups, rpm => Assert.True(rpm > set.shiftUpRPM, $"shifted up at {rpm:0}"));
        Assert.NotEmpty(downs);
        Assert.All(downs, rpm => Assert.True(rpm < set.shiftDownRPM, $"shifted down at {rpm:0}"));
    }

    [Fact]
    public void From_rest_the_back_key_engages_reverse_and_backs_the_car_up_to_its_reverse_limit()
    {
        using var rig = new DrivingRig();
        var car = rig.Car();
        rig.Seconds(1f);
        rig.Hold(Key.S);
        rig.Seconds(8f);
        Assert.Equal("R", car.GearName);
        Assert.True(car.Transform.Position.Z < -10f, $"backed up to {car.Transform.Position.Z:0.0}");
        // Both numbers are in the unit of car.speed, so the limit needs no conversion to km/h.
        Assert.InRange(car.speed, car.carSetting.LimitBackwardSpeed * 0.8f, car.carSetting.LimitBackwardSpeed * 1.05f);
        rig.Hold(Key.S, false);
        rig.Hold(Key.W);
        rig.Seconds(3f);
        Assert.Equal("1", car.GearName);
        Assert.True(car.myRigidbody!.Velocity.Z > 1f, "and drives forward again");
    }

    public static TheoryData<int, bool, bool, int, bool> ManualShifts => new()
    {
        // gear, neutral, up?, expected gear, expected neutral
        { 1, false, false, 0, true },   // first, down: neutral
        { 0, true, false, 0, false },   // neutral, down: reverse
        { 0, false, true, 0, true },    // reverse, up: neutral
        { 0, true, true, 1, false },    // neutral, up: first
        { 3, false, true, 4, false },
        { 3, false, false, 2, false },
        { 5, false, true, 5, false },   // top gear: nothing
        { 0, false, false, 0, false },  // reverse, down: nothing
    };

    [Theory]
    [MemberData(nameof(ManualShifts))]
    public void The_manual_box_steps_through_reverse_neutral_and_the_forward_gears(int gear, bool neutral, bool up, int expectedGear, bool expectedNeutral)
    {
        using var rig = new DrivingRig();
        var car = rig.Car(VehicleModel.Sedan, VehicleStatus.EmptyOn);
        car.carSetting.automaticGear = false;
        rig.Seconds(1.2f);
        // Set directly, so each row starts in its own state without an earlier shift whose delay
        // could block the one tested.
        car.currentGear = gear;
        car.NeutralGear = neutral;
        if (up) car.ShiftUp();
        else car.ShiftDown();
        Assert.Equal((expectedGear, expectedNeutral), (car.currentGear, car.NeutralGear));
    }

    [Fact]
    public void A_second_shift_within_the_delay_of_an_up_shift_does_nothing()
    {
        using var rig = new DrivingRig();
        var car = rig.Car(VehicleModel.Sedan, VehicleStatus.EmptyOn);
        car.carSetting.automaticGear = false;
        rig.Seconds(1.2f);
        car.currentGear = 2;
        // This call goes from 2 to 3 and starts the delay; the two after it are dropped.
        car.ShiftUp();
        car.ShiftUp();
        car.ShiftDown();
        Assert.Equal(3, car.currentGear);
        // 1.1 s outlasts the delay, so the next shift counts: 3 to 4.
        rig.Seconds(1.1f);
        car.ShiftUp();
        Assert.Equal(4, car.currentGear);
    }

    [Fact]
    public void In_manual_neutral_the_throttle_revs_the_engine_but_the_car_stays_put()
    {
        using var rig = new DrivingRig();
        var car = rig.Car();
        car.carSetting.automaticGear = false;
        rig.Seconds(1f);
        car.currentGear = 0;
        car.NeutralGear = true;
        rig.Hold(Key.W);
        rig.Seconds(3f);
        Assert.Equal("N", car.GearName);
        Assert.True(car.speed < 0.5f);
        // Revs well above idle show that the throttle reaches the engine while no drive reaches
        // the wheels.
        Assert.True(car.motorRPM > car.carSetting.idleRPM * 5f, $"revs at {car.motorRPM:0}");
    }
}
