/// <summary>
/// The shop cash of the stand-alone shops and the daily bonus, stored under "CashReward". A negative stored
/// amount is reported once and corrected to 0; additions saturate at the integer limit.
/// </summary>
public static class ShopCash
{
    public static int Read()
    {
        int stored = StoredSettings.GetInt(DailyBonus.CashKey, 0);
        if (stored >= 0) return stored;
        int cash = CashMath.FromStored(DailyBonus.CashKey, stored);
        StoredSettings.SetInt(DailyBonus.CashKey, cash);
        return cash;
    }

    public static void Add(int amount) => StoredSettings.SetInt(DailyBonus.CashKey, CashMath.Sum(Read(), amount));
}
