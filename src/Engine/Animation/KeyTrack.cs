namespace KestrelCity.Engine.Animation;

/// <summary>
/// Key times of one animated channel, sorted and strictly increasing. Finds the pair of keys around a time
/// in constant time when the keys are evenly spaced (procedural clips) and by binary search otherwise.
/// </summary>
public abstract class KeyTrack
{
    private readonly float[] times;
    private readonly float step;

    protected KeyTrack(float[] times)
    {
        if (times.Length == 0) throw new ArgumentException("a track needs at least one key", nameof(times));
        for (int i = 1; i < times.Length; i++)
        {
            if (!(times[i] > times[i - 1])) throw new ArgumentException("key times must increase", nameof(times));
        }
        this.times = times;
        step = EvenStep(times);
    }

    public int KeyCount => times.Length;

    public float FirstTime => times[0];

    public float LastTime => times[^1];

    public float TimeAt(int index) => times[index];

    /// <summary>The key at or before <paramref name="time"/> and the blend factor towards the next key.</summary>
    protected void Locate(float time, out int index, out float t)
    {
        int last = times.Length - 1;
        if (last == 0 || time <= times[0]) { index = 0; t = 0f; return; }
        if (time >= times[last]) { index = last; t = 0f; return; }
        int i;
        if (step > 0f)
        {
            i = Math.Min((int)((time - times[0]) / step), last - 1);
            if (times[i] > time && i > 0) i--;
            else if (times[i + 1] <= time && i < last - 1) i++;
        }
        else
        {
            int lo = 0, hi = last;
            while (hi - lo > 1)
            {
                int mid = (lo + hi) >> 1;
                if (times[mid] <= time) lo = mid; else hi = mid;
            }
            i = lo;
        }
        float a = times[i], b = times[i + 1];
        index = i;
        t = (time - a) / (b - a);
    }

    private static float EvenStep(float[] times)
    {
        if (times.Length < 3) return times.Length == 2 ? times[1] - times[0] : 0f;
        float s = (times[^1] - times[0]) / (times.Length - 1);
        for (int i = 1; i < times.Length; i++)
        {
            if (MathF.Abs(times[i] - times[i - 1] - s) > s * 1e-3f) return 0f;
        }
        return s;
    }
}

/// <summary>Vector keys (positions, scales), linearly interpolated.</summary>
public sealed class Vector3Track : KeyTrack
{
    private readonly Vector3[] values;

    public Vector3Track(float[] times, Vector3[] values) : base(times)
    {
        if (values.Length != times.Length) throw new ArgumentException("one value per key time", nameof(values));
        this.values = values;
    }

    public Vector3 ValueAt(int index) => values[index];

    public Vector3 Sample(float time)
    {
        Locate(time, out int i, out float t);
        return t <= 0f ? values[i] : Vector3.Lerp(values[i], values[i + 1], t);
    }
}

/// <summary>Rotation keys, spherically interpolated along the shorter arc.</summary>
public sealed class QuaternionTrack : KeyTrack
{
    private readonly Quaternion[] values;

    public QuaternionTrack(float[] times, Quaternion[] values) : base(times)
    {
        if (values.Length != times.Length) throw new ArgumentException("one value per key time", nameof(values));
        this.values = new Quaternion[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            var q = Quaternion.Normalize(values[i]);
            if (i > 0 && Quaternion.Dot(q, this.values[i - 1]) < 0f) q = Quaternion.Negate(q);
            this.values[i] = q;
        }
    }

    public Quaternion ValueAt(int index) => values[index];

    public Quaternion Sample(float time)
    {
        Locate(time, out int i, out float t);
        return t <= 0f ? values[i] : Interpolate(values[i], values[i + 1], t);
    }

    /// <summary>Slerp; keys closer than about 16° (dense procedural keys) take the normalized linear blend, which
    /// differs from the arc by well under a hundredth of a degree and costs no trigonometry.</summary>
    internal static Quaternion Interpolate(Quaternion a, Quaternion b, float t)
    {
        float dot = Quaternion.Dot(a, b);
        if (dot > 0.99f) return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
        return Quaternion.Slerp(a, b, t);
    }
}
