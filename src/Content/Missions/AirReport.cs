using System.Text.Json.Nodes;
using KestrelCity.Engine.Physics;
using Physics = KestrelCity.Engine.Physics.Physics;

namespace KestrelCity.Content.Missions;

/// <summary>
/// The flying part of the dump's "vehicle" section: what the player is in ("helicopter", "tank", "jetpack"
/// or null on foot), "flying" (true in the helicopter and on the jetpack), "altitude" (metres above the
/// ground under it), the on-screen prompts shown ("helicopter", "jetpack", "tank"), and for the helicopter
/// and the tank their "position" and "yaw".
/// </summary>
public static class AirReport
{
    public static JsonObject? Vehicle()
    {
        var gm = GameManager.instance;
        if (gm == null) return null;
        var o = new JsonObject();
        AddTo(o, gm);
        return o;
    }

    public static void AddTo(JsonObject o, GameManager gm)
    {
        var fly = PlayerFlyControlScriptX.instance;
        Transform? body = gm.flownHeli?.Transform;
        string? kind = body != null ? "helicopter" : null;
        if (body == null && TankBoarding.driven?.tank is { } tank)
        {
            body = tank.Transform;
            kind = "tank";
        }
        bool jet = body == null && fly != null && fly.flying == 1 && fly.GameObject.ActiveInHierarchy;
        if (jet) kind = "jetpack";
        body ??= gm.activePlayer?.Transform;
        o["kind"] = kind;
        o["flying"] = kind is "helicopter" or "jetpack";
        o["altitude"] = body == null ? null : Math.Round(Altitude(body.Position), 2);
        var prompts = new JsonArray();
        if (gm.btnHeli is { } heli && heli.ActiveInHierarchy) prompts.Add("helicopter");
        if (gm.btnJetPack is { } jetButton && jetButton.ActiveInHierarchy) prompts.Add("jetpack");
        if (gm.btnTank is { } tankPrompt && tankPrompt.ActiveInHierarchy) prompts.Add("tank");
        o["prompts"] = prompts;
        if (kind is "helicopter" or "tank" && body != null)
        {
            var p = body.Position;
            o["position"] = new JsonArray(Math.Round(p.X, 2), Math.Round(p.Y, 2), Math.Round(p.Z, 2));
            o["yaw"] = Math.Round(body.EulerAngles.Y, 1);
        }
    }

    private static float Altitude(Vector3 p)
        => Physics.Raycast(p + Vector3.UnitY * 0.05f, -Vector3.UnitY, out var hit, 1000f, VehicleExit.GroundMask, QueryTriggerInteraction.Ignore)
            ? p.Y - hit.Point.Y : p.Y;
}
