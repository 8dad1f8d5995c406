/// <summary>Cash events: the balance kept by <see cref="CurrencyController"/>.</summary>
public static partial class EventManager
{
    public delegate void AddCoins(int amount);

    public delegate void SubstractCoins(int amount);

    /// <summary>
    /// Carries a balance, not the size of the change.
    /// </summary>
    public delegate void CoinsValueChange(int currentCoins);

    public delegate int GetCurrentCoins();

    public static readonly HubEvent<AddCoins> addCoinsEvent = new();
    public static readonly HubEvent<SubstractCoins> substractCoinEvent = new();
    public static readonly HubEvent<CoinsValueChange> coinsValueChangedEvent = new();
    public static readonly HubEvent<GetCurrentCoins> getCurrentCoinsEvent = new();

    public static void DoFireAddCoins(int amount)
    {
        foreach (var h in addCoinsEvent.Snapshot) h(amount);
    }

    /// <summary>
    /// The amount keeps its sign: a call with 50 hands 50 to the handlers, not -50, and they do the
    /// subtraction.
    /// </summary>
    public static void DoFireSubtractCoins(int amount)
    {
        foreach (var h in substractCoinEvent.Snapshot) h(amount);
    }

    /// <summary>
    /// Passes on the caller's number without asking getCurrentCoinsEvent, so listeners see whatever
    /// balance the caller had at that moment.
    /// </summary>
    public static void DoFireCoinsValueChanged(int currentCoins)
    {
        foreach (var h in coinsValueChangedEvent.Snapshot) h(currentCoins);
    }

    /// <summary>The cash balance; 0 when no cash keeper is subscribed.</summary>
    public static int DoFireGetCurrentCoins()
    {
        int result = 0;
        // Answers replace one another and are not summed: handlers returning 100 and then 250 give
        // 250.
        foreach (var h in getCurrentCoinsEvent.Snapshot) result = h();
        return result;
    }
}
