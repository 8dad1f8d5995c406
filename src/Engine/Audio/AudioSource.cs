namespace KestrelCity.Engine.Audio;

/// <summary>
/// Plays clips from a scene object: one main sound (play, pause, un-pause, stop, loop, seek) and any number
/// of overlapping one-shots. Volume, pitch, mute and the 3D settings apply to both. A source plays only while
/// it is enabled on an active object; disabling it stops everything it plays, and enabling it starts its clip
/// again when <see cref="PlayOnAwake"/> is set.
/// </summary>
public sealed class AudioSource : Component
{
    [Configured] private AudioClip? clip;
    [Configured] private bool playOnAwake = true;
    [Configured] private bool loop;
    [Configured] private bool mute;
    [Configured] private float volume = 1f;
    [Configured] private float pitch = 1f;
    [Configured] private float spatialBlend;
    [Configured] private float minDistance = 1f;
    [Configured] private float maxDistance = 500f;
    [Configured] private AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    [Configured] private Func<float, float>? customRolloff;
    [Configured] private float dopplerLevel = 1f;
    [Configured] private int priority = 128;
    private readonly AudioVoice main = new();
    private AudioSystem? system;

    /// <summary>The clip of the main sound. Assigning another clip stops the main sound.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            clip = value;
            if (main.Playing) StopMain();
        }
    }

    /// <summary>Start the clip whenever the source becomes enabled and active (on by default).</summary>
    public bool PlayOnAwake { get => playOnAwake; set => playOnAwake = value; }

    public bool Loop { get => loop; set => loop = value; }

    /// <summary>A muted source keeps playing (its position moves on) but is not heard.</summary>
    public bool Mute { get => mute; set => mute = value; }

    /// <summary>0..1.</summary>
    public float Volume { get => volume; set => volume = float.IsFinite(value) ? Mathf.Clamp01(value) : 0f; }

    /// <summary>Playback rate, 0..4: 2 plays an octave higher and twice as fast.</summary>
    public float Pitch { get => pitch; set => pitch = float.IsFinite(value) ? Mathf.Clamp(value, 0f, 4f) : 1f; }

    /// <summary>0 = heard the same everywhere (music, interface), 1 = fully placed in the world.</summary>
    public float SpatialBlend { get => spatialBlend; set => spatialBlend = float.IsFinite(value) ? Mathf.Clamp01(value) : 0f; }

    /// <summary>Distance up to which a 3D sound plays at full volume.</summary>
    public float MinDistance { get => minDistance; set => minDistance = float.IsFinite(value) ? Math.Max(0f, value) : 1f; }

    /// <summary>Distance at which the roll-off ends (silence for linear roll-off).</summary>
    public float MaxDistance { get => maxDistance; set => maxDistance = float.IsFinite(value) ? Math.Max(0f, value) : 500f; }

    public AudioRolloffMode RolloffMode { get => rolloffMode; set => rolloffMode = value; }

    /// <summary>Volume over distance ÷ <see cref="MaxDistance"/> for <see cref="AudioRolloffMode.Custom"/>
    /// (see <see cref="AudioRolloff.Curve"/> for a curve from keys).</summary>
    public Func<float, float>? CustomRolloff { get => customRolloff; set => customRolloff = value; }

    /// <summary>Kept for the scene's settings; the mixer applies no pitch shift from motion.</summary>
    public float DopplerLevel { get => dopplerLevel; set => dopplerLevel = float.IsFinite(value) ? Math.Max(0f, value) : 1f; }

    /// <summary>0 (most important) .. 256; when too many sounds play, the highest numbers are silenced first.</summary>
    public int Priority { get => priority; set => priority = Math.Clamp(value, 0, 256); }

    /// <summary>The main sound is playing (not paused, not stopped, not finished). One-shots do not count.</summary>
    public bool IsPlaying => main.Playing && !main.Paused;

    /// <summary>The main sound is paused and can be resumed with <see cref="UnPause"/>.</summary>
    public bool IsPaused => main.Playing && main.Paused;

    /// <summary>Position of the main sound in seconds of the clip; 0 when stopped. Setting it seeks a playing or
    /// paused clip (a stopped one starts from 0 on <see cref="Play"/>).</summary>
    public float Time
    {
        get => main.Playing && main.Clip is { } c ? (float)(main.Position / c.SampleRate) : 0f;
        set
        {
            if (!main.Playing || main.Clip is not { } c || !float.IsFinite(value)) return;
            main.Position = Math.Clamp(value * (double)c.SampleRate, 0, Math.Max(0, c.FrameCount - 1));
        }
    }

    /// <summary>One-shots of this source still sounding.</summary>
    public int OneShotCount => system?.CountOneShots(this) ?? 0;

    /// <summary>Plays <see cref="Clip"/> from its start (a playing or paused clip restarts) and lets paused one-shots
    /// go on. Does nothing on a disabled source or without a clip.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || system is null || clip is null) return;
        system.SetOneShotsPaused(this, false);
        main.Source = this;
        main.Clip = clip;
        main.Position = 0;
        main.Paused = false;
        main.HasGain = false;
        main.Playing = true;
        system.Add(main);
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once on top of whatever the source plays; shots overlap.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || system is null || oneShotClip is null) return;
        var v = system.RentVoice();
        v.Source = this;
        v.Clip = oneShotClip;
        v.OneShot = true;
        v.VolumeScale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f;
        v.Playing = true;
        system.Add(v);
    }

    /// <summary>Pauses the main sound and the one-shots; <see cref="UnPause"/> continues them where they stopped.</summary>
    public void Pause()
    {
        if (main.Playing) main.Paused = true;
        system?.SetOneShotsPaused(this, true);
    }

    public void UnPause()
    {
        if (main.Playing) main.Paused = false;
        system?.SetOneShotsPaused(this, false);
    }

    /// <summary>Stops the main sound (back to its start) and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        system?.StopOneShots(this);
    }

    /// <summary>Plays a clip once at a point of the world from a temporary object that removes itself afterwards.</summary>
    public static AudioSource? PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null) return null;
        var go = new SceneObject("One shot audio");
        go.Transform.Position = position;
        var s = go.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.clip = clip;
        s.Volume = volume;
        s.spatialBlend = 1f;
        s.DestroyWhenDone = true;
        s.Play();
        return s;
    }

    /// <summary>The object goes away once the main sound has finished (sounds placed with <see cref="PlayClipAtPoint"/>).</summary>
    internal bool DestroyWhenDone { get; set; }

    private void StopMain()
    {
        main.Playing = false;
        main.Paused = false;
        main.Position = 0;
    }

    protected internal override void OnEngineAwake() => system = GameObject.Runtime.GetSystem<AudioSystem>();

    protected internal override void OnEngineEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void OnEngineDisable() => Stop();
}
