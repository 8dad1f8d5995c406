using Kestrel.Database;
using Kestrel.Sound;
using KestrelCity.Engine.Controls;

/// <summary>
/// The player's settings, kept in the typed store and applied at once: the two volumes (announced through the
/// hub), the window (fullscreen, size, frame-rate cap) and the mouse (sensitivity, inverted pitch).
/// </summary>
public static class GameSettings
{
    public const string FullscreenKey = "settings.fullscreen";
    public const string WindowWidthKey = "settings.windowWidth";
    public const string WindowHeightKey = "settings.windowHeight";
    public const string FrameRateCapKey = "settings.frameRateCap";
    public const string AntialiasingKey = "settings.antialiasing";

    /// <summary>Edge smoothing: 0 automatic (off on software GL), 1 on, 2 off; it takes effect at the next start.</summary>
    public static readonly string[] AntialiasingModes = ["AUTO", "ON", "OFF"];
    public const string MouseSensitivityKey = "settings.mouseSensitivity";
    public const string InvertYKey = "settings.invertY";

    public const float MinSensitivity = 0.25f;
    public const float MaxSensitivity = 3f;

    /// <summary>The window sizes offered, in order.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>The frame-rate caps offered; -1 follows the game's 60, 0 is no cap.</summary>
    public static readonly int[] FrameRateCaps = [-1, 30, 120, 144, 0];

    public static float MusicVolume => Volume(SoundController.musicVolumeKey);

    public static float UiVolume => Volume(SoundController.uiMusicVolumeKey);

    public static bool Fullscreen => DatabaseManager.GetBool(FullscreenKey, false);

    /// <summary>The stored window size as an index of <see cref="WindowSizes"/>; a size the monitor cannot hold reads as the largest that fits.</summary>
    public static int WindowSizeIndex
    {
        get
        {
            // With nothing stored yet, the window's own size when it is one of the offered ones.
            var ui = Runtime.Current.GetSystem<KestrelCity.Engine.UI.UiSystem>();
            int w = DatabaseManager.GetInt(WindowWidthKey, ui.ScreenWidth);
            int h = DatabaseManager.GetInt(WindowHeightKey, ui.ScreenHeight);
            int index = Array.IndexOf(WindowSizes, (w, h));
            if (index < 0 && !StoredSettings.HasKey(WindowWidthKey)) return 0;
            return index >= 0 && Display.Fits(w, h) ? index : LargestFitting(Display.MonitorWidth, Display.MonitorHeight);
        }
    }

    /// <summary>The indices of the window sizes a monitor can hold, smallest first; the smallest is always offered.
    /// An unknown monitor (0 × 0, a headless run) holds them all.</summary>
    public static List<int> SizesFitting(int monitorWidth, int monitorHeight)
    {
        var offered = new List<int>();
        for (int i = 0; i < WindowSizes.Length; i++)
        {
            var (w, h) = WindowSizes[i];
            if (i == 0 || monitorWidth <= 0 || monitorHeight <= 0 || (w <= monitorWidth && h <= monitorHeight)) offered.Add(i);
        }
        return offered;
    }

    /// <summary>The window sizes offered on the current monitor.</summary>
    public static List<int> OfferedWindowSizes => SizesFitting(Display.MonitorWidth, Display.MonitorHeight);

    private static int LargestFitting(int monitorWidth, int monitorHeight)
    {
        var offered = SizesFitting(monitorWidth, monitorHeight);
        return offered[^1];
    }

    /// <summary>
    /// Once the monitor is known: a stored window size larger than it is replaced by the largest offered size
    /// that fits, stored and applied. Returns whether it had to change.
    /// </summary>
    public static bool FitStoredSizeToMonitor()
    {
        if (!StoredSettings.HasKey(WindowWidthKey)) return false;
        int w = DatabaseManager.GetInt(WindowWidthKey, WindowSizes[0].Width);
        int h = DatabaseManager.GetInt(WindowHeightKey, WindowSizes[0].Height);
        if (Array.IndexOf(WindowSizes, (w, h)) >= 0 && Display.Fits(w, h)) return false;
        int index = WindowSizeIndex;
        Log.Warning($"stored window size {w}x{h} does not fit the {Display.MonitorWidth}x{Display.MonitorHeight} monitor; using {WindowSizes[index].Width}x{WindowSizes[index].Height}");
        SetWindowSize(index);
        return true;
    }

