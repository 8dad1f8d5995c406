namespace KestrelCity.Engine.Storage;

/// <summary>
/// The stored-settings file and its companions in the data folder: <c>settings.json</c>, the previous version
/// <c>settings.json.bak</c>, the temporary <c>settings.json.tmp</c> of a write in progress, and
/// <c>*.corrupt</c> copies of files that could not be read (kept aside, never overwritten silently).
/// Only a file that reads whole and clean ever becomes the backup.
/// </summary>
internal sealed class SettingsFile(string folder)
{
    public const string FileName = "settings.json";

    /// <summary>Far beyond any real settings file (a few kilobytes); anything bigger is damage.</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    // The bytes of the main file as last read clean or written: the next write keeps them as the backup.
    private byte[]? lastGood;
    private bool backupWarned;

    public string Folder { get; } = folder;

    public string MainPath => Path.Combine(Folder, FileName);

    public string BackupPath => MainPath + ".bak";

    public string TempPath => MainPath + ".tmp";

    private string BackupTempPath => BackupPath + ".tmp";

    /// <summary>
    /// Loads the settings into <paramref name="into"/>, recovering from torn writes and damaged files: the
    /// first clean file of the main file and its backup wins; without one, the readable entries of a damaged
    /// file are kept. Every damaged file is kept aside as <c>*.corrupt</c>; all problems are reported in one
    /// warning line; nothing here throws.
    /// </summary>
    public void Load(Dictionary<string, StoredValue> into)
    {
        // A temporary file left behind means a write was cut short before its rename: the main file is intact.
        TryDelete(TempPath);
        TryDelete(BackupTempPath);

        var mainValues = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        var main = SettingsReader.Read(MainPath, mainValues);
        if (main.Outcome == FileOutcome.Good)
        {
            Copy(mainValues, into);
            lastGood = main.Bytes;
            return;
        }
        if (main.Outcome is FileOutcome.Damaged or FileOutcome.Unreadable) KeepAside(MainPath);

        var backupValues = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        var backup = SettingsReader.Read(BackupPath, backupValues);
        if (backup.Outcome is FileOutcome.Damaged or FileOutcome.Unreadable) KeepAside(BackupPath);

        string mainProblem = main.Outcome == FileOutcome.Missing ? "is missing" : $"is unreadable ({main.Error})";
        if (backup.Outcome == FileOutcome.Good)
        {
            Copy(backupValues, into);
            Log.Warning($"stored settings: {MainPath} {mainProblem}; loaded the backup {BackupPath}");
            return;
        }
        string backupProblem = backup.Outcome == FileOutcome.Missing ? "there is no backup" : $"the backup is unreadable ({backup.Error})";
        if (main.Outcome == FileOutcome.Damaged || backup.Outcome == FileOutcome.Damaged)
        {
            var salvaged = main.Outcome == FileOutcome.Damaged ? mainValues : backupValues;
            Copy(salvaged, into);
            Log.Warning($"stored settings: {MainPath} {mainProblem} and {backupProblem}; kept the {salvaged.Count} readable entries, "
                + "the damaged files are kept as *.corrupt");
            return;
        }
        if (main.Outcome != FileOutcome.Missing || backup.Outcome != FileOutcome.Missing)
            Log.Warning($"stored settings: {MainPath} {mainProblem} and {backupProblem}; starting with empty settings, "
                + "the damaged files are kept as *.corrupt");
    }

    /// <summary>
    /// Writes the file atomically: the new text goes to a temporary file in the same folder and is flushed to
    /// disk, the last clean version is kept as the backup, and the temporary file is renamed over the main one.
    /// A backup that cannot be written is reported once and does not stop the save.
    /// </summary>
    public void Write(byte[] text)
    {
        Directory.CreateDirectory(Folder);
        WriteFlushed(TempPath, text);
        if (lastGood is { } previous) WriteBackup(previous);
        File.Move(TempPath, MainPath, overwrite: true);
        lastGood = text;
    }

    public void DiscardTemp() => TryDelete(TempPath);

    private void WriteBackup(byte[] previous)
    {
        try
        {
            WriteFlushed(BackupTempPath, previous);
            File.Move(BackupTempPath, BackupPath, overwrite: true);
            backupWarned = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(BackupTempPath);
            if (!backupWarned) Log.Warning($"stored settings: could not keep the backup {BackupPath} ({e.Message}); saving without it");
            backupWarned = true;
        }
    }

    /// <summary>Writes a new file and flushes it to disk; a file or link left at the name is replaced, never written through.</summary>
    private static void WriteFlushed(string path, byte[] bytes)
    {
        if (File.Exists(path) || new FileInfo(path).LinkTarget is not null) File.Delete(path);
        using var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    private static void Copy(Dictionary<string, StoredValue> from, Dictionary<string, StoredValue> into)
    {
        foreach (var kv in from) into[kv.Key] = kv.Value;
    }

    /// <summary>Renames a damaged file to <c>*.corrupt</c> (replacing an older corrupt copy) so it is not lost.</summary>
    private static void KeepAside(string path)
    {
        if (Directory.Exists(path)) return;
        try { File.Move(path, path + ".corrupt", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"stored settings: could not keep the damaged file {path} aside: {e.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (!Directory.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
