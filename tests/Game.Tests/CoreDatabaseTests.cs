/*
 * Checks how DatabaseManager keeps typed values as text in StoredSettings, and how StoredDate
 * packs a date into one long. Most tests write through one side and read through the other, so the
 * stored form itself is pinned and existing saves stay readable. Defaults are chosen to differ
 * from the expected value wherever a silent fallback could hide a failure. Date tests pass
 * explicit time zones where the result would otherwise depend on the machine.
 */
using System.Globalization;
using Kestrel.Database;

namespace Kestrel.Tests;

public sealed class CoreDatabaseTests : IDisposable
{
    private readonly CoreTestRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void Ints_and_bools_are_kept_as_decimal_text()
    {
        // Reading with a default must not create the key. After 0 is stored, the same read gives
        // 0, so a stored zero is not mistaken for a missing value.
        Assert.Equal(1000, DatabaseManager.GetInt("_currency", 1000));
        Assert.False(DatabaseManager.HasKey("_currency"));
        DatabaseManager.SetInt("_currency", 0);
        Assert.Equal(0, DatabaseManager.GetInt("_currency", 1000));
        DatabaseManager.SetInt("debt", -250);
        Assert.Equal("-250", StoredSettings.GetString("debt", ""));

        DatabaseManager.SetBool("owned", true);
        Assert.Equal("1", StoredSettings.GetString("owned", ""));
        Assert.True(DatabaseManager.GetBool("owned", false));
        // Text other than "1" reads as false even when the default is true; the default applies
        // when the key is missing.
        StoredSettings.SetString("owned", "2");
        Assert.False(DatabaseManager.GetBool("owned", true));
        Assert.True(DatabaseManager.GetBool("missing", true));
    }

    /// <summary>
    /// The two ways of writing do not mix: an int stored directly is not seen by the typed read,
    /// and typed text is not seen by the direct int read. Removing all keys clears both kinds.
    /// </summary>
    [Fact]
    public void A_key_written_directly_as_an_int_reads_as_the_default_through_the_typed_store()
    {
        StoredSettings.SetInt("CurrentLevel", 3);
        Assert.Equal(7, DatabaseManager.GetInt("CurrentLevel", 7));
        DatabaseManager.SetInt("_currency", 50);
        Assert.Equal(0, StoredSettings.GetInt("_currency", 0));

        DatabaseManager.RemoveAllKeys();
        Assert.False(DatabaseManager.HasKey("CurrentLevel"));
        Assert.False(DatabaseManager.HasKey("_currency"));
    }

