using System.Text.Json.Nodes;

namespace KestrelCity.Content.Vehicles;

/// <summary>
/// The "vehicle" section of --dump: the vehicle the player drives (its name, or null), its speed in km/h, its
/// gear, where it is and faces, and "aimedAt": how many robots aim at it (at the player on foot).
/// </summary>
public static class DrivingReport
{
    public static JsonNode? Vehicle()
    {
        var active = GameManager.instance?.activePlayer;
        var car = active?.GetComponent<VehicleControl>();
        var bike = car == null ? active?.GetComponent<BikeControl>() : null;
        var tank = car == null && bike == null ? active?.GetComponent<TankController>() : null;
        if (active == null || (car == null && bike == null && tank == null))
            return new JsonObject { ["driving"] = null, ["speed"] = 0, ["gear"] = null, ["aimedAt"] = AimedAt(active) };
        var p = active.Transform.Position;
        float kmh = car != null ? car.SpeedKmh : bike != null ? bike.SpeedKmh : (tank!.rb?.Velocity.Length() ?? 0f) * 3.6f;
        return new JsonObject
        {
            ["position"] = new JsonArray(Math.Round(p.X, 2), Math.Round(p.Y, 2), Math.Round(p.Z, 2)),
            ["yaw"] = Math.Round(active.Transform.EulerAngles.Y, 1),
            ["driving"] = active.Name,
            ["speed"] = Math.Round(kmh, 1),
            ["gear"] = car != null ? car.GearName : bike?.GearName,
            ["aimedAt"] = AimedAt(active),
        };
    }

    // Robots that know a target whose aim point lies in the active player's object tree (the seated player's aim point rides in the vehicle).
    private static int AimedAt(SceneObject? active)
    {
        if (active == null) return 0;
        var root = active.Transform.Root;
        int n = 0;
        foreach (var r in EngineObject.FindObjectsOfType<EnemyRobotShooter>())
            if (r.isTarget && r.playerTarget != null && r.playerTarget.Root == root && r.eFG is not { dead: true }) n++;
        return n;
    }
}
