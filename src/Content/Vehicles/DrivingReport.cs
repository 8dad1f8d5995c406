using System.Text.Json.Nodes;

namespace KestrelCity.Content.Vehicles;

/// <summary>The "vehicle" section of --dump: the vehicle the player drives (its name, or null), its speed in km/h and its gear.</summary>
public static class DrivingReport
{
    public static JsonNode? Vehicle()
    {
        var active = GameManager.instance?.activePlayer;
        var car = active?.GetComponent<VehicleControl>();
        var bike = car == null ? active?.GetComponent<BikeControl>() : null;
        if (car == null && bike == null) return new JsonObject { ["driving"] = null, ["speed"] = 0, ["gear"] = null };
        return new JsonObject
        {
            ["driving"] = active!.Name,
            ["speed"] = Math.Round(car != null ? car.SpeedKmh : bike!.SpeedKmh, 1),
            ["gear"] = car != null ? car.GearName : bike!.GearName,
        };
    }
}
