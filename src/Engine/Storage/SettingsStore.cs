namespace KestrelCity.Engine.Storage;

/// <summary>
/// The stored settings of a run: a map from keys to ints, floats and strings, each key keeping the type it was
/// last written with. Loaded from the data folder on first use; every change marks the map dirty and the file
/// is rewritten at the end of that frame, on <see cref="Save"/> and when the runtime shuts down.
/// Reading a key as another type than it holds gives the caller's default.
/// </summary>
public sealed class SettingsStore : EngineSystem
{
    private readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);
    private SettingsFile? file;
    private bool dirty;
    private bool writeFailing;

    /// <summary>Writes run after every other system's end of frame (scene loads may still change settings).</summary>
    public override int Order => 1000;

    /// <summary>The folder of the settings file.</summary>
    public string Folder => File.Folder;

    /// <summary>Full path of the settings file.</summary>
    public string FilePath => File.MainPath;

    /// <summary>Changes not yet written to the file.</summary>
    public bool IsDirty => dirty;

    /// <summary>The last write failed: the values live only in memory until a later write succeeds.</summary>
    public bool WriteFailing => writeFailing;

    /// <summary>
    /// Raised once each time saving starts to fail, with the data folder, so the player can be told; every
    /// later change (and <see cref="Save"/>) tries again.
    /// </summary>
    public event Action<string>? WriteFailed;

    public int Count
    {
        get { EnsureLoaded(); return values.Count; }
    }

    private SettingsFile File
    {
        get
        {
            EnsureLoaded();
            return file!;
        }
    }

    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, StoredValue.Of(value));

    public void SetString(string key, string value) => Set(key, StoredValue.Of(value ?? ""));

    public int GetInt(string key, int defaultValue = 0)
        => TryGet(key, StoredType.Int, out var v) ? v.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => TryGet(key, StoredType.Float, out var v) ? v.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => TryGet(key, StoredType.String, out var v) ? v.StringValue ?? "" : defaultValue;

    /// <summary>The stored type of <paramref name="key"/>, or null when it is absent.</summary>
    public StoredType? TypeOf(string key)
    {
        EnsureLoaded();
        return key is not null && values.TryGetValue(key, out var v) ? v.Type : null;
    }

    public bool HasKey(string key)
    {
        EnsureLoaded();
        return key is not null && values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        EnsureLoaded();
        if (key is not null && values.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        EnsureLoaded();
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }

    /// <summary>Every key with its value, sorted by key.</summary>
    public List<StoredEntry> Snapshot()
    {
        EnsureLoaded();
        var list = new List<StoredEntry>(values.Count);
        foreach (var kv in values) list.Add(new StoredEntry(kv.Key, kv.Value));
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>Writes pending changes at once. A write that failed earlier is tried again.</summary>
    public void Save()
    {
        if (file is null) return;
        if (dirty || writeFailing) Flush();
    }

    protected internal override void EndFrame()
    {
        if (dirty) Flush();
    }

    protected internal override void Shutdown() => Save();

    private void Set(string key, StoredValue value)
    {
        if (key is null)
        {
            Log.Warning("stored settings: a value was written without a key and is ignored");
            return;
        }
        EnsureLoaded();
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        dirty = true;
    }

    private bool TryGet(string key, StoredType type, out StoredValue value)
    {
        EnsureLoaded();
        if (key is not null && values.TryGetValue(key, out value) && value.Type == type) return true;
        value = default;
        return false;
    }

    private void EnsureLoaded()
    {
        if (file is not null) return;
        file = new SettingsFile(DataFolder.Resolve(Runtime.Options));
        file.Load(values);
    }

    private void Flush()
    {
        var f = file!;
        dirty = false;
        try
        {
            f.Write(SettingsFormat.Write(values));
            if (writeFailing) Log.Warning($"stored settings: {f.MainPath} written again");
            writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The values stay in memory; the next change, Save() or shutdown tries again.
            f.DiscardTemp();
            if (writeFailing) return;
            writeFailing = true;
            Log.Warning($"stored settings: could not write {f.MainPath}: {e.Message}");
            WriteFailed?.Invoke(f.Folder);
        }
    }
}
