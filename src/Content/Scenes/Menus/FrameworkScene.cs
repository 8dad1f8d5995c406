/*
 * Composes the menu scene by calling the screen builders on one canvas and registering the results
 * with a MainMenuController. Screens refer to each other by View value, not by object, so the flow
 * is set by the next and back values passed here. Settings is reached through a SettingsOpener
 * shared by the main screen's button and the top bar's.
 */
using KestrelCity.Content.Ui;
using KestrelCity.Engine.UI;

namespace KestrelCity.Content.Scenes.Menus;

/// <summary>
/// The framework menu scene: main, character selection, customization, gun selection, settings and loading
/// screens under one controller, with the top bar. The loading screen loads "GamePlay".
/// </summary>
public static class FrameworkScene
{
    public static void Build(Scene scene)
    {
        ModelStage.Camera(scene);
        var canvas = UiKit.Canvas("MenuCanvas", 0).Transform;
        // Parent for the two selectable character models, kept as a template apart from the
        // visible canvas.
        var resources = SceneObject.CreateTemplate("CharacterResources");
        var controllerObject = new SceneObject("MenuController");
        var controller = controllerObject.AddComponent<MainMenuController>();
        var opener = controllerObject.AddComponent<SettingsOpener>();
        opener.menu = controller;

        // Position zero is provisional: the main screen builder takes both buttons over and places
        // them in its own layout.
        var settingsButton = UiKit.SecondaryButton(canvas, "SettingsButton", "SETTINGS", UiKit.TopLeft, Vector2.Zero, new Vector2(185, 52));
        var menuButton = UiKit.SecondaryButton(canvas, "MenuButton", "MAIN MENU", UiKit.TopLeft, Vector2.Zero, new Vector2(185, 52));
        var main = FrameworkScreens.Main(canvas, [settingsButton, menuButton]);
        var characters = FrameworkScreens.CharacterSelection(canvas, resources.Transform);
        var wardrobe = CustomizationScreenBuilder.Build(canvas, View.GUN_SELECTION, View.CHARACTER_SELECTION);
        var guns = GunScreenBuilder.Build(canvas, View.LOADING, View.CHARACTER_SELECTION);
        var loading = FrameworkScreens.Loading(canvas, GamePlayScene.Name);
        var topBar = FrameworkScreens.TopBar(canvas, out var barSettings);
        var settings = SettingsScreenBuilder.Build(canvas, View.MAIN);
        opener.settings = settings;
        settingsButton.OnClick.AddListener(opener.Open);
        barSettings.OnClick.AddListener(opener.Open);
        menuButton.OnClick.AddListener(BackToMenu);

        // The top bar is left out of this list and assigned separately, since it accompanies
        // screens instead of being one of them.
        controller.allView = [main, characters, wardrobe, guns, settings, loading];
        controller.topBar = topBar;
        controller.viewOnStart = View.MAIN;

        var nav = controllerObject.AddComponent<UiNavigator>();
        nav.scopes = [settings.Transform, canvas];
        // These are read from the finished screens, so this must come after their builders have
        // filled the references.
        nav.cancelButtons = [settings._viewRef!.closeButton!, topBar._ScreenRef!.exitButton!, menuButton];
        nav.focusFrame = UiKit.FocusFrame(canvas);
    }

    private static void BackToMenu()
    {
        EventManager.DoFirePlayUISoundEvent(0);
        SceneLoader.Load(MenuScenes.Menu);
    }
}
