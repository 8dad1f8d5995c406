using Kestrel.Database;

/// <summary>
/// Keeps the player's cash balance for the whole run. Loaded once at start-up, served through the hub, and
/// stored at once after every change. No bounds are applied: the price check belongs to the spender.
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
        currentCurrency = DatabaseManager.GetInt(currencyString, startingCurrency);
        return currentCurrency;
    }

    public int GetCurrency() => currentCurrency;

    public void AddCoins(int coins)
    {
        currentCurrency += coins;
        UpdateCoinsToDb();
    }

    public void SubstractCoins(int coin)
    {
        currentCurrency -= coin;
        UpdateCoinsToDb();
    }

    public void UpdateCoinsToDb() => DatabaseManager.SetInt(currencyString, currentCurrency);
}
