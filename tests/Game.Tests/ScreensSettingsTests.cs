/*
 * Tests the settings screen and the GameSettings code behind it: volume, window size, frame rate,
 * mouse and smooth edges. Settings builds and opens a screen, and moving a widget is expected both
 * to store a value and to change the live DisplaySettings or InputSystem. Other tests skip the
 * screen, write stored values directly and load them with ApplyStored or a GameSettingsLoader.
 * Those cover bad values and sizes the monitor cannot hold, where a default or a smaller size plus
 * a warning is expected.
 */
using Kestrel.Database;
using KestrelCity.Engine.Controls;
using KestrelCity.Engine.UI;

namespace Kestrel.Tests;

public sealed class ScreensSettingsTests : IDisposable
{
    private readonly ScreensRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Wires the screen on an inactive object, then initialises and opens it. Slider ranges are set
    /// before the handler sees the sliders, and backView is MAIN, the screen that the closing test
    /// expects to be opened.
    /// </summary>
    private static SettingsScreenHandler Settings()
    {
        var o = new SceneObject("Settings");
        o.SetActive(false);
        var r = o.AddComponent<SettingsScreenRef>();
        Slider MakeSlider(string name, float min, float max)
        {
            var s = RectTransform.Create(name, o.Transform).GameObject.AddComponent<Slider>();
            s.MinValue = min;
            s.MaxValue = max;
            return s;
        }
        r.musicSlider = MakeSlider("Music", 0f, 1f);
        r.uiSlider = MakeSlider("Ui", 0f, 1f);
        r.sensitivitySlider = MakeSlider("Sensitivity", GameSettings.MinSensitivity, GameSettings.MaxSensitivity);
        r.fullscreenToggle = RectTransform.Create("Fullscreen", o.Transform).GameObject.AddComponent<Toggle>();
        r.invertYToggle = RectTransform.Create("Invert", o.Transform).GameObject.AddComponent<Toggle>();
        r.windowSizeButton = ScreensRig.Button("Size", o.Transform);
        r.windowSizeText = ScreensRig.Text("SizeText", o.Transform);
        r.frameRateButton = ScreensRig.Button("Rate", o.Transform);
        r.frameRateText = ScreensRig.Text("RateText", o.Transform);
        r.antialiasingButton = ScreensRig.Button("Smooth", o.Transform);
        r.antialiasingText = ScreensRig.Text("SmoothText", o.Transform);
        r.closeButton = ScreensRig.Button("Close", o.Transform);
        var h = o.AddComponent<SettingsScreenHandler>();
        h._viewRef = r;
        h.viewType = View.SETTINGS;
        h.backView = View.MAIN;
        h.OnInit();
        h.OnOpen();
        return h;
    }

    [Fact]
    public void The_volume_sliders_store_their_keys_and_tell_the_sound_player_as_they_move()
    {
        var music = new List<float>();
        var ui = new List<float>();
        // Subscribed before the screen is built, so the empty list below proves that opening puts
        // the stored volume on the slider without announcing it as a change.
        EventManager.setBgMusicVolumeEvent.Add(music.Add);
        EventManager.setUiSoundVolumeEvent.Add(ui.Add);
        var h = Settings();
        Assert.Equal(1f, h._viewRef!.musicSlider!.Value);
        Assert.Empty(music);
        h._viewRef.musicSlider.Value = 0.25f;
        h._viewRef.musicSlider.Value = 0.5f;
        h._viewRef.uiSlider!.Value = 0f;
        // Each move is announced in order, while storage keeps the last value only. Reading with a
        // fallback of 1 tells a stored 0 from a missing key.
        Assert.Equal([0.25f, 0.5f], music);
        Assert.Equal([0f], ui);
        Assert.Equal(0.5f, DatabaseManager.GetFloat("musicVolume", 1f));
        Assert.Equal(0f, DatabaseManager.GetFloat("uiVolume", 1f));
    }

