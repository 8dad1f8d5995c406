/*
 * Checks that AudioClip.Load turns WAV and OGG data into the expected samples, and that damaged or
 * missing files end in one logged warning and a usable clip. WAV input comes either from
 * WavCodec.Write, for a round trip, or from the Wav helper, which lays out the header field by
 * field so that single values can be made unusual or wrong. The failure tests run the load inside
 * CaptureWarnings, which listens to the log and hands back both the matching lines and the clip.
 */
using System.Buffers.Binary;
using KestrelCity.Engine.Audio;

namespace KestrelCity.Engine.Tests.Audio;

public sealed class AudioClipLoadingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder, and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "kc-audio-" + Guid.NewGuid().ToString("N"));

    public AudioClipLoadingTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The values follow a sine that peaks at 0.9, which stays below full scale so that 16-bit
    /// encoding has nothing to clip. Neighbouring values differ, so swapped channels or shifted
    /// frames would show up in the comparison.
    /// </summary>
    private static float[] Ramp(int count)
    {
        var s = new float[count];
        for (int i = 0; i < count; i++) s[i] = MathF.Sin(i * 0.37f) * 0.9f;
        return s;
    }

    [Theory]
    [InlineData(1, 44100, WavEncoding.Pcm16)]
    [InlineData(2, 22050, WavEncoding.Pcm16)]
    [InlineData(2, 48000, WavEncoding.Float32)]
    public void A_clip_written_as_WAV_loads_back_the_same(int channels, int rate, WavEncoding encoding)
    {
        var clip = AudioClip.Create("tone", Ramp(channels * 1000), channels, rate);
        string path = Path.Combine(dir, "tone.wav");
        using (var f = File.Create(path)) WavCodec.Write(f, clip, encoding);

        var back = AudioClip.Load(path);
        Assert.Equal(("tone", channels, rate, 1000), (back.Name, back.Channels, back.SampleRate, back.FrameCount));
        Assert.Equal(1000f / rate, back.Length, 6);
        // One 16-bit step is 1/32768, so rounding to the nearest step is off by at most half of
        // that, 1/65536. Float32 stores the samples unchanged and gets no tolerance.
        float tolerance = encoding == WavEncoding.Pcm16 ? 1f / 65536f : 0f;
        for (int i = 0; i < clip.Samples.Length; i++) Assert.InRange(back.Samples[i] - clip.Samples[i], -tolerance, tolerance);
    }

    /// <summary>A WAV file with a chosen header and raw sample bytes.</summary>
    private static byte[] Wav(ushort tag, int channels, int bits, byte[] pcm, int rate = 8000, bool extensible = false, int? dataSize = null)
    {
        int fmtSize = extensible ? 40 : 16;
        var b = new byte[12 + 8 + fmtSize + 8 + pcm.Length];
        "RIFF"u8.CopyTo(b);
        // A RIFF size leaves out the first 8 bytes, which are the "RIFF" mark and the size field
        // itself.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), b.Length - 8);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), fmtSize);
        // 0xFFFE marks the extensible layout, where the real format tag moves to the start of the
        // sub-format field at offset 44.
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(20), extensible ? (ushort)0xFFFE : tag);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(22), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(32), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(34), (ushort)bits);
        if (extensible)
        {
            // The extension holds 22 bytes: 16 for the basic fields, 2 for this count and 22 more
            // make up the 40 of fmtSize.
            BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(36), 22);
            BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(44), tag);
        }
        int d = 20 + fmtSize;
        "data"u8.CopyTo(b.AsSpan(d));
        // Passing dataSize makes the header promise a length that differs from the bytes that
        // follow.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(d + 4), dataSize ?? pcm.Length);
        pcm.CopyTo(b, d + 8);
        return b;
    }

    [Fact]
    public void Other_WAV_sample_formats_decode_to_the_same_levels()
    {
        // Eight-bit WAV samples are unsigned with silence at 128, so 192 gives (192 - 128) / 128 =
        // 0.5.
        var eightBit = AudioClip.Load(Wav(1, 1, 8, [128, 192, 64]), "u8");
        Assert.Equal([0f, 0.5f, -0.5f], eightBit.Samples.ToArray());

        // The bytes are little-endian: 00 00 40 is 0x400000, and 4194304 / 8388608 = 0.5.
        var deep = AudioClip.Load(Wav(1, 1, 24, [0x00, 0x00, 0x40, 0x00, 0x00, 0xC0]), "s24");
        Assert.Equal([0.5f, -0.5f], deep.Samples.ToArray());

        var wide = AudioClip.Load(Wav(1, 1, 16, [0x00, 0x40, 0x00, 0xC0], extensible: true), "ext");
        Assert.Equal([0.5f, -0.5f], wide.Samples.ToArray());

        // Only the first two of four channels are kept; the near full-scale values in the other
        // two must not leak into the result.
        var fourChannels = AudioClip.Load(Wav(1, 4, 16, [0x00, 0x40, 0x00, 0xC0, 0xFF, 0x7F, 0x00, 0x80]), "quad");
        Assert.Equal((2, 1), (fourChannels.Channels, fourChannels.FrameCount));
        Assert.Equal([0.5f, -0.5f], fourChannels.Samples.ToArray());
    }

    [Fact]
    public void An_OGG_file_decodes_with_its_channels_and_rate()
    {
        var clip = AudioClip.Load(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone.ogg"));
        Assert.Equal((2, 22050), (clip.Channels, clip.SampleRate));
        Assert.Equal(0.5f, clip.Length, 2);
        int CrossingsOf(int channel)
        {
            int n = 0;
            for (int f = 1; f < clip.FrameCount; f++)
                if (clip.Samples[2 * f + channel] >= 0 != clip.Samples[2 * (f - 1) + channel] >= 0) n++;
            return n;
        }
        // A tone crosses zero twice per cycle, so about 440 crossings in half a second mean 440 Hz
        // on the left, and about 660 mean 660 Hz on the right. Different tones reveal swapped or
        // merged channels.
        Assert.InRange(CrossingsOf(0), 430, 450);
        Assert.InRange(CrossingsOf(1), 650, 670);
    }

    public static TheoryData<string, byte[]> CorruptFiles() => new()
    {
        { "empty", [] },
        { "noise", [0x13, 0x77, 0x00, 0xFE, 0x42, 0x42, 0x01, 0x99, 0x10, 0x20, 0x30, 0x40, 0x50] },
        { "header only", "RIFF\0\0\0\0WAVE"u8.ToArray() },
        { "no channels", Wav(1, 0, 16, [0, 0]) },
        { "compressed", Wav(2, 1, 4, [1, 2, 3, 4]) },
        { "odd bits", Wav(1, 1, 12, [1, 2, 3, 4]) },
        { "no samples", Wav(1, 1, 16, []) },
        { "bad ogg", [.. "OggS"u8, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 9, 9] },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_gives_one_warning_and_a_short_silent_clip(string label, byte[] content)
    {
        // The label becomes part of the file name, which is the text CaptureWarnings looks for in
        // the messages.
        string path = Path.Combine(dir, $"broken-{label.Replace(' ', '-')}.wav");
        File.WriteAllBytes(path, content);
        var warnings = CaptureWarnings(path, () => AudioClip.Load(path), out var clip);
        Assert.Single(warnings);
        Assert.InRange(clip.Length, 0.01f, 1f);
        Assert.All(clip.Samples.ToArray(), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_missing_file_warns_and_a_cut_short_file_plays_what_is_there()
    {
        string missing = Path.Combine(dir, "nowhere.ogg");
        Assert.Single(CaptureWarnings(missing, () => AudioClip.Load(missing), out var silent));
        Assert.True(silent.Length > 0f);

        string cut = Path.Combine(dir, "cut.wav");
        // The header claims 4000 bytes but only 4 follow, so the two samples present are expected,
        // along with one warning.
        File.WriteAllBytes(cut, Wav(1, 1, 16, [0x00, 0x40, 0x00, 0x40], dataSize: 4000));
        Assert.Single(CaptureWarnings("cut", () => AudioClip.Load(cut), out var partial));
        Assert.Equal([0.5f, 0.5f], partial.Samples.ToArray());
    }

    /// <summary>
    /// Runs load while subscribed to the log and returns the warnings whose text contains the file
    /// name without its extension. The filter keeps out lines logged by tests that run at the same
    /// time, and the lock guards the list if such lines arrive on other threads.
    /// </summary>
    private static List<string> CaptureWarnings(string mentioning, Func<AudioClip> load, out AudioClip clip)
    {
        var lines = new List<string>();
        void OnLine(string level, string message)
        {
            if (level == "warning" && message.Contains(Path.GetFileNameWithoutExtension(mentioning), StringComparison.Ordinal))
                lock (lines) lines.Add(message);
        }
        Log.LineWritten += OnLine;
        try { clip = load(); }
        finally { Log.LineWritten -= OnLine; }
        return lines;
    }
}
