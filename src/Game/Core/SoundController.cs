/*
 * Loads the saved music and interface volumes, puts them on two audio sources, then serves play,
 * pause and volume requests that arrive as events. Initialize has to run first: the earliest
 * controller claims the static instance, reads the volumes, prepares both sources and subscribes
 * last, so no event reaches a source before it is set up. A missing source or an index outside a
 * clip list turns a request into nothing.
 */
using Kestrel.Database;
using KestrelCity.Engine.Audio;

namespace Kestrel.Sound;

/// <summary>
/// Plays the menu music and the interface sounds for the whole run, on two sources of the application object.
/// Menus and HUDs reach it only through the hub, with an index into its clip lists.
/// </summary>
public class SoundController : Behaviour
{
    public const string musicVolumeKey = "musicVolume";
    public const string uiMusicVolumeKey = "uiVolume";

    public static SoundController? instance;

    public AudioSource? bgAudioSource;
    public AudioSource? uiAudioSource;
    public AudioClip[] bgMusic = [];
    public AudioClip[] uiSounds = [];
    public float defaultMusicVolume = 1f;
    public float defaultUIVolume = 1f;

    public void Initialize()
    {
        if (instance == null)
        {
            instance = this;
        }
        else
        {
            // A second controller (from a second application object) goes away and never subscribes.
            Destroy(GameObject);
            return;
        }
        GetSavedVolume();
        SetAudioSourceProp(bgAudioSource, false, true, defaultMusicVolume);
        SetAudioSourceProp(uiAudioSource, false, false, defaultUIVolume);
        InitilizeEvents();
    }

    /// <summary>
    /// Each field is passed as its own fallback, so a key with nothing stored keeps the value set
    /// on the object, provided that is a valid volume too.
    /// </summary>
    public void GetSavedVolume()
    {
        defaultMusicVolume = ValidVolume(DatabaseManager.GetFloat(musicVolumeKey, defaultMusicVolume), musicVolumeKey);
        defaultUIVolume = ValidVolume(DatabaseManager.GetFloat(uiMusicVolumeKey, defaultUIVolume), uiMusicVolumeKey);
    }

    /// <summary>
    /// Both ends of the range are accepted; 1.5, -0.2 or NaN gives full volume and a warning that
    /// names the key.
    /// </summary>
    private static float ValidVolume(float v, string key)
    {
        if (float.IsFinite(v) && v >= 0f && v <= 1f) return v;
        Log.Warning($"stored {key} {v} is not a volume between 0 and 1; using 1");
        return 1f;
    }

    public void SetAudioSourceProp(AudioSource? source, bool playOnAwake, bool loop, float volume)
    {
        if (source == null) return;
        source.PlayOnAwake = playOnAwake;
        source.Loop = loop;
        source.Volume = volume;
    }

    public void InitilizeEvents()
    {
        EventManager.playbgSoundEvent.Add(PlayBgMusic);
        EventManager.playUiSoundEvent.Add(PlayUISoundShot);
        EventManager.setBgMusicVolumeEvent.Add(SetBgMusicVolume);
        EventManager.setUiSoundVolumeEvent.Add(SetUISoundVolume);
        EventManager.pauseBgMusicEvent.Add(PauseBgSound);
    }

    public void PlayBgMusic(int index)
    {
        // The cast folds two tests into one: -1 becomes 4294967295, beyond any array length, so
        // negative and too large indexes both stop here and the current track plays on.
        if (bgAudioSource == null || (uint)index >= (uint)bgMusic.Length) return;
        bgAudioSource.Clip = bgMusic[index];
        bgAudioSource.Play();
    }

    public void PauseBgSound()
    {
        if (bgAudioSource != null && bgAudioSource.IsPlaying) bgAudioSource.Pause();
    }

    public void ResumeBgSound()
    {
        if (bgAudioSource == null) return;
        // Only a paused track can be continued; one that was stopped or never begun needs Play.
        if (bgAudioSource.IsPaused) bgAudioSource.UnPause();
        else bgAudioSource.Play();
    }

    public void PlayUISoundShot(int index)
    {
        if (uiAudioSource == null || (uint)index >= (uint)uiSounds.Length) return;
        uiAudioSource.PlayOneShot(uiSounds[index]);
    }

    /// <summary>
    /// Changes the live source alone; the field and the stored value stay as they were.
    /// </summary>
    public void SetBgMusicVolume(float volume)
    {
        if (bgAudioSource != null) bgAudioSource.Volume = volume;
    }

    public void SetUISoundVolume(float volume)
    {
        if (uiAudioSource != null) uiAudioSource.Volume = volume;
    }
}
