/*
 * Names the menu scenes and gives each a build method, which registers the menu report section
 * before building so that it is present whichever menu opens first; registering again just
 * replaces it.
 */
namespace KestrelCity.Content.Scenes.Menus;

/// <summary>The menu scenes: the stand-alone menus and the framework menu scene.</summary>
public static class MenuScenes
{
    /// <summary>
    /// Scenes are loaded by these names, as when the main menu passes Framework to SceneLoader.
    /// </summary>
    public const string Menu = "Menu";
    public const string MainSelection = "MainSelection";
    public const string GunSelection = "GunSelection";
    public const string LevelSelection = "LevelSelection";
    public const string Framework = "MenuFramework";

    public static void BuildMenu(Scene scene) { MenuReport.Register(); MenuScene.Build(scene); }

    public static void BuildMainSelection(Scene scene) { MenuReport.Register(); MainSelectionScene.Build(scene); }

    public static void BuildGunSelection(Scene scene) { MenuReport.Register(); GunSelectionScene.Build(scene); }

    public static void BuildLevelSelection(Scene scene) { MenuReport.Register(); LevelSelectionScene.Build(scene); }

    public static void BuildFramework(Scene scene) { MenuReport.Register(); FrameworkScene.Build(scene); }
}
