/*
 * Compares the clock with the stored date at start and on every resume, then updates the stored
 * streak and enables a reward button from it. Pausing stores the current time, so the gap after a
 * resume is measured from the moment of leaving. The reward methods add cash or set a stored flag,
 * and all end in Claimed, which shows the confirmation until CloseClaimedDialog brings the menu
 * back.
 */
using System.Globalization;
using KestrelCity.Engine.UI;

/// <summary>
/// Rewards coming back on consecutive days: a start between 24 and 48 hours after the last stored date shows
/// the bonus dialog with the button of the streak's day enabled; any other gap resets the streak.
/// </summary>
public class DailyBonus : Behaviour
{
    public const string LastPlayedKey = "LastPlayedDate";
    public const string StreakKey = "ContinousDays";
    public const string CashKey = "CashReward";

    [RuntimeState] public string stringLastDate = "";
    public Text? claimedTxt;
    public SceneObject? bonusDialog;
    public SceneObject? claimedDialog;
    public Button[] days7Reward = [];
    public SceneObject? menuAd;

    /// <summary>The local date and time; replaced in tests.</summary>
    public Func<DateTime> clock = static () => DateTime.Now;

    protected override void Start() => CheckDailyBonus();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) StoreNow();
        else CheckDailyBonus();
    }

    public void CheckDailyBonus()
    {
        var now = clock();
        // On a first run the current time is stored and read back, giving a gap of 0 days and no
        // bonus.
        if (StoredSettings.GetString(LastPlayedKey, "").Length == 0) StoreNow();
        stringLastDate = StoredSettings.GetString(LastPlayedKey, "");
        if (!DateTime.TryParse(stringLastDate, CultureInfo.CurrentCulture, DateTimeStyles.None, out var last))
        {
            Log.Warning($"stored {LastPlayedKey} \"{stringLastDate}\" is not a date; counting from now");
            StoreNow();
            last = now;
        }
        // The cast drops the fraction: 25 hours is 1.04 days and 47 hours is 1.96, both giving 1,
        // while 23 hours gives 0 and 48 gives 2.
        int days = (int)Math.Clamp((now - last).TotalDays, int.MinValue, int.MaxValue);
        if (days == 1)
        {
            bonusDialog?.SetActive(true);
            // The next gap counts from this bonus, so another check soon afterwards does not open
            // the dialog again.
            StoreNow();
            StoredSettings.SetInt(StreakKey, StoredSettings.GetInt(StreakKey, 0) + 1);
        }
        else
        {
            StoredSettings.SetInt(StreakKey, 0);
        }
        int streak = StoredSettings.GetInt(StreakKey, 0);
        for (int i = 0; i < days7Reward.Length; i++)
        {
            // The streak is used directly as a zero-based index. Past the end the last button
            // stands in: with 7 buttons, a streak of 9 enables index 6.
            if (i == streak) SetInteractable(i);
            else if (streak > days7Reward.Length - 1) SetInteractable(days7Reward.Length - 1);
        }
    }

    private void SetInteractable(int i)
    {
        if (days7Reward[i] != null) days7Reward[i].Interactable = true;
    }

    /// <summary>
    /// Written with the same culture that CheckDailyBonus parses with; the two must change
    /// together.
    /// </summary>
    private void StoreNow() => StoredSettings.SetString(LastPlayedKey, clock().ToString(CultureInfo.CurrentCulture));

    public void Coins()
    {
        ShopCash.Add(1000);
        Claimed("You have claimed 1000$");
    }

    public void rpg() => Grant("Gun6", "You have claimed RPG");

    public void minigun() => Grant("Gun5", "You have claimed MiniGun");

    public void jetPack() => Grant("JetPack", "You have claimed Flying JetPack");

    public void m16() => Grant("Gun2", "You have claimed M-16 Gun");

    public void ar15() => Grant("Gun4", "You have claimed AR-15 Gun");

    /// <summary>
    /// Stores 1 under the item's key, so claiming the same item again changes nothing in the store.
    /// </summary>
    private void Grant(string key, string message)
    {
        StoredSettings.SetInt(key, 1);
        Claimed(message);
    }

    private void Claimed(string message)
    {
        claimedDialog?.SetActive(true);
        menuAd?.SetActive(false);
        if (claimedTxt != null) claimedTxt.Value = message;
    }

    public void CloseClaimedDialog()
    {
        bonusDialog?.SetActive(false);
        claimedDialog?.SetActive(false);
        menuAd?.SetActive(true);
    }
}
