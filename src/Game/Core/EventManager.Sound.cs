/// <summary>Music and interface-sound events, answered by the sound controller.</summary>
public static partial class EventManager
{
    public delegate void PlayBgSound(int index);

    public delegate void PlayUISound(int index);

    public delegate void PauseBgMusic();

    /// <summary>
    /// Music and interface volume travel through separate events, so firing one leaves the other's
    /// handlers uncalled.
    /// </summary>
    public delegate void SetBgMusicVolume(float volume);

    public delegate void SetUISoundVolume(float volume);

    public static readonly HubEvent<PlayBgSound> playbgSoundEvent = new();
    public static readonly HubEvent<PlayUISound> playUiSoundEvent = new();
    public static readonly HubEvent<PauseBgMusic> pauseBgMusicEvent = new();
    public static readonly HubEvent<SetBgMusicVolume> setBgMusicVolumeEvent = new();
    public static readonly HubEvent<SetUISoundVolume> setUiSoundVolumeEvent = new();

    /// <summary>
    /// The index is not checked here; a handler has to cope with one outside its own range of
    /// sounds.
    /// </summary>
    public static void DoFireBgSoundEvent(int i)
    {
        foreach (var h in playbgSoundEvent.Snapshot) h(i);
    }

    public static void DoFirePlayUISoundEvent(int index)
    {
        foreach (var h in playUiSoundEvent.Snapshot) h(index);
    }

    public static void DoFirePauseBgMusic()
    {
        foreach (var h in pauseBgMusicEvent.Snapshot) h();
    }

    /// <summary>
    /// Stores nothing. MusicMuteKey, for example, writes the volume to the database first and then
    /// fires this, sending 0 to mute and a value from 0.05 to 1 to restore.
    /// </summary>
    public static void DoFireSetBgMusicVolume(float volume)
    {
        foreach (var h in setBgMusicVolumeEvent.Snapshot) h(volume);
    }

    public static void DoFireSetUISoundVolume(float volume)
    {
        foreach (var h in setUiSoundVolumeEvent.Snapshot) h(volume);
    }
}
