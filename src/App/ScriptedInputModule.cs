using KestrelCity.Engine.Controls;
using KestrelCity.Engine.RaylibHost;

namespace KestrelCity.App;

/// <summary>Plays a --script file into the window run instead of the real keyboard, mouse and gamepad.</summary>
internal sealed class ScriptedInputModule(string path) : IHostModule
{
    private readonly ScriptedInputDevice device = new(InputScript.LoadOrEmpty(path));

    public void Start(Runtime runtime) => runtime.GetSystem<InputSystem>().Device = device;

    public void BeforeFrame(Runtime runtime) { }

    public void AfterFrame(Runtime runtime) { }

    public void Stop(Runtime runtime) { }
}
