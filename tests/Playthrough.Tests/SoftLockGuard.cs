using System.Text;
using System.Text.Json.Nodes;
using KestrelCity.Engine;

namespace KestrelCity.Playthrough.Tests;

/// <summary>
/// Fails a playthrough whose mission stands still: while a mission plays, neither its objective line, its
/// counters nor the set of mini-map markers changed for <see cref="Limit"/> simulated seconds. Reads only the
/// --dump, so it serves in-process runs and the executable's dumps alike; the failure names the mission, the
/// objective it showed and the last point reached.
/// </summary>
internal sealed class SoftLockGuard(double limitSeconds = SoftLockGuard.ThreeMinutes)
{
    public const double ThreeMinutes = 180;

    private string? signature;
    private double since;
    private double nextWatch;

    public double Limit { get; } = limitSeconds;

    /// <summary>Looks at one dump; throws when the mission has not moved on for the limit.</summary>
    public void Observe(JsonObject dump)
    {
        double time = dump["time"]?.GetValue<double>() ?? 0;
        if (dump["mission"] is not JsonObject mission || (string?)mission["state"] != "playing")
        {
            signature = null;
            return;
        }
        var sig = Signature(mission, dump["markers"] as JsonArray);
        if (sig != signature)
        {
            signature = sig;
            since = time;
            return;
        }
        if (time - since < Limit) return;
        Assert.Fail($"soft-lock: mission {(int?)mission["levelNum"] + 1} stood still for {time - since:0} s on step " +
                    $"\"{(string?)mission["objective"]}\" (last point reached: {Point(mission)}; kills {mission["enemyCount"]}, " +
                    $"police cars {mission["policeCarCount"]}; markers {Markers(dump["markers"] as JsonArray)})");
    }

    /// <summary>Call every frame of an in-process run: looks at the dump once a simulated second.</summary>
    public void Watch(Runtime rt)
    {
        double t = rt.Clock.GameTime;
        if (t < nextWatch) return;
        nextWatch = t + 1;
        Observe(StateReport.Build(rt));
    }

    private static string Point(JsonObject mission) => (string?)mission["checkpoint"] is { Length: > 0 } p ? p : "none";

    private static string Signature(JsonObject mission, JsonArray? markers)
        => $"{mission["levelNum"]}|{mission["objective"]}|{mission["enemyCount"]}|{mission["policeCarCount"]}|{Markers(markers)}";

    // Which markers show, not where: police cars on the move are no progress.
    private static string Markers(JsonArray? markers)
    {
        if (markers is null || markers.Count == 0) return "none";
        var names = new List<string>(markers.Count);
        foreach (var m in markers) names.Add($"{m?["kind"]}:{m?["name"]}");
        names.Sort(StringComparer.Ordinal);
        var sb = new StringBuilder();
        foreach (var n in names) sb.Append(sb.Length > 0 ? ", " : "").Append(n);
        return sb.ToString();
    }
}
