using System.Globalization;
using KestrelCity.Engine.UI;

/// <summary>How the shops write an amount of cash.</summary>
public static class CashText
{
    public static string Of(int amount) => amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes the stored shop cash into <paramref name="label"/> when it changed, or when the label is another
    /// one than last time; <paramref name="shown"/> and <paramref name="shownOn"/> remember what was written where.
    /// </summary>
    public static void ShowShopCash(Text? label, ref int shown, ref Text? shownOn)
    {
        int cash = ShopCash.Read();
        if (cash == shown && ReferenceEquals(shownOn, label)) return;
        shown = cash;
        shownOn = label;
        if (label != null) label.Value = Of(cash);
    }
}
