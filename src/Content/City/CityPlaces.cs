namespace KestrelCity.Content.City;

/// <summary>Names of the city's places in <see cref="CityMap.Places"/>.</summary>
public static class CityPlaces
{
    public const string MissionReturn = "MissionReturn";
    public const string ShopExit = "ShopExit";
    public const string NextMissionSpawn = "NextMissionSpawn";
    public const string PlayerSpawn = "PlayerSpawn";
    public const string BankInterior = "BankInterior";
    public const string BankEntrance = "BankEntrance";
    public const string BankBriefcase = "BankBriefcase";
    public const string JailCells = "JailCells";
    public const string JailExit = "JailExit";
    public const string JailPrisonersIn = "JailPrisonersIn";
    public const string JailKey = "JailKey";
    public const string JailDoorPoint = "JailDoorPoint";
    public const string CampGate = "CampGate";
    public const string CampCentre = "CampCentre";
    public const string JetPack1 = "JetPack1";
    public const string JetPack2 = "JetPack2";
    public const string GunShopDoor = "GunShopDoor";
    public const string OutfitShopDoor = "OutfitShopDoor";
    public const string GangFight = "Level0GangFight";
    public const string SafeCivilian = "Level0SafeCivilian";
    public const string PoliceVan = "Level2PoliceVan";
    public const string VanDropOff = "Level2VanDropOff";
    public const string BossPickUp = "Level9BossPickUp";
    public const string BossDropOff = "Level9BossDropOff";
    public const string RivalBoss = "Level9RivalBoss";

    /// <summary>
    /// The mission sites, one per level (0–9), by the names the level builder looks up: each an open spot with
    /// room round it for the level's zone, groups and shot cameras.
    /// </summary>
    public static readonly string[] MissionSites = ["GangFight", "Bank", "PoliceVan", "PatrolA", "Market", "MilitaryCamp", "PatrolB", "Docks", "Jail", "BossPickup"];

    /// <summary>Open road junctions where the police-car missions start (levels 3, 4, 6, 7).</summary>
    public static string ChaseStart(int level) => $"Level{level}ChaseStart";

    /// <summary>Spots in the camp for the level-5 vehicles (1–4) and robots (1–6).</summary>
    public static string CampVehicle(int n) => $"CampVehicle{n}";

    public static string CampRobot(int n) => $"CampRobot{n}";
}
