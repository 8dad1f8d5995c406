/// <summary>
/// The arithmetic of the game's two cash balances (the mission cash and the shop cash): sums saturate at the
/// integer limits instead of wrapping round, and a negative stored balance, which only a damaged or edited
/// file holds, is reported and read as 0.
/// </summary>
public static class CashMath
{
    /// <summary><paramref name="balance"/> + <paramref name="amount"/>, held at the integer limits.</summary>
    public static int Sum(int balance, long amount) => (int)Math.Clamp(balance + amount, int.MinValue, int.MaxValue);

    /// <summary>A balance read from <paramref name="key"/> as the game may use it: a negative one is reported and gives 0.</summary>
    public static int FromStored(string key, int stored)
    {
        if (stored >= 0) return stored;
        Log.Warning($"cash: the stored balance \"{key}\" is {stored}; it is read as 0");
        return 0;
    }
}
