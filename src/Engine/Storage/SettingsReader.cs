namespace KestrelCity.Engine.Storage;

/// <summary>What reading one settings file gave.</summary>
internal enum FileOutcome { Missing, Good, Damaged, Unreadable }

/// <summary>The outcome of reading one file, the reason when it is not good, and its bytes.</summary>
internal readonly record struct FileRead(FileOutcome Outcome, string Error, byte[]? Bytes);

/// <summary>
/// Reads one settings file defensively: only a regular file (or a link to one) is opened, and never more than
/// <see cref="SettingsFile.MaxFileBytes"/> of it, so a link to a device or an endless kernel file cannot
/// exhaust memory. Nothing here throws.
/// </summary>
internal static class SettingsReader
{
    public static FileRead Read(string path, Dictionary<string, StoredValue> into)
    {
        try
        {
            if (Directory.Exists(path)) return Bad("a folder, not a file");
            var info = new FileInfo(path);
            if (!info.Exists) return new FileRead(FileOutcome.Missing, "", null);
            if (info.LinkTarget is not null)
            {
                // The link's own size says nothing: judge the file it finally names.
                var target = File.ResolveLinkTarget(path, returnFinalTarget: true);
                if (target is null || !target.Exists) return new FileRead(FileOutcome.Missing, "", null);
                if (target is not FileInfo file) return Bad("a link to a folder");
                info = file;
            }
            // Devices, pipes and kernel files report no length; an empty file holds nothing either.
            if (info.Length == 0) return Bad("empty, or not a regular file");
            if (info.Length > SettingsFile.MaxFileBytes) return Bad($"{info.Length} bytes is too large");
            var data = ReadAtMost(path, SettingsFile.MaxFileBytes);
            if (data is null) return Bad($"it grew beyond {SettingsFile.MaxFileBytes} bytes while being read");
            var outcome = SettingsFormat.TryRead(data, into, out var error, out _);
            return outcome switch
            {
                ReadOutcome.Good => new FileRead(FileOutcome.Good, "", data),
                ReadOutcome.Damaged => new FileRead(FileOutcome.Damaged, error, data),
                _ => Bad(error),
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return Bad(e.Message);
        }
    }

    private static FileRead Bad(string error) => new(FileOutcome.Unreadable, error, null);

    /// <summary>The whole file, or null when it holds more than <paramref name="max"/> bytes.</summary>
    private static byte[]? ReadAtMost(string path, int max)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        var buffer = new byte[Math.Min(max + 1, 64 * 1024)];
        int length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (buffer.Length > max) return null;
                Array.Resize(ref buffer, Math.Min(buffer.Length * 2, max + 1));
            }
            int n = fs.Read(buffer, length, buffer.Length - length);
            if (n == 0) break;
            length += n;
        }
        if (length > max) return null;
        return buffer.AsSpan(0, length).ToArray();
    }
}
