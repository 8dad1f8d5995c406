using Kestrel.Sound;

/// <summary>
/// Keeps the menu track going across the stand-alone menu scenes without restarting it at each scene, and
/// pauses it where the game's own music takes over (the gameplay scene places one with <see cref="play"/> off).
/// </summary>
public class MenuMusic : Behaviour
{
    public bool play = true;

    protected override void Start()
    {
        var source = SoundController.instance != null ? SoundController.instance.bgAudioSource : null;
        if (!play)
        {
            EventManager.DoFirePauseBgMusic();
            return;
        }
        if (source == null || !source.IsPlaying) EventManager.DoFireBgSoundEvent(0);
    }
}