    /// <summary>The next offered window size after the stored one, wrapping to the smallest.</summary>
    public static int NextWindowSizeIndex()
    {
        var offered = OfferedWindowSizes;
        int at = offered.IndexOf(WindowSizeIndex);
        return offered[(at + 1) % offered.Count];
    }

    public static int FrameRateCap
    {
        get
        {
            int cap = DatabaseManager.GetInt(FrameRateCapKey, -1);
            if (Array.IndexOf(FrameRateCaps, cap) >= 0) return cap;
            Log.Warning($"stored {FrameRateCapKey} {cap} is not an offered cap; following the game's rate");
            return -1;
        }
    }

    public static float MouseSensitivity
    {
        get
        {
            float s = DatabaseManager.GetFloat(MouseSensitivityKey, 1f);
            if (float.IsFinite(s) && s >= MinSensitivity && s <= MaxSensitivity) return s;
            Log.Warning($"stored {MouseSensitivityKey} {s} is out of range; using 1");
            return 1f;
        }
    }

    public static bool InvertY => DatabaseManager.GetBool(InvertYKey, false);

    public static void SetMusicVolume(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        DatabaseManager.SetFloat(SoundController.musicVolumeKey, v);
        EventManager.DoFireSetBgMusicVolume(v);
    }

    public static void SetUiVolume(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        DatabaseManager.SetFloat(SoundController.uiMusicVolumeKey, v);
        EventManager.DoFireSetUISoundVolume(v);
    }

    public static void SetFullscreen(bool on)
    {
        DatabaseManager.SetBool(FullscreenKey, on);
        Display.Fullscreen = on;
    }

    public static void SetWindowSize(int index)
    {
        var (w, h) = WindowSizes[Math.Clamp(index, 0, WindowSizes.Length - 1)];
        DatabaseManager.SetInt(WindowWidthKey, w);
        DatabaseManager.SetInt(WindowHeightKey, h);
        Display.SetWindowSize(w, h);
    }

    public static int AntialiasingMode
    {
        get
        {
            int mode = DatabaseManager.GetInt(AntialiasingKey, 0);
            if (mode >= 0 && mode < AntialiasingModes.Length) return mode;
            Log.Warning($"stored {AntialiasingKey} {mode} is not a smoothing mode; using automatic");
            return 0;
        }
    }

    public static void SetAntialiasing(int mode)
    {
        mode = Math.Clamp(mode, 0, AntialiasingModes.Length - 1);
        DatabaseManager.SetInt(AntialiasingKey, mode);
        Display.Antialiasing = ToDisplay(mode);
    }

    private static bool? ToDisplay(int mode) => mode switch { 1 => true, 2 => false, _ => null };

    public static void SetFrameRateCap(int cap)
    {
        DatabaseManager.SetInt(FrameRateCapKey, cap);
        Display.FrameRateCap = cap;
    }

    public static void SetMouseSensitivity(float s)
    {
        s = Math.Clamp(s, MinSensitivity, MaxSensitivity);
        DatabaseManager.SetFloat(MouseSensitivityKey, s);
        ApplyInput(s, InvertY);
    }

    public static void SetInvertY(bool on)
    {
        DatabaseManager.SetBool(InvertYKey, on);
        ApplyInput(MouseSensitivity, on);
    }

    /// <summary>Applies the stored window and mouse settings (the volumes are the sound controller's).</summary>
    public static void ApplyStored()
    {
        Display.Fullscreen = Fullscreen;
        if (StoredSettings.HasKey(WindowWidthKey))
        {
            var (w, h) = WindowSizes[WindowSizeIndex];
            Display.SetWindowSize(w, h);
        }
        Display.FrameRateCap = FrameRateCap;
        Display.Antialiasing = ToDisplay(AntialiasingMode);
        ApplyInput(MouseSensitivity, InvertY);
        ControlBindings.Current.Restore();
    }

    public static string FrameRateText(int cap) => cap switch
    {
        < 0 => "60 FPS",
        0 => "UNLIMITED",
        _ => cap.ToString(System.Globalization.CultureInfo.InvariantCulture) + " FPS",
    };

    public static string WindowSizeText(int index)
    {
        var (w, h) = WindowSizes[Math.Clamp(index, 0, WindowSizes.Length - 1)];
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{w} × {h}");
    }

    private static void ApplyInput(float sensitivity, bool invert)
    {
        var map = Runtime.Current.GetSystem<InputSystem>().Map;
        map.MouseSensitivity = sensitivity;
        map.InvertY = invert;
    }

    private static float Volume(string key)
    {
        float v = DatabaseManager.GetFloat(key, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }
}
