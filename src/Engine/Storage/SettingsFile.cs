namespace KestrelCity.Engine.Storage;

/// <summary>
/// The stored-settings file and its companions in the data folder: <c>settings.json</c>, the previous version
/// <c>settings.json.bak</c>, the temporary <c>settings.json.tmp</c> of a write in progress, and
/// <c>*.corrupt</c> copies of files that could not be read (kept aside, never overwritten silently).
/// </summary>
internal sealed class SettingsFile(string folder)
{
    public const string FileName = "settings.json";
    private const long MaxFileBytes = 8 * 1024 * 1024;

    public string Folder { get; } = folder;

    public string MainPath => Path.Combine(Folder, FileName);

    public string BackupPath => MainPath + ".bak";

    public string TempPath => MainPath + ".tmp";

    /// <summary>
    /// Loads the settings into <paramref name="into"/>, recovering from torn writes and damaged files. Every
    /// problem is reported with one warning line; nothing here throws.
    /// </summary>
    public void Load(Dictionary<string, StoredValue> into)
    {
        // A temporary file left behind means a write was cut short before its rename: the main file is intact.
        TryDelete(TempPath);
        TryDelete(BackupPath + ".tmp");

        var main = TryRead(MainPath, into);
        if (main.Status == ReadStatus.Ok)
        {
            if (main.Skipped > 0)
                Log.Warning($"stored settings: {main.Skipped} unreadable entries in {MainPath} were ignored");
            return;
        }
        into.Clear();
        var backup = TryRead(BackupPath, into);
        string mainProblem = main.Status == ReadStatus.Missing ? "is missing" : $"is unreadable ({main.Error})";
        if (main.Status == ReadStatus.Bad) KeepAside(MainPath);

        switch (backup.Status)
        {
            case ReadStatus.Ok:
                Log.Warning($"stored settings: {MainPath} {mainProblem}; loaded the backup {BackupPath}"
                    + (backup.Skipped > 0 ? $" ({backup.Skipped} unreadable entries ignored)" : ""));
                break;
            case ReadStatus.Bad:
                into.Clear();
                KeepAside(BackupPath);
                Log.Warning($"stored settings: {MainPath} {mainProblem} and the backup is unreadable ({backup.Error}); "
                    + "starting with empty settings, the damaged files are kept as *.corrupt");
                break;
            default:
                if (main.Status == ReadStatus.Bad)
                    Log.Warning($"stored settings: {MainPath} {mainProblem} and there is no backup; "
                        + $"starting with empty settings, the damaged file is kept as {MainPath}.corrupt");
                break;
        }
    }

    /// <summary>
    /// Writes the file atomically: the new text goes to a temporary file in the same folder and is flushed to
    /// disk, the current file is copied to the backup, and the temporary file is renamed over the main one.
    /// </summary>
    public void Write(byte[] text)
    {
        Directory.CreateDirectory(Folder);
        using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(text);
            fs.Flush(flushToDisk: true);
        }
        if (File.Exists(MainPath))
        {
            string backupTemp = BackupPath + ".tmp";
            File.Copy(MainPath, backupTemp, overwrite: true);
            File.Move(backupTemp, BackupPath, overwrite: true);
        }
        File.Move(TempPath, MainPath, overwrite: true);
    }

    public void DiscardTemp() => TryDelete(TempPath);

    private enum ReadStatus { Missing, Ok, Bad }

    private readonly record struct ReadResult(ReadStatus Status, string Error, int Skipped);

    private static ReadResult TryRead(string path, Dictionary<string, StoredValue> into)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return new ReadResult(ReadStatus.Missing, "", 0);
            if (info.Length > MaxFileBytes) return new ReadResult(ReadStatus.Bad, $"{info.Length} bytes is too large", 0);
            if (info.Length == 0) return new ReadResult(ReadStatus.Bad, "empty file", 0);
            var data = File.ReadAllBytes(path);
            return SettingsFormat.TryRead(data, into, out var error, out int skipped)
                ? new ReadResult(ReadStatus.Ok, "", skipped)
                : new ReadResult(ReadStatus.Bad, error, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ReadResult(ReadStatus.Bad, e.Message, 0);
        }
    }

    /// <summary>Renames a damaged file to <c>*.corrupt</c> (replacing an older corrupt copy) so it is not lost.</summary>
    private static void KeepAside(string path)
    {
        try { File.Move(path, path + ".corrupt", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"stored settings: could not keep the damaged file {path} aside: {e.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
