namespace KestrelCity.Engine.Animation;

/// <summary>Number keys over time, linearly interpolated and held flat before the first and after the last key
/// (recoil kicks, fades and other tunable curves).</summary>
public sealed class FloatTrack : KeyTrack
{
    private readonly float[] values;

    public FloatTrack(float[] times, float[] values) : base(times)
    {
        if (values.Length != times.Length) throw new ArgumentException("one value per key time", nameof(values));
        this.values = values;
    }

    /// <summary>A curve from (time, value) pairs.</summary>
    public static FloatTrack Of(params (float Time, float Value)[] keys)
    {
        var t = new float[keys.Length];
        var v = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++) (t[i], v[i]) = keys[i];
        return new FloatTrack(t, v);
    }

    public float ValueAt(int index) => values[index];

    public float Evaluate(float time)
    {
        Locate(time, out int i, out float t);
        return t <= 0f ? values[i] : values[i] + (values[i + 1] - values[i]) * t;
    }
}
