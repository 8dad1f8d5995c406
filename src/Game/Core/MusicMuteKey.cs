using Kestrel.Database;
using Kestrel.Sound;

namespace Kestrel;

/// <summary>
/// The mute button (M unless rebound) mutes or restores the music anywhere in the game. The choice is stored with the music volume, so
/// a muted game starts muted; the volume before muting is kept to restore it.
/// </summary>
public class MusicMuteKey : Behaviour
{
    public const string volumeBeforeMuteKey = "musicVolumeBeforeMute";

    protected override void Update()
    {
        if (!Input.GetButtonDown("MuteMusic")) return;
        float volume = DatabaseManager.GetFloat(SoundController.musicVolumeKey, 1f);
        float next;
        if (volume > 0f)
        {
            DatabaseManager.SetFloat(volumeBeforeMuteKey, volume);
            next = 0f;
        }
        else
        {
            next = Math.Clamp(DatabaseManager.GetFloat(volumeBeforeMuteKey, 1f), 0.05f, 1f);
        }
        DatabaseManager.SetFloat(SoundController.musicVolumeKey, next);
        EventManager.DoFireSetBgMusicVolume(next);
    }
}
