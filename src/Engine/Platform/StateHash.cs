using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using KestrelCity.Engine.Navigation;
using KestrelCity.Engine.Physics;

namespace KestrelCity.Engine;

/// <summary>
/// A fingerprint of the game state for replays: the exact positions of every moving body and walking agent
/// (the player, vehicles, enemies, pedestrians) in scene order, with the frame, the scene and the report's
/// "cash" and "mission" sections. Two runs that played the same way give the same hash; the real clock and
/// the stored dates are left out, since they differ between runs.
/// </summary>
public static class StateHash
{
    /// <summary>The report sections that take part in the hash.</summary>
    public static readonly string[] Sections = ["cash", "mission", "enemies", "vehicle", "population"];

    public static string Compute(Runtime rt, JsonObject report)
    {
        var text = new StringBuilder();
        text.Append(rt.Scenes.Active.Name).Append('|').Append(rt.Clock.FrameCount).Append('|');
        foreach (var key in Sections)
            if (report[key] is { } node) text.Append(key).Append('=').Append(node.ToJsonString()).Append('|');
        var bodies = new List<Rigidbody>();
        var agents = new List<NavMeshAgent>();
        foreach (var scene in new[] { rt.Scenes.Persistent, rt.Scenes.Active })
        {
            foreach (var root in scene.RootObjects)
            {
                root.GetComponentsInChildren(bodies);
                root.GetComponentsInChildren(agents);
                foreach (var b in bodies) Append(text, b.GameObject.Transform.Position);
                foreach (var a in agents) Append(text, a.GameObject.Transform.Position);
                bodies.Clear();
                agents.Clear();
            }
        }
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()));
        return Convert.ToHexStringLower(digest.AsSpan(0, 16));
    }

    // Exact bits: a replay either matches to the last bit or it does not.
    private static void Append(StringBuilder text, Vector3 p)
        => text.Append(BitConverter.SingleToInt32Bits(p.X)).Append(',')
            .Append(BitConverter.SingleToInt32Bits(p.Y)).Append(',')
            .Append(BitConverter.SingleToInt32Bits(p.Z)).Append(';');
}
