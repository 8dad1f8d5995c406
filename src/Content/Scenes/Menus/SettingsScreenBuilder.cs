using KestrelCity.Content.Ui;
using KestrelCity.Engine.Rendering;
using KestrelCity.Engine.UI;

namespace KestrelCity.Content.Scenes.Menus;

/// <summary>The settings screen: a card over the screen it was opened from.</summary>
public static class SettingsScreenBuilder
{
    public static SettingsScreenHandler Build(Transform canvas, View back)
    {
        var root = FrameworkScreens.Root(canvas, "Settings");
        var t = root.Transform;
        var shade = UiKit.Backdrop(t, "Shade", Theme.Night.WithAlpha(0.7f));
        shade.RaycastTarget = true;
        var card = UiKit.Card(t, "SettingsCard", UiKit.Center, Vector2.Zero, new Vector2(720, 600), "SETTINGS");
        card.Color = Theme.Panel.WithAlpha(1f);
        var ct = card.Transform;
        var r = root.AddComponent<SettingsScreenRef>();
        float y = 78;
        const float step = 50;
        Row(ct, "MUSIC", y);
        r.musicSlider = UiKit.Slider(ct, "Music", UiKit.TopLeft, new Vector2(330, y + 6), new Vector2(340, 36), 0f, 1f);
        Row(ct, "INTERFACE SOUNDS", y += step);
        r.uiSlider = UiKit.Slider(ct, "Interface", UiKit.TopLeft, new Vector2(330, y + 6), new Vector2(340, 36), 0f, 1f);
        Row(ct, "FULLSCREEN", y += step);
        r.fullscreenToggle = UiKit.Toggle(ct, "Fullscreen", UiKit.TopLeft, new Vector2(330, y + 4), 40);
        Row(ct, "WINDOW SIZE", y += step);
        r.windowSizeButton = UiKit.SecondaryButton(ct, "WindowSize", "", UiKit.TopLeft, new Vector2(330, y + 2), new Vector2(340, 44));
        r.windowSizeText = r.windowSizeButton.GetComponentInChildren<Text>(true);
        Row(ct, "FRAME RATE", y += step);
        r.frameRateButton = UiKit.SecondaryButton(ct, "FrameRate", "", UiKit.TopLeft, new Vector2(330, y + 2), new Vector2(340, 44));
        r.frameRateText = r.frameRateButton.GetComponentInChildren<Text>(true);
        Row(ct, "SMOOTH EDGES", y += step);
        r.antialiasingButton = UiKit.SecondaryButton(ct, "Antialiasing", "", UiKit.TopLeft, new Vector2(330, y + 2), new Vector2(340, 44));
        r.antialiasingText = r.antialiasingButton.GetComponentInChildren<Text>(true);
        Row(ct, "MOUSE SENSITIVITY", y += step);
        r.sensitivitySlider = UiKit.Slider(ct, "Sensitivity", UiKit.TopLeft, new Vector2(330, y + 6), new Vector2(260, 36), GameSettings.MinSensitivity, GameSettings.MaxSensitivity);
        r.sensitivityText = UiKit.Label(ct, "SensitivityValue", "1.00", UiKit.TopLeft, new Vector2(600, y + 4), new Vector2(80, 40), Theme.BodySize, Fonts.Bold, TextAlign.MiddleRight, Theme.Accent);
        Row(ct, "INVERT CAMERA Y", y += step);
        r.invertYToggle = UiKit.Toggle(ct, "InvertY", UiKit.TopLeft, new Vector2(330, y + 4), 40);
        r.closeButton = UiKit.Button(ct, "Close", "DONE", UiKit.BottomCenter, new Vector2(0, -22), new Vector2(260, 56));
        var h = root.AddComponent<SettingsScreenHandler>();
        h._viewRef = r;
        h.viewType = View.SETTINGS;
        h.backView = back;
        h.showTopBar = false;
        return h;
    }

    private static void Row(Transform card, string label, float y)
        => UiKit.Label(card, "Label", label, UiKit.TopLeft, new Vector2(40, y), new Vector2(280, 48), Theme.BodySize * 0.85f, Fonts.Bold, TextAlign.MiddleLeft);
}
