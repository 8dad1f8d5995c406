/*
 * Covers the vehicle camera, its cycling views and its move in front of a wall, and the change of
 * a car into a wreck. The camera tests aim a bare VehicleCamera at a car with nobody in it, so no
 * mission or player objects are involved. The damage test hits the car through TrafficCarHealth
 * and then searches the scene for a DestroyVehicle, because the wreck is a new object and the old
 * car is gone after the swap.
 */
using KestrelCity.Content.Models;
using KestrelCity.Engine.Physics;

namespace KestrelCity.Content.Tests.Vehicles;

/// <summary>The vehicle camera's views and line of sight, and a city car's health running out into a wreck.</summary>
[Collection(DrivingCollection.Name)]
public sealed class VehiclesCameraAndDamageTests
{
    private static VehicleCamera Camera(DrivingRig rig, Transform target, int views)
    {
        var cam = new SceneObject("Camera").AddComponent<VehicleCamera>();
        cam.target = target;
        for (int i = 0; i < views; i++) cam.cameraSwitchView.Add(SceneObject.Create("View" + i, target, new Vector3(0f, 2f, i)).Transform);
        return cam;
    }

    /// <summary>
    /// Switch 0 is the chase view and n is cameraSwitchView[n - 1]; with one view three presses
    /// give 1, 0, 1, and with none it stays at 0.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1, 0, 1 })]
    [InlineData(2, new[] { 1, 2, 0 })]
    [InlineData(0, new[] { 0, 0 })]
    public void C_cycles_the_chase_view_and_each_fixed_view_of_the_car(int views, int[] expected)
    {
        using var rig = new DrivingRig();
        var car = rig.Car(VehicleModel.Sedan, VehicleStatus.EmptyOff);
        var cam = Camera(rig, car.Transform, views);
        var seen = new List<int>();
        foreach (var _ in expected)
        {
            rig.Tap(Key.C);
            rig.Seconds(0.1f);
            seen.Add(cam.Switch);
        }
        Assert.Equal(expected, seen);
        if (cam.Switch > 0) Assert.Equal(cam.cameraSwitchView[cam.Switch - 1].Position, cam.Transform.Position);
    }

    [Theory]
    [InlineData(true, 3.5f)]
    [InlineData(false, 6f)]
    public void A_wall_on_the_line_of_sight_layers_brings_the_chase_camera_in_front_of_it(bool masked, float expected)
    {
        using var rig = new DrivingRig();
        var car = rig.Car(VehicleModel.Sedan, VehicleStatus.EmptyOff);
        var cam = Camera(rig, car.Transform, 0);
        cam.distance = 6f;
        cam.Angle = 0f;
        cam.height = 1f;
        var wall = new SceneObject("Wall");
        // Centred at z -3.75 and 0.5 deep, the wall has its near face at -3.5, so the camera ends
        // 3.5 m from the point above the car instead of 6.
        wall.Transform.Position = new Vector3(0f, 1f, -3.75f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 4f, 0.5f);
        // Bit 0 selects layer 0, where the wall is; an empty mask makes the camera ignore it.
        cam.lineOfSightMask = masked ? 1 : 0;
        rig.Seconds(3f);
        Assert.Equal(expected, Vector3.Distance(cam.Transform.Position, car.Transform.Position + new Vector3(0f, 1f, 0f)), 1);
    }

    /// <summary>
    /// 99 and 100 lie on either side of the last point of health; 150 shows that overshoot ends the
    /// same way.
    /// </summary>
    [Theory]
    [InlineData(99f, false)]
    [InlineData(100f, true)]
    [InlineData(150f, true)]
    public void A_hit_that_takes_the_last_health_swaps_the_car_for_a_burning_wreck_that_goes_after_its_time(float damage, bool wrecked)
    {
        using var rig = new DrivingRig();
        var car = rig.Car(VehicleModel.Sedan, VehicleStatus.EmptyOff, new Vector3(5f, 0f, 5f));
        rig.Seconds(0.5f);
        car.GetComponent<TrafficCarHealth>()!.OnHit(damage);
        rig.Seconds(0.1f);
        Assert.Equal(!wrecked, car.GameObject != null && !car.GameObject.IsDestroyed);
        var wreck = FindWreck(rig);
        Assert.Equal(wrecked, wreck != null);
        if (wreck == null) return;
        Assert.Equal(5f, wreck.Transform.Position.X, 1);
        var pieces = wreck.GetComponent<DestroyVehicle>()!.forceRigidBodies;
        Assert.Contains(pieces, rb => rb.Velocity.Length() > 2f);
        // The wait is read from the wreck itself, so a changed despawnTime needs no change here.
        rig.Seconds(wreck.GetComponent<DestroyVehicle>()!.despawnTime + 0.5f);
        Assert.True(wreck.IsDestroyed);
    }

    /// <summary>
    /// Looks at root objects, so a wreck parented under something else would not be found; null
    /// means the car was not wrecked.
    /// </summary>
    private static SceneObject? FindWreck(DrivingRig rig)
    {
        foreach (var o in rig.Runtime.Scenes.Active.RootObjects)
            if (o.GetComponent<DestroyVehicle>() != null) return o;
        return null;
    }
}