    [Fact]
    public void Window_and_mouse_settings_are_stored_and_applied_at_once()
    {
        var h = Settings();
        var r = h._viewRef!;
        var display = rig.Runtime.GetSystem<DisplaySettings>();
        r.fullscreenToggle!.IsOn = true;
        r.windowSizeButton!.Press();
        r.frameRateButton!.Press();
        r.sensitivitySlider!.Value = 2f;
        r.invertYToggle!.IsOn = true;
        Assert.True(display.Fullscreen);
        // One press from the unset size lands on 1600×900, the second entry of the size list, and
        // one press of the rate button gives 30.
        Assert.Equal((1600, 900), (display.WindowWidth, display.WindowHeight));
        Assert.Equal("1600 × 900", r.windowSizeText!.Value);
        Assert.Equal(30, display.FrameRateCap);
        Assert.Equal("30 FPS", r.frameRateText!.Value);
        var map = rig.Runtime.GetSystem<InputSystem>().Map;
        Assert.Equal(2f, map.MouseSensitivity);
        Assert.True(map.InvertY);
        Assert.True(DatabaseManager.GetBool(GameSettings.FullscreenKey, false));
        Assert.Equal(1600, DatabaseManager.GetInt(GameSettings.WindowWidthKey, 0));

        // Starts a second run with fresh systems. The values are stored as text and loaded by
        // ApplyStored alone, with no screen open, as a new start of the game would need. The first
        // rig is disposed again when the test ends, so disposing twice has to be harmless.
        rig.Dispose();
        using var next = new ScreensRig();
        StoredSettings.SetString(GameSettings.FrameRateCapKey, "30");
        StoredSettings.SetString(GameSettings.MouseSensitivityKey, "2");
        StoredSettings.SetString(GameSettings.InvertYKey, "1");
        GameSettings.ApplyStored();
        Assert.Equal(30, next.Runtime.GetSystem<DisplaySettings>().FrameRateCap);
        Assert.True(next.Runtime.GetSystem<InputSystem>().Map.InvertY);
    }

