namespace KestrelCity.Engine.Audio;

/// <summary>
/// Mixes every playing sound in software into interleaved stereo at <see cref="OutputRate"/> Hz.
/// <para>
/// Playback model: a sound's position moves on only as audio is consumed. When a sound output is attached
/// (<see cref="OutputAttached"/>), the output pulls audio with <see cref="Mix"/> and that alone advances the
/// sounds. Without one (headless runs, no sound device) the system advances every playing sound by the
/// frame's unscaled time at the end of each frame, so clips still finish on time and <see cref="AudioSource.IsPlaying"/>
/// turns false. <see cref="Mix"/> always renders and advances, so tests can call it directly. Audio runs on
/// unscaled time: freezing the game with time scale 0 does not pause sounds (the game pauses its sources).
/// </para>
/// <para>
/// Each mix computes per sound the 3D volume (roll-off from the listener) and pan; when more sounds are
/// audible than <see cref="VoiceLimit"/>, the lowest priority and then the quietest are silenced (they keep
/// their position and come back when there is room).
/// </para>
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    public const int OutputRate = 44100;
    public const int DefaultVoiceLimit = 48;
    /// <summary>Below this gain (-80 dB) a sound counts as silent and is not rendered.</summary>
    private const float AudibleGain = 1e-4f;
    /// <summary>A sound straight to one side still reaches the far ear at 1 - this.</summary>
    private const float MaxPan = 0.8f;

    private readonly List<AudioVoice> voices = new();
    private readonly Stack<AudioVoice> pool = new();
    private readonly List<AudioListener> listeners = new();
    private AudioVoice[] ranked = new AudioVoice[64];
    private float masterVolume = 1f;
    private int voiceLimit = DefaultVoiceLimit;

    public override int Order => 900;

    /// <summary>Volume of everything, 0..1.</summary>
    public float MasterVolume { get => masterVolume; set => masterVolume = float.IsFinite(value) ? Mathf.Clamp01(value) : 1f; }

    /// <summary>Most sounds rendered at once (at least 1).</summary>
    public int VoiceLimit { get => voiceLimit; set => voiceLimit = Math.Max(1, value); }

    /// <summary>Set by a sound output that pulls audio every frame; see the playback model above.</summary>
    public bool OutputAttached { get; set; }

    /// <summary>The listener heard now (the most recently enabled one), or null.</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[^1] : null;

    /// <summary>Sounds playing or paused, one-shots included.</summary>
    public int VoiceCount
    {
        get
        {
            int n = 0;
            foreach (var v in voices) if (v.Playing) n++;
            return n;
        }
    }

    /// <summary>Sounds the last mix rendered (audible and within the voice limit).</summary>
    public int RenderedVoiceCount { get; private set; }

    /// <summary>
    /// Fills <paramref name="stereoOut"/> with <paramref name="frames"/> frames of interleaved stereo (left, right)
    /// and moves every playing sound on by as much. Returns the frames written (limited by the buffer).
    /// </summary>
    public int Mix(Span<float> stereoOut, int frames)
    {
        frames = Math.Min(frames, stereoOut.Length / 2);
        if (frames <= 0) return 0;
        var mix = stereoOut[..(frames * 2)];
        mix.Clear();
        PrepareGains();
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (!v.Playing || v.Paused) continue;
            if (v.Audible) v.Render(mix, frames, OutputRate);
            else
            {
                v.Advance(frames, OutputRate);
                v.GainL = v.GainR = 0f;
                v.HasGain = true;
            }
        }
        float mv = masterVolume;
        for (int i = 0; i < mix.Length; i++) mix[i] = Math.Clamp(mix[i] * mv, -1f, 1f);
        Compact();
        return frames;
    }

    /// <summary>Moves every playing sound on by <paramref name="seconds"/> without rendering.</summary>
    internal void Advance(float seconds)
    {
        if (!(seconds > 0f)) return;
        double frames = seconds * (double)OutputRate;
        for (int i = 0; i < voices.Count; i++) voices[i].Advance(frames, OutputRate);
        Compact();
    }

    protected internal override void LateFrame()
    {
        if (!OutputAttached) Advance(Runtime.Clock.UnscaledDeltaTime);
    }

    protected internal override void Shutdown()
    {
        foreach (var v in voices) v.Playing = false;
        Compact();
        listeners.Clear();
    }

    internal void Add(AudioVoice v)
    {
        if (v.InList) return;
        v.InList = true;
        voices.Add(v);
    }

    internal AudioVoice RentVoice() => pool.Count > 0 ? pool.Pop() : new AudioVoice();

    internal int CountOneShots(AudioSource s)
    {
        int n = 0;
        foreach (var v in voices) if (v.OneShot && v.Playing && ReferenceEquals(v.Source, s)) n++;
        return n;
    }

    internal void SetOneShotsPaused(AudioSource s, bool paused)
    {
        foreach (var v in voices) if (v.OneShot && ReferenceEquals(v.Source, s)) v.Paused = paused;
    }

    internal void StopOneShots(AudioSource s)
    {
        foreach (var v in voices) if (v.OneShot && ReferenceEquals(v.Source, s)) v.Playing = false;
    }

    internal void PushListener(AudioListener l)
    {
        listeners.Remove(l);
        listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => listeners.Remove(l);

    private void PrepareGains()
    {
        var listener = Listener;
        Vector3 at = Vector3.Zero, right = Vector3.UnitX;
        if (listener is not null)
        {
            at = listener.Transform.Position;
            right = listener.Transform.Right;
        }
        int n = 0;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            v.Audible = false;
            if (!v.Playing || v.Paused) continue;
            ComputeGain(v, at, right);
            if (Math.Max(v.TargetL, v.TargetR) <= AudibleGain) continue;
            v.Audible = true;
            if (n == ranked.Length) Array.Resize(ref ranked, n * 2);
            ranked[n++] = v;
        }
        if (n > voiceLimit)
        {
            ranked.AsSpan(0, n).Sort(RankVoices);
            for (int i = voiceLimit; i < n; i++) ranked[i].Audible = false;
        }
        RenderedVoiceCount = Math.Min(n, voiceLimit);
        Array.Clear(ranked, 0, n);
    }

    private static void ComputeGain(AudioVoice v, Vector3 listenerAt, Vector3 listenerRight)
    {
        var s = v.Source;
        if (s is null || s.Mute || s.IsDestroyed)
        {
            v.TargetL = v.TargetR = 0f;
            return;
        }
        float gain = s.Volume * v.VolumeScale, pan = 0f, blend = s.SpatialBlend;
        if (blend > 0f)
        {
            var d = s.Transform.Position - listenerAt;
            float dist = d.Length();
            float att = AudioRolloff.Evaluate(s.RolloffMode, dist, s.MinDistance, s.MaxDistance, s.CustomRolloff);
            gain *= 1f + (att - 1f) * blend;
            if (dist > 1e-4f) pan = Vector3.Dot(d / dist, listenerRight) * blend * MaxPan;
        }
        v.TargetL = gain * Math.Min(1f, 1f - pan);
        v.TargetR = gain * Math.Min(1f, 1f + pan);
    }

    private void Compact()
    {
        int w = 0, count = voices.Count;
        for (int r = 0; r < count; r++)
        {
            var v = voices[r];
            if (v.Playing)
            {
                voices[w++] = v;
                continue;
            }
            v.InList = false;
            if (v.OneShot)
            {
                v.Reset();
                pool.Push(v);
            }
            else if (v.Source is { DestroyWhenDone: true } s && !s.IsDestroyed)
            {
                Runtime.Destroyer.Destroy(s.GameObject, 0f);
            }
        }
        if (w < count) voices.RemoveRange(w, count - w);
    }

    /// <summary>Most important first: lower priority number, then louder. A cached delegate, so sorting allocates nothing.</summary>
    private static readonly Comparison<AudioVoice> RankVoices = static (a, b) =>
    {
        int pa = a.Source?.Priority ?? 128, pb = b.Source?.Priority ?? 128;
        if (pa != pb) return pa.CompareTo(pb);
        return Math.Max(b.TargetL, b.TargetR).CompareTo(Math.Max(a.TargetL, a.TargetR));
    };
}
