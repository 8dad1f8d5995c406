using System.Globalization;

namespace KestrelCity.Engine.Controls;

/// <summary>
/// A recording made by <see cref="InputRecorder"/>, read back for a replay: the input script itself and
/// the header's seed, start scene and frame times.
/// </summary>
public sealed class InputRecording
{
    private readonly List<(int Frame, float Dt)> frameTimes;

    private InputRecording(InputScript script, int? seed, string? scene, List<(int, float)> frameTimes)
    {
        Script = script;
        Seed = seed;
        Scene = scene;
        this.frameTimes = frameTimes;
    }

    public InputScript Script { get; }

    public int? Seed { get; }

    public string? Scene { get; }

    /// <summary>Frames the recorded run lasted at least: one past its last recorded event or frame time.</summary>
    public int Frames => Math.Max(Script.LastFrame, frameTimes.Count == 0 ? -1 : frameTimes[^1].Frame) + 1;

    /// <summary>The frame time frame <paramref name="frame"/> was run with, or <paramref name="fallback"/> when none was recorded.</summary>
    public float FrameTime(int frame, float fallback)
    {
        // The last entry at or before the frame (entries are in frame order).
        int lo = 0, hi = frameTimes.Count - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (frameTimes[mid].Frame <= frame) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found < 0 ? fallback : frameTimes[found].Dt;
    }

    /// <summary>Reads a recording; throws <see cref="InputScriptException"/> or an I/O error when it cannot be used.</summary>
    public static InputRecording Load(string path)
    {
        string text = File.ReadAllText(path);
        if (!text.StartsWith(InputRecorder.Header, StringComparison.Ordinal))
            throw new InvalidDataException($"'{path}' is not a recording (its first line should be \"{InputRecorder.Header}\")");
        int? seed = null;
        string? scene = null;
        var times = new List<(int, float)>();
        foreach (var raw in text.Split('\n'))
        {
            var parts = raw.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 3 || parts[0] != "#") continue;
            switch (parts[1])
            {
                case "seed" when int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int s):
                    seed = s;
                    break;
                case "scene":
                    scene = parts[2];
                    break;
                case "dt" when parts.Length == 4 && parts[2].Length > 1 && parts[2][0] == 'f'
                    && int.TryParse(parts[2].AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int f)
                    && float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) && dt > 0f && dt <= 1f:
                    times.Add((f, dt));
                    break;
            }
        }
        return new InputRecording(InputScript.Parse(text, path), seed, scene, times);
    }
}
