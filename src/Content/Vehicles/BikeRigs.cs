/*
 * Assembles a rideable motorbike by adding physics, controls, sounds, a seat and an explosive end
 * to the kit's model. ParkedBike makes and places a fresh model, has Bike fit it out and returns
 * it inactive, while Bike also accepts a model its caller has made, as the traffic template does.
 * Wheels, handlebar and main body are looked up by name, so the model must keep those names. The
 * get-in trigger, surface list and sound sources come from helpers in VehicleRigs that the cars
 * use too.
 */
using KestrelCity.Content.Models;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;
using KestrelCity.Content.Audio;

namespace KestrelCity.Content.Vehicles;

/// <summary>Turns the kit's motorbike into a rideable one: body, the two wheels and their axles, the rider's places and the get-in trigger.</summary>
public static class BikeRigs
{
    public static SceneObject ParkedBike(Color paint, Vector3 position, float yaw, VehicleStatus status = VehicleStatus.EmptyOff)
    {
        var root = ModelKit.Vehicle(null, VehicleModel.Motorbike, paint);
        root.Name = "MotorbikeParked";
        root.Transform.SetPositionAndRotation(position, Quat.Euler(0f, yaw, 0f));
        Bike(root, status);
        // Bike puts back the active state it found, so switching the object off has to come after
        // it.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Call it once per root, since it adds a fresh set of components on every call. The root may
    /// stand anywhere and is left as active as it came.
    /// </summary>
    public static BikeControl Bike(SceneObject root, VehicleStatus status)
    {
        bool wasActive = root.ActiveSelf;
        root.SetActive(false);
        root.Layer = VehicleRigs.VehicleLayer;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 230f;
        var box = root.AddComponent<BoxCollider>();
        // With the centre at 0.7 the box spans 0.325 to 1.075 above the origin, which keeps it
        // clear of the ground so that the wheels carry the bike.
        box.Size = new Vector3(0.55f, 0.75f, 1.9f);
        box.Center = new Vector3(0f, 0.7f, 0f);
        VehicleRigs.GetInTrigger(root, new Vector3(3.4f, 2f, 2.8f), new Vector3(0f, 1f, 0f));
        var ai = root.AddComponent<AIVehicle>();
        ai.vehicleStatus = status;

        var bc = root.AddComponent<BikeControl>();
        bc.AIVScript = ai;
        var front = root.Transform.FindDeep("Wheel_F")!;
        var back = root.Transform.FindDeep("Wheel_R")!;
        var w = bc.bikeWheels.wheels;
        w.wheelFront = front;
        w.wheelBack = back;
        // The wheel's world position is turned into the root's own space, so the axle starts at
        // the wheel's centre wherever the bike has been placed and however deep the wheel sits in
        // the model.
        w.AxleFront = SceneObject.Create("AxleFront", root.Transform, root.Transform.InverseTransformPoint(front.Position)).Transform;
        w.AxleBack = SceneObject.Create("AxleBack", root.Transform, root.Transform.InverseTransformPoint(back.Position)).Transform;
        bc.bikeWheels.setting = new WheelSetting { Radius = 0.32f, Weight = 30f, Distance = 0.2f };
        var set = bc.bikeSetting;
        set.MainBody = root.Transform.Find("MainBody");
        set.bikeSteer = root.Transform.FindDeep("Handlebar");
        set.shiftCentre = new Vector3(0f, 0.45f, 0f);
        set.bikePower = 60f;
        set.shiftPower = 80f;
        set.brakePower = 1500f;
        set.LimitForwardSpeed = 140f;
        set.LimitBackwardSpeed = 20f;
        set.maxTurn = 1f;
        set.hitGround = VehicleRigs.Surfaces();
        bc.bikeSounds = new BikeSounds
        {
            IdleEngine = VehicleRigs.Source(root, "EngineSound", SoundLibrary.EngineHum, loop: true, volume: 0.4f),
            nitro = VehicleRigs.Source(root, "NitroSound", SoundLibrary.Nitro, loop: true, volume: 0f),
            crash = VehicleRigs.Source(root, "CrashSound", SoundLibrary.Crash),
            horn = VehicleRigs.Source(root, "HornSound", SoundLibrary.Horn),
        };

        var seats = root.AddComponent<BikeComponents>();
        seats.handleTrigger = SceneObject.Create("HandleTrigger", root.Transform, new Vector3(-0.75f, 0f, -0.1f), Quat.Euler(0f, 90f, 0f)).Transform;
        // The seat hangs from MainBody, not from the root, so it follows that part's own movement.
        // MainBody must therefore have been found above.
        seats.sitPoint = SceneObject.Create("SitPoint", set.MainBody!, new Vector3(0f, 0.55f, -0.25f)).Transform;
        seats.driving = false;
        seats.cameraViewSetting = new CameraViewSetting { distance = 5f, height = 1.5f, Angle = 8f };
        root.AddComponent<Blast>().DestoryGameObject = Enemies.ExplosiveKit.Wreck(VehicleModel.Motorbike);
        root.SetActive(wasActive);
        return bc;
    }
}
