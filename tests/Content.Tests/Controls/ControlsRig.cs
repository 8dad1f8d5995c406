/*
 * Gives the controls tests a running game core with the default bindings, the controls table, a
 * scripted device and a throwaway data folder. Start builds it all, and Restart disposes the
 * runtime and runs Start again on the same folder, so only stored settings carry over. Runtime and
 * Device are replaced then, so tests should read them from the rig again.
 */
using KestrelCity.Content.Controls;
using KestrelCity.Engine.Controls;

namespace KestrelCity.Content.Tests.Controls;

/// <summary>
/// A run with the game's controls table on a scripted device and its own data folder; <see cref="Restart"/>
/// starts the next run on the same data, as relaunching the game would.
/// </summary>
internal sealed class ControlsRig : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kestrel-controls-tests", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Collected across restarts, so a warning from an earlier run is still in the list after
    /// Restart.
    /// </summary>
    private readonly List<string> warnings = [];

    public ControlsRig()
    {
        Log.LineWritten += OnLine;
        Start();
    }

    public Runtime Runtime { get; private set; } = null!;

    public ScriptedInputDevice Device { get; private set; } = null!;

    public ControlBindings Bindings => Runtime.GetSystem<ControlBindings>();

    public IReadOnlyList<string> Warnings => warnings;

    public ControlAction Action(string id) => Bindings.Find(id) ?? throw new ArgumentException(id);

    public void Step(int frames = 1) => Runtime.Run(frames, 1f / 60f);

    public void Tap(Key key)
    {
        Device.TapKey(key);
        Step(2);
    }

    public void Restart()
    {
        Runtime.Dispose();
        Start();
    }

    public void Dispose()
    {
        // The log's event outlives the rig, so the handler must come off or later tests' lines
        // would still reach this list.
        Log.LineWritten -= OnLine;
        Runtime.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private void Start()
    {
        Runtime = new Runtime(new RuntimeOptions { DataDirectory = folder });
        Runtime.MakeCurrent();
        var input = Runtime.GetSystem<InputSystem>();
        input.Device = Device = new ScriptedInputDevice();
        input.Map = DefaultBindings.Create();
        // The rows go in before Restore, because the stored choices are looked up for the actions
        // the table defines and are laid over its defaults.
        Bindings.Install(ControlTable.Rows);
        Bindings.Restore();
    }

    private void OnLine(string level, string message)
    {
        if (level is "warning" or "error") warnings.Add(message);
    }
}
