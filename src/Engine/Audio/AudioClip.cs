namespace KestrelCity.Engine.Audio;

/// <summary>
/// A sound in memory: 32-bit float PCM, interleaved when stereo. Made from samples (synthesised sounds) or
/// loaded from a WAV or OGG file. A clip is immutable once made and can be shared by any number of sources.
/// </summary>
public sealed class AudioClip
{
    public const int MinSampleRate = 1000;
    public const int MaxSampleRate = 192000;
    private readonly float[] samples;

    private AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        Name = name;
        this.samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = samples.Length / channels;
    }

    public string Name { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Number of frames (one sample per channel each).</summary>
    public int FrameCount { get; }

    /// <summary>Length in seconds at normal pitch.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>The samples, interleaved by channel (left, right, left, right… for stereo).</summary>
    public ReadOnlySpan<float> Samples => samples;

    internal float[] Data => samples;

    /// <summary>
    /// Makes a clip from samples. The clip keeps <paramref name="interleavedSamples"/> (no copy): the caller
    /// must not change the array afterwards.
    /// </summary>
    public static AudioClip Create(string name, float[] interleavedSamples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(interleavedSamples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "a clip has 1 or 2 channels");
        if (sampleRate is < MinSampleRate or > MaxSampleRate)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), $"sample rate must lie in {MinSampleRate}..{MaxSampleRate}");
        if (interleavedSamples.Length % channels != 0)
            throw new ArgumentException("the sample count must be a multiple of the channel count", nameof(interleavedSamples));
        return new AudioClip(name ?? "clip", interleavedSamples, channels, sampleRate);
    }

    /// <summary>A mono clip of silence (the safe stand-in for a sound that could not be loaded).</summary>
    public static AudioClip Silent(string name, float seconds = 0.1f)
    {
        int frames = Math.Max(1, (int)(Math.Clamp(seconds, 0f, 60f) * 44100));
        return new AudioClip(name, new float[frames], 1, 44100);
    }

    /// <summary>
    /// Loads a WAV or OGG file. A missing, unreadable or corrupt file is reported with one warning and gives a
    /// short silent clip named after the file.
    /// </summary>
    public static AudioClip Load(string path) => AudioFileLoader.Load(path);

    /// <summary>Decodes WAV or OGG data already in memory; bad data gives a warning and a silent clip.</summary>
    public static AudioClip Load(byte[] data, string name) => AudioFileLoader.Decode(data, name);

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
