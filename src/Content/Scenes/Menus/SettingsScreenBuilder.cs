/*
 * Builds the settings screen as a tree of UI objects and returns the handler that will run it.
 * Build works from back to front: root and shade, then the card with its captions and controls,
 * then the bottom buttons. Controls that must be reached later are stored in a SettingsScreenRef
 * on the root, which is handed to the handler as its _viewRef. No setting is read or saved here;
 * only the limits of two sliders come from GameSettings and PlayOptions.
 */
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
        // Makes the shade catch the pointer, so clicks beside the card don't fall through to the
        // screen behind it.
        shade.RaycastTarget = true;
        // Two columns: the window, sound and mouse on the left; subtitles and the camera on the right.
        var card = UiKit.Card(t, "SettingsCard", UiKit.Center, Vector2.Zero, new Vector2(1180, 620), "SETTINGS");
        card.Color = Theme.Panel.WithAlpha(1f);
        var ct = card.Transform;
        var r = root.AddComponent<SettingsScreenRef>();
        // Captions start at lx and rx, controls 260 further on at cx and rcx. The right column
        // ends at 880 + 260 = 1140, which leaves the same 40 margin on the 1180 wide card as on
        // the left.
        const float step = 50, lx = 40, cx = 300, rx = 620, rcx = 880, cw = 260;
        float y = 78;
        Row(ct, "MUSIC", lx, y);
        r.musicSlider = UiKit.Slider(ct, "Music", UiKit.TopLeft, new Vector2(cx, y + 6), new Vector2(cw, 36), 0f, 1f);
        // The += moves y before the call uses it, so this caption and the slider below both sit at
        // 128. A new row needs exactly one such step, in its Row call; the control after it then
        // reads the same y.
        Row(ct, "INTERFACE SOUNDS", lx, y += step);
        r.uiSlider = UiKit.Slider(ct, "Interface", UiKit.TopLeft, new Vector2(cx, y + 6), new Vector2(cw, 36), 0f, 1f);
        Row(ct, "FULLSCREEN", lx, y += step);
        r.fullscreenToggle = UiKit.Toggle(ct, "Fullscreen", UiKit.TopLeft, new Vector2(cx, y + 4), 40);
        Row(ct, "WINDOW SIZE", lx, y += step);
        r.windowSizeButton = UiKit.SecondaryButton(ct, "WindowSize", "", UiKit.TopLeft, new Vector2(cx, y + 2), new Vector2(cw, 44));
        // The button is made with an empty caption, and its inner text is kept so that the current
        // choice can be written there later. The other choice buttons follow the same pattern.
        r.windowSizeText = r.windowSizeButton.GetComponentInChildren<Text>(true);
        Row(ct, "FRAME RATE", lx, y += step);
        r.frameRateButton = UiKit.SecondaryButton(ct, "FrameRate", "", UiKit.TopLeft, new Vector2(cx, y + 2), new Vector2(cw, 44));
        r.frameRateText = r.frameRateButton.GetComponentInChildren<Text>(true);
        Row(ct, "SMOOTH EDGES", lx, y += step);
        r.antialiasingButton = UiKit.SecondaryButton(ct, "Antialiasing", "", UiKit.TopLeft, new Vector2(cx, y + 2), new Vector2(cw, 44));
        r.antialiasingText = r.antialiasingButton.GetComponentInChildren<Text>(true);
        Row(ct, "MOUSE SENSITIVITY", lx, y += step);
        // 70 narrower than a full control to leave room for the number: the slider ends at 300 +
        // 190 = 490, and the value label runs from 494 to 560, the column's right edge.
        r.sensitivitySlider = UiKit.Slider(ct, "Sensitivity", UiKit.TopLeft, new Vector2(cx, y + 6), new Vector2(cw - 70, 36), GameSettings.MinSensitivity, GameSettings.MaxSensitivity);
        r.sensitivityText = UiKit.Label(ct, "SensitivityValue", "1.00", UiKit.TopLeft, new Vector2(cx + cw - 66, y + 4), new Vector2(66, 40), Theme.BodySize, Fonts.Bold, TextAlign.MiddleRight, Theme.Accent);
        Row(ct, "INVERT CAMERA Y", lx, y += step);
        r.invertYToggle = UiKit.Toggle(ct, "InvertY", UiKit.TopLeft, new Vector2(cx, y + 4), 40);

        // Back to the first row's height, so the right column lines up with the left one row for
        // row.
        y = 78;
        Row(ct, "SUBTITLES", rx, y);
        r.subtitlesToggle = UiKit.Toggle(ct, "Subtitles", UiKit.TopLeft, new Vector2(rcx, y + 4), 40);
        Row(ct, "SUBTITLE SIZE", rx, y += step);
        r.subtitleSizeButton = UiKit.SecondaryButton(ct, "SubtitleSize", "", UiKit.TopLeft, new Vector2(rcx, y + 2), new Vector2(cw, 44));
        r.subtitleSizeText = r.subtitleSizeButton.GetComponentInChildren<Text>(true);
        Row(ct, "SUBTITLE BOX", rx, y += step);
        r.subtitleOpacitySlider = UiKit.Slider(ct, "SubtitleOpacity", UiKit.TopLeft, new Vector2(rcx, y + 6), new Vector2(cw, 36), 0f, 1f);
        Row(ct, "SPEAKER NAMES", rx, y += step);
        r.speakerNamesToggle = UiKit.Toggle(ct, "SpeakerNames", UiKit.TopLeft, new Vector2(rcx, y + 4), 40);
        Row(ct, "CAMERA SHAKE", rx, y += step);
        r.cameraShakeToggle = UiKit.Toggle(ct, "CameraShake", UiKit.TopLeft, new Vector2(rcx, y + 4), 40);
        Row(ct, "FIELD OF VIEW", rx, y += step);
        r.fieldOfViewSlider = UiKit.Slider(ct, "FieldOfView", UiKit.TopLeft, new Vector2(rcx, y + 6), new Vector2(cw - 70, 36), PlayOptions.MinFieldOfView, PlayOptions.MaxFieldOfView);
        r.fieldOfViewText = UiKit.Label(ct, "FieldOfViewValue", "60°", UiKit.TopLeft, new Vector2(rcx + cw - 66, y + 4), new Vector2(66, 40), Theme.BodySize, Fonts.Bold, TextAlign.MiddleRight, Theme.Accent);
        r.closeButton = UiKit.Button(ct, "Close", "DONE", UiKit.BottomCenter, new Vector2(140, -22), new Vector2(260, 56));
        // Built under the screen root rather than inside the card, and before the button below,
        // whose click handler captures it to switch it on.
        var controls = ControlsPanelBuilder.Build(t, card.GameObject);
        UiKit.SecondaryButton(ct, "Controls", "CONTROLS", UiKit.BottomCenter, new Vector2(-140, -22), new Vector2(260, 56))
            .OnClick.AddListener(() => controls.GameObject.SetActive(true));
        var h = root.AddComponent<SettingsScreenHandler>();
        // The reference is complete by now: all its controls were assigned above, before the
        // handler receives it.
        h._viewRef = r;
        h.viewType = View.SETTINGS;
        h.backView = back;
        h.showTopBar = false;
        return h;
    }

    /// <summary>
    /// The 250 wide caption ends 10 short of its control, and its height of 48 fits within the row
    /// step of 50.
    /// </summary>
    private static void Row(Transform card, string label, float x, float y)
        => UiKit.Label(card, "Label", label, UiKit.TopLeft, new Vector2(x, y), new Vector2(250, 48), Theme.BodySize * 0.85f, Fonts.Bold, TextAlign.MiddleLeft);
}
