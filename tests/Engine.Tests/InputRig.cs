using KestrelCity.Engine.Controls;

namespace KestrelCity.Engine.Tests;

/// <summary>A fresh runtime with an input system fed by a scripted device, and captured warnings.</summary>
internal sealed class InputRig : IDisposable
{
    public const float Dt = 0.02f;

    public InputRig(InputScript? script = null)
    {
        Runtime = new Runtime();
        Device = new ScriptedInputDevice(script);
        System = Runtime.GetSystem<InputSystem>();
        System.Device = Device;
        Log.LineWritten += OnLine;
    }

    public Runtime Runtime { get; }

    public ScriptedInputDevice Device { get; }

    public InputSystem System { get; }

    public InputMap Map => System.Map;

    public List<string> Warnings { get; } = [];

    public void Step(float dt = Dt) => Runtime.Step(dt);

    public void Run(int frames, float dt = Dt) => Runtime.Run(frames, dt);

    public int WarningsAbout(string text) => Warnings.FindAll(w => w.Contains(text, StringComparison.Ordinal)).Count;

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        Runtime.Dispose();
    }

    private void OnLine(string level, string message)
    {
        // Other tests may log on other threads; keep only lines from this rig's thread.
        if (level == "warning" && ReferenceEquals(KestrelCity.Engine.Runtime.CurrentOrNull, Runtime)) Warnings.Add(message);
    }
}
