/*
 * Plays out getting into and out of cars and onto a motorbike, with the managers, cameras and
 * player that DrivingRig.Player builds. The usual path is to stand the player at the vehicle, run
 * some frames so the trigger is noticed, tap F, and let Until or Steps run frames while
 * DriveVehicle moves through its states. The tests then check that control has changed hands:
 * GameManager's activePlayer, the vehicle's status, the enabled camera and the player's own
 * components.
 */
using Kestrel.Packages;
using KestrelCity.Engine.Physics;
using KestrelCity.Content.Models;

namespace KestrelCity.Content.Tests.Vehicles;

/// <summary>Getting into and out of cars and onto motorbikes: the prompt, the sequence, who the active player is, and where the player ends up.</summary>
[Collection(DrivingCollection.Name)]
public sealed class VehiclesEntryTests
{
    /// <summary>
    /// A point beside the driver's door in the car's own space, on its left. For a car at the
    /// origin with yaw 0 it is also the world position; a car that has moved needs TransformPoint.
    /// </summary>
    private static readonly Vector3 Handle = new(-1.45f, 0f, -0.85f);

    /// <summary>Runs frames until <paramref name="done"/>, recording every car step the player passes through.</summary>
    private static List<T> Steps<T>(DrivingRig rig, Func<T> step, Func<bool> done, float limit = 15f) where T : struct
    {
        var seen = new List<T>();
        // Until asks this before each frame, so the state before the first frame is recorded too,
        // and the sample comes before done, so the last state is not lost. Repeats are dropped:
        // Idle, Idle, OpenDoor becomes Idle, OpenDoor. A timeout raises no error; the caller's
        // comparison of the list has to notice it.
        rig.Until(() =>
        {
            var s = step();
            if (seen.Count == 0 || !seen[^1].Equals(s)) seen.Add(s);
            return done();
        }, limit);
        return seen;
    }

    [Fact]
    public void The_prompt_shows_only_while_the_player_stands_at_a_vehicles_door_trigger()
    {
        using var rig = new DrivingRig();
        var car = rig.Car(VehicleModel.Sedan, VehicleStatus.EmptyOff);
        var player = rig.Player(new Vector3(-8f, 0f, 0f), 90f);
        var hub = new List<bool>();
        // Added after the rig is built, because its constructor clears the handlers.
        EventManager.showGetInVehicleButtonEvent.Add(hub.Add);
        rig.Seconds(0.5f);
        Assert.False(rig.Prompt!.ActiveSelf);
        player.Transform.Position = Handle + new Vector3(-0.3f, 0f, 0f);
        rig.Seconds(0.2f);
        Assert.True(rig.Prompt.ActiveSelf);
        player.Transform.Position = new Vector3(-8f, 0f, 0f);
        rig.Seconds(0.2f);
        Assert.False(rig.Prompt.ActiveSelf);
        // Two events for many frames: one on arrival at the door and one on leaving, not one per
        // frame.
        Assert.Equal([true, false], hub);
        Assert.Null(player.GetComponent<DriveVehicle>()!.CurrentVehicle);
    }

