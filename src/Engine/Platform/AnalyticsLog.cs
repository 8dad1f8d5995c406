using System.Buffers;
using System.Globalization;
using System.Text.Json;
using KestrelCity.Engine.Storage;

namespace KestrelCity.Engine;

/// <summary>
/// Where progression events go: one JSON line per event, appended to <c>analytics.log</c> in the data folder,
/// for example <c>{"time":"2025-01-31T12:00:00.0000000Z","status":"start","text":"Mission 1Started"}</c>.
/// Nothing is sent anywhere. A failure to write is reported once and later events are dropped quietly.
/// </summary>
public sealed class AnalyticsLog : EngineSystem
{
    public const string FileName = "analytics.log";
    private string? path;
    private bool warned;

    /// <summary>The clock stamped on each line; replaced in tests.</summary>
    public Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    public string FilePath => path ??= Path.Combine(DataFolder.Resolve(Runtime.Options), FileName);

    /// <summary>Events written by this run.</summary>
    public int EventCount { get; private set; }

    public void Progression(string? status, string? text)
    {
        var line = FormatLine(UtcNow(), status ?? "", text ?? "");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using var fs = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            fs.Write(line);
            EventCount++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!warned) Log.Warning($"analytics: could not write {FilePath}: {e.Message}; events are not recorded");
            warned = true;
        }
    }

    internal static byte[] FormatLine(DateTime utc, string status, string text)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            if (utc.Kind == DateTimeKind.Unspecified) utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
            w.WriteString("time", utc.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("status", status);
            w.WriteString("text", text);
            w.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }
}
