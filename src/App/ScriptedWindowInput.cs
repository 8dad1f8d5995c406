using KestrelCity.Engine.Controls;
using KestrelCity.Engine.RaylibHost;

namespace KestrelCity.App;

/// <summary>
/// Drives a windowed run from an input script or the mission bot instead of the real devices, so a
/// scripted or bot run can be watched. The script's times are the game's unscaled seconds, as in a
/// headless run.
/// </summary>
internal sealed class ScriptedWindowInput(IInputDevice device) : IHostModule
{
    public ScriptedWindowInput(InputScript script) : this(new ScriptedInputDevice(script)) { }

    public void Start(Runtime runtime) => runtime.GetSystem<InputSystem>().Device = device;

    public void BeforeFrame(Runtime runtime) { }

    public void AfterFrame(Runtime runtime) { }

    public void Stop(Runtime runtime)
    {
        var input = runtime.FindSystem<InputSystem>();
        if (input is not null && ReferenceEquals(input.Device, device)) input.Device = null;
    }
}
