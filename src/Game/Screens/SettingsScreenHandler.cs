/*
 * Binds the widgets of a SettingsScreenRef to GameSettings and PlayOptions, which hold the values;
 * the handler keeps no copy of them. OnInit attaches the listeners, OnOpen reads the stored values
 * into the widgets and shows the screen, and OnDeInit detaches the same listeners. Most sliders
 * and toggles call their setter directly, while a setting with a caption goes through a method
 * here that stores first and then rewrites the captions. Leaving goes through OnBack to backView,
 * which SettingsOpener sets before it opens this screen.
 */
using System.Globalization;

/// <summary>The settings screen: volumes, window, mouse, subtitles and camera, each stored and applied as it changes.</summary>
public class SettingsScreenHandler : ViewHandler<SettingsScreenRef>
{
    public SettingsScreenRef? _viewRef;

    public override void OnInit()
    {
        // With no view reference isInit stays false, so a later call can still attach. Once
        // attached, a second pass is refused, since a doubled listener would make one click step a
        // setting twice.
        if (isInit || _viewRef == null) return;
        var r = _viewRef;
        r.musicSlider?.OnValueChanged.AddListener(GameSettings.SetMusicVolume);
        r.uiSlider?.OnValueChanged.AddListener(GameSettings.SetUiVolume);
        r.fullscreenToggle?.OnValueChanged.AddListener(GameSettings.SetFullscreen);
        r.windowSizeButton?.OnClick.AddListener(NextWindowSize);
        r.frameRateButton?.OnClick.AddListener(NextFrameRateCap);
        r.antialiasingButton?.OnClick.AddListener(NextAntialiasing);
        // Sensitivity and field of view go through local methods because their captions must
        // follow the slider; the other sliders have no caption.
        r.sensitivitySlider?.OnValueChanged.AddListener(OnSensitivity);
        r.invertYToggle?.OnValueChanged.AddListener(GameSettings.SetInvertY);
        r.subtitlesToggle?.OnValueChanged.AddListener(PlayOptions.SetSubtitles);
        r.subtitleSizeButton?.OnClick.AddListener(NextSubtitleSize);
        r.subtitleOpacitySlider?.OnValueChanged.AddListener(PlayOptions.SetSubtitleOpacity);
        r.speakerNamesToggle?.OnValueChanged.AddListener(PlayOptions.SetSpeakerNames);
        r.cameraShakeToggle?.OnValueChanged.AddListener(PlayOptions.SetCameraShake);
        r.fieldOfViewSlider?.OnValueChanged.AddListener(OnFieldOfView);
        r.closeButton?.OnClick.AddListener(OnBack);
        isInit = true;
    }

    public override void OnOpen()
    {
        Refresh();
        ShowSelf();
    }

    /// <summary>Shows the stored values without announcing them again.</summary>
    public void Refresh()
    {
        var r = _viewRef;
        if (r == null) return;
        // The listeners from OnInit are live here, so a notifying assignment would store again
        // what was just read.
        r.musicSlider?.SetValueWithoutNotify(GameSettings.MusicVolume);
        r.uiSlider?.SetValueWithoutNotify(GameSettings.UiVolume);
        r.fullscreenToggle?.SetIsOnWithoutNotify(GameSettings.Fullscreen);
        r.sensitivitySlider?.SetValueWithoutNotify(GameSettings.MouseSensitivity);
        r.invertYToggle?.SetIsOnWithoutNotify(GameSettings.InvertY);
        r.subtitlesToggle?.SetIsOnWithoutNotify(PlayOptions.Subtitles);
        r.subtitleOpacitySlider?.SetValueWithoutNotify(PlayOptions.SubtitleOpacity);
        r.speakerNamesToggle?.SetIsOnWithoutNotify(PlayOptions.SpeakerNames);
        r.cameraShakeToggle?.SetIsOnWithoutNotify(PlayOptions.CameraShake);
        r.fieldOfViewSlider?.SetValueWithoutNotify(PlayOptions.FieldOfView);
        WriteTexts();
    }