    /// <summary>
    /// Each case spoils one key, and both settings must then hold their defaults, −1 for the cap
    /// and 1 for the sensitivity. "NaN" is worth its own case: it parses as a float, and every
    /// less-than or greater-than comparison with it is false, so a simple bounds check can let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(GameSettings.FrameRateCapKey, "77")]
    [InlineData(GameSettings.MouseSensitivityKey, "40")]
    [InlineData(GameSettings.MouseSensitivityKey, "NaN")]
    public void Out_of_range_stored_settings_are_reported_and_replaced_by_defaults(string key, string stored)
    {
        StoredSettings.SetString(key, stored);
        GameSettings.ApplyStored();
        Assert.Equal(-1, rig.Runtime.GetSystem<DisplaySettings>().FrameRateCap);
        Assert.Equal(1f, rig.Runtime.GetSystem<InputSystem>().Map.MouseSensitivity);
        Assert.Contains(rig.Warnings, w => w.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void Closing_settings_reopens_the_screen_it_came_from()
    {
        var opened = new List<View>();
        EventManager.openViewEvent.Add(opened.Add);
        var h = Settings();
        h._viewRef!.closeButton!.Press();
        Assert.False(h.GameObject.ActiveSelf);
        Assert.Equal([View.MAIN], opened);
    }

    /// <summary>
    /// The results are indices into the size list. A monitor of 0×0 is treated as unknown and
    /// offers all four sizes. At 1024×768 not even 1280×720 fits, yet index 0 is still offered, so
    /// the button has something to choose.
    /// </summary>
    [Theory]
    [InlineData(0, 0, new[] { 0, 1, 2, 3 })]
    [InlineData(1280, 720, new[] { 0 })]
    [InlineData(1024, 768, new[] { 0 })]
    [InlineData(1600, 900, new[] { 0, 1 })]
    [InlineData(1920, 1080, new[] { 0, 1, 2 })]
    [InlineData(1920, 1200, new[] { 0, 1, 2 })]
    [InlineData(3840, 2160, new[] { 0, 1, 2, 3 })]
    public void Only_window_sizes_that_fit_the_monitor_are_offered(int monitorWidth, int monitorHeight, int[] offered)
        => Assert.Equal(offered, GameSettings.SizesFitting(monitorWidth, monitorHeight));

    /// <summary>
    /// On a 1280×720 monitor the only size follows itself. On 1920×1080 the presses give 1600, then
    /// 1920, then wrap to 1280, never reaching the fourth size.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, new[] { 1280, 1280 })]
    [InlineData(1920, 1080, new[] { 1600, 1920, 1280 })]
    public void The_window_size_button_cycles_through_the_sizes_the_monitor_holds(int monitorWidth, int monitorHeight, int[] widths)
    {
        rig.Runtime.GetSystem<DisplaySettings>().SetMonitorSize(monitorWidth, monitorHeight);
        var h = Settings();
        foreach (int w in widths)
        {
            h._viewRef!.windowSizeButton!.Press();
            Assert.Equal(w, DatabaseManager.GetInt(GameSettings.WindowWidthKey, 0));
            Assert.Equal(w, rig.Runtime.GetSystem<DisplaySettings>().WindowWidth);
        }
    }

    /// <summary>
    /// A listed size that fits, 1600×900, is kept without a warning, and 2560×1440 comes down to
    /// the 1920×1080 monitor. The last case is less obvious: 1700×950 would fit but is not a listed
    /// size, and it ends at 1920×1080 with the same warning.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1280, 720, 1280, 720, true)]
    [InlineData(2560, 1440, 1920, 1080, 1920, 1080, true)]
    [InlineData(1600, 900, 1920, 1080, 1600, 900, false)]
    [InlineData(1700, 950, 1920, 1080, 1920, 1080, true)]
    public void A_stored_window_size_is_cut_to_the_monitor_at_start(int storedW, int storedH, int monitorW, int monitorH, int w, int h, bool changed)
    {
        DatabaseManager.SetInt(GameSettings.WindowWidthKey, storedW);
        DatabaseManager.SetInt(GameSettings.WindowHeightKey, storedH);
        var display = rig.Runtime.GetSystem<DisplaySettings>();
        new SceneObject("Settings").AddComponent<GameSettingsLoader>();
        // The loader gets its first frame before the monitor size is known, so the stored size is
        // met first and corrected later.
        rig.Step();
        display.SetMonitorSize(monitorW, monitorH);
        // Checked before another frame runs, so the window is already within the monitor as soon
        // as its size is set. The stored size and the warning are read after the loader has had
        // one more frame.
        Assert.True(display.WindowWidth <= monitorW && display.WindowHeight <= monitorH);
        rig.Step();
        Assert.Equal((w, h), (DatabaseManager.GetInt(GameSettings.WindowWidthKey, 0), DatabaseManager.GetInt(GameSettings.WindowHeightKey, 0)));
        Assert.Equal((w, h), (display.WindowWidth, display.WindowHeight));
        Assert.Equal(changed, rig.Warnings.Any(x => x.Contains("does not fit", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_window_size_below_the_minimum_is_refused()
    {
        var display = rig.Runtime.GetSystem<DisplaySettings>();
        display.SetWindowSize(320, 200);
        // A refused size leaves the width at 0, its unset value, instead of being raised to the
        // minimum.
        Assert.Equal(0, display.WindowWidth);
        Assert.Contains(rig.Warnings, w => w.Contains("320x200", StringComparison.Ordinal));
        // With no cap chosen the rate passed in comes back. A cap of 0 is returned as 0, so 0
        // counts as a choice and must not be treated as unset.
        Assert.Equal(60, display.EffectiveFrameRate(60));
        display.FrameRateCap = 0;
        Assert.Equal(0, display.EffectiveFrameRate(60));
    }

    [Fact]
    public void Smooth_edges_cycles_automatic_on_off_is_stored_and_a_bad_stored_mode_falls_back_to_automatic()
    {
        var h = Settings();
        var display = rig.Runtime.GetSystem<DisplaySettings>();
        Assert.StartsWith("AUTO", h._viewRef!.antialiasingText!.Value);
        h._viewRef.antialiasingButton!.Press();
        // The setting has three states: null for automatic, true for on and false for off. The
        // stored mode is a number, 1 for on and 0 for automatic.
        Assert.Equal(true, display.Antialiasing);
        Assert.Equal(1, DatabaseManager.GetInt(GameSettings.AntialiasingKey, 0));
        h._viewRef.antialiasingButton.Press();
        Assert.Equal(false, display.Antialiasing);
        Assert.StartsWith("OFF", h._viewRef.antialiasingText.Value);
        h._viewRef.antialiasingButton.Press();
        Assert.Null(display.Antialiasing);

        // 9 is not a mode, so loading it has to give automatic in both the display and the mode
        // number.
        DatabaseManager.SetInt(GameSettings.AntialiasingKey, 9);
        GameSettings.ApplyStored();
        Assert.Null(display.Antialiasing);
        Assert.Equal(0, GameSettings.AntialiasingMode);
    }
}
