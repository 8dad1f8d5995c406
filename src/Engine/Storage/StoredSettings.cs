using KestrelCity.Engine.Storage;

namespace KestrelCity.Engine;

/// <summary>
/// The persistent settings of the current runtime: ints, floats and strings by key, kept in one file in the
/// player's data folder. A key keeps the type it was written with; reading it as another type, or reading a
/// missing key, gives the default passed in.
/// </summary>
public static class StoredSettings
{
    private static SettingsStore Store => Runtime.Current.GetSystem<SettingsStore>();

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes pending changes to the file now (they are also written at the end of every frame).</summary>
    public static void Save() => Store.Save();

    /// <summary>Every key with its value, sorted by key.</summary>
    public static List<StoredEntry> Snapshot() => Store.Snapshot();
}
