using Kestrel.Database;

/// <summary>
/// Keeps the player's cash balance for the whole run. Loaded once at start-up, served through the hub, and
/// stored at once after every change. The price check belongs to the spender: spending more than there is
/// leaves the balance negative for the run; only the integer limits bound it (sums saturate there), and a
/// negative balance found in the stored settings at start-up is reported and read as 0.
/// </summary>
public class CurrencyController : Behaviour
{
    public const string currencyString = "_currency";

    public int startingCurrency = 1000;

    [RuntimeState]
    public int currentCurrency;

    public void Init()
    {
        LoadCurrency();
        SubscribeEvents();
    }

    public void DeInit() => UnSubscribeEvent();

    public void SubscribeEvents()
    {
        EventManager.getCurrentCoinsEvent.Add(GetCurrency);
        EventManager.addCoinsEvent.Add(AddCoins);
        EventManager.substractCoinEvent.Add(SubstractCoins);
    }

    public void UnSubscribeEvent()
    {
        EventManager.getCurrentCoinsEvent.Remove(GetCurrency);
        EventManager.addCoinsEvent.Remove(AddCoins);
        EventManager.substractCoinEvent.Remove(SubstractCoins);
    }

    public int LoadCurrency()
    {
        currentCurrency = CashMath.FromStored(currencyString, DatabaseManager.GetInt(currencyString, startingCurrency));
        return currentCurrency;
    }

    public int GetCurrency() => currentCurrency;

    public void AddCoins(int coins)
    {
        currentCurrency = CashMath.Sum(currentCurrency, coins);
        UpdateCoinsToDb();
    }

    public void SubstractCoins(int coin)
    {
        currentCurrency = CashMath.Sum(currentCurrency, -(long)coin);
        UpdateCoinsToDb();
    }

    public void UpdateCoinsToDb() => DatabaseManager.SetInt(currencyString, currentCurrency);
}
