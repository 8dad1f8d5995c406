using KestrelCity.Engine.Audio;

namespace KestrelCity.Content.Missions;

/// <summary>
/// The briefing voice clips shipped under Assets/Voice. A missing file is reported once and replaced by
/// silence as long as the subtitle takes to read, so the call still runs at a readable pace.
/// </summary>
public static class VoiceClips
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Voice");
    private static readonly Dictionary<string, AudioClip> Cache = new();
    private static readonly object Gate = new();

    /// <summary>Seconds a subtitle of <paramref name="text"/> needs on screen without a voice.</summary>
    public static float ReadingTime(string text) => 1.2f + 0.06f * text.Length;

    public static AudioClip Line(int level, int line)
    {
        var file = Briefings.ClipFile(level, line);
        lock (Gate)
        {
            if (Cache.TryGetValue(file, out var cached)) return cached;
            var path = Path.Combine(Folder, file);
            AudioClip clip;
            if (File.Exists(path))
            {
                // A file that could not be decoded comes back as a blip of silence (the loader reports it):
                // keep the subtitle up long enough to read instead.
                clip = AudioClip.Load(path);
                if (clip.Length < 0.3f) clip = AudioClip.Silent(file, ReadingTime(Briefings.Missions[level][line].Text));
            }
            else
            {
                var text = Briefings.Missions[level][line].Text;
                Log.Warning($"voice clip '{file}' is missing; the briefing line runs silent");
                clip = AudioClip.Silent(file, ReadingTime(text));
            }
            Cache[file] = clip;
            return clip;
        }
    }
}
