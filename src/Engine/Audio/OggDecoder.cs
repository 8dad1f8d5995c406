/*
 * Reads a complete Ogg Vorbis byte array through an NVorbis reader and builds a mono or stereo
 * AudioClip. Decode checks the stream's header values, collects interleaved floats in a growing
 * buffer, cuts them to the length limit, keeps at most two channels and sanitizes the samples
 * before creating the clip. EstimateFrames only sizes the first buffer, so a wrong guess costs
 * memory or a resize, not samples.
 */
using NVorbis;

namespace KestrelCity.Engine.Audio;

/// <summary>Decodes Ogg Vorbis files (the briefing voice clips and recorded music) into clips.</summary>
internal static class OggDecoder
{
    /// <summary>Longest sound decoded into memory; longer files are cut here.</summary>
    private const int MaxSeconds = 15 * 60;

    public static bool LooksLikeOgg(ReadOnlySpan<byte> data) => data.Length >= 4 && data[..4].SequenceEqual("OggS"u8);

    public static AudioClip Decode(byte[] data, string name)
    {
        using var stream = new MemoryStream(data, writable: false);
        using var reader = new VorbisReader(stream, closeOnDispose: false);
        int channels = reader.Channels, rate = reader.SampleRate;
        if (channels < 1) throw new InvalidDataException($"bad channel count {channels}");
        if (rate is < AudioClip.MinSampleRate or > AudioClip.MaxSampleRate) throw new InvalidDataException($"bad sample rate {rate}");

        // Computed as long because seconds × rate × channels grows quickly. The read loop may pass
        // this limit by part of a chunk, so the frame count is clipped again afterwards.
        long maxSamples = (long)MaxSeconds * rate * channels;
        int chunk = 4096 * channels;
        // The spare chunk at the end lets the last read, which returns nothing, fit without
        // doubling the buffer when the estimate was exact.
        var decoded = new float[Math.Max(EstimateFrames(reader, MaxSeconds * (long)rate) * channels, chunk) + chunk];
        int count = 0;
        while (count < maxSamples)
        {
            if (count + chunk > decoded.Length) Array.Resize(ref decoded, decoded.Length * 2);
            int n = reader.ReadSamples(decoded, count, chunk);
            if (n <= 0) break;
            count += n;
        }
        int frames = (int)Math.Min(count / channels, maxSamples / channels);
        if (frames == 0) throw new InvalidDataException("no samples");

        int outChannels = Math.Min(channels, 2);
        float[] samples;
        if (outChannels == channels)
        {
            samples = decoded;
            Array.Resize(ref samples, frames * channels);
        }
        else
        {
            samples = new float[frames * outChannels];
            for (int f = 0; f < frames; f++)
                for (int c = 0; c < outChannels; c++)
                    samples[f * outChannels + c] = decoded[f * channels + c];
        }
        AudioFileLoader.Sanitize(samples);
        return AudioClip.Create(name, samples, outChannels, rate);
    }

    private static int EstimateFrames(VorbisReader reader, long maxFrames)
    {
        long total;
        // A length that can't be read counts as 0, which starts decoding with the minimum buffer.
        try { total = reader.TotalSamples; }
        catch (Exception) { total = 0; }
        return (int)Math.Clamp(total, 0, Math.Min(maxFrames, 1 << 22));
    }
}
