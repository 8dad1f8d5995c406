namespace KestrelCity.Engine.Animation;

public enum BlendTreeType
{
    /// <summary>Clips on a line of one float parameter; the two neighbours of the value share the weight.</summary>
    Simple1D,

    /// <summary>Clips at points of a plane of two float parameters (strafing); weights by gradient bands.</summary>
    Freeform2D,
}

/// <summary>One clip of a blend tree with its place on the blend line or plane.</summary>
public sealed class ChildMotion
{
    internal ChildMotion(AnimationClip clip, Vector2 position, float timeScale)
    {
        Clip = clip;
        Position = position;
        TimeScale = timeScale;
    }

    public AnimationClip Clip { get; }

    /// <summary>The threshold (x) of a 1D tree, or the point of a 2D tree.</summary>
    public Vector2 Position { get; }

    public float Threshold => Position.X;

    /// <summary>Playback speed of this child relative to the tree.</summary>
    public float TimeScale { get; }
}

/// <summary>
/// A motion that mixes clips by one or two float parameters (idle/walk/run by speed; the car sequence by
/// its status). Children play in step: the tree's length is the weighted mean of theirs.
/// </summary>
public sealed class BlendTree : Motion
{
    private readonly List<ChildMotion> children = new();

    public BlendTree(string name, string parameter, BlendTreeType type = BlendTreeType.Simple1D, string? parameterY = null) : base(name)
    {
        BlendParameter = parameter ?? throw new ArgumentNullException(nameof(parameter));
        BlendType = type;
        BlendParameterY = parameterY;
        if (type == BlendTreeType.Freeform2D && string.IsNullOrEmpty(parameterY))
            throw new ArgumentException("a 2D blend tree needs a second parameter", nameof(parameterY));
    }

    public BlendTreeType BlendType { get; }

    public string BlendParameter { get; }

    public string? BlendParameterY { get; }

    public IReadOnlyList<ChildMotion> Children => children;

    /// <summary>True when any child loops.</summary>
    public override bool IsLooping
    {
        get
        {
            for (int i = 0; i < children.Count; i++)
            {
                if (children[i].Clip.Looping) return true;
            }
            return false;
        }
    }

    /// <summary>Adds a child to a 1D tree; children are kept sorted by threshold.</summary>
    public BlendTree AddChild(AnimationClip clip, float threshold, float timeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var c = new ChildMotion(clip, new Vector2(threshold, 0f), timeScale);
        int i = children.Count;
        while (i > 0 && children[i - 1].Threshold > threshold) i--;
        children.Insert(i, c);
        return this;
    }

    /// <summary>Adds a child to a 2D tree at <paramref name="position"/>.</summary>
    public BlendTree AddChild(AnimationClip clip, Vector2 position, float timeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        children.Add(new ChildMotion(clip, position, timeScale));
        return this;
    }

    /// <summary>Writes each child's weight for the parameter values into <paramref name="weights"/> (summing to 1).</summary>
    public void ComputeWeights(float x, float y, Span<float> weights)
    {
        int n = children.Count;
        weights[..n].Clear();
        if (n == 0) return;
        if (n == 1) { weights[0] = 1f; return; }
        if (BlendType == BlendTreeType.Simple1D) Weights1D(x, weights);
        else Weights2D(new Vector2(x, y), weights);
    }

    private void Weights1D(float x, Span<float> w)
    {
        int n = children.Count;
        if (x <= children[0].Threshold) { w[0] = 1f; return; }
        if (x >= children[n - 1].Threshold) { w[n - 1] = 1f; return; }
        for (int i = 0; i < n - 1; i++)
        {
            float a = children[i].Threshold, b = children[i + 1].Threshold;
            if (x > b) continue;
            float t = b - a < 1e-6f ? 1f : (x - a) / (b - a);
            w[i] = 1f - t;
            w[i + 1] = t;
            return;
        }
    }

    private void Weights2D(Vector2 p, Span<float> w)
    {
        int n = children.Count;
        float total = 0f;
        for (int i = 0; i < n; i++)
        {
            var pi = children[i].Position;
            float wi = 1f;
            for (int j = 0; j < n && wi > 0f; j++)
            {
                if (j == i) continue;
                var d = children[j].Position - pi;
                float l2 = d.LengthSquared();
                if (l2 < 1e-10f) continue;
                wi = MathF.Min(wi, Mathf.Clamp01(1f - Vector2.Dot(p - pi, d) / l2));
            }
            w[i] = wi;
            total += wi;
        }
        if (total <= 1e-6f)
        {
            int nearest = 0;
            float best = float.MaxValue;
            for (int i = 0; i < n; i++)
            {
                float d = Vector2.DistanceSquared(p, children[i].Position);
                if (d < best) { best = d; nearest = i; }
                w[i] = 0f;
            }
            w[nearest] = 1f;
            return;
        }
        for (int i = 0; i < n; i++) w[i] /= total;
    }
}
