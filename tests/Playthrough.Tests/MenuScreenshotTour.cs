/*
 * Photographs the menu screens, the wardrobe, the shops and the city's HUD, one PNG for each Shot.
 * Tour is a single long walk: Start replaces the run with a new one on an empty data folder and
 * boots the scene asked for, Press works the buttons, and Shot opens a window on the current run
 * for a moment. All of them share the field rt, so Start has to come first and an object kept from
 * one run must not be used after the next Start. Between pictures the run is stepped without a
 * window.
 */
using KestrelCity.Content;
using KestrelCity.Engine.RaylibHost;
using KestrelCity.Engine.UI;

namespace KestrelCity.Playthrough.Tests;

/// <summary>
/// Pictures of every menu screen in the window host, for looking at by eye: set KESTREL_SHOTS to a folder and run
/// under xvfb-run (KESTREL_WINDOW_SIZE=1920x1080 with a screen that big takes them at that size).
/// </summary>
[Collection("Playthrough")]
public sealed class MenuScreenshotTour
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Empty when the variable is unset.
    /// </summary>
    private readonly string dir = Environment.GetEnvironmentVariable(ShotsFactAttribute.Folder) ?? "";
    private readonly (int W, int H) size = WindowSize();
    /// <summary>
    /// Null until the first Start, which is why Start disposes it with a null check.
    /// </summary>
    private Runtime rt = null!;

    [ShotsFact]
    public void Tour()
    {
        Directory.CreateDirectory(dir);
        // Sends the game's warnings and errors to the console, where they can be read beside the
        // pictures.
        Log.LineWritten += (level, message) => { if (level is "warning" or "error") Console.Error.WriteLine($"[{level}] {message}"); };
        Start("Menu", () => { StoredSettings.SetInt("CashReward", 2600); StoredSettings.SetInt("LevelsDone", 2); });
        Shot("menu");
        var cam = rt.Scenes.Active.RootObjects.First(o => o.Name == "Main Camera").Transform;
        // The camera's pose is kept and put back after the close-up, since the garage pictures use
        // the same scene.
        var home = (cam.Position, cam.Rotation);
        cam.Position = new Vector3(1.55f, 1.62f, -1.3f);
        cam.LookAt(new Vector3(1.55f, 1.6f, 0f));
        Shot("menu-face");
        cam.SetPositionAndRotation(home.Position, home.Rotation);
        Press("Garage");
        // Press has already run 0.3 s, so the screen has had 1.2 s to settle when the picture is
        // taken.
        rt.RunFor(0.9f, Dt);
        Shot("garage");
        Press("Forward");
        rt.RunFor(0.9f, Dt);
        Shot("garage-next");

        Start("MainSelection", () => { StoredSettings.SetInt("CashReward", 1200); StoredSettings.SetInt("gangster2", 1); });
        Shot("crew");
        Press("Character2");
        Shot("crew-second-selected");

        // Each Start has new settings, so cash given to an earlier scene is gone and must be set
        // again.
        Start("GunSelection", () => StoredSettings.SetInt("CashReward", 1200));
        string[] guns = ["Gun0", "Gun1", "Gun2", "Gun3", "Gun4", "Gun5"];
        foreach (var g in guns)
        {
            Press(g);
            rt.RunFor(0.9f, Dt);
            Shot("gunshop-" + g.ToLowerInvariant());
        }

        Start("LevelSelection", () => StoredSettings.SetInt("LevelsDone", 2));
        Shot("missions");

        Start("MenuFramework", null);
        Press("SettingsButton");
        Shot("settings");
        Press("Controls");
        Shot("controls");
        // A key bound twice: both rows turn red and the warning line names the other action.
        ControlBindings.Current.Rebind(ControlBindings.Current.Find("Jump")!, KestrelCity.Engine.Controls.BoundControl.Of(Key.J));
        // The key was rebound in code and not through the panel, so the panel has to be told to
        // show it.
        EngineObject.FindObjectOfType<ControlsPanel>()!.Refresh();
        Shot("controls-clash");
        // Undoes the clash before the walk goes on.
        Press("Reset");
        Press("Done");
        Press("Close");
        Press("Play");
        rt.RunFor(0.5f, Dt);
        Shot("character-selection");
        // The blue shirt: the polo on him, the denim jacket on her.
        foreach (var (build, blue) in new[] { ("SelectMale", "Item2"), ("SelectFemale", "Item3") })
        {
            Press(build);
            Press("Customize");
            Press("Category0");
            Press(blue);
            Shot("wardrobe-blue-" + (build == "SelectMale" ? "male" : "female"));
            Press("Back");
        }
        Press("Next");
        rt.RunFor(0.9f, Dt);
        Shot("armory");

        Start("Menu", null);
        // No extra run time here: the picture has to catch the loading screen before the next
        // scene replaces it.
        Press("Play");
        Shot("loading-crew");

        Start("GamePlay", null);
        // The intro and then the first instructions must be out of the way, or they would cover
        // the HUD.
        EventManager.DoFireSkipInitialCutSceneEvent();
        rt.RunFor(0.5f, Dt);
        GameManager.instance!.FirstInstuctionPanelOff();
        rt.RunFor(1f, Dt);
        Shot("hud");
        UIManager.instance!.OnPause();
        rt.RunFor(0.2f, Dt);
        Shot("hud-paused");
        UIManager.instance.OnResume();
        var lose = Find("GameLoseScreen");
        // An object shows only if its parents are active too, so the parent is switched on before
        // the screen itself.
        lose.Transform.Parent!.GameObject.SetActive(true);
        lose.SetActive(true);
        rt.RunFor(0.2f, Dt);
        Shot("hud-failed");
        lose.SetActive(false);
        EventManager.DoFireOpenViewEvent(View.PLAYER_CUSTOMIZATION);
        rt.RunFor(0.9f, Dt);
        Shot("city-wardrobe");
        Press("Play");
        EventManager.DoFireOpenViewEvent(View.GUN_SELECTION);
        rt.RunFor(0.9f, Dt);
        Shot("city-gun-shop");
        // Start disposes each earlier run; the last one has no Start after it.
        rt.Dispose();
    }

    /// <summary>
    /// The order matters: the old run is closed before a new one opens, and before runs once the
    /// new runtime is current, so its settings land in the new folder, but ahead of Boot, so the
    /// scene sees them as it loads.
    /// </summary>
    private void Start(string scene, Action? before)
    {
        rt?.Dispose();
        var data = Path.Combine(Path.GetTempPath(), "kestrel-shots", Guid.NewGuid().ToString("N"));
        rt = new Runtime(new RuntimeOptions { DataDirectory = data, Seed = 3, Headless = false });
        rt.MakeCurrent();
        rt.TargetFrameRate = 0;
        GameContent.Install(rt);
        // Between pictures the run steps without a window: lay the screens out for the window's size all along.
        rt.GetSystem<UiSystem>().SetScreenSize(size.W, size.H);
        before?.Invoke();
        GameContent.Boot(rt, scene);
        rt.RunFor(0.5f, Dt);
    }

    /// <summary>
    /// Returns the first match, root by root, and throws if there is none, so a renamed screen
    /// stops the tour at once.
    /// </summary>
    private SceneObject Find(string name)
    {
        foreach (var root in rt.Scenes.Active.RootObjects)
            if (root.Transform.FindDeep(name) is { } t) return t.GameObject;
        throw new InvalidOperationException("no " + name);
    }

    /// <summary>
    /// Presses the first usable button of that name and runs 0.3 s for the screen to react. Unlike
    /// MenuWalker.Press it accepts several buttons with one name.
    /// </summary>
    private void Press(string name)
    {
        foreach (var root in rt.Scenes.Active.RootObjects)
            foreach (var b in root.GetComponentsInChildren<Button>())
                if (b.Name == name && b.IsInteractable)
                {
                    b.Press();
                    rt.RunFor(0.3f, Dt);
                    return;
                }
        Assert.Fail($"no shown button {name} in {rt.Scenes.Active.Name}");
    }

    private void Shot(string name)
    {
        var path = Path.Combine(dir, $"{name}-{size.W}x{size.H}.png");
        // A window reopened at once under Xvfb now and then fails to open: try again before giving up.
        bool taken = false;
        // Each try hosts the same run for at most two frames and writes to the same path; the
        // third failure fails the tour.
        for (int attempt = 0; attempt < 3 && !taken; attempt++)
            taken = new WindowHost(rt, new WindowHostOptions { Width = size.W, Height = size.H, MaxFrames = 2, ScreenshotPath = path, FixedDeltaTime = Dt }).Run();
        Assert.True(taken, "no window for " + name);
    }

    /// <summary>
    /// Reads a size such as 1920x1080 into (1920, 1080). An unset variable, a missing part or text
    /// that is not a whole number gives 1280 by 720.
    /// </summary>
    private static (int, int) WindowSize()
    {
        var parts = (Environment.GetEnvironmentVariable("KESTREL_WINDOW_SIZE") ?? "").Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) ? (w, h) : (1280, 720);
    }
}
