using KestrelCity.Content.Characters.Controllers;
using KestrelCity.Content.Models;

namespace KestrelCity.Content.Vehicles;

/// <summary>
/// City cars and motorbikes for the traffic to copy: driven by the traffic AI, with a driver at the wheel or a
/// rider astride, whom the player throws out on getting in. Each is an inactive top-level object.
/// </summary>
public static class TrafficTemplates
{
    public static SceneObject Car(VehicleModel model, Color paint, bool maleDriver = true)
    {
        var root = ModelKit.Vehicle(null, model, paint);
        root.Name = model + "Traffic";
        root.SetActive(false);
        VehicleRigs.Car(root, model, VehicleStatus.AI);
        var seats = root.GetComponent<CarComponents>()!;
        var driver = ModelKit.Character(root.Transform, maleDriver, SeatedAnimatorController.CreateDriver(), "Driver");
        driver.Transform.SetPositionAndRotation(seats.sitPoint!.Position, seats.sitPoint.Rotation);
        seats.driver = driver.Transform;
        seats.driving = true;
        return root;
    }

    public static SceneObject Motorbike(Color paint, bool maleRider = true)
    {
        var root = ModelKit.Vehicle(null, VehicleModel.Motorbike, paint);
        root.Name = "MotorbikeTraffic";
        root.SetActive(false);
        BikeRigs.Bike(root, VehicleStatus.AI);
        var seats = root.GetComponent<BikeComponents>()!;
        var rider = ModelKit.Character(root.Transform, maleRider, SeatedAnimatorController.CreateRider(), "Rider");
        rider.Transform.SetPositionAndRotation(seats.sitPoint!.Position, seats.sitPoint.Rotation);
        seats.driver = rider.Transform;
        seats.driving = true;
        return root;
    }
}
