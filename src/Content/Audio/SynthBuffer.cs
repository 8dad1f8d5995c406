using KestrelCity.Engine.Audio;

namespace KestrelCity.Content.Audio;

/// <summary>
/// A sound being built: sample sums for one or two channels, interleaved as the clip will hold them. A
/// looping buffer wraps writes past its end to its start, so notes that ring over the loop point carry on
/// seamlessly when the clip repeats.
/// </summary>
internal sealed class SynthBuffer
{
    public const int Rate = 44100;

    public SynthBuffer(double seconds, bool stereo = false, bool loop = false)
    {
        Frames = Math.Max(1, (int)Math.Round(seconds * Rate));
        Channels = stereo ? 2 : 1;
        Data = new float[Frames * Channels];
        Loop = loop;
    }

    public int Frames { get; }

    public int Channels { get; }

    public bool Stereo => Channels == 2;

    public bool Loop { get; }

    /// <summary>The samples, interleaved by channel when stereo.</summary>
    public float[] Data { get; }

    public static int ToFrames(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Adds a sample at <paramref name="frame"/>, placed by <paramref name="pan"/> (-1 left .. 1 right) when stereo.</summary>
    public void Add(int frame, float value, float pan = 0f)
    {
        if (frame < 0 || frame >= Frames)
        {
            if (!Loop) return;
            frame %= Frames;
            if (frame < 0) frame += Frames;
        }
        if (!Stereo)
        {
            Data[frame] += value;
            return;
        }
        Data[2 * frame] += value * Math.Min(1f, 1f - pan);
        Data[2 * frame + 1] += value * Math.Min(1f, 1f + pan);
    }

    /// <summary>Scales the sound so its loudest sample is <paramref name="peak"/> and hands the samples to a clip
    /// (the buffer must not be used afterwards).</summary>
    public AudioClip ToClip(string name, float peak = 0.89f)
    {
        var data = Data;
        float max = 0f;
        foreach (float v in data) max = Math.Max(max, Math.Abs(v));
        float scale = max > 1e-9f ? peak / max : 0f;
        for (int i = 0; i < data.Length; i++) data[i] *= scale;
        return AudioClip.Create(name, data, Channels, Rate);
    }
}
