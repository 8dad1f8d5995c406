/*
 * Registers the sound, cash and markers sections with the state report. Each is a callback that
 * reads live game state when it is called, so Register itself needs none of those objects to
 * exist.
 */
using System.Text.Json.Nodes;
using Kestrel.Sound;

namespace KestrelCity.Content;

/// <summary>The game's own sections of the --dump report.</summary>
internal static class StateSections
{
    public static void Register()
    {
        StateReport.Add("sound", static _ =>
        {
            var s = SoundController.instance;
            // Without a controller or music source the section is null; a missing interface source
            // only makes uiVolume null.
            if (s == null || s.bgAudioSource == null) return null;
            return new JsonObject
            {
                ["musicVolume"] = s.bgAudioSource.Volume,
                ["musicPlaying"] = s.bgAudioSource.IsPlaying,
                ["uiVolume"] = s.uiAudioSource?.Volume,
            };
        });
        StateReport.Add("cash", static _ => EventManager.DoFireGetCurrentCoins());
        // What the mini-map shows: the kind and ground position of every visible marker but the player's.
        StateReport.Add("markers", static _ =>
        {
            var list = new JsonArray();
            foreach (var m in Kestrel.Packages.MiniMap.AllMarkers)
            {
                // The null test must come first, since the other two read the marker. With nothing
                // left to list, the section is an empty array, not null.
                if (m == null || !m.Visible || m.kind == Kestrel.Packages.MarkerKind.Player) continue;
                var p = m.Transform.Position;
                list.Add(new JsonObject
                {
                    ["kind"] = m.kind.ToString(),
                    ["name"] = m.GameObject.Name,
                    ["position"] = new JsonArray(Math.Round(p.X, 2), Math.Round(p.Y, 2), Math.Round(p.Z, 2)),
                });
            }
            return list;
        });
    }
}
