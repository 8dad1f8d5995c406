/*
 * Converts between RIFF WAVE bytes and AudioClip samples, which are interleaved floats with full
 * scale at ±1. Decode walks the chunk list, has ReadFormat validate the format chunk, then passes
 * each sample of the first two channels to ReadSample according to the sample width and float
 * flag. Bad input ends in InvalidDataException, while a file cut off mid-chunk is played as far as
 * it goes, with a warning. Write goes the other way and emits a fixed header followed by one data
 * chunk.
 */
using System.Buffers.Binary;
using System.Text;

namespace KestrelCity.Engine.Audio;

/// <summary>Sample encodings a WAV file can be written in.</summary>
public enum WavEncoding { Pcm16, Float32 }

/// <summary>
/// Reads and writes RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and IEEE float of 32 or 64 bits,
/// plain or in the extensible header. Files with more than two channels keep their first two.
/// </summary>
public static class WavCodec
{
    private const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    public static bool LooksLikeWav(ReadOnlySpan<byte> data)
        => data.Length >= 12 && data[..4].SequenceEqual("RIFF"u8) && data.Slice(8, 4).SequenceEqual("WAVE"u8);

    /// <summary>Decodes a WAV file; throws <see cref="InvalidDataException"/> when it is not a usable one.</summary>
    public static AudioClip Decode(ReadOnlySpan<byte> data, string name)
    {
        if (!LooksLikeWav(data)) throw new InvalidDataException("missing RIFF/WAVE header");
        Format? fmt = null;
        ReadOnlySpan<byte> pcm = default;
        bool haveData = false, truncated = false;
        int pos = 12;
        // Samples are converted after this walk, so the format chunk may come before or after the
        // data. Unknown chunks are skipped; a repeated format chunk replaces the earlier one, but
        // the first data chunk wins.
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            int body = pos + 8;
            long available = data.Length - body;
            // The size field is unsigned and may claim more than the file holds. Cutting it to
            // what is available keeps the slice in range and the int casts below valid.
            if (size > available) { truncated = true; size = available; }
            var chunk = data.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8)) fmt = ReadFormat(chunk);
            else if (id.SequenceEqual("data"u8) && !haveData) { pcm = chunk; haveData = true; }
            // RIFF pads odd-sized chunks to an even length: a 5-byte body moves the position on by
            // 8 + 5 + 1 = 14 bytes.
            pos = body + (int)size + (int)(size & 1);
        }
        if (fmt is not { } f) throw new InvalidDataException("no format chunk");
        if (!haveData) throw new InvalidDataException("no data chunk");
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo (4 per frame)
        // give 2 frames.
        int frames = pcm.Length / f.BlockAlign;
        if (frames == 0) throw new InvalidDataException("no samples");
        if (truncated) Log.Warning($"sound '{name}' is cut short: playing the {frames} frames that are there");

        int outChannels = Math.Min(f.Channels, 2);
        var samples = new float[frames * outChannels];
        int bytes = f.Bits / 8;
        for (int i = 0; i < frames; i++)
        {
            var frame = pcm.Slice(i * f.BlockAlign, f.BlockAlign);
            for (int c = 0; c < outChannels; c++)
                samples[i * outChannels + c] = ReadSample(frame.Slice(c * bytes, bytes), f.IsFloat);
        }
        AudioFileLoader.Sanitize(samples);
        return AudioClip.Create(name, samples, outChannels, f.SampleRate);
    }

    /// <summary>Writes <paramref name="clip"/> as a WAV file.</summary>
    public static void Write(Stream output, AudioClip clip, WavEncoding encoding = WavEncoding.Pcm16)
    {
        int bytes = encoding == WavEncoding.Pcm16 ? 2 : 4;
        var src = clip.Samples;
        // Samples take 2 or 4 bytes, so this size is even and the data chunk needs no padding
        // byte.
        int dataBytes = src.Length * bytes;
        // The caller keeps ownership of the stream, which stays open after the writer is disposed.
        using var w = new BinaryWriter(output, Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8);
        // The RIFF size counts what follows this field: 4 bytes for WAVE, 24 for the format chunk
        // and 8 for the data chunk's header make 36, plus the samples.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write(encoding == WavEncoding.Pcm16 ? FormatPcm : FormatFloat);
        w.Write((ushort)clip.Channels);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * clip.Channels * bytes);
        w.Write((ushort)(clip.Channels * bytes));
        w.Write((ushort)(bytes * 8));
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (float s in src)
        {
            float v = Math.Clamp(s, -1f, 1f);
            // Scaling by 32768 mirrors ReadSample. Since +1 would become 32768, one more than a
            // short can hold, it is clamped to 32767; −1 maps exactly to −32768.
            if (encoding == WavEncoding.Pcm16) w.Write((short)Math.Clamp(MathF.Round(v * 32768f), -32768f, 32767f));
            else w.Write(v);
        }
    }

    private readonly record struct Format(int Channels, int SampleRate, int BlockAlign, int Bits, bool IsFloat);

    private static Format ReadFormat(ReadOnlySpan<byte> c)
    {
        if (c.Length < 16) throw new InvalidDataException("format chunk too short");
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(c);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(c[2..]);
        long rate = BinaryPrimitives.ReadUInt32LittleEndian(c[4..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(c[14..]);
        if (tag == FormatExtensible)
        {
            // In the extensible header the real format tag is the first two bytes of the
            // sub-format GUID at offset 24, hence at least 26 bytes.
            if (c.Length < 26) throw new InvalidDataException("extensible format chunk too short");
            tag = BinaryPrimitives.ReadUInt16LittleEndian(c[24..]);
        }
        bool isFloat = tag == FormatFloat;
        if (tag != FormatPcm && !isFloat) throw new InvalidDataException($"unsupported sample format {tag}");
        bool bitsOk = isFloat ? bits is 32 or 64 : bits is 8 or 16 or 24 or 32;
        if (!bitsOk) throw new InvalidDataException($"unsupported sample size {bits} bits");
        if (channels is < 1 or > 32) throw new InvalidDataException($"bad channel count {channels}");
        if (rate is < AudioClip.MinSampleRate or > AudioClip.MaxSampleRate) throw new InvalidDataException($"bad sample rate {rate}");
        // The frame size is derived from channels and bits, not read from the header, so it always
        // agrees with the slices Decode takes: 24-bit stereo gives 2 × 24 / 8 = 6 bytes.
        return new Format(channels, (int)rate, channels * bits / 8, bits, isFloat);
    }

    private static float ReadSample(ReadOnlySpan<byte> b, bool isFloat)
    {
        if (isFloat)
            return b.Length == 4 ? BinaryPrimitives.ReadSingleLittleEndian(b) : (float)BinaryPrimitives.ReadDoubleLittleEndian(b);
        // 8-bit WAV samples are unsigned around 128, so 0 becomes −1 and 128 becomes 0; the wider
        // ones are signed. For 24 bits, shifting left then right by 8 copies the sign bit down: FF
        // FF FF becomes −1 rather than 16777215.
        return b.Length switch
        {
            1 => (b[0] - 128) / 128f,
            2 => BinaryPrimitives.ReadInt16LittleEndian(b) / 32768f,
            3 => ((b[0] | (b[1] << 8) | (b[2] << 16)) << 8 >> 8) / 8388608f,
            _ => BinaryPrimitives.ReadInt32LittleEndian(b) / 2147483648f,
        };
    }
}
