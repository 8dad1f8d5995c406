/*
 * Makes a clip from a file path or from bytes already in memory, picking the decoder by inspecting
 * the data, not the file extension. The path route checks existence and size, reads the whole
 * file, then joins the in-memory route in the private Decode. Failures handled on either route log
 * a warning and yield a silent clip. No state is kept between calls.
 */
namespace KestrelCity.Engine.Audio;

/// <summary>Reads sound files into clips, turning every fault into one warning and a silent clip.</summary>
internal static class AudioFileLoader
{
    /// <summary>Files larger than this are refused rather than read into memory.</summary>
    private const long MaxFileBytes = 256L * 1024 * 1024;

    public static AudioClip Load(string path)
    {
        string name = SafeName(path);
        byte[] data;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                Log.Warning($"sound file '{path}' not found: using silence");
                return AudioClip.Silent(name);
            }
            // Tested before the read, so an oversized file is never allocated. Exactly 268,435,456
            // bytes still passes; one more is refused.
            if (info.Length > MaxFileBytes)
            {
                Log.Warning($"sound file '{path}' is too large ({info.Length} bytes): using silence");
                return AudioClip.Silent(name);
            }
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"sound file '{path}' could not be read ({e.Message}): using silence");
            return AudioClip.Silent(name);
        }
        // The full path goes along only for the warning text; the clip itself carries the short
        // name.
        return Decode(data, name, path);
    }

    public static AudioClip Decode(byte[] data, string name) => Decode(data, name, name);

    private static AudioClip Decode(byte[] data, string name, string where)
    {
        try
        {
            if (WavCodec.LooksLikeWav(data)) return WavCodec.Decode(data, name);
            if (OggDecoder.LooksLikeOgg(data)) return OggDecoder.Decode(data, name);
            // Caught just below, so unrecognised data ends like a decoder failure.
            throw new InvalidDataException("not a WAV or OGG file");
        }
        catch (Exception e)
        {
            Log.Warning($"sound file '{where}' is corrupt ({e.Message}): using silence");
            return AudioClip.Silent(name);
        }
    }

    private static string SafeName(string path)
    {
        try { return Path.GetFileNameWithoutExtension(path); }
        catch (ArgumentException) { return "sound"; }
    }

    /// <summary>Replaces NaN and infinite samples by silence.</summary>
    internal static void Sanitize(float[] samples)
    {
        // Overwrites the caller's array in place; finite values, even beyond -1..1, stay
        // unchanged.
        for (int i = 0; i < samples.Length; i++)
            if (!float.IsFinite(samples[i])) samples[i] = 0f;
    }
}