    /// <summary>
    /// Captions are built from the stored values, not from the widgets, so a limited value shows as
    /// kept: a field of view of 95 is stored as 90 and reads "90°". Needs _viewRef: Refresh checks
    /// it and the listeners exist only when it was set, but a direct call to a public Next method
    /// relies on it too.
    /// </summary>
    private void WriteTexts()
    {
        var r = _viewRef!;
        if (r.windowSizeText != null) r.windowSizeText.Value = GameSettings.WindowSizeText(GameSettings.WindowSizeIndex);
        if (r.frameRateText != null) r.frameRateText.Value = GameSettings.FrameRateText(GameSettings.FrameRateCap);
        if (r.antialiasingText != null) r.antialiasingText.Value = GameSettings.AntialiasingModes[GameSettings.AntialiasingMode] + "  (next start)";
        // The invariant culture keeps the decimal point in every locale, so 1.5 reads "1.50".
        if (r.sensitivityText != null) r.sensitivityText.Value = GameSettings.MouseSensitivity.ToString("0.00", CultureInfo.InvariantCulture);
        if (r.subtitleSizeText != null) r.subtitleSizeText.Value = PlayOptions.SubtitleSizeNames[PlayOptions.SubtitleSize];
        // Only the caption is rounded to whole degrees: 72.4 reads "72°" and stays 72.4 in the
        // store.
        if (r.fieldOfViewText != null) r.fieldOfViewText.Value = PlayOptions.FieldOfView.ToString("0", CultureInfo.InvariantCulture) + "°";
    }

    public void NextSubtitleSize()
    {
        // Must run before WriteTexts, which reads the size back. The step wraps: from LARGE, (2 +
        // 1) % 3 gives 0, SMALL.
        PlayOptions.NextSubtitleSize();
        WriteTexts();
        ClickSound();
    }

    private void OnFieldOfView(float v)
    {
        PlayOptions.SetFieldOfView(v);
        WriteTexts();
    }

    public void NextWindowSize()
    {
        GameSettings.SetWindowSize(GameSettings.NextWindowSizeIndex());
        WriteTexts();
        ClickSound();
    }

    public void NextFrameRateCap()
    {
        var caps = GameSettings.FrameRateCaps;
        // A cap that is not in the list gives -1, so the next step lands on index 0; the last
        // entry wraps to 0 as well. The list must not be empty, as the remainder by its length
        // would throw.
        int i = Array.IndexOf(caps, GameSettings.FrameRateCap);
        GameSettings.SetFrameRateCap(caps[(i + 1) % caps.Length]);
        WriteTexts();
        ClickSound();
    }

    public void NextAntialiasing()
    {
        GameSettings.SetAntialiasing((GameSettings.AntialiasingMode + 1) % GameSettings.AntialiasingModes.Length);
        WriteTexts();
        ClickSound();
    }

    private void OnSensitivity(float v)
    {
        GameSettings.SetMouseSensitivity(v);
        WriteTexts();
    }

    public override void OnBack()
    {
        ClickSound();
        // backView is read at this moment, so one settings screen can return to different places:
        // the view it was opened over, or with none open, View.NONE when there is an in-game
        // overlay and View.MAIN otherwise.
        EventManager.DoFireOpenViewEvent(backView);
        OnClose();
    }

    public override void OnClose() => HideSelf();

    public override void OnDeInit()
    {
        // Keep this list matched with OnInit. A method group named here makes a delegate equal to
        // the one added, which is what lets it be found and removed; clearing isInit then allows a
        // new OnInit.
        if (!isInit || _viewRef == null) return;
        var r = _viewRef;
        r.musicSlider?.OnValueChanged.RemoveListener(GameSettings.SetMusicVolume);
        r.uiSlider?.OnValueChanged.RemoveListener(GameSettings.SetUiVolume);
        r.fullscreenToggle?.OnValueChanged.RemoveListener(GameSettings.SetFullscreen);
        r.windowSizeButton?.OnClick.RemoveListener(NextWindowSize);
        r.frameRateButton?.OnClick.RemoveListener(NextFrameRateCap);
        r.antialiasingButton?.OnClick.RemoveListener(NextAntialiasing);
        r.sensitivitySlider?.OnValueChanged.RemoveListener(OnSensitivity);
        r.invertYToggle?.OnValueChanged.RemoveListener(GameSettings.SetInvertY);
        r.subtitlesToggle?.OnValueChanged.RemoveListener(PlayOptions.SetSubtitles);
        r.subtitleSizeButton?.OnClick.RemoveListener(NextSubtitleSize);
        r.subtitleOpacitySlider?.OnValueChanged.RemoveListener(PlayOptions.SetSubtitleOpacity);
        r.speakerNamesToggle?.OnValueChanged.RemoveListener(PlayOptions.SetSpeakerNames);
        r.cameraShakeToggle?.OnValueChanged.RemoveListener(PlayOptions.SetCameraShake);
        r.fieldOfViewSlider?.OnValueChanged.RemoveListener(OnFieldOfView);
        r.closeButton?.OnClick.RemoveListener(OnBack);
        isInit = false;
    }
}
