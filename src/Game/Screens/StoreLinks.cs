using Kestrel.Database;

/// <summary>
/// The store pages behind the rate-us and more-games buttons. The links are settings: stored keys that default
/// to the game's own pages, so a build for another store changes the stored text, not the code.
/// </summary>
public static class StoreLinks
{
    public const string RateUsKey = "settings.rateUsUrl";
    public const string MoreGamesKey = "settings.moreGamesUrl";
    public const string DefaultRateUs = "https://store.kestrel-city.example/app/kestrel-city";
    public const string DefaultMoreGames = "https://store.kestrel-city.example/developer/kestrel-games";

    public static string RateUsUrl => DatabaseManager.GetString(RateUsKey, DefaultRateUs);

    public static string MoreGamesUrl => DatabaseManager.GetString(MoreGamesKey, DefaultMoreGames);

    public static void OpenRateUs() => Platform.OpenUrl(RateUsUrl);

    public static void OpenMoreGames() => Platform.OpenUrl(MoreGamesUrl);
}
