using KestrelCity.Content.Controls;
using KestrelCity.Engine.Controls;
using KestrelCity.Content.Scenes;
using KestrelCity.Content.Scenes.Menus;
using KestrelCity.Engine.UI;

namespace KestrelCity.Content;

/// <summary>Everything the game ships, installed into a runtime: the scene catalog and its assets.</summary>
public static class GameContent
{
    public const string StartupScene = "Startup";

    public static void Install(Runtime rt)
    {
        StateSections.Register();
        rt.GetSystem<InputSystem>().Map = DefaultBindings.Create();
        rt.GetSystem<ControlBindings>().Install(ControlTable.Rows);
        var ui = rt.GetSystem<UiSystem>();
        ui.UseInputSystem();
        ui.DefaultFont = Fonts.Regular;
        var catalog = rt.Scenes.Catalog;
        catalog.Add(StartupScene, Scenes.StartupScene.Build);
        catalog.Add("Empty", static _ => { });
        catalog.Add(MenuScenes.Menu, MenuScenes.BuildMenu);
        catalog.Add(MenuScenes.MainSelection, MenuScenes.BuildMainSelection);
        catalog.Add(MenuScenes.GunSelection, MenuScenes.BuildGunSelection);
        catalog.Add(MenuScenes.LevelSelection, MenuScenes.BuildLevelSelection);
        catalog.Add(MenuScenes.Framework, MenuScenes.BuildFramework);
        catalog.Add(GamePlayScene.Name, GamePlayScene.Build);
        catalog.Add(ModelViewerScene.Name, ModelViewerScene.Build);
        catalog.Add(ShootingRangeScene.Name, ShootingRangeScene.Build);
    }

    /// <summary>Opens the start-up scene; with <paramref name="scene"/>, goes on to that scene once the
    /// start-up objects exist, as a real start would. False when no scene has that name.</summary>
    public static bool Boot(Runtime rt, string? scene)
    {
        if (scene is not null && rt.Scenes.Catalog.Find(scene) is null) return false;
        rt.Scenes.LoadImmediately(0);
        if (scene is not null && scene != StartupScene) rt.Scenes.Load(scene);
        return true;
    }
}
