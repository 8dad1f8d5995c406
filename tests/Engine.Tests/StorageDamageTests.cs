/*
 * Checks that the settings store recovers from damaged files and failed writes. Most tests begin
 * with SaveLevelsThreeThenFour, then spoil a file in the test folder, open a new runtime to load
 * it, and change values through StoredSettings. A step or the runtime's disposal writes those
 * changes out. A last runtime reopens the folder, so the final value is read from disk and not
 * from memory.
 */
using System.Text;
using KestrelCity.Engine.Storage;

namespace KestrelCity.Engine.Tests;

/// <summary>Damaged, hostile and unwritable settings files never cost the player's progress.</summary>
public sealed class StorageDamageTests : IDisposable
{
    private const string GoodText = """{"version":1,"values":{"level":{"t":"int","v":4},"name":{"t":"string","v":"Rex"}}}""";
    private readonly StorageTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Two saves: the main file holds level 4 and the backup level 3.</summary>
    private void SaveLevelsThreeThenFour()
    {
        // The step writes level 3. Level 4 is written when the runtime is disposed at the end of
        // the method, which moves level 3 into the backup.
        using var rt = folder.NewRuntime();
        StoredSettings.SetInt("level", 3);
        rt.Step(0.02f);
        StoredSettings.SetInt("level", 4);
    }

