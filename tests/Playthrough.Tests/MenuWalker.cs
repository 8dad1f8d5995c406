/*
 * Drives a headless run for the menu tests: it owns the runtime, a scripted input device and a
 * temporary data folder from construction to Dispose. Press, Tap and WaitFor each act, step the
 * run so that the game can react, and write a state report, so the test output reads as a log of
 * the route.
 */
using KestrelCity.Content;
using KestrelCity.Engine.Controls;
using KestrelCity.Engine.UI;
using Xunit.Abstractions;

namespace KestrelCity.Playthrough.Tests;

/// <summary>
/// Plays the game headless from the start-up scene the way a player would: presses shown buttons by name, taps
/// keys, waits for scenes, and writes the state report after every step to the test output.
/// </summary>
internal sealed class MenuWalker : IDisposable
{
    public const float Dt = 1f / 30f;

    private readonly ITestOutputHelper output;
    /// <summary>
    /// A new folder for each walker, so that saved settings start empty.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kestrel-walk", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Input is scripted before Boot, and beforeStart runs between the two, when settings already
    /// go to this run's folder but no scene has read them. A null scene boots the game's own
    /// start-up scene.
    /// </summary>
    public MenuWalker(ITestOutputHelper output, Action? beforeStart = null, string? scene = null)
    {
        this.output = output;
        Log.LineWritten += OnLine;
        Directory.CreateDirectory(folder);
        Runtime = new Runtime(new RuntimeOptions { DataDirectory = folder, Headless = true });
        Runtime.MakeCurrent();
        GameContent.Install(Runtime);
        Device = new ScriptedInputDevice();
        Runtime.GetSystem<InputSystem>().Device = Device;
        beforeStart?.Invoke();
        GameContent.Boot(Runtime, scene);
    }

    public Runtime Runtime { get; }

    public ScriptedInputDevice Device { get; }

    public string Scene => Runtime.Scenes.Active.Name;

    public void Frames(int n) => Runtime.Run(n, Dt);

    /// <summary>Steps until the active scene is <paramref name="scene"/>; fails after <paramref name="seconds"/>.</summary>
    public void WaitFor(string scene, float seconds = 8f)
    {
        // Seconds of game time, not of the clock: 8 s is about 240 steps of 1/30 s.
        int frames = (int)(seconds / Dt);
        for (int i = 0; i < frames && Scene != scene; i++) Runtime.Step(Dt);
        Frames(2);
        // Written before the assert, so a failed wait still leaves the state in the output.
        Dump($"in {Scene}");
        Assert.Equal(scene, Scene);
    }

    /// <summary>Presses the one shown, usable button named <paramref name="name"/>.</summary>
    public void Press(string name)
    {
        var found = new List<Button>();
        foreach (var root in Runtime.Scenes.Active.RootObjects)
            foreach (var b in root.GetComponentsInChildren<Button>())
                if (b.Name == name && b.IsInteractable) found.Add(b);
        // None and several are both failures, since with two buttons of one name the test could
        // not tell which it pressed. The message lists the hidden and disabled ones too.
        if (found.Count != 1)
        {
            var names = new List<string>();
            foreach (var root in Runtime.Scenes.Active.RootObjects)
                foreach (var b in root.GetComponentsInChildren<Button>(true))
                    names.Add($"{b.Name}{(b.IsActiveAndEnabled ? "" : " (hidden)")}{(b.IsInteractable ? "" : " (off)")}");
            Assert.Fail($"expected one shown button \"{name}\" in {Scene}, found {found.Count}; buttons: {string.Join(", ", names)}");
        }
        found[0].Press();
        Frames(2);
        Dump($"pressed {name}");
    }

    public bool Shows(string name)
    {
        // Being in the scene is not enough: the object and its parents must be active.
        foreach (var root in Runtime.Scenes.Active.RootObjects)
            if (root.ActiveInHierarchy && root.Transform.FindDeep(name) is { } t && t.GameObject.ActiveInHierarchy) return true;
        return false;
    }

    public void Tap(Key key)
    {
        // The key is down for one frame and up for the next two, so a second tap of the same key
        // counts as a new press.
        Device.SetKey(key, true);
        Frames(1);
        Device.SetKey(key, false);
        Frames(2);
        Dump($"tapped {key}");
    }

    public void Dump(string step) => output.WriteLine($"{step}: {StateReport.Build(Runtime).ToJsonString()}");

    private void OnLine(string level, string message)
    {
        if (level is "warning" or "error") output.WriteLine($"[{level}] {message}");
    }

    public void Dispose()
    {
        // The log event is static and would keep this walker and its finished test's output alive.
        Log.LineWritten -= OnLine;
        Runtime.Dispose();
        // The runtime is closed first, as it uses the folder; a folder that still cannot be
        // deleted does not fail the test.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
