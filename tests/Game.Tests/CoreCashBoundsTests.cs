/*
 * Checks the two separate cash stores at their limits: the mission cash held by CurrencyController
 * and reached through EventManager, and the shop cash kept under "CashReward". Tests seed a
 * balance, add or spend through the game's own calls, and compare the result with the stored value
 * or the warnings gathered by the run. xUnit makes a new instance for each test case, so each one
 * starts with its own CoreTestRun.
 */
namespace Kestrel.Tests;

/// <summary>Both cash balances stop at the integer limits instead of wrapping, and never start negative.</summary>
public sealed class CoreCashBoundsTests : IDisposable
{
    private readonly CoreTestRun run = new();

    public void Dispose() => run.Dispose();

    private static CurrencyController StartKeeper(int? stored = null)
    {
        // Has to be written before Init, which loads the stored balance; with null the key stays
        // absent.
        if (stored is int s) Kestrel.Database.DatabaseManager.SetInt(CurrencyController.currencyString, s);
        var keeper = new SceneObject("Application").AddComponent<CurrencyController>();
        keeper.Init();
        return keeper;
    }

    [Theory]
    [InlineData(int.MaxValue - 100, 500, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(2_000_000_000, 1_000_000_000, int.MaxValue)]
    [InlineData(int.MinValue + 10, -500, int.MinValue)]
    [InlineData(100, -500, -400)]
    public void Adding_to_the_mission_cash_saturates_at_the_integer_limits(int start, int added, int expected)
    {
        var keeper = StartKeeper();
        // Set on the field directly, because a negative start passed through the store would be
        // loaded as 0. The case 100 - 500 = -400 shows that a debt is kept and that clamping
        // happens at the integer limits alone.
        keeper.currentCurrency = start;
        EventManager.DoFireAddCoins(added);
        Assert.Equal(expected, EventManager.DoFireGetCurrentCoins());
        Assert.Equal(expected, Kestrel.Database.DatabaseManager.GetInt(CurrencyController.currencyString, 0));
    }

    /// <summary>
    /// Spending int.MinValue must raise the balance to the top. Adding the negated amount in plain
    /// int arithmetic would fail here, as -int.MinValue is int.MinValue again and the sum would be
    /// -6.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue + 5, 100, int.MinValue)]
    [InlineData(int.MaxValue - 5, int.MinValue, int.MaxValue)]
    public void Spending_saturates_at_the_integer_limits_too(int start, int spent, int expected)
    {
        var keeper = StartKeeper();
        keeper.currentCurrency = start;
        EventManager.DoFireSubtractCoins(spent);
        Assert.Equal(expected, EventManager.DoFireGetCurrentCoins());
    }

    [Fact]
    public void A_negative_stored_mission_cash_is_reported_and_read_as_0()
    {
        StartKeeper(stored: -500);
        Assert.Equal(0, EventManager.DoFireGetCurrentCoins());
        Assert.Contains(run.Warnings, w => w.Contains("\"_currency\" is -500", StringComparison.Ordinal));
        // Gives 700 and not 200, so the bad value was really replaced by 0 and not merely
        // displayed as such.
        EventManager.DoFireAddCoins(700);
        Assert.Equal(700, EventManager.DoFireGetCurrentCoins());
    }

    /// <summary>
    /// The prize is 1000: int.MaxValue - 352 would pass the limit by 648 and stops there, and -500
    /// counts as 0 and ends at 1000. A warning is expected in the negative case alone.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 352, int.MaxValue)]
    [InlineData(-500, 1000)]
    [InlineData(250, 1250)]
    public void The_daily_cash_prize_saturates_and_a_negative_shop_cash_counts_as_0(int stored, int expected)
    {
        StoredSettings.SetInt("CashReward", stored);
        var bonus = new SceneObject("Bonus").AddComponent<DailyBonus>();
        run.Step();
        bonus.Coins();
        Assert.Equal(expected, StoredSettings.GetInt("CashReward", 0));
        Assert.Equal(stored < 0 ? 1 : 0, run.Warnings.Count(w => w.Contains("\"CashReward\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_negative_shop_cash_is_shown_and_spent_as_0_and_reported_once()
    {
        StoredSettings.SetInt("CashReward", -500);
        Assert.Equal(0, ShopCash.Read());
        Assert.Equal(0, ShopCash.Read());
        Assert.Equal("0", CashText.Of(ShopCash.Read()));
        Assert.Single(run.Warnings, w => w.Contains("\"CashReward\" is -500", StringComparison.Ordinal));
    }
}
