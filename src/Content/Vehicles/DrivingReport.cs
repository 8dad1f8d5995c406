using System.Text.Json.Nodes;

namespace KestrelCity.Content.Vehicles;

/// <summary>The "vehicle" section of --dump: the vehicle the player drives (its name, or null), its speed in km/h, its gear, and where it is and faces.</summary>
public static class DrivingReport
{
    public static JsonNode? Vehicle()
    {
        var active = GameManager.instance?.activePlayer;
        var car = active?.GetComponent<VehicleControl>();
        var bike = car == null ? active?.GetComponent<BikeControl>() : null;
        if (car == null && bike == null) return new JsonObject { ["driving"] = null, ["speed"] = 0, ["gear"] = null };
        var p = active!.Transform.Position;
        return new JsonObject
        {
            ["position"] = new JsonArray(Math.Round(p.X, 2), Math.Round(p.Y, 2), Math.Round(p.Z, 2)),
            ["yaw"] = Math.Round(active.Transform.EulerAngles.Y, 1),
            ["driving"] = active.Name,
            ["speed"] = Math.Round(car != null ? car.SpeedKmh : bike!.SpeedKmh, 1),
            ["gear"] = car != null ? car.GearName : bike!.GearName,
        };
    }
}
