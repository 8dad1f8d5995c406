using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Unicode;

namespace KestrelCity.Engine.Storage;

/// <summary>
/// The text of the stored-settings file: a small JSON object,
/// <c>{"version":1,"values":{"key":{"t":"int","v":5},"name":{"t":"string","v":"x"},"vol":{"t":"float","v":0.5}}}</c>.
/// Floats are written in their shortest exact form (invariant culture), so they read back bit for bit;
/// NaN and the infinities are written as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class SettingsFormat
{
    public const int Version = 1;

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    public static byte[] Write(Dictionary<string, StoredValue> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        var buffer = new ArrayBufferWriter<byte>(256 + keys.Count * 48);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteStartObject("values");
            foreach (var key in keys)
            {
                var v = values[key];
                w.WriteStartObject(key);
                switch (v.Type)
                {
                    case StoredType.Int:
                        w.WriteString("t", "int");
                        w.WriteNumber("v", v.IntValue);
                        break;
                    case StoredType.Float:
                        w.WriteString("t", "float");
                        w.WritePropertyName("v");
                        WriteFloat(w, v.FloatValue);
                        break;
                    default:
                        w.WriteString("t", "string");
                        w.WriteString("v", v.StringValue ?? "");
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static void WriteFloat(Utf8JsonWriter w, float f)
    {
        if (float.IsNaN(f)) w.WriteStringValue("NaN");
        else if (float.IsPositiveInfinity(f)) w.WriteStringValue("Infinity");
        else if (float.IsNegativeInfinity(f)) w.WriteStringValue("-Infinity");
        else w.WriteRawValue(f.ToString("R", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Reads a file's text into <paramref name="into"/>. <see cref="ReadOutcome.Good"/> only when the whole text
    /// is valid UTF-8 (a leading byte-order mark is allowed), is exactly the store's shape and every entry has a
    /// type the store knows. <see cref="ReadOutcome.Damaged"/> when the shape is right but some entries are not:
    /// the readable ones are in <paramref name="into"/> and the others counted in <paramref name="skipped"/>.
    /// <see cref="ReadOutcome.Unreadable"/> (with the reason) for anything else.
    /// </summary>
    public static ReadOutcome TryRead(ReadOnlySpan<byte> data, Dictionary<string, StoredValue> into, out string error, out int skipped)
    {
        skipped = 0;
        error = "";
        if (data.StartsWith(Utf8Bom)) data = data[Utf8Bom.Length..];
        // The JSON reader checks the text only where it looks; a bad byte inside a string would throw later.
        if (!Utf8.IsValid(data)) { error = "not valid UTF-8 text"; return ReadOutcome.Unreadable; }
        try
        {
            using var doc = JsonDocument.Parse(data.ToArray(), new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "not a JSON object"; return ReadOutcome.Unreadable; }
            if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            {
                error = "no \"values\" object";
                return ReadOutcome.Unreadable;
            }
            if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out int v) || v != Version)
            {
                error = "no \"version\": " + Version;
                return ReadOutcome.Unreadable;
            }
            int extra = 0;
            foreach (var p in root.EnumerateObject())
                if (p.Name is not ("version" or "values")) extra++;
            foreach (var p in values.EnumerateObject())
            {
                if (TryReadEntry(p.Value, out var value)) into[p.Name] = value;
                else skipped++;
            }
            if (skipped + extra == 0) return ReadOutcome.Good;
            skipped += extra;
            error = $"{skipped} unreadable entries";
            return ReadOutcome.Damaged;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            error = $"not valid JSON: {e.Message}";
            return ReadOutcome.Unreadable;
        }
    }

    private static bool TryReadEntry(JsonElement e, out StoredValue value)
    {
        value = default;
        if (e.ValueKind != JsonValueKind.Object) return false;
        int fields = 0;
        foreach (var _ in e.EnumerateObject()) fields++;
        if (fields != 2) return false;
        if (!e.TryGetProperty("t", out var t) || t.ValueKind != JsonValueKind.String) return false;
        if (!e.TryGetProperty("v", out var v)) return false;
        switch (t.GetString())
        {
            case "int":
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) return false;
                value = StoredValue.Of(i);
                return true;
            case "float":
                if (!TryReadFloat(v, out float f)) return false;
                value = StoredValue.Of(f);
                return true;
            case "string":
                if (v.ValueKind != JsonValueKind.String) return false;
                value = StoredValue.Of(v.GetString() ?? "");
                return true;
            default:
                return false;
        }
    }

    private static bool TryReadFloat(JsonElement v, out float f)
    {
        f = 0f;
        if (v.ValueKind == JsonValueKind.String)
        {
            switch (v.GetString())
            {
                case "NaN": f = float.NaN; return true;
                case "Infinity": f = float.PositiveInfinity; return true;
                case "-Infinity": f = float.NegativeInfinity; return true;
                default: return false;
            }
        }
        if (v.ValueKind != JsonValueKind.Number) return false;
        // A number beyond the float range would read as an infinity: treat it as garbage instead.
        return float.TryParse(v.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out f) && float.IsFinite(f);
    }
}

/// <summary>What reading a settings file's text gave.</summary>
internal enum ReadOutcome { Good, Damaged, Unreadable }
