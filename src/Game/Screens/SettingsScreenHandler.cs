using System.Globalization;

/// <summary>The settings screen: volumes, window and mouse, each stored and applied as it changes.</summary>
public class SettingsScreenHandler : ViewHandler<SettingsScreenRef>
{
    public SettingsScreenRef? _viewRef;

    public override void OnInit()
    {
        if (isInit || _viewRef == null) return;
        var r = _viewRef;
        r.musicSlider?.OnValueChanged.AddListener(GameSettings.SetMusicVolume);
        r.uiSlider?.OnValueChanged.AddListener(GameSettings.SetUiVolume);
        r.fullscreenToggle?.OnValueChanged.AddListener(GameSettings.SetFullscreen);
        r.windowSizeButton?.OnClick.AddListener(NextWindowSize);
        r.frameRateButton?.OnClick.AddListener(NextFrameRateCap);
        r.antialiasingButton?.OnClick.AddListener(NextAntialiasing);
        r.sensitivitySlider?.OnValueChanged.AddListener(OnSensitivity);
        r.invertYToggle?.OnValueChanged.AddListener(GameSettings.SetInvertY);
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
        r.musicSlider?.SetValueWithoutNotify(GameSettings.MusicVolume);
        r.uiSlider?.SetValueWithoutNotify(GameSettings.UiVolume);
        r.fullscreenToggle?.SetIsOnWithoutNotify(GameSettings.Fullscreen);
        r.sensitivitySlider?.SetValueWithoutNotify(GameSettings.MouseSensitivity);
        r.invertYToggle?.SetIsOnWithoutNotify(GameSettings.InvertY);
        WriteTexts();
    }

    private void WriteTexts()
    {
        var r = _viewRef!;
        if (r.windowSizeText != null) r.windowSizeText.Value = GameSettings.WindowSizeText(GameSettings.WindowSizeIndex);
        if (r.frameRateText != null) r.frameRateText.Value = GameSettings.FrameRateText(GameSettings.FrameRateCap);
        if (r.antialiasingText != null) r.antialiasingText.Value = GameSettings.AntialiasingModes[GameSettings.AntialiasingMode] + "  (next start)";
        if (r.sensitivityText != null) r.sensitivityText.Value = GameSettings.MouseSensitivity.ToString("0.00", CultureInfo.InvariantCulture);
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
        EventManager.DoFireOpenViewEvent(backView);
        OnClose();
    }

    public override void OnClose() => HideSelf();

    public override void OnDeInit()
    {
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
        r.closeButton?.OnClick.RemoveListener(OnBack);
        isInit = false;
    }
}
