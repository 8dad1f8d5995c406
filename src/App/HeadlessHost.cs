using KestrelCity.Engine.Controls;

namespace KestrelCity.App;

/// <summary>Runs the game without a window or sound: fixed frame time, a set number of frames.</summary>
internal static class HeadlessHost
{
    public static void Run(Runtime rt, int frames, float frameTime, string? script)
    {
        var input = rt.GetSystem<InputSystem>();
        input.Device = new ScriptedInputDevice(script is null ? InputScript.Empty : InputScript.LoadOrEmpty(script));
        for (int i = 0; i < frames && !rt.QuitRequested; i++) rt.Step(frameTime);
    }
}
