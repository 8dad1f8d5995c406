/*
 * Checks two separate roll angles of the motorbike: that of the physics body, which is brought
 * back to upright or to upside down, and MotorRotation, the lean given to the drawn MainBody. Each
 * case builds its own rig and bike, scripts keys or tips the body, and steps physics before
 * reading angles. The rig resets static state, so the class belongs to the Driving collection,
 * which does not run in parallel.
 */
using KestrelCity.Content.Vehicles;

namespace KestrelCity.Content.Tests.Vehicles;

/// <summary>The motorbike: its body held upright under physics while the drawn body leans into turns.</summary>
[Collection(DrivingCollection.Name)]
public sealed class VehiclesBikeTests
{
    private static BikeControl Bike(DrivingRig rig, VehicleStatus status = VehicleStatus.Player)
    {
        var root = BikeRigs.ParkedBike(Color.White, Vector3.Zero, 0f, status);
        root.SetActive(true);
        return root.GetComponent<BikeControl>()!;
    }

    /// <summary>
    /// Signed roll: an Euler angle of 325 reads as -35, so small tips to either side stay near
    /// zero.
    /// </summary>
    private static float Roll(Transform t) => Mathf.DeltaAngle(0f, t.EulerAngles.Z);

    [Theory]
    [InlineData(35f, 0f)]
    [InlineData(-60f, 0f)]
    [InlineData(120f, 180f)]
    public void A_tipped_bike_is_stood_up_again_and_one_rolled_past_ninety_degrees_is_held_upside_down(float tipped, float held)
    {
        using var rig = new DrivingRig();
        var bike = Bike(rig, VehicleStatus.EmptyOn);
        rig.Seconds(0.5f);
        bike.Transform.Rotation = Quat.Euler(0f, 0f, tipped);
        bike.myRigidbody!.AngularVelocity = new Vector3(0f, 0f, 3f);
        rig.Seconds(0.5f);
        // The absolute value lets 180 and -180, the same pose, both pass.
        Assert.Equal(held, MathF.Abs(Roll(bike.Transform)), 1);
        Assert.Equal(held == 0f ? 0f : 180f, bike.flipRotate);
    }

    [Fact]
    public void Riding_straight_the_bike_keeps_upright_and_on_course()
    {
        using var rig = new DrivingRig();
        var bike = Bike(rig);
        rig.Seconds(1f);
        rig.Hold(Key.W);
        rig.Seconds(12f);
        Assert.True(bike.SpeedKmh > 80f, $"at {bike.SpeedKmh:0} km/h");
        Assert.InRange(bike.Transform.Position.X, -1f, 1f);
        Assert.InRange(Roll(bike.Transform), -0.5f, 0.5f);
    }

    [Theory]
    [InlineData(Key.D, -1f)]
    [InlineData(Key.A, 1f)]
    public void The_drawn_body_leans_into_a_turn_and_leans_further_the_faster_the_bike_goes(Key key, float sign)
    {
        float LeanAt(float kmh)
        {
            // A fresh rig for each speed keeps the first run's speed and lean out of the second.
            using var rig = new DrivingRig();
            var bike = Bike(rig);
            rig.Seconds(1f);
            rig.Hold(Key.W);
            rig.Until(() => bike.SpeedKmh >= kmh, 20f);
            rig.Hold(key);
            rig.Seconds(0.8f);
            Assert.InRange(Roll(bike.Transform), -1f, 1f);
            Assert.InRange(Mathf.DeltaAngle(bike.MotorRotation, bike.bikeSetting.MainBody!.LocalEulerAngles.Z), -1f, 1f);
            // Leaning right is negative: -20 on D times -1 gives 20, so both keys compare as
            // positive leans.
            return bike.MotorRotation * sign;
        }
        float slow = LeanAt(15f), fast = LeanAt(60f);
        Assert.True(slow > 0f && fast > slow * 1.5f, $"lean {slow:0.0} at 15 km/h, {fast:0.0} at 60 km/h");
    }
}
