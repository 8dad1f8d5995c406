/*
 * Checks the daily bonus component against a fixed clock. Played seeds the last played date and
 * the streak, Bonus builds the component with its dialogs closed and its day buttons disabled, and
 * a rig step then lets it evaluate the stored values. Seeds therefore have to be in place before
 * Bonus and the step. The outcome is read from the stored settings, the dialogs and the button
 * indexes returned by Enabled.
 */
using System.Globalization;
using KestrelCity.Engine.UI;

namespace Kestrel.Tests;

public sealed class ScreensDailyBonusTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 3, 14, 18, 30, 0);
    private readonly ScreensRig rig = new();

    public void Dispose() => rig.Dispose();

    private static DailyBonus Bonus(int buttons = 7)
    {
        var o = new SceneObject("Bonus");
        var b = o.AddComponent<DailyBonus>();
        // Set before the first step, so elapsed time is measured from Now and does not vary with
        // the moment of the run.
        b.clock = static () => Now;
        b.bonusDialog = new SceneObject("BonusDialog");
        b.bonusDialog.SetActive(false);
        b.claimedDialog = new SceneObject("Claimed");
        b.claimedDialog.SetActive(false);
        b.menuAd = new SceneObject("Ad");
        b.claimedTxt = ScreensRig.Text("ClaimedText");
        b.days7Reward = new Button[buttons];
        for (int i = 0; i < buttons; i++)
        {
            b.days7Reward[i] = ScreensRig.Button("Day" + i);
            // Buttons start disabled, so Enabled reports only those the component has switched on.
            b.days7Reward[i].Interactable = false;
        }
        return b;
    }

    private static void Played(double hoursAgo, int streak)
    {
        // A negative hoursAgo gives a date in the future: -30 stores Now plus 30 hours. The text
        // uses the current culture, the same format the assertions expect back.
        StoredSettings.SetString("LastPlayedDate", Now.AddHours(-hoursAgo).ToString(CultureInfo.CurrentCulture));
        StoredSettings.SetInt("ContinousDays", streak);
    }

    private static int[] Enabled(DailyBonus b)
    {
        var list = new List<int>();
        for (int i = 0; i < b.days7Reward.Length; i++)
            if (b.days7Reward[i].Interactable) list.Add(i);
        return list.ToArray();
    }

    [Fact]
    public void First_launch_stores_the_date_resets_the_streak_and_enables_day_0()
    {
        var b = Bonus();
        rig.Step();
        Assert.Equal(Now.ToString(CultureInfo.CurrentCulture), StoredSettings.GetString("LastPlayedDate", ""));
        // The fallback of -1 separates a stored 0 from a missing key.
        Assert.Equal(0, StoredSettings.GetInt("ContinousDays", -1));
        Assert.False(b.bonusDialog!.ActiveSelf);
        Assert.Equal([0], Enabled(b));
    }

    /// <summary>
    /// A gap of 30 hours turns streak 2 into 3 and enables button 3, and exactly 24 hours still
    /// counts. Gaps of 72, 12 and -30 hours reset the streak to 0 and enable button 0. Past the
    /// last button the streak keeps growing while the index stops at 6, so 9 becomes 10 with button
    /// 6.
    /// </summary>
    [Theory]
    [InlineData(30, 2, 7, true, 3, new[] { 3 })]
    [InlineData(24, 0, 7, true, 1, new[] { 1 })]
    [InlineData(72, 4, 7, false, 0, new[] { 0 })]
    [InlineData(12, 4, 7, false, 0, new[] { 0 })]
    [InlineData(-30, 4, 7, false, 0, new[] { 0 })]
    [InlineData(30, 9, 7, true, 10, new[] { 6 })]
    [InlineData(30, 6, 7, true, 7, new[] { 6 })]
    public void The_streak_grows_only_between_24_and_48_hours(double hoursAgo, int streak, int buttons, bool dialog, int newStreak, int[] enabled)
    {
        Played(hoursAgo, streak);
        // Kept for the rows that reset, where the stored date has to stay as it was seeded.
        var before = StoredSettings.GetString("LastPlayedDate", "");
        var b = Bonus(buttons);
        rig.Step();
        Assert.Equal(dialog, b.bonusDialog!.ActiveSelf);
        Assert.Equal(newStreak, StoredSettings.GetInt("ContinousDays", -1));
        Assert.Equal(dialog ? Now.ToString(CultureInfo.CurrentCulture) : before, StoredSettings.GetString("LastPlayedDate", ""));
        Assert.Equal(enabled, Enabled(b));
    }

    [Theory]
    [InlineData("Coins", "CashReward", "You have claimed 1000$")]
    [InlineData("rpg", "Gun6", "You have claimed RPG")]
    [InlineData("minigun", "Gun5", "You have claimed MiniGun")]
    [InlineData("jetPack", "JetPack", "You have claimed Flying JetPack")]
    [InlineData("m16", "Gun2", "You have claimed M-16 Gun")]
    [InlineData("ar15", "Gun4", "You have claimed AR-15 Gun")]
    public void A_prize_is_stored_and_announced_until_the_dialog_closes(string prize, string key, string message)
    {
        // A starting amount shows that coins are added and do not replace the cash: 250 + 1000 =
        // 1250. The other prizes store 1 under their own key.
        StoredSettings.SetInt("CashReward", 250);
        var b = Bonus();
        rig.Step();
        // The prize text is the name of the message, so each row reaches its claim method by name.
        b.SendMessage(prize);
        Assert.Equal(key == "CashReward" ? 1250 : 1, StoredSettings.GetInt(key, 0));
        Assert.Equal(message, b.claimedTxt!.Value);
        Assert.True(b.claimedDialog!.ActiveSelf);
        Assert.False(b.menuAd!.ActiveSelf);
        Assert.True(b.days7Reward[0].Interactable);
        b.CloseClaimedDialog();
        Assert.False(b.claimedDialog.ActiveSelf);
        Assert.False(b.bonusDialog!.ActiveSelf);
        Assert.True(b.menuAd.ActiveSelf);
    }

    [Fact]
    public void A_pause_stores_the_date_so_a_same_day_resume_resets_the_streak()
    {
        Played(30, 2);
        var b = Bonus();
        rig.Step();
        Assert.Equal(3, StoredSettings.GetInt("ContinousDays", -1));
        // Each change of the pause state gets its own step. By the resume the stored date equals
        // Now, so zero hours have passed, which is under 24, and the streak falls from 3 to 0.
        rig.Runtime.SetApplicationPaused(true);
        rig.Step();
        rig.Runtime.SetApplicationPaused(false);
        rig.Step();
        Assert.Equal(0, StoredSettings.GetInt("ContinousDays", -1));
        Assert.Equal(Now.ToString(CultureInfo.CurrentCulture), StoredSettings.GetString("LastPlayedDate", ""));
    }

    [Fact]
    public void An_unreadable_date_is_reported_and_counting_starts_again()
    {
        StoredSettings.SetString("LastPlayedDate", "not a date");
        StoredSettings.SetInt("ContinousDays", 5);
        var b = Bonus();
        rig.Step();
        // The warning must name the key, and the bad text is then treated like a first launch:
        // streak 5 becomes 0 and no dialog opens.
        Assert.Contains(rig.Warnings, w => w.Contains("LastPlayedDate", StringComparison.Ordinal));
        Assert.Equal(0, StoredSettings.GetInt("ContinousDays", -1));
        Assert.False(b.bonusDialog!.ActiveSelf);
    }
}