    [Theory]
    [InlineData("en-US", 1.5f, "1.5")]
    [InlineData("de-DE", 1.5f, "1,5")]
    [InlineData("fr-FR", -1234.5f, "-1234,5")]
    [InlineData("en-US", 1.23456789f, "1.234568")]
    public void Floats_are_written_with_seven_digits_in_the_current_number_format(string culture, float value, string text)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        DatabaseManager.SetFloat("musicVolume", value);
        Assert.Equal(text, StoredSettings.GetString("musicVolume", ""));
        // Compares with the parsed text and not with the original value, because seven digits can
        // lose precision: 1.23456789 comes back as 1.234568.
        Assert.Equal(float.Parse(text, CultureInfo.GetCultureInfo(culture)), DatabaseManager.GetFloat("musicVolume", 9f));
        Assert.Equal(0.25f, DatabaseManager.GetFloat("uiVolume", 0.25f));
    }

    [Fact]
    public void Doubles_keep_fifteen_digits()
    {
        DatabaseManager.SetDouble("d", Math.PI);
        Assert.Equal("3.14159265358979", StoredSettings.GetString("d", ""));
        Assert.Equal(3.14159265358979, DatabaseManager.GetDouble("d", 0));
    }

    /// <summary>
    /// Covers a word, a decimal comma and a number too large for an int. Each read falls back to
    /// its default and adds one warning, which gives three.
    /// </summary>
    [Fact]
    public void Text_that_no_longer_parses_gives_the_default_with_a_warning()
    {
        StoredSettings.SetString("_currency", "lots");
        StoredSettings.SetString("musicVolume", "1,5");
        StoredSettings.SetString("big", "99999999999");
        Assert.Equal(1000, DatabaseManager.GetInt("_currency", 1000));
        Assert.Equal(1f, DatabaseManager.GetFloat("musicVolume", 1f));
        Assert.Equal(4, DatabaseManager.GetInt("big", 4));
        Assert.Equal(3, run.Warnings.Count);
    }

    /// <summary>
    /// Fixed offsets without daylight saving, so the expected hours hold on any machine.
    /// </summary>
    private static readonly TimeZoneInfo East5 = TimeZoneInfo.CreateCustomTimeZone("test+5", TimeSpan.FromHours(5), "test+5", "test+5");
    private static readonly TimeZoneInfo West3 = TimeZoneInfo.CreateCustomTimeZone("test-3", TimeSpan.FromHours(-3), "test-3", "test-3");

    /// <summary>
    /// The top two bits hold the kind (0 unspecified, 1 UTC, 2 local) and the lower 62 hold the
    /// ticks. A local time is stored as UTC ticks, so 12:00 at +5 is kept as 07:00, while the other
    /// two kinds keep their ticks unchanged.
    /// </summary>
    [Fact]
    public void Dates_are_encoded_as_ticks_with_their_kind()
    {
        var utc = new DateTime(2024, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        Assert.Equal(utc.Ticks | (1L << 62), StoredDate.Encode(utc, East5));
        var plain = new DateTime(2024, 6, 1, 12, 0, 0, DateTimeKind.Unspecified);
        Assert.Equal(plain.Ticks, StoredDate.Encode(plain, East5));
        var local = new DateTime(2024, 6, 1, 12, 0, 0, DateTimeKind.Local);
        long data = StoredDate.Encode(local, East5);
        // Kind 2 sets the sign bit, so the value is cast to ulong to make the shift bring in zeros
        // and not copies of the sign.
        Assert.Equal(2, (int)((ulong)data >> 62));
        Assert.Equal(local.Ticks - TimeSpan.FromHours(5).Ticks, data & 0x3FFF_FFFF_FFFF_FFFF);

        foreach (var value in new[] { utc, plain })
        {
            Assert.True(StoredDate.TryDecode(StoredDate.Encode(value, East5), West3, out var back));
            Assert.Equal((value.Ticks, value.Kind), (back.Ticks, back.Kind));
        }
        // A local time comes back as the same instant in the reader's zone.
        Assert.True(StoredDate.TryDecode(data, East5, out var same));
        Assert.Equal((local.Ticks, DateTimeKind.Local), (same.Ticks, same.Kind));
        Assert.True(StoredDate.TryDecode(data, West3, out var moved));
        // 12:00 at +5 is 07:00 UTC, which is 04:00 at -3, eight hours earlier on the clock.
        Assert.Equal(local.AddHours(-8).Ticks, moved.Ticks);
    }

    /// <summary>
    /// 02:00 on the first day at +5 would be three hours before tick 0 in UTC. The negative count
    /// wraps within the 62 bits to 2^62 less three hours, and decoding must undo that instead of
    /// rejecting it as too large.
    /// </summary>
    [Fact]
    public void A_local_time_at_the_start_of_the_calendar_wraps_and_comes_back()
    {
        var early = new DateTime(1, 1, 1, 2, 0, 0, DateTimeKind.Local);
        long data = StoredDate.Encode(early, East5);
        Assert.Equal((1L << 62) - TimeSpan.FromHours(3).Ticks, data & 0x3FFF_FFFF_FFFF_FFFF);
        Assert.True(StoredDate.TryDecode(data, East5, out var back));
        Assert.Equal(early.Ticks, back.Ticks);
    }

    [Fact]
    public void The_encoding_matches_the_platform_binary_form_in_the_machine_zone()
    {
        var now = new DateTime(2025, 2, 3, 4, 5, 6, DateTimeKind.Local);
        // Without a zone argument Encode uses the machine's zone and must equal DateTime.ToBinary
        // for a local time.
        Assert.Equal(now.ToBinary(), StoredDate.Encode(now));
        DatabaseManager.SetTime("LastPlayedDateTicks", now);
        var back = DatabaseManager.GetTime("LastPlayedDateTicks", DateTime.MinValue);
        Assert.Equal((now, DateTimeKind.Local), (back, back.Kind));
    }

    /// <summary>
    /// Covers text that is not a whole number, a number beyond the range of long, and longs whose
    /// bits do not form a date. Unlike the unreadable numbers above, these fall back without a
    /// warning, as does a key that was never written.
    /// </summary>
    [Theory]
    [InlineData("yesterday")]
    [InlineData("")]
    [InlineData("12.5")]
    [InlineData("99999999999999999999")]
    [InlineData("-1")] // kind bits 3: no such kind
    [InlineData("4611686018427387903")] // ticks past the end of the calendar
    public void A_date_that_cannot_be_read_gives_the_default(string text)
    {
        var fallback = new DateTime(2020, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        StoredSettings.SetString("t", text);
        Assert.Equal(fallback, DatabaseManager.GetTime("t", fallback));
        Assert.Equal(fallback, DatabaseManager.GetTime("never-written", fallback));
        Assert.Empty(run.Warnings);
    }
}
