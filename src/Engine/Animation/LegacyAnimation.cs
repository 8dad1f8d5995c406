namespace KestrelCity.Engine.Animation;

public enum WrapMode
{
    /// <summary>Take the clip's own setting (looping or once).</summary>
    Default,

    /// <summary>Play to the end, hold the last pose and stop.</summary>
    Once,
    Loop,
    PingPong,

    /// <summary>Play to the end and hold the last pose, still counting as playing.</summary>
    ClampForever,
}

/// <summary>
/// The single-clip player: plays one of its clips on the transforms under its object, with no state
/// machine. With <see cref="PlayAutomatically"/> it plays its default clip whenever it is enabled.
/// </summary>
public sealed class LegacyAnimation : Component
{
    private AnimationClip?[] clips = [];
    private AnimationBinding? binding;
    private AnimationClip? playing;
    private int playingIndex = -1;
    private BonePose[] pose = [];
    private List<AnimationClip> boundClips = new();
    private bool registered;

    /// <summary>The clip <see cref="Play()"/> plays.</summary>
    public AnimationClip? Clip { get; set; }

    public bool PlayAutomatically { get; set; } = true;

    public WrapMode WrapMode { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>Seconds into the playing clip.</summary>
    public float Time { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>The clip that plays or played last.</summary>
    public AnimationClip? CurrentClip => playing;

    /// <summary>Adds a clip that <see cref="Play(string)"/> can find by name.</summary>
    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Array.IndexOf(clips, clip) >= 0) return;
        clips = [.. clips, clip];
        binding = null;
    }

    public AnimationClip? GetClip(string name)
    {
        foreach (var c in AllClips())
        {
            if (c.Name == name) return c;
        }
        return null;
    }

    /// <summary>Plays the default clip from its start; false when there is none.</summary>
    public bool Play() => Clip is not null && Start(Clip);

    /// <summary>Plays the named clip from its start; false when the player has no such clip.</summary>
    public bool Play(string name)
    {
        var c = GetClip(name);
        if (c is null)
        {
            Log.Warning($"animation on '{GameObject.Name}' has no clip '{name}'");
            return false;
        }
        return Start(c);
    }

    public void Stop() => IsPlaying = false;

    protected internal override void OnEngineEnable()
    {
        if (!registered)
        {
            GameObject.Runtime.GetSystem<AnimationSystem>().Add(this);
            registered = true;
        }
        if (PlayAutomatically && Clip is not null) Start(Clip);
    }

    protected internal override void OnEngineDisable()
    {
        if (!registered) return;
        GameObject.Runtime.FindSystem<AnimationSystem>()?.Remove(this);
        registered = false;
    }

    protected internal override void OnEngineDestroy() => OnEngineDisable();

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        var s = (LegacyAnimation)source;
        enabled = s.enabled;
        Clip = s.Clip;
        clips = (AnimationClip?[])s.clips.Clone();
        PlayAutomatically = s.PlayAutomatically;
        WrapMode = s.WrapMode;
        Speed = s.Speed;
    }

    /// <summary>Advances and samples the playing clip (called by the animation system).</summary>
    internal void Step(float deltaTime)
    {
        if (!IsPlaying || playing is null || binding is null) return;
        float len = playing.Length;
        Time += deltaTime * Speed;
        var mode = WrapMode == WrapMode.Default ? (playing.Looping ? WrapMode.Loop : WrapMode.Once) : WrapMode;
        float t = mode switch
        {
            WrapMode.Loop => Mathf.Repeat(Time, len),
            WrapMode.PingPong => Mathf.PingPong(Time, len),
            _ => Math.Clamp(Time, 0f, len),
        };
        PoseMath.Copy(binding.Defaults, pose);
        binding.SampleClip(playingIndex, playing, t, pose);
        binding.Write(pose);
        if (mode == WrapMode.Once && Time >= len) IsPlaying = false;
    }

    private bool Start(AnimationClip clip)
    {
        if (binding is null || !boundClips.Contains(clip)) BindAll(clip);
        playing = clip;
        playingIndex = boundClips.IndexOf(clip);
        Time = 0f;
        IsPlaying = true;
        return true;
    }

    /// <summary>Binds every clip of the player (and <paramref name="extra"/>), keeping the rest pose of an earlier binding.</summary>
    private void BindAll(AnimationClip extra)
    {
        binding?.Write(binding.Defaults);
        var all = AllClips();
        if (!all.Contains(extra)) all.Add(extra);
        binding = AnimationBinding.Create(Transform, all, out int missing, out string? first);
        if (missing > 0) Log.Warning($"animation on '{GameObject.Name}': {missing} animated path(s) not found, first '{first}'");
        pose = new BonePose[binding.Count];
        boundClips = all;
    }

    private List<AnimationClip> AllClips()
    {
        var list = new List<AnimationClip>();
        if (Clip is not null) list.Add(Clip);
        foreach (var c in clips)
        {
            if (c is not null && !list.Contains(c)) list.Add(c);
        }
        return list;
    }
}
