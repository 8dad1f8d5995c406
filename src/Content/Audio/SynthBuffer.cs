using KestrelCity.Engine.Audio;

namespace KestrelCity.Content.Audio;

/// <summary>
/// A sound being built: sample sums for one or two channels. A looping buffer wraps writes past its end to
/// its start, so notes that ring over the loop point carry on seamlessly when the clip repeats.
/// </summary>
internal sealed class SynthBuffer
{
    public const int Rate = 44100;

    public SynthBuffer(double seconds, bool stereo = false, bool loop = false)
    {
        Frames = Math.Max(1, (int)Math.Round(seconds * Rate));
        Left = new float[Frames];
        Right = stereo ? new float[Frames] : Left;
        Stereo = stereo;
        Loop = loop;
    }

    public int Frames { get; }

    public bool Stereo { get; }

    public bool Loop { get; }

    public float[] Left { get; }

    public float[] Right { get; }

    public double Seconds => Frames / (double)Rate;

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
            Left[frame] += value;
            return;
        }
        Left[frame] += value * Math.Min(1f, 1f - pan);
        Right[frame] += value * Math.Min(1f, 1f + pan);
    }

    /// <summary>Scales the whole sound so its loudest sample is <paramref name="peak"/>, and makes the clip.</summary>
    public AudioClip ToClip(string name, float peak = 0.89f)
    {
        float max = 0f;
        for (int i = 0; i < Frames; i++)
            max = Math.Max(max, Math.Max(Math.Abs(Left[i]), Math.Abs(Right[i])));
        float scale = max > 1e-9f ? peak / max : 0f;
        int channels = Stereo ? 2 : 1;
        var data = new float[Frames * channels];
        for (int i = 0; i < Frames; i++)
        {
            if (Stereo)
            {
                data[2 * i] = Left[i] * scale;
                data[2 * i + 1] = Right[i] * scale;
            }
            else data[i] = Left[i] * scale;
        }
        return AudioClip.Create(name, data, channels, Rate);
    }
}
