using System.Globalization;

namespace Kestrel.Database;

/// <summary>
/// The typed store over the stored settings: every value is kept as text under its key. Ints (and bools as 1
/// or 0) and dates are written as invariant decimal digits; floats and doubles as general decimal text with 7
/// and 15 significant digits in the machine's number format. A missing key reads as its default (without
/// building any text, as options are read every frame). Text that no longer parses (changed outside the game)
/// is reported once per read and gives the default.
/// </summary>
public static class DatabaseManager
{
    // Handed to the store as the fallback so a missing key is told apart from any stored text by reference.
    private static readonly string Absent = new('\0', 1);

    public static void SetInt(string key, int value) => StoredSettings.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static int GetInt(string key, int defaultValue)
    {
        var text = StoredSettings.GetString(key, Absent);
        if (ReferenceEquals(text, Absent)) return defaultValue;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)) return v;
        return Unreadable(key, text, "a whole number", defaultValue);
    }

    public static void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    /// <summary>True exactly when the stored int is 1.</summary>
    public static bool GetBool(string key, bool defaultValue) => GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetFloat(string key, float value) => StoredSettings.SetString(key, value.ToString("G7", CultureInfo.CurrentCulture));

    public static float GetFloat(string key, float defaultValue)
    {
        var text = StoredSettings.GetString(key, Absent);
        if (ReferenceEquals(text, Absent)) return defaultValue;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out float v)) return v;
        return Unreadable(key, text, "a number", defaultValue);
    }

    public static void SetDouble(string key, double value) => StoredSettings.SetString(key, value.ToString("G15", CultureInfo.CurrentCulture));

    public static double GetDouble(string key, double defaultValue)
    {
        var text = StoredSettings.GetString(key, Absent);
        if (ReferenceEquals(text, Absent)) return defaultValue;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out double v)) return v;
        return Unreadable(key, text, "a number", defaultValue);
    }

    public static void SetString(string key, string value) => StoredSettings.SetString(key, value);

    public static string GetString(string key, string defaultValue) => StoredSettings.GetString(key, defaultValue);

    public static void SetTime(string key, DateTime value)
        => StoredSettings.SetString(key, StoredDate.Encode(value).ToString(CultureInfo.InvariantCulture));

    /// <summary>The stored date and time; the default when the key is missing or its text is not a date for any reason.</summary>
    public static DateTime GetTime(string key, DateTime defaultValue)
    {
        try
        {
            var fallback = StoredDate.Encode(defaultValue).ToString(CultureInfo.InvariantCulture);
            var text = StoredSettings.GetString(key, fallback);
            if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long data)
                && StoredDate.TryDecode(data, out var value))
                return value;
        }
        catch (Exception e) when (e is ArgumentException or InvalidTimeZoneException or OverflowException)
        {
        }
        return defaultValue;
    }

    public static bool HasKey(string key) => StoredSettings.HasKey(key);

    public static void RemoveKey(string key) => StoredSettings.DeleteKey(key);

    /// <summary>Clears every stored key of the game, including those written directly.</summary>
    public static void RemoveAllKeys() => StoredSettings.DeleteAll();

    /// <summary>Writes pending changes to the file at once.</summary>
    public static void Save() => StoredSettings.Save();

    private static T Unreadable<T>(string key, string text, string what, T defaultValue)
    {
        Log.Warning($"stored value of \"{key}\" is not {what}: \"{Shorten(text)}\"; using {defaultValue}");
        return defaultValue;
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
