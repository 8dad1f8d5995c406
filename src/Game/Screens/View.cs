/// <summary>The screens of the menu framework, stored and passed as their numbers.</summary>
public enum View
{
    MAIN = 0,
    LEVEL_SELECTION = 1,
    GUN_SELECTION = 2,
    PLAYER_CUSTOMIZATION = 3,
    CHARACTER_SELECTION = 4,
    MODE_SELECTION = 5,
    TOP_BAR = 6,
    EXIT = 7,
    DAILY_REWARD = 8,
    LOADING = 9,
    NONE = 10,
    SETTINGS = 11,
}