    [Fact]
    public void Getting_in_runs_door_seat_door_hands_the_car_to_the_player_and_getting_out_reverses_it()
    {
        using var rig = new DrivingRig();
        var car = rig.Car(VehicleModel.Sedan, VehicleStatus.EmptyOff);
        var player = rig.Player(Handle + new Vector3(-0.3f, 0f, 0f), 90f);
        var drive = player.GetComponent<DriveVehicle>()!;
        var ai = car.GetComponent<AIVehicle>()!;
        var seats = car.GetComponent<CarComponents>()!;
        // A bare object plays the driver; with driving set, the car keeps it on the seat point
        // until it is thrown out.
        var driver = new SceneObject("Driver", car.Transform);
        seats.driver = driver.Transform;
        seats.driving = true;
        rig.Seconds(0.5f);
        Assert.Equal(seats.sitPoint!.Position, driver.Transform.Position);
        rig.Tap(Key.F);
        // Sit by itself is not the end: the wait also needs activePlayer to be the car, so the
        // checks below see the finished hand-over.
        var inSteps = Steps(rig, () => drive.playerCarStatus, () => drive.playerCarStatus == PlayerCarStatus.Sit && GameManager.instance!.activePlayer == car.GameObject);
        Assert.Equal([PlayerCarStatus.Idle, PlayerCarStatus.OpenDoor, PlayerCarStatus.inCar, PlayerCarStatus.RollDoor, PlayerCarStatus.Sit], inSteps);
        Assert.Equal(VehicleStatus.Player, ai.vehicleStatus);
        Assert.Null(driver.Transform.Parent);
        Assert.NotNull(driver.GetComponent<Rigidbody>());
        // Getting in must not push or turn the parked car.
        Assert.InRange(Mathf.DeltaAngle(0f, car.Transform.EulerAngles.Y), -0.5f, 0.5f);
        Assert.InRange(car.Transform.Position.X, -0.05f, 0.05f);
        Assert.NotNull(car.GetComponent<TagDetector>());
        Assert.True(player.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(player.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.False(player.GetComponent<CharacterMotor>()!.Enabled);
        var cams = GameManager.instance!.cameraHandlerGamePlay!;
        Assert.True(cams.vehicle_Camera!.Enabled);
        Assert.False(cams.tps_Camera!.Enabled);
        Assert.Same(car.Transform, cams.vehicle_Camera.target);

        rig.Seconds(10f);
        Assert.True(driver.IsDestroyed, "the thrown-out driver is gone after 10 s");
        rig.Tap(Key.F);
        // No frame has run since the tap, so the first state is still Sit. gettingOnCar stays true
        // while the player is seated; if it did not, this would stop at once.
        var outSteps = Steps(rig, () => drive.playerCarStatus, () => !drive.gettingOnCar);
        Assert.Equal([PlayerCarStatus.Sit, PlayerCarStatus.OutCar, PlayerCarStatus.CloseDoor, PlayerCarStatus.Idle], outSteps);
        // One more frame, so that a hand-back finished just after gettingOnCar clears is seen.
        rig.Seconds(DrivingRig.Dt);
        Assert.Same(player, GameManager.instance.activePlayer);
        Assert.Null(car.GetComponent<TagDetector>());
        Assert.Equal(VehicleStatus.EmptyOn, ai.vehicleStatus);
        Assert.Null(player.Transform.Parent);
        Assert.True(player.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.False(player.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(cams.tps_Camera.Enabled);
        Assert.False(cams.vehicle_Camera.Enabled);
        // Negative x is the driver's side, as in Handle.
        Assert.True(car.Transform.InverseTransformPoint(player.Transform.Position).X < -1.1f, "beside the driver's door");
    }

    [Fact]
    public void A_wall_at_the_drivers_door_puts_the_player_out_on_free_ground_on_the_other_side()
    {
        using var rig = new DrivingRig();
        var car = rig.Car(VehicleModel.Sedan, VehicleStatus.EmptyOff);
        var player = rig.Player(Handle + new Vector3(-0.3f, 0f, 0f), 90f);
        var drive = player.GetComponent<DriveVehicle>()!;
        rig.Seconds(0.5f);
        rig.Tap(Key.F);
        rig.Until(() => drive.playerCarStatus == PlayerCarStatus.Sit, 15f);
        // The wall goes up after the player has sat down: it covers x from -2.1 to -1.7, and the
        // player began at -1.75, inside it.
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(-1.9f, 1.5f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 3f, 12f);
        rig.Seconds(2f);
        GameControl.manager!.GetOutVehicle();
        rig.Until(() => !drive.gettingOnCar, 15f);
        var p = player.Transform.Position;
        Assert.True(car.Transform.InverseTransformPoint(p).X > 1f, $"out on the far side, at {p}");
        Assert.InRange(p.Y, -0.05f, 0.2f);
        // Looks for solid things in a 0.3 m sphere 1 m above the feet. The inverted mask leaves
        // out the player's own layer, or the player would find itself.
        Assert.False(Physics.CheckSphere(p + Vector3.UnitY, 0.3f, ~(1 << CharacterMotor.PlayerLayer), QueryTriggerInteraction.Ignore));
    }

    [Fact]
    public void A_motorbike_is_mounted_ridden_and_left_with_the_same_key()
    {
        using var rig = new DrivingRig();
        var bike = KestrelCity.Content.Vehicles.BikeRigs.ParkedBike(Color.White, Vector3.Zero, 0f);
        bike.SetActive(true);
        var player = rig.Player(new Vector3(-1.2f, 0f, 0f), 90f);
        var drive = player.GetComponent<DriveVehicle>()!;
        rig.Seconds(0.5f);
        rig.Tap(Key.F);
        var on = Steps(rig, () => drive.playerBikeStatus, () => drive.playerBikeStatus == PlayerBikeStatus.Sit && GameManager.instance!.activePlayer == bike);
        Assert.Equal([PlayerBikeStatus.Idle, PlayerBikeStatus.GettingOn, PlayerBikeStatus.Sit], on);
        Assert.Equal(VehicleStatus.Player, bike.GetComponent<AIVehicle>()!.vehicleStatus);
        Assert.NotNull(bike.GetComponent<TagDetector>());
        rig.Hold(Key.W);
        rig.Seconds(3f);
        rig.Hold(Key.W, false);
        Assert.True(bike.Transform.Position.Z > 5f, "rode off");
        rig.Seconds(2f);
        rig.Tap(Key.F);
        // As with the car, gettingOnBike holds through the ride and clears once the player is off.
        var off = Steps(rig, () => drive.playerBikeStatus, () => !drive.gettingOnBike);
        Assert.Equal([PlayerBikeStatus.Sit, PlayerBikeStatus.GettingOff, PlayerBikeStatus.Idle], off);
        rig.Seconds(DrivingRig.Dt);
        Assert.Same(player, GameManager.instance!.activePlayer);
        Assert.Null(bike.GetComponent<TagDetector>());
        Assert.Equal(VehicleStatus.EmptyOn, bike.GetComponent<AIVehicle>()!.vehicleStatus);
    }

    [Fact]
    public void A_copy_of_a_traffic_car_drives_on_its_own_wheels_and_throws_its_own_driver_out()
    {
        using var rig = new DrivingRig();
        var template = KestrelCity.Content.Vehicles.TrafficTemplates.Car(VehicleModel.Hatchback, Color.White);
        var copy = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        copy.SetActive(true);
        var car = copy.GetComponent<VehicleControl>()!;
        var seats = copy.GetComponent<CarComponents>()!;
        // References taken over from the template must point into the copy; otherwise the copy
        // would work the template's wheels and throw out its driver.
        Assert.True(car.carWheels.wheels.frontLeft!.IsChildOf(copy.Transform));
        Assert.True(seats.driver!.IsChildOf(copy.Transform));
        Assert.True(seats.cameraViewSetting.cameraViews[0].IsChildOf(copy.Transform));
        Assert.Same(copy.GetComponent<AIVehicle>(), car.AIVScript);
        car.AIVScript!.AIAccel = 1f;
        rig.Seconds(3f);
        Assert.True(copy.Transform.Position.Z > 5f, "the traffic AI's throttle drives it");
        Assert.Equal(Vector3.Zero, template.Transform.Position);

        var player = rig.Player(copy.Transform.TransformPoint(Handle) + new Vector3(-0.3f, 0f, 0f), 90f);
        car.AIVScript.AIAccel = 0f;
        car.AIVScript.AIBrake = true;
        // The car rolls on while it brakes, so the player is put back at the door afterwards.
        rig.Seconds(2f);
        player.Transform.Position = copy.Transform.TransformPoint(Handle + new Vector3(-0.3f, 0f, 0f));
        // Five frames for the trigger to notice the player before the key is tapped.
        rig.Seconds(0.1f);
        rig.Tap(Key.F);
        var drive = player.GetComponent<DriveVehicle>()!;
        rig.Until(() => drive.playerCarStatus == PlayerCarStatus.Sit, 15f);
        rig.Seconds(0.1f);
        Assert.Equal(PlayerCarStatus.Sit, drive.playerCarStatus);
        // The seats forget the thrown-out driver, and the AI gives up the car with him.
        Assert.Null(seats.driver);
        Assert.False(seats.driving);
        Assert.Equal(VehicleStatus.Player, car.AIVScript.vehicleStatus);
        Assert.False(car.AIVScript.AIActive);
    }
}
