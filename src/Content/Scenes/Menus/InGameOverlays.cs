using KestrelCity.Content.Ui;
using KestrelCity.Engine.UI;

namespace KestrelCity.Content.Scenes.Menus;

/// <summary>
/// The gameplay scene's shop overlays: the gun-selection and customization screens, settings and the top bar
/// on their own canvas above the HUD, under an <see cref="InGameUIHandler"/>. The mission manager calls its
/// Init() and UnsubscribeEvents(); the player spawner sets its playerCustomization.
/// </summary>
public static class InGameOverlays
{
    public const int SortOrder = 50;

    /// <summary>Above every gameplay camera (mission shots use 10), so an open overlay's stage is what the screen shows.</summary>
    public const float CameraDepth = 50f;

    /// <summary>Where the overlays' turntables stand: far below the city, seen only by the overlays' own cameras.</summary>
    public static readonly Vector3 StageOrigin = new(0f, -400f, 0f);

    public static InGameUIHandler Build(CanvasGroup[] hudGroups)
    {
        var canvas = UiKit.Canvas("ShopOverlayCanvas", SortOrder).Transform;
        var handlerObject = new SceneObject("InGameUIHandler");
        var handler = handlerObject.AddComponent<InGameUIHandler>();
        var guns = GunScreenBuilder.Build(canvas, View.NONE, View.NONE, StageOrigin);
        var wardrobe = CustomizationScreenBuilder.Build(canvas, View.NONE, View.NONE, StageOrigin + new Vector3(50f, 0f, 0f));
        var topBar = FrameworkScreens.TopBar(canvas, out var barSettings);
        var settings = SettingsScreenBuilder.Build(canvas, View.NONE);
        var opener = handlerObject.AddComponent<SettingsOpener>();
        opener.overlay = handler;
        opener.settings = settings;
        barSettings.OnClick.AddListener(opener.Open);
        handler.allView = [guns, wardrobe, settings];
        handler.topBar = topBar;
        handler.allCanvasToDisable = hudGroups;

        var nav = handlerObject.AddComponent<UiNavigator>();
        nav.scopes = [settings.Transform, canvas];
        nav.cancelButtons = [settings._viewRef!.closeButton!, topBar._ScreenRef!.exitButton!];
        nav.focusFrame = UiKit.FocusFrame(canvas);
        return handler;
    }
}