    /// <summary>
    /// The damaged variants carry level 9 where they have one, so a loader that accepts them
    /// returns 9 instead of the backup's 3. The byte-order mark case wraps good text and must load
    /// as level 4. The bytes 0xFF and 0xFE never occur in valid UTF-8.
    /// </summary>
    private static byte[] Damage(string kind) => kind switch
    {
        "wrong entry type" => """{"version":1,"values":{"level":{"t":"int","v":"9"}}}"""u8.ToArray(),
        "bare value without the store's shape" => """{"_currency":777}"""u8.ToArray(),
        "unknown top-level entry" => """{"version":1,"values":{"level":{"t":"int","v":9}},"extra":1}"""u8.ToArray(),
        "entry with extra fields" => """{"version":1,"values":{"level":{"t":"int","v":9,"w":1}}}"""u8.ToArray(),
        "another version" => """{"version":2,"values":{"level":{"t":"int","v":9}}}"""u8.ToArray(),
        "invalid UTF-8 inside a string" => [.. """{"version":1,"values":{"level":{"t":"int","v":9},"name":{"t":"string","v":"R"""u8, 0xFF, 0xFE, .. "\"}}}"u8],
        "byte-order mark" => [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(GoodText)],
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [InlineData("wrong entry type", 3)]
    [InlineData("bare value without the store's shape", 3)]
    [InlineData("unknown top-level entry", 3)]
    [InlineData("entry with extra fields", 3)]
    [InlineData("another version", 3)]
    [InlineData("invalid UTF-8 inside a string", 3)]
    [InlineData("byte-order mark", 4)]
    [InlineData("too large", 3)]
    [InlineData("link to /dev/zero", 3)]
    [InlineData("link to /dev/urandom", 3)]
    [InlineData("link to a kernel file", 3)]
    public void A_damaged_file_is_kept_aside_and_never_copied_over_the_good_backup(string damage, int expected)
    {
        SaveLevelsThreeThenFour();
        // Kept to prove later that the save of level 5 left the backup byte for byte as it was.
        var goodBackup = File.ReadAllBytes(folder.File("settings.json.bak"));
        byte[]? bad = null;
        // The path has to be free before a symbolic link can be made there.
        File.Delete(folder.Settings);
        if (damage.StartsWith("link to ", StringComparison.Ordinal))
        {
            // Windows has no such device or kernel paths, so these cases end here and pass.
            if (OperatingSystem.IsWindows()) return;
            // The slice cuts the prefix off, so "link to /dev/zero" gives "/dev/zero". The devices
            // never reach an end, and the kernel file reports length zero although it has content,
            // so a length check alone cannot bound the read.
            File.CreateSymbolicLink(folder.Settings, damage == "link to a kernel file" ? "/proc/self/status" : damage["link to ".Length..]);
        }
        else
        {
            // One byte over the limit is the smallest file that must be refused.
            bad = damage == "too large" ? new byte[SettingsFile.MaxFileBytes + 1] : Damage(damage);
            File.WriteAllBytes(folder.Settings, bad);
        }

        // A byte-order mark is no damage: the file loads, raises no warning, and its exact bytes
        // become the backup at the next save.
        bool clean = damage == "byte-order mark";
        using (var rt = folder.NewRuntime())
        {
            Assert.Equal(expected, StoredSettings.GetInt("level", 0));
            StoredSettings.SetInt("level", 5);
            rt.Step(0.02f);
            // The backup is the last clean save, never the damaged file.
            Assert.Equal(clean ? bad : goodBackup, File.ReadAllBytes(folder.File("settings.json.bak")));
        }
        Assert.Equal(clean ? 0 : 1, folder.Warnings.Count);
        Assert.Equal(!clean, File.Exists(folder.File("settings.json.corrupt")));
        // The linked cases have no bytes to compare, so for them only the presence of the
        // set-aside file is checked.
        if (bad is not null && !clean) Assert.Equal(bad, File.ReadAllBytes(folder.File("settings.json.corrupt")));
        using (folder.NewRuntime()) Assert.Equal(5, StoredSettings.GetInt("level", 0));
    }

    [Fact]
    public void Without_a_clean_backup_the_readable_entries_of_the_damaged_file_are_kept()
    {
        // The level entry declares an int but holds a string and is dropped; the cash entry beside
        // it is sound and survives.
        File.WriteAllText(folder.Settings, """{"version":1,"values":{"level":{"t":"int","v":"x"},"cash":{"t":"int","v":70}}}""");
        // Valid JSON without the store's shape does not count as a clean backup, so it is set
        // aside too.
        File.WriteAllText(folder.File("settings.json.bak"), "{}");
        using (var rt = folder.NewRuntime())
        {
            Assert.Equal(70, StoredSettings.GetInt("cash", 0));
            Assert.False(StoredSettings.HasKey("level"));
            StoredSettings.SetInt("cash", 80);
        }
        Assert.Contains("kept the 1 readable entries", Assert.Single(folder.Warnings));
        Assert.True(File.Exists(folder.File("settings.json.corrupt")));
        Assert.Equal("{}", File.ReadAllText(folder.File("settings.json.bak.corrupt")));
        using (folder.NewRuntime()) Assert.Equal(80, StoredSettings.GetInt("cash", 0));
    }

    [Fact]
    public void A_backup_that_cannot_be_written_is_reported_once_and_the_save_still_happens()
    {
        SaveLevelsThreeThenFour();
        File.Delete(folder.File("settings.json.bak"));
        // A folder in the backup's place stops a file being written there, without relying on
        // permissions.
        Directory.CreateDirectory(folder.File("settings.json.bak"));
        string? told = null;
        using (var rt = folder.NewRuntime())
        {
            rt.GetSystem<SettingsStore>().WriteFailed += f => told = f;
            // Three changes with a step after each give three saves, yet only one warning may
            // follow.
            for (int level = 5; level <= 7; level++)
            {
                StoredSettings.SetInt("level", level);
                rt.Step(0.02f);
            }
            Assert.False(rt.GetSystem<SettingsStore>().WriteFailing);
        }
        // WriteFailed is kept for the save itself; a lost backup only reaches the log.
        Assert.Null(told);
        Assert.Single(folder.Warnings);
        using (folder.NewRuntime()) Assert.Equal(7, StoredSettings.GetInt("level", 0));
    }

    [Fact]
    public void A_save_that_cannot_be_written_tells_once_with_the_folder_and_retries_at_the_next_change()
    {
        SaveLevelsThreeThenFour();
        // The store writes through this temporary file, so a folder under its name makes the whole
        // save fail.
        var blocker = folder.File("settings.json.tmp");
        var told = new List<string>();
        using (var rt = folder.NewRuntime())
        {
            var store = rt.GetSystem<SettingsStore>();
            store.WriteFailed += told.Add;
            Directory.CreateDirectory(blocker);
            for (int level = 5; level <= 7; level++)
            {
                StoredSettings.SetInt("level", level);
                rt.Step(0.02f);
            }
            Assert.True(store.WriteFailing);
            // Three failed saves raise one event, and it carries the folder's path.
            Assert.Equal([folder.Path], told);
            // The value stays in memory while the disk refuses it, so the game goes on with the
            // latest one.
            Assert.Equal(7, StoredSettings.GetInt("level", 0));

            Directory.Delete(blocker);
            // The new change sets off the next attempt once the path is free again.
            StoredSettings.SetInt("level", 8);
            rt.Step(0.02f);
            Assert.False(store.WriteFailing);
        }
        // Neither the recovery nor the disposal may raise the event again.
        Assert.Single(told);
        using (folder.NewRuntime()) Assert.Equal(8, StoredSettings.GetInt("level", 0));
    }
}
