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
            if (s == null || s.bgAudioSource == null) return null;
            return new JsonObject
            {
                ["musicVolume"] = s.bgAudioSource.Volume,
                ["musicPlaying"] = s.bgAudioSource.IsPlaying,
                ["uiVolume"] = s.uiAudioSource?.Volume,
            };
        });
        StateReport.Add("cash", static _ => EventManager.DoFireGetCurrentCoins());
    }
}
