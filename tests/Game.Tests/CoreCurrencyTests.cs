/*
 * Checks the everyday life of the mission cash: first start, adding, spending, restart and
 * shutdown. StartKeeper creates a CurrencyController and calls Init, which loads the balance and
 * connects the keeper to EventManager; the tests then work through that hub. Balances are also
 * read straight from StoredSettings to see when and in what form they are written.
 */
namespace Kestrel.Tests;

public sealed class CoreCurrencyTests : IDisposable
{
    private readonly CoreTestRun run = new();

    public void Dispose() => run.Dispose();

    private static CurrencyController StartKeeper()
    {
        var keeper = new SceneObject("Application").AddComponent<CurrencyController>();
        keeper.Init();
        return keeper;
    }

    [Fact]
    public void A_fresh_install_has_1000_and_stores_nothing_until_the_first_change()
    {
        StartKeeper();
        Assert.Equal(1000, EventManager.DoFireGetCurrentCoins());
        Assert.False(StoredSettings.HasKey("_currency"));
    }

    [Fact]
    public void Adding_stores_the_new_balance_as_text_at_once()
    {
        StartKeeper();
        EventManager.DoFireAddCoins(500);
        Assert.Equal("1500", StoredSettings.GetString("_currency", ""));
        Assert.Equal(1500, EventManager.DoFireGetCurrentCoins());
    }

    /// <summary>
    /// A balance may go below zero (200 - 300 = -100), and spending a negative amount adds to it.
    /// </summary>
    [Theory]
    [InlineData(200, 300, -100)]
    [InlineData(1000, 1000, 0)]
    [InlineData(0, -50, 50)]
    public void Spending_is_not_bounded(int start, int spent, int expected)
    {
        var keeper = StartKeeper();
        keeper.currentCurrency = start;
        EventManager.DoFireSubtractCoins(spent);
        Assert.Equal(expected, EventManager.DoFireGetCurrentCoins());
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), StoredSettings.GetString("_currency", ""));
    }

    [Fact]
    public void A_restart_restores_the_last_balance()
    {
        StartKeeper();
        EventManager.DoFireAddCoins(250);
        EventManager.DoFireSubtractCoins(100);
        run.Step();
        // Between the restart and the new keeper the hub has nobody to ask and answers 0. The new
        // keeper then loads 1000 + 250 - 100 = 1150 from the store.
        run.Restart();
        Assert.Equal(0, EventManager.DoFireGetCurrentCoins());
        StartKeeper();
        Assert.Equal(1150, EventManager.DoFireGetCurrentCoins());
    }

    [Fact]
    public void After_DeInit_the_hub_has_no_keeper()
    {
        var keeper = StartKeeper();
        keeper.DeInit();
        EventManager.DoFireAddCoins(10);
        Assert.Equal(0, EventManager.DoFireGetCurrentCoins());
        // The keeper still holds its 1000, so the 10 coins added after DeInit never reached it;
        // the 0 above is the hub's answer without a keeper.
        Assert.Equal(1000, keeper.GetCurrency());
        Assert.Equal(0, EventManager.substractCoinEvent.Count);
    }
}
