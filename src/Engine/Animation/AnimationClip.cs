namespace KestrelCity.Engine.Animation;

/// <summary>
/// A keyframed clip: transform curves, an optional root-motion track and events. Clips are plain data,
/// built once and shared by every animator that plays them.
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly List<TransformCurve> curves = new();
    private readonly List<AnimationEvent> events = new();
    private float length;

    public AnimationClip(string name, float length = 0f, bool looping = false) : base(name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a clip needs a name", nameof(name));
        this.length = length;
        Looping = looping;
    }

    /// <summary>Seconds; at least the time of the last key. Never below a small positive floor.</summary>
    public float Length
    {
        get => MathF.Max(length, 1e-3f);
        set => length = MathF.Max(value, 0f);
    }

    public bool Looping { get; set; }

    public override bool IsLooping => Looping;

    public IReadOnlyList<TransformCurve> Curves => curves;

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>
    /// Motion of the whole character, in the character's own frame, starting at zero: what the animator
    /// hands to a move hook (or applies itself when root motion is on). Never written to a transform directly.
    /// </summary>
    public TransformCurve? RootMotion { get; set; }

    /// <summary>The curve of <paramref name="path"/>, created when missing.</summary>
    public TransformCurve Curve(string path)
    {
        path ??= string.Empty;
        for (int i = 0; i < curves.Count; i++)
        {
            if (curves[i].Path == path) return curves[i];
        }
        var c = new TransformCurve(path);
        curves.Add(c);
        return c;
    }

    public TransformCurve? FindCurve(string path)
    {
        for (int i = 0; i < curves.Count; i++)
        {
            if (curves[i].Path == path) return curves[i];
        }
        return null;
    }

    public AnimationClip SetPosition(string path, float[] times, Vector3[] values, bool offset = false)
    {
        var c = Curve(path);
        c.Position = new Vector3Track(times, values);
        c.PositionIsOffset = offset;
        Grow(c);
        return this;
    }

    public AnimationClip SetRotation(string path, float[] times, Quaternion[] values, bool offset = false)
    {
        var c = Curve(path);
        c.Rotation = new QuaternionTrack(times, values);
        c.RotationIsOffset = offset;
        Grow(c);
        return this;
    }

    public AnimationClip SetScale(string path, float[] times, Vector3[] values)
    {
        var c = Curve(path);
        c.Scale = new Vector3Track(times, values);
        Grow(c);
        return this;
    }

    /// <summary>Sets the root-motion track (character-space displacement and turn since the clip's start).</summary>
    public AnimationClip SetRootMotion(float[] times, Vector3[] displacement, Quaternion[]? turn = null)
    {
        RootMotion = new TransformCurve(string.Empty)
        {
            Position = new Vector3Track(times, displacement),
            Rotation = turn is null ? null : new QuaternionTrack(times, turn),
        };
        Grow(RootMotion);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName, object? argument = null)
    {
        var e = new AnimationEvent(Math.Clamp(time, 0f, Length), functionName, argument);
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > e.Time) i--;
        events.Insert(i, e);
        return this;
    }

    private void Grow(TransformCurve c) => length = MathF.Max(length, c.LastTime);

    public override string ToString() => $"clip '{Name}' ({Length:0.##} s{(Looping ? ", looping" : "")})";
}
