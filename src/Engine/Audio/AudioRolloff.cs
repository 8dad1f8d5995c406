namespace KestrelCity.Engine.Audio;

/// <summary>How a 3D sound fades with distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Full volume up to the minimum distance, then minimum ÷ distance, held from the maximum distance on.</summary>
    Logarithmic,

    /// <summary>Full volume up to the minimum distance, falling in a straight line to silence at the maximum distance.</summary>
    Linear,

    /// <summary>A curve of volume over distance ÷ maximum distance (0..1), held from the maximum distance on.</summary>
    Custom,
}

/// <summary>Distance attenuation of 3D sounds.</summary>
public static class AudioRolloff
{
    /// <summary>
    /// The volume factor (0..1) at <paramref name="distance"/>. A custom mode without a curve falls in a straight
    /// line from full volume at distance 0 to silence at the maximum distance.
    /// </summary>
    public static float Evaluate(AudioRolloffMode mode, float distance, float minDistance, float maxDistance, Func<float, float>? curve = null)
    {
        if (!float.IsFinite(distance) || distance < 0f) distance = 0f;
        switch (mode)
        {
            case AudioRolloffMode.Linear:
                if (distance <= minDistance) return 1f;
                if (distance >= maxDistance) return 0f;
                return 1f - (distance - minDistance) / (maxDistance - minDistance);
            case AudioRolloffMode.Custom:
                {
                    float t = maxDistance > 0f ? Math.Min(distance / maxDistance, 1f) : 1f;
                    float v = curve is null ? 1f - t : curve(t);
                    return float.IsFinite(v) ? Mathf.Clamp01(v) : 0f;
                }
            default:
                {
                    float d = Math.Min(distance, Math.Max(maxDistance, minDistance));
                    if (d <= minDistance || d <= 0f) return 1f;
                    return minDistance / d;
                }
        }
    }

    /// <summary>
    /// A custom roll-off curve through the given keys (x = distance ÷ maximum distance, y = volume), straight
    /// between keys and flat outside them. Build it once and assign it; evaluating it allocates nothing.
    /// </summary>
    public static Func<float, float> Curve(params Vector2[] keys)
    {
        if (keys is null || keys.Length == 0) return static t => 1f - t;
        var k = (Vector2[])keys.Clone();
        Array.Sort(k, static (a, b) => a.X.CompareTo(b.X));
        return t =>
        {
            if (t <= k[0].X) return k[0].Y;
            for (int i = 1; i < k.Length; i++)
            {
                if (t > k[i].X) continue;
                float span = k[i].X - k[i - 1].X;
                float u = span > 1e-6f ? (t - k[i - 1].X) / span : 1f;
                return k[i - 1].Y + (k[i].Y - k[i - 1].Y) * u;
            }
            return k[^1].Y;
        };
    }
}
