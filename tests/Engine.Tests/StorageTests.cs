/*
 * Checks that settings written through the static StoredSettings calls outlive the runtime that
 * took them, and what happens when the file on disk is damaged, missing or cannot be written. A
 * restart is played by disposing one Runtime and creating the next over the same
 * StorageTestFolder, so the order of the using blocks is the order of the game sessions.
 * StoredSettings takes no runtime argument, so its calls sit where the runtime they should reach
 * is alive. Failures to load or store are judged by the warnings the folder has collected and by
 * the files left beside settings.json.
 */
using KestrelCity.Engine.Storage;

namespace KestrelCity.Engine.Tests;

public sealed class StorageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, each InlineData row included,
    /// so no case sees files or warnings of another.
    /// </summary>
    private readonly StorageTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Values_survive_a_restart_with_their_types()
    {
        using (var rt = folder.NewRuntime())
        {
            // The smallest int; its magnitude does not fit in a positive int, so it would show a
            // parser that reads the digits before the sign.
            StoredSettings.SetInt("_int", -2147483648);
            StoredSettings.SetFloat("_float", 0.1f);
            // Quotes, backslashes and line breaks need escaping in JSON, and the tick lies outside
            // ASCII, so both the escaping and the encoding are exercised.
            StoredSettings.SetString("_text", "quote \" slash \\ line\nend ✓");
            StoredSettings.SetString("_empty", "");
            rt.Step(1f / 60f);
        }
        using (folder.NewRuntime())
        {
            // The defaults passed here differ from the stored values, so a lost entry cannot pass
            // as a kept one. For "_empty" this tells a stored empty string from a missing key.
            Assert.Equal(-2147483648, StoredSettings.GetInt("_int", 7));
            Assert.Equal(0.1f, StoredSettings.GetFloat("_float", 7f));
            Assert.Equal("quote \" slash \\ line\nend ✓", StoredSettings.GetString("_text", "x"));
            Assert.Equal("", StoredSettings.GetString("_empty", "x"));
            Assert.True(StoredSettings.HasKey("_empty"));
        }
        Assert.Empty(folder.Warnings);
    }

    /// <summary>
    /// The rows sit at the edges of the format: the smallest subnormal, the largest finite value,
    /// negative zero, and NaN and the infinities, for which JSON has no number. 16777217 is 2^24 +
    /// 1, which a float cannot hold, so the literal itself is already 16777216.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(-0f)]
    [InlineData(16777217f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_read_back_bit_for_bit(float value)
    {
        // No frame runs here, so the value reaches the disk through the disposal of the runtime.
        using (folder.NewRuntime()) StoredSettings.SetFloat("f", value);
        // Bits are compared because 0f == -0f holds by value, although their bit patterns differ
        // (0 against int.MinValue).
        using (folder.NewRuntime())
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(StoredSettings.GetFloat("f", 1f)));
    }

    [Fact]
    public void A_key_read_as_another_type_gives_the_default_and_a_new_write_changes_its_type()
    {
        using var rt = folder.NewRuntime();
        StoredSettings.SetInt("k", 5);
        // Reading under the wrong type neither converts the 5 nor disturbs it: the GetInt after
        // these two reads still finds it.
        Assert.Equal(2.5f, StoredSettings.GetFloat("k", 2.5f));
        Assert.Equal("d", StoredSettings.GetString("k", "d"));
        Assert.Equal(5, StoredSettings.GetInt("k", 0));

        StoredSettings.SetString("k", "5");
        // The text "5" is not parsed into a number, so the caller's default of 9 comes back.
        Assert.Equal(9, StoredSettings.GetInt("k", 9));
        Assert.Equal("5", StoredSettings.GetString("k", ""));
        Assert.Equal(StoredType.String, rt.GetSystem<SettingsStore>().TypeOf("k"));

        Assert.Equal(3, StoredSettings.GetInt("missing", 3));
    }

    [Fact]
    public void Changes_are_written_at_the_end_of_the_frame_and_on_save()
    {
        using var rt = folder.NewRuntime();
        var store = rt.GetSystem<SettingsStore>();
        StoredSettings.SetInt("a", 1);
        // Setting a value only marks the store as changed; the file does not exist until the frame
        // has run.
        Assert.True(store.IsDirty);
        Assert.False(File.Exists(folder.Settings));
        rt.Step(1f / 60f);
        Assert.False(store.IsDirty);
        Assert.Contains("\"a\"", File.ReadAllText(folder.Settings));

        StoredSettings.SetInt("b", 2);
        // Save writes at once, without waiting for a frame to end.
        StoredSettings.Save();
        Assert.Contains("\"b\"", File.ReadAllText(folder.Settings));
        // The previous version of the file is kept as the backup.
        var backup = File.ReadAllText(folder.File("settings.json.bak"));
        // The backup holds the state of the write before this one, which knew "a" but not yet "b".
        Assert.Contains("\"a\"", backup);
        Assert.DoesNotContain("\"b\"", backup);
        // The temporary file must be gone once a write has completed.
        Assert.False(File.Exists(folder.File("settings.json.tmp")));
    }

    [Fact]
    public void Deleting_keys_is_stored_and_the_snapshot_lists_every_key_in_order()
    {
        using (var rt = folder.NewRuntime())
        {
            // Keys are added as b, a, c, so the order a, b, c in the snapshot can't come from the
            // order of insertion.
            StoredSettings.SetString("b", "x");
            StoredSettings.SetInt("a", 1);
            StoredSettings.SetFloat("c", 0.5f);
            var snap = StoredSettings.Snapshot();
            Assert.Equal(["a", "b", "c"], snap.Select(e => e.Key));
            // Boxed values are equal only if their types match too, so this also proves that 1
            // came back as an int and 0.5 as a float.
            Assert.Equal([1, (object)"x", 0.5f], snap.Select(e => e.Value.Boxed));
            StoredSettings.DeleteKey("b");
            // Deleting a key that was never stored must pass quietly.
            StoredSettings.DeleteKey("never-there");
        }
        using (folder.NewRuntime())
        {
            Assert.False(StoredSettings.HasKey("b"));
            Assert.True(StoredSettings.HasKey("a"));
            StoredSettings.DeleteAll();
        }
        using (folder.NewRuntime()) Assert.Empty(StoredSettings.Snapshot());
    }

    [Fact]
    public void A_temporary_file_left_by_a_cut_write_is_ignored_and_removed()
    {
        using (folder.NewRuntime()) StoredSettings.SetInt("kept", 4);
        // Imitates a process that died while writing: the temporary file ends in the middle of a
        // name while settings.json is still whole.
        File.WriteAllText(folder.File("settings.json.tmp"), "{\"version\":1,\"val");
        using (folder.NewRuntime()) Assert.Equal(4, StoredSettings.GetInt("kept", 0));
        Assert.False(File.Exists(folder.File("settings.json.tmp")));
        // A leftover of this kind costs no data, so it is cleaned up without a warning.
        Assert.Empty(folder.Warnings);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("empty")]
    [InlineData("binary")]
    [InlineData("array")]
    [InlineData("no-values")]
    public void A_damaged_file_falls_back_to_the_backup_with_one_warning(string damage)
    {
        // Two writes are needed to get a backup: the frame stores level 3, then disposal stores
        // level 4 and level 3 becomes the backup.
        using (var rt = folder.NewRuntime())
        {
            StoredSettings.SetInt("level", 3);
            rt.Step(0.02f);
            StoredSettings.SetInt("level", 4);
        }
        var good = File.ReadAllBytes(folder.Settings);
        // The first three cases are not valid JSON. The last two are, but one has an array at its
        // root and the other lacks "values", so parsing without an error is not enough to accept a
        // file.
        byte[] bad = damage switch
        {
            "truncated" => good[..(good.Length / 2)],
            "empty" => [],
            "binary" => [0xFF, 0x00, 0x13, 0x37, 0xC3],
            "array" => "[1,2,3]"u8.ToArray(),
            _ => "{\"version\":1}"u8.ToArray(),
        };
        File.WriteAllBytes(folder.Settings, bad);

        using (var rt = folder.NewRuntime())
        {
            // The backup is one write old, so 3 comes back and the 4 is lost with the damaged
            // file.
            Assert.Equal(3, StoredSettings.GetInt("level", 0));
            Assert.Single(folder.Warnings);
            // The damaged bytes are kept unchanged under another name, so the next write doesn't
            // destroy them.
            Assert.Equal(bad, File.ReadAllBytes(folder.File("settings.json.corrupt")));
            StoredSettings.SetInt("level", 5);
        }
        using (folder.NewRuntime()) Assert.Equal(5, StoredSettings.GetInt("level", 0));
        // Still the one warning from the second session; the third found a good file and added
        // none.
        Assert.Single(folder.Warnings);
    }

    [Fact]
    public void When_the_file_and_its_backup_are_both_damaged_the_game_starts_empty_and_keeps_both()
    {
        File.WriteAllText(folder.Settings, "{\"version\":1,\"values\":{\"a\":");
        File.WriteAllText(folder.File("settings.json.bak"), "garbage");
        using (folder.NewRuntime())
        {
            Assert.Equal(-1, StoredSettings.GetInt("a", -1));
            StoredSettings.SetInt("a", 2);
        }
        // One warning covers both damaged files.
        Assert.Single(folder.Warnings);
        Assert.Equal("garbage", File.ReadAllText(folder.File("settings.json.bak.corrupt")));
        Assert.StartsWith("{\"version\":1,\"values\":{\"a\":", File.ReadAllText(folder.File("settings.json.corrupt")));
        using (folder.NewRuntime()) Assert.Equal(2, StoredSettings.GetInt("a", -1));
    }

    [Fact]
    public void A_missing_file_is_restored_from_the_backup()
    {
        using (var rt = folder.NewRuntime())
        {
            StoredSettings.SetInt("a", 1);
            // This frame puts 1 into the file; disposal then writes 2 and leaves 1 in the backup,
            // which is why 1 is expected after the file is deleted.
            rt.Step(0.02f);
            StoredSettings.SetInt("a", 2);
        }
        File.Delete(folder.Settings);
        using (folder.NewRuntime()) Assert.Equal(1, StoredSettings.GetInt("a", 0));
        Assert.Single(folder.Warnings);
    }

    [Fact]
    public void Garbage_and_out_of_range_entries_are_skipped_and_the_rest_is_kept()
    {
        // Two entries are usable, "ok" and "name"; the other seven each break a different rule.
        // For example, 99999999999 exceeds int.MaxValue (2147483647), and 1e39 exceeds the largest
        // float, about 3.4e38.
        File.WriteAllText(folder.Settings, """
            {"version":1,"values":{
              "ok":{"t":"int","v":12},
              "big":{"t":"int","v":99999999999},
              "frac":{"t":"int","v":1.5},
              "huge":{"t":"float","v":1e39},
              "word":{"t":"float","v":"lots"},
              "kind":{"t":"bool","v":true},
              "bare":7,
              "notext":{"t":"string","v":3},
              "name":{"t":"string","v":"Rex"}}}
            """);
        using (folder.NewRuntime())
        {
            Assert.Equal(["name", "ok"], StoredSettings.Snapshot().Select(e => e.Key));
            Assert.Equal(12, StoredSettings.GetInt("ok", 0));
            // A skipped entry acts like a missing key, so the default is returned rather than a
            // clamped number.
            Assert.Equal(5, StoredSettings.GetInt("big", 5));
        }
        var warning = Assert.Single(folder.Warnings);
        // The seven bad entries are counted in one message instead of being reported one by one.
        Assert.Contains("7 unreadable entries", warning);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_keeps_values_in_memory_and_warns_once()
    {
        // A directory cannot be created below a plain file, so this blocks writing without
        // touching permissions. The blocker lies inside the test folder, so warnings that name its
        // path are still collected.
        var blocker = folder.File("blocker");
        File.WriteAllText(blocker, "a file where the data folder should be");
        // Built directly because NewRuntime would pass the usable folder itself.
        using var rt = new Runtime(new RuntimeOptions { DataDirectory = Path.Combine(blocker, "data") });
        StoredSettings.SetInt("cash", 10);
        rt.Step(0.02f);
        StoredSettings.SetInt("cash", 20);
        rt.Step(0.02f);
        // Two frames and this call give three occasions to write, yet a single warning is
        // expected.
        StoredSettings.Save();
        Assert.Equal(20, StoredSettings.GetInt("cash", 0));
        Assert.Single(folder.Warnings);
    }

    /// <summary>
    /// An empty option counts as not given, and a relative XDG path is passed over in favour of the
    /// home folder.
    /// </summary>
    [Theory]
    [InlineData("/tmp/given", "/xdg", "/tmp/given")]
    [InlineData(null, "/xdg", "/xdg/kestrel-city")]
    [InlineData("", "/xdg", "/xdg/kestrel-city")]
    [InlineData(null, "relative/xdg", "~/.local/share/kestrel-city")]
    [InlineData(null, null, "~/.local/share/kestrel-city")]
    public void The_data_folder_follows_the_option_then_xdg_then_the_home_folder(string? option, string? xdg, string expected)
    {
        // The expected paths are in Unix form, so on Windows the cases pass without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.Equal(expected.Replace("~", home, StringComparison.Ordinal), DataFolder.Resolve(option, xdg));
    }
}
