using System.Text.Json.Nodes;

namespace KestrelCity.Content.Enemies;

/// <summary>The "enemies" section of --dump: enemies on their feet in the scene's active parts, and robots killed this run.</summary>
public static class EnemyReport
{
    public static JsonNode? Section()
    {
        if (GameManager.instance == null) return null;
        int alive = 0;
        foreach (var r in EngineObject.FindObjectsOfType<EnemyFireGroundedRobot>()) if (!r.dead) alive++;
        foreach (var r in EngineObject.FindObjectsOfType<SpookyRunner>()) if (!r.dead) alive++;
        foreach (var g in EngineObject.FindObjectsOfType<EnemyFireGrounded1>()) if (!g.dead) alive++;
        return new JsonObject { ["alive"] = alive, ["killed"] = EnemyFireGroundedRobot.Killed };
    }
}
