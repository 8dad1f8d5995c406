using Kestrel.Database;

/// <summary>
/// The options of play beside the window and sound: subtitles (on or off, three sizes, the background's
/// opacity, the speaker's name), camera shake and the field of view. Stored in the typed store and read
/// where they apply, so a change shows at once.
/// </summary>
public static class PlayOptions
{
    public const string SubtitlesKey = "settings.subtitles";
    public const string SubtitleSizeKey = "settings.subtitleSize";
    public const string SubtitleOpacityKey = "settings.subtitleOpacity";
    public const string SpeakerNamesKey = "settings.speakerNames";
    public const string CameraShakeKey = "settings.cameraShake";
    public const string FieldOfViewKey = "settings.fieldOfView";

    /// <summary>The subtitle sizes offered, as captions and as font sizes in reference pixels.</summary>
    public static readonly string[] SubtitleSizeNames = ["SMALL", "MEDIUM", "LARGE"];
    public static readonly float[] SubtitleFontSizes = [20f, 25f, 33f];

    public const float DefaultOpacity = 0.82f;
    public const float MinFieldOfView = 50f;
    public const float MaxFieldOfView = 90f;
    public const float DefaultFieldOfView = 60f;

    public static bool Subtitles => DatabaseManager.GetBool(SubtitlesKey, true);

    /// <summary>0 small, 1 medium, 2 large; a stored value out of range reads as medium.</summary>
    public static int SubtitleSize
    {
        get
        {
            int i = DatabaseManager.GetInt(SubtitleSizeKey, 1);
            return i >= 0 && i < SubtitleSizeNames.Length ? i : 1;
        }
    }

    public static float SubtitleOpacity => Clamped(DatabaseManager.GetFloat(SubtitleOpacityKey, DefaultOpacity), 0f, 1f, DefaultOpacity);

    public static bool SpeakerNames => DatabaseManager.GetBool(SpeakerNamesKey, true);

    public static bool CameraShake => DatabaseManager.GetBool(CameraShakeKey, true);

    /// <summary>Vertical field of view of the gameplay camera, degrees.</summary>
    public static float FieldOfView => Clamped(DatabaseManager.GetFloat(FieldOfViewKey, DefaultFieldOfView), MinFieldOfView, MaxFieldOfView, DefaultFieldOfView);

    public static void SetSubtitles(bool on) => DatabaseManager.SetBool(SubtitlesKey, on);

    public static void NextSubtitleSize() => DatabaseManager.SetInt(SubtitleSizeKey, (SubtitleSize + 1) % SubtitleSizeNames.Length);

    public static void SetSubtitleOpacity(float v) => DatabaseManager.SetFloat(SubtitleOpacityKey, Clamped(v, 0f, 1f, DefaultOpacity));

    public static void SetSpeakerNames(bool on) => DatabaseManager.SetBool(SpeakerNamesKey, on);

    public static void SetCameraShake(bool on) => DatabaseManager.SetBool(CameraShakeKey, on);

    public static void SetFieldOfView(float degrees) => DatabaseManager.SetFloat(FieldOfViewKey, Clamped(degrees, MinFieldOfView, MaxFieldOfView, DefaultFieldOfView));

    /// <summary>A subtitle line as shown: "SPEAKER: text" loses its speaker when names are off.</summary>
    public static string SubtitleLine(string line, bool speakerNames)
    {
        if (speakerNames) return line;
        int colon = line.IndexOf(": ", StringComparison.Ordinal);
        // A speaker tag is short and upper-case; anything else is part of the line.
        if (colon <= 0 || colon > 24) return line;
        for (int i = 0; i < colon; i++)
            if (char.IsLower(line[i])) return line;
        return line[(colon + 2)..];
    }

    private static float Clamped(float v, float min, float max, float fallback) => float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
}
